using System.Numerics;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Motion;

/// <summary>Tween shortcuts on interface components (labels are graphics); each tween's target is the component.</summary>
public static class UiTweens
{
    /// <summary>Animates the alpha of the graphic's colour.</summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration)
        => Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration).SetTarget(g);

    /// <summary>Animates the group's alpha, which multiplies its whole subtree.</summary>
    public static Tweener<float> FadeTo(this UiGroup group, float alpha, float duration)
        => Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tweener<Color> ColorTo(this Graphic g, Color color, float duration)
        => Tween.To(() => g.Color, c => g.Color = c, color, duration).SetTarget(g);

    /// <summary>Animates the normalised scroll position (0 left/bottom, 1 right/top); the view's own drift stops meanwhile.</summary>
    public static Tweener<Vector2> ScrollTo(this ScrollView view, Vector2 normalized, float duration)
        => Tween.To(() => view.NormalizedPosition, p => { view.StopMovement(); view.NormalizedPosition = p; }, normalized, duration).SetTarget(view);

    /// <summary>Animates the vertical normalised position only (1 is the top).</summary>
    public static Tweener<float> ScrollVerticalTo(this ScrollView view, float normalized, float duration)
        => Tween.To(() => view.VerticalNormalizedPosition, p => { view.StopMovement(); view.VerticalNormalizedPosition = p; }, normalized, duration).SetTarget(view);

    /// <summary>Animates the horizontal normalised position only (1 is the right end).</summary>
    public static Tweener<float> ScrollHorizontalTo(this ScrollView view, float normalized, float duration)
        => Tween.To(() => view.HorizontalNormalizedPosition, p => { view.StopMovement(); view.HorizontalNormalizedPosition = p; }, normalized, duration).SetTarget(view);
}
