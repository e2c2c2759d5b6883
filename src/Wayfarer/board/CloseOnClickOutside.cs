using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Tells a window that the player pressed and released the pointer outside its body; a press inside and a
/// release outside does not count, and nothing counts while a card is dragged.</summary>
public class CloseOnClickOutside : Behaviour
{
    public const int CardSwapFlag = 1;
    public const int StatInspectionFlag = 2;

    private static int Flag;
    private static int FlagFrame = -1;

    /// <summary>Set by a control whose click must not close the window with the same index; it holds for the frame
    /// it was set in only.</summary>
    public static int CancelFlag
    {
        get => FlagFrame == Time.FrameCount ? Flag : 0;
        set
        {
            Flag = value;
            FlagFrame = Time.FrameCount;
        }
    }

    public RectTransform? InnerWindowRect;
    public bool CloseFromThisScript;
    public int CancelFlagIndex;
    public bool MouseDownOutside { get; private set; }
    public Rect WorldRect { get; private set; }

    protected override void OnEnable() => MouseDownOutside = false;

    public bool UpdateClickedOutside()
    {
        if (!InnerWindowRect.Present() || (CancelFlag > 0 && CancelFlag == CancelFlagIndex))
        {
            MouseDownOutside = false;
            return false;
        }
        WorldRect = InnerWindowRect.WorldRect;
        if (GameManager.DraggedCard != null)
        {
            MouseDownOutside = false;
            return false;
        }
        Vector2 pointer = PointerOnPlane(InnerWindowRect);
        bool inside = pointer.X >= WorldRect.X && pointer.X < WorldRect.X + WorldRect.Width
            && pointer.Y >= WorldRect.Y && pointer.Y < WorldRect.Y + WorldRect.Height;
        if (Input.ButtonPressed(MouseButton.Left) && !inside)
        {
            MouseDownOutside = true;
        }
        if (!Input.ButtonReleased(MouseButton.Left))
        {
            return false;
        }
        bool clicked = !inside && MouseDownOutside;
        MouseDownOutside = false;
        return clicked;
    }

    // The pointer where the window lies: a window on a camera's canvas lies in the world, not in screen pixels.
    private static Vector2 PointerOnPlane(RectTransform _Window)
    {
        Canvas? canvas = null;
        for (Transform? t = _Window; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.SceneObject.Get<Canvas>() is { Enabled: true } c ? c.RootCanvas : null;
        }
        if (canvas == null || canvas.DrawsAsOverlay || canvas.ResolvedCamera is not { } camera)
        {
            return Input.PointerPosition;
        }
        Vector3 point = camera.ScreenToWorld(Input.PointerPosition, _Window.Position.Z);
        return float.IsFinite(point.X) && float.IsFinite(point.Y) ? new Vector2(point.X, point.Y) : Input.PointerPosition;
    }

    protected override void OnLateUpdate()
    {
        if (CloseFromThisScript && UpdateClickedOutside())
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Clears the per-frame exception flag of outside clicks, late in each frame.</summary>
public class CloseOnClickFlagsReset : Behaviour
{
    protected override void OnLateUpdate() => CloseOnClickOutside.CancelFlag = 0;
}
