using System.Numerics;

namespace Wayfarer.Engine.Rendering;

/// <summary>
/// Looks along +z from its object's position and draws what its culling mask takes into its
/// viewport. Rotation of the camera object is not applied. A perspective camera draws each
/// canvas or layer as a flat plane at that plane's depth.
/// </summary>
public sealed class Camera : Behaviour
{
    bool orthographic = true;
    float orthographicSize = 5f, fieldOfView = 60f;
    Rect viewport = new(0, 0, 1, 1);
    float depth;

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The orthographic size must be positive.");
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is > 0 and < 180 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The field of view must be in (0, 180) degrees.");
    }

    /// <summary>Normalised part of the screen drawn into.</summary>
    public Rect Viewport { get => viewport; set => viewport = value; }

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth { get => depth; set => depth = value; }

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Clear the viewport to <see cref="ClearColor"/> before drawing.</summary>
    public bool Clear { get; set; } = true;

    /// <summary>Bit per object layer (0–31) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Candidate for <see cref="Main"/>.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The screen effect the camera draws through this frame; null when it draws plain.</summary>
    public Effects.ScreenEffect? Effect => Effects.ScreenEffect.ActiveFor(this);

    /// <summary>The first active camera marked IsMain, in creation order; null if none.</summary>
    public static Camera? Main => EngineCore.TryCurrent is { } e ? UiState.Of(e).MainCamera : null;

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = SceneObject.Engine.Screen;
            return new Rect(viewport.X * s.Width, viewport.Y * s.Height, viewport.Width * s.Width, viewport.Height * s.Height);
        }
    }

    /// <summary>Half the view height in world units on a plane at the given distance ahead.</summary>
    public float HalfHeightAt(float distance) =>
        orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * (MathF.PI / 360f));

    /// <summary>
    /// How a plane at world z maps to the screen: screen = world.xy × scale + offset.
    /// False when the plane is not in front of a perspective camera.
    /// </summary>
    public bool PlaneMapping(float planeZ, out Vector2 offset, out float scale)
    {
        var pos = Transform.Position;
        float d = planeZ - pos.Z;
        var px = PixelRect;
        offset = default;
        scale = 0;
        if (!orthographic && d <= 1e-6f) return false;
        float hh = HalfHeightAt(d);
        if (hh <= 0 || px.Height <= 0) return false;
        scale = px.Height / (2 * hh);
        offset = px.Center - new Vector2(pos.X, pos.Y) * scale;
        return true;
    }

    /// <summary>Screen pixels of a world point; z is its distance ahead of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float d = world.Z - Transform.Position.Z;
        if (!PlaneMapping(world.Z, out var offset, out var scale)) return new Vector3(float.NaN, float.NaN, d);
        var s = new Vector2(world.X, world.Y) * scale + offset;
        return new Vector3(s, d);
    }

    /// <summary>The world point under a screen point on the plane z = planeZ.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float planeZ)
    {
        if (!PlaneMapping(planeZ, out var offset, out var scale)) return new Vector3(float.NaN, float.NaN, planeZ);
        var w = (screen - offset) / scale;
        return new Vector3(w, planeZ);
    }

    /// <summary>Where the ray through a screen point meets a plane; false when it misses (parallel or behind).</summary>
    public bool ScreenToPlane(Vector2 screen, Plane plane, out Vector3 point)
    {
        point = default;
        var pos = Transform.Position;
        Vector3 origin, dir;
        if (orthographic)
        {
            var w = ScreenToWorld(screen, pos.Z);
            origin = w;
            dir = Vector3.UnitZ;
        }
        else
        {
            var w = ScreenToWorld(screen, pos.Z + 1f);
            if (float.IsNaN(w.X)) return false;
            origin = pos;
            dir = w - pos;
        }
        float denom = Vector3.Dot(plane.Normal, dir);
        if (MathF.Abs(denom) < 1e-9f) return false;
        float t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denom;
        if (t < 0) return false;
        point = origin + dir * t;
        return true;
    }

    protected internal override void OnEnable() => UiState.Of(SceneObject.Engine).CameraEnabled(this);
    protected internal override void OnDisable() => UiState.Of(SceneObject.Engine).CameraDisabled(this);

    internal long CreationId => id;
}
