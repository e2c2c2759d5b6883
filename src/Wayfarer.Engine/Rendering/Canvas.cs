using System.Numerics;

namespace Wayfarer.Engine.Rendering;

public enum CanvasMode
{
    /// <summary>Drawn over every camera; its units are screen pixels ÷ scale.</summary>
    Overlay,
    /// <summary>A plane at <see cref="Canvas.PlaneDistance"/> in front of its camera, sized to the view.</summary>
    Camera,
    /// <summary>Placed in the world like any object.</summary>
    World,
}

/// <summary>
/// Root of an interface tree. Overlay and camera canvases size their rect to the screen (÷ the
/// scale from <see cref="ReferenceSize"/> and <see cref="MatchHeight"/>) and re-lay when it changes.
/// </summary>
public sealed class Canvas : Behaviour
{
    CanvasMode mode;
    Vector2 referenceSize;
    float matchHeight = 0.5f, planeDistance = 100f;
    int sortOrder;
    bool overrideSorting;
    Camera? worldCamera;

    public CanvasMode Mode { get => mode; set { mode = value; Refresh(); } }

    /// <summary>Screen size the interface was made for; zero keeps one unit per pixel.</summary>
    public Vector2 ReferenceSize { get => referenceSize; set { referenceSize = value; Refresh(); } }

    /// <summary>0 scales by width, 1 by height, in between blends the two (logarithmically).</summary>
    public float MatchHeight { get => matchHeight; set { matchHeight = Mathx.Clamp01(value); Refresh(); } }

    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    /// <summary>A nested canvas that sorts by its own SortOrder instead of drawing in place.</summary>
    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }

    public float PlaneDistance { get => planeDistance; set { planeDistance = value; Refresh(); } }

    /// <summary>The camera of a camera-mode canvas; <see cref="Camera.Main"/> when null.</summary>
    public Camera? WorldCamera { get => worldCamera; set { worldCamera = value; Refresh(); } }

    /// <summary>Interface units to screen pixels of the last refresh.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRoot => ParentCanvas is null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.Get<Canvas>() is { Enabled: true } c) return c;
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Whether the canvas draws last, over all cameras (overlay, or a camera canvas without a camera).</summary>
    public bool DrawsAsOverlay
    {
        get
        {
            var root = RootCanvas;
            return root.mode == CanvasMode.Overlay || (root.mode == CanvasMode.Camera && root.ResolvedCamera is null);
        }
    }

    /// <summary>The camera a camera-mode canvas is bound to.</summary>
    public Camera? ResolvedCamera => mode == CanvasMode.Camera ? (worldCamera.Present() && worldCamera.IsActiveAndEnabled ? worldCamera : Camera.Main) : null;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * matchHeight);
    }

    /// <summary>Fits an overlay or camera root canvas to the screen; true when its rect changed.</summary>
    public bool Refresh()
    {
        if (!IsActiveAndEnabled || !IsRoot || Transform is not RectTransform rt) return false;
        var engine = SceneObject.Engine;
        if (mode == CanvasMode.World) { ScaleFactor = 1f; return false; }
        var cam = ResolvedCamera;
        Vector2 pixels;
        Vector3 position;
        float unit;
        if (mode == CanvasMode.Camera && cam is not null)
        {
            var px = cam.PixelRect;
            pixels = px.Size;
            ScaleFactor = ScaleFor(pixels, referenceSize, matchHeight);
            var cp = cam.Transform.Position;
            float hh = cam.HalfHeightAt(planeDistance);
            unit = pixels.Y > 0 ? 2 * hh * ScaleFactor / pixels.Y : 1f;
            position = new Vector3(cp.X, cp.Y, cp.Z + planeDistance);
        }
        else
        {
            pixels = new Vector2(engine.Screen.Width, engine.Screen.Height);
            ScaleFactor = ScaleFor(pixels, referenceSize, matchHeight);
            unit = ScaleFactor;
            position = new Vector3(pixels / 2, 0);
        }
        var size = pixels / ScaleFactor;
        var scale = new Vector3(unit, unit, 1);
        bool changed = rt.AnchorMin != new Vector2(0.5f) || rt.AnchorMax != new Vector2(0.5f) || rt.Pivot != new Vector2(0.5f)
            || rt.SizeDelta != size || rt.LocalScale != scale || rt.Position != position || rt.LocalRotation != Vector3.Zero;
        if (!changed) return false;
        // Only a new size re-lays the tree; following a moving camera does not.
        bool resized = rt.SizeDelta != size || rt.AnchorMin != new Vector2(0.5f) || rt.AnchorMax != new Vector2(0.5f);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.LocalScale = scale;
        rt.LocalRotation = Vector3.Zero;
        rt.Position = position;
        if (resized) UiState.Of(engine).CanvasResized(this);
        return true;
    }

    protected internal override void OnEnable()
    {
        UiState.Of(SceneObject.Engine).CanvasEnabled(this);
        Refresh();
    }

    protected internal override void OnDisable() => UiState.Of(SceneObject.Engine).CanvasDisabled(this);
}
