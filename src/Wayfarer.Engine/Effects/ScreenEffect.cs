using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Effects;

/// <summary>
/// A full-screen image effect on a camera's object. The backend draws the camera offscreen, then
/// draws that image through <see cref="Material"/> with "_MainTex" (the image), "_Time" (seconds of
/// frame time) and "_ScreenSize" (pixels) set (see <see cref="SetFrameParameters"/>). When the
/// shader fails to compile the failure is logged once and the camera draws plain from then on.
/// </summary>
public sealed class ScreenEffect : Behaviour
{
    public const string MainTexParameter = "_MainTex";
    public const string TimeParameter = "_Time";
    public const string ScreenSizeParameter = "_ScreenSize";

    public Material? Material { get; set; }

    /// <summary>Set by the owner when the effect, as its parameters stand, does nothing but multiply the picture's
    /// colour by this tint: the backend may then draw the camera straight, every colour multiplied, instead of an
    /// offscreen image and a full-screen shader pass (the same picture, far cheaper on a software renderer).</summary>
    public Color? Tint { get; set; }

    /// <summary>With <see cref="Tint"/>: screen rects (pixels, y-up) the effect leaves as drawn, untinted.</summary>
    public List<Rect> Untinted { get; } = new();

    /// <summary>True when the camera draws without the effect: disabled, no material or shader, or a failed shader.</summary>
    public bool DrawsPlain => !IsActiveAndEnabled || Material?.Shader is not { Failed: false };

    /// <summary>The camera on the same object, if any.</summary>
    public Camera? Camera => Get<Camera>();

    /// <summary>The effect the backend should apply for a camera this frame; null to draw it plain.</summary>
    public static ScreenEffect? ActiveFor(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var comps = camera.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ScreenEffect { DrawsPlain: false } e) return e;
        return null;
    }

    /// <summary>Writes the per-frame inputs of the shader into the material.</summary>
    public void SetFrameParameters(Texture? image, Vector2 screenSize)
    {
        if (Material is not { } m) return;
        m.SetTexture(MainTexParameter, image);
        m.SetFloat(TimeParameter, SceneObject.Engine.Clock.Now);
        m.SetVector(ScreenSizeParameter, screenSize);
    }

    /// <summary>The backend could not compile or link the shader: logged once per shader, then drawn plain.</summary>
    public void ShaderCompileFailed(string message)
    {
        var shader = Material?.Shader;
        if (shader is null) return;
        if (shader.MarkFailed(message))
            SceneObject.Engine.Log.Warning($"Shader \"{shader.Name}\" of screen effect on '{Name}' failed to compile; the camera draws plain. {message}", this);
    }
}

/// <summary>
/// Cuts its interface rect out of one world layer (weather particles behind a window, say). The
/// backend draws that layer offscreen, clears each mask's screen rect under a scissor, then
/// composites the layer.
/// </summary>
public sealed class ExclusionMask : Behaviour
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineCore, List<ExclusionMask>> enabledMasks = new();

    int layer;

    /// <summary>The world layer (0–31) it cuts from.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    /// <summary>The rect cut out, in world space (rotation ignored).</summary>
    public Rect WorldRect => Transform is RectTransform rt ? rt.WorldRect
        : throw new InvalidOperationException($"The exclusion mask on '{Name}' needs an interface object (made with ui: true).");

    /// <summary>
    /// The rect cut out, in screen pixels. Under an overlay canvas it is where the overlay draws it,
    /// whatever camera is given (overlays are drawn by no camera). Otherwise it goes through the
    /// camera given (default: the canvas's camera, then the main one), on the plane its canvas is
    /// drawn on. Empty when it is not on screen.
    /// </summary>
    public Rect ScreenRect(Camera? camera = null)
    {
        var world = WorldRect;
        Canvas? canvas = null, sorting = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Get<Canvas>() is { IsActiveAndEnabled: true } c)
            {
                canvas ??= c;
                if (c.IsRoot || c.OverrideSorting) { sorting = c; break; }
            }
        if (canvas is { DrawsAsOverlay: true }) return world;
        camera ??= canvas?.RootCanvas.ResolvedCamera ?? Camera.Main;
        float planeZ = (sorting?.Transform ?? Transform).Position.Z;
        if (camera is null || !camera.PlaneMapping(planeZ, out var offset, out var scale)) return default;
        return new Rect(world.Position * scale + offset, world.Size * scale);
    }

    /// <summary>The masks now enabled on active objects that cut from the layer, in the order they were enabled.</summary>
    public static List<ExclusionMask> ActiveFor(EngineCore engine, int layer)
    {
        var result = new List<ExclusionMask>();
        if (enabledMasks.TryGetValue(engine, out var list))
            foreach (var m in list)
                if (m.layer == layer && m.IsActiveAndEnabled && !m.IsDestroyed) result.Add(m);
        return result;
    }

    /// <summary>True when some enabled mask cuts from the layer.</summary>
    public static bool AnyFor(EngineCore engine, int layer)
    {
        if (!enabledMasks.TryGetValue(engine, out var list)) return false;
        foreach (var m in list)
            if (m.layer == layer && m.IsActiveAndEnabled && !m.IsDestroyed) return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        var list = enabledMasks.GetValue(SceneObject.Engine, static _ => new List<ExclusionMask>());
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (enabledMasks.TryGetValue(SceneObject.Engine, out var list)) list.Remove(this);
    }
}
