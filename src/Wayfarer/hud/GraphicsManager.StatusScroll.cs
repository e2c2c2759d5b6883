using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// Scrolling the status list: back to its top when an action changes stats, and to an icon a stat change flies to.
// A board whose status icons all fit their strip has no scroll view; then both do nothing.
public partial class GraphicsManager
{
    /// <summary>Scene setting: the scroll view that holds the status containers; optional.</summary>
    public ScrollView? StatusesScrollRect;

    /// <summary>The icon the status list is scrolling to, while it does.</summary>
    public StatStatusGraphics? CurrentMoveTargetGraphics { get; private set; }

    private Tween? StatusScrollTween;
    public const float StatusScrollDuration = 0.3f;

    /// <summary>Animates the status list to its top.</summary>
    public void ScrollToTopOfStats()
    {
        if (StatusesScrollRect == null)
        {
            return;
        }
        StatusScrollTween?.Kill();
        StatusScrollTween = StatusesScrollRect.ScrollVerticalTo(1f, StatusScrollDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>Brings a shown icon to the middle of the list's view, unless it is in view already or a scroll to an
    /// icon is under way.</summary>
    public void ScrollToStatus(StatStatusGraphics? _Status)
    {
        if (CurrentMoveTargetGraphics != null || _Status == null || !CurrentStatusGraphics.Contains(_Status)
            || StatusesScrollRect?.Viewport is not { } viewport || StatusesScrollRect.Content is not { } content)
        {
            return;
        }
        Layout.UpdateAll();
        Rect view = viewport.WorldRect;
        Vector3 at = _Status.Transform.Position;
        if (at.X >= view.X && at.X < view.X + view.Width && at.Y >= view.Y && at.Y < view.Y + view.Height)
        {
            StatusesScrollRect.StopMovement();
            StatusScrollTween?.Kill();
            return;
        }
        float target = StatusScrollTarget(viewport.Rect.Height * 0.5f, content.Rect.Height, content.InverseTransformPoint(at).Y);
        CurrentMoveTargetGraphics = _Status;
        StatusScrollTween?.Kill();
        StatusScrollTween = StatusesScrollRect.ScrollVerticalTo(target, StatusScrollDuration).SetEase(Ease.InOutSine)
            .OnComplete(() => CurrentMoveTargetGraphics = null);
    }

    /// <summary>The vertical position (1 the top) that puts a point of the content at the view's middle, from half the
    /// view's height, the content's height and the point's height in the content.</summary>
    public static float StatusScrollTarget(float _HalfView, float _ContentHeight, float _Y)
    {
        float b = _ContentHeight - _HalfView;
        return Mathx.Approximately(b, _HalfView) ? 0f : Math.Clamp((MathF.Abs(_Y) - b) / (_HalfView - b), 0f, 1f);
    }
}
