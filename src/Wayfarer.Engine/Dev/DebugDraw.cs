using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Dev;

/// <summary>A quad of a debug shape in screen pixels, shown until <see cref="Until"/> (frame time).</summary>
internal readonly record struct DebugShape(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Color Color, double Until);

/// <summary>
/// Lines and rect outlines drawn over the scene, under the developer GUI, for finding things out.
/// They draw only in development builds with a window; anywhere else the calls do nothing. A
/// duration of 0 shows a shape for one frame.
/// </summary>
public static class DebugDraw
{
    /// <summary>True when shapes are drawn on the engine of this thread.</summary>
    public static bool Enabled => Target is not null;

    static DevGuiModule? Target
    {
        get
        {
            var e = EngineCore.TryCurrent;
            if (e is null || e.Options.Headless || !e.App.IsDevelopmentBuild) return null;
            return e.Module<DevGuiModule>();
        }
    }

    /// <summary>A line between two screen points (pixels from the bottom-left).</summary>
    public static void Line(Vector2 from, Vector2 to, Color color, float duration = 0f, float thickness = 1f)
    {
        if (Target is not { } gui) return;
        var d = to - from;
        float len = d.Length();
        if (len <= 0 || thickness <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2);
        gui.AddShape(new DebugShape(from - n, from + n, to + n, to - n, color, Until(gui, duration)));
    }

    /// <summary>A line between two world points as a camera shows them (<see cref="Camera.Main"/> when null).</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, Camera? camera = null, float duration = 0f, float thickness = 1f)
    {
        if (Target is null || (camera ?? Camera.Main) is not { } cam) return;
        var a = cam.WorldToScreen(from);
        var b = cam.WorldToScreen(to);
        if (float.IsNaN(a.X) || float.IsNaN(b.X)) return;
        Line(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), color, duration, thickness);
    }

    /// <summary>The outline of a screen rect (pixels from the bottom-left), drawn inside its edges.</summary>
    public static void Rect(Rect rect, Color color, float duration = 0f, float thickness = 1f)
    {
        if (Target is null) return;
        float t = thickness / 2;
        Line(new Vector2(rect.XMin, rect.YMin + t), new Vector2(rect.XMax, rect.YMin + t), color, duration, thickness);
        Line(new Vector2(rect.XMin, rect.YMax - t), new Vector2(rect.XMax, rect.YMax - t), color, duration, thickness);
        Line(new Vector2(rect.XMin + t, rect.YMin + thickness), new Vector2(rect.XMin + t, rect.YMax - thickness), color, duration, thickness);
        Line(new Vector2(rect.XMax - t, rect.YMin + thickness), new Vector2(rect.XMax - t, rect.YMax - thickness), color, duration, thickness);
    }

    static double Until(DevGuiModule gui, float duration) => gui.Engine.Clock.NowPrecise + System.Math.Max(0, duration);
}
