/*
 * Gives interface tests a headless engine with one canvas at the root of its scene, and holds
 * helpers that build nodes and compare geometry. The constructor creates the host first and the
 * canvas object after it, and the instance Node overload hangs new nodes under that canvas. The
 * casts to RectTransform rely on objects made with ui: true. Disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

/// <summary>A headless engine with the interface modules and one overlay canvas of 800×600 pixels.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        var options = UiModules.AddTo(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Host = HeadlessHost.Create(options);
        Root = new SceneObject("canvas", null, ui: true);
        Canvas = Root.Add<Canvas>();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public RectTransform CanvasRect => (RectTransform)Root.Transform;

    /// <summary>An interface node with a size, centred in its parent unless anchored otherwise.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 size, Vector2? anchored = null)
    {
        var o = new SceneObject(name, parent, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        // With no position given, the transform keeps the one it was created with.
        if (anchored is { } a) rt.AnchoredPosition = a;
        return o;
    }

    public SceneObject Node(string name, Vector2 size, Vector2? anchored = null) => Node(name, Root.Transform, size, anchored);

    public static RectTransform Rt(SceneObject o) => (RectTransform)o.Transform;

    public void Dispose() => Host.Dispose();
}

public static class RectAssert
{
    /// <summary>
    /// Checks X, Y, width and height one by one, whereas Near measures straight-line distance: an
    /// offset of 0.0008 on both axes passes here but fails there, at about 0.0011.
    /// </summary>
    public static void Equal(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        bool ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"Expected {expected}, got {actual}.");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
