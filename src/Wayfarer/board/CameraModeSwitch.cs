using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The board's canvas as the cards read it: its rectangle in world space.</summary>
public class CameraModeSwitch : MBSingleton<CameraModeSwitch>
{
    /// <summary>Scene setting: the canvas of the board.</summary>
    public RectTransform? CanvasRect;

    /// <summary>Scene setting: the board's camera.</summary>
    public Wayfarer.Engine.Rendering.Camera? BoardCamera;

    /// <summary>The board is seen through a perspective camera; false without one.</summary>
    public static bool IsPerspective
    {
        get
        {
            CameraModeSwitch? current = Instance;
            return current != null && current.BoardCamera.Present() && !current.BoardCamera!.Orthographic;
        }
    }

    /// <summary>The canvas's rectangle in world space; empty without a board canvas.</summary>
    public static Rect CanvasWorldRect
    {
        get
        {
            CameraModeSwitch? current = Instance;
            if (current == null || current.CanvasRect == null)
            {
                return new Rect(0f, 0f, 0f, 0f);
            }
            return current.CanvasRect.WorldRect;
        }
    }
}
