using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Testing;

/// <summary>Pointer gestures at world points and draw-list reads for headless hosts.</summary>
public static class HeadlessUi
{
    /// <summary>
    /// A world point on screen through a camera (<see cref="Camera.Main"/> when null). Without any
    /// camera the point is taken as overlay pixels.
    /// </summary>
    public static Vector2 ToScreen(this HeadlessHost host, Vector3 world, Camera? camera = null)
    {
        host.Engine.MakeCurrent();
        camera ??= Camera.Main;
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Moves to a world point, presses and releases there over three frames.</summary>
    public static void Click(this HeadlessHost host, Vector3 worldPoint, Camera? camera = null) =>
        host.ClickScreen(host.ToScreen(worldPoint, camera));

    /// <summary>Presses at one world point, moves to another over the frames and releases there.</summary>
    public static void Drag(this HeadlessHost host, Vector3 from, Vector3 to, int frames = 10, Camera? camera = null) =>
        host.DragScreen(host.ToScreen(from, camera), host.ToScreen(to, camera), frames);

    /// <summary>Builds the drawing of the current state: the whole frame, or one camera's layers.</summary>
    public static DrawList DrawList(this HeadlessHost host, Camera? camera = null)
    {
        host.Engine.MakeCurrent();
        return DrawListModule.BuildFor(host.Engine, camera);
    }
}
