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
}
