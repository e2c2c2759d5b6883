using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Switches the interface's cameras between flat and perspective drawing, and knows the board canvas's
/// rectangle in world space.</summary>
public class CameraModeSwitch : MBSingleton<CameraModeSwitch>
{
    /// <summary>One camera with the canvases it draws.</summary>
    public class CamAndCanvases
    {
        public string GroupName = "";
        public Camera? CamTarget;
        public Canvas?[] CanvasTargets = [];
        public float OrthographicDistance;

        /// <summary>The depth of the interface plane.</summary>
        public float OrthographicZPos;

        public bool IsPerspective => CamTarget.Present() && !CamTarget.Orthographic;

        /// <summary>To flat drawing, keeping the visible height at the interface plane.</summary>
        public void SwitchToOrtho()
        {
            if (!CamTarget.Present() || CamTarget.Orthographic)
            {
                return;
            }
            Transform tr = CamTarget.Transform;
            CamTarget.Orthographic = true;
            CamTarget.OrthographicSize = MathF.Abs(OrthographicZPos - tr.Position.Z) * MathF.Tan(CamTarget.FieldOfView * 0.5f * MathF.PI / 180f);
            tr.Position = new System.Numerics.Vector3(tr.Position.X, tr.Position.Y, OrthographicZPos - OrthographicDistance);
            SetPlaneDistance(OrthographicDistance);
        }

        /// <summary>To perspective drawing, placing the camera where the same height is seen at the interface plane.</summary>
        public void SwitchToPersp()
        {
            if (!CamTarget.Present() || !CamTarget.Orthographic)
            {
                return;
            }
            Transform tr = CamTarget.Transform;
            CamTarget.Orthographic = false;
            float d = CamTarget.OrthographicSize / MathF.Tan(CamTarget.FieldOfView * 0.5f * MathF.PI / 180f);
            tr.Position = new System.Numerics.Vector3(tr.Position.X, tr.Position.Y, OrthographicZPos - d);
            SetPlaneDistance(d);
        }

        private void SetPlaneDistance(float _Distance)
        {
            foreach (Canvas? canvas in CanvasTargets)
            {
                if (canvas.Present())
                {
                    canvas.PlaneDistance = _Distance;
                }
            }
        }
    }

    /// <summary>Scene setting: the mode chosen at start.</summary>
    public bool SwitchToPerspective;

    public CamAndCanvases[] Targets = [];

    /// <summary>Scene setting: the main canvas, whose area decides whether a card is on screen.</summary>
    public RectTransform? MainCanvas;

    /// <summary>The current mode.</summary>
    public bool Perspective;

    /// <summary>The interface is drawn in perspective; false without a switch.</summary>
    public static bool IsPerspective => Instance is { } current && current.Perspective;

    // At start, so that the scene's settings are in: the first switch stays the instance and sets the mode.
    protected override void OnStart()
    {
        SetAsInstance(false);
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        if (SwitchToPerspective)
        {
            SwitchToPersp();
        }
        else
        {
            SwitchToOrtho();
        }
    }

    public void SwitchToPersp()
    {
        foreach (CamAndCanvases target in Targets)
        {
            target?.SwitchToPersp();
        }
        Perspective = true;
    }

    public void SwitchToOrtho()
    {
        foreach (CamAndCanvases target in Targets)
        {
            target?.SwitchToOrtho();
        }
        Perspective = false;
    }

    /// <summary>The main canvas's rectangle in world space, read as it stands; empty without a canvas.</summary>
    public static Rect CanvasWorldRect
    {
        get
        {
            CameraModeSwitch? current = Instance;
            if (current == null || current.MainCanvas == null)
            {
                return new Rect(0f, 0f, 0f, 0f);
            }
            return current.MainCanvas.WorldRect;
        }
    }
}
