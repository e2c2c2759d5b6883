/*
 * Times the interface work of a frame in two ways: a text change with layout and draw list, and
 * the draw list alone. Setup builds the panels and runs a few frames, and both benchmarks then
 * reuse the same engine, grid and DrawList. The gap between the two results is roughly the cost of
 * the text change and layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Bench;

/// <summary>
/// One frame's interface work without a window: a 1920×1080 overlay of 300 clipped panels in a
/// grid, each with a background image and a wrapped two-line label.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    EngineCore engine = null!;
    DrawListModule draw = null!;
    RectTransform grid = null!;
    readonly List<Label> labels = new();
    readonly DrawList list = new();
    /// <summary>
    /// Picks the label to change and supplies its new text: the first call writes "Panel 1" to
    /// label 0, and after 300 calls it starts again at label 0.
    /// </summary>
    int tick;

    [GlobalSetup]
    public void Setup()
    {
        var options = UiModules.AddTo(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 });
        engine = new EngineCore(options);
        engine.Log.EchoToStderr = false;
        draw = engine.Module<DrawListModule>()!;
        var root = new SceneObject("canvas", null, ui: true);
        root.Add<Canvas>();
        var gridObj = new SceneObject("grid", root.Transform, ui: true);
        grid = (RectTransform)gridObj.Transform;
        grid.AnchorMin = Vector2.Zero;
        grid.AnchorMax = Vector2.One;
        grid.SizeDelta = Vector2.Zero;
        gridObj.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(90, 50);
            g.Spacing = new Vector2(4, 4);
            g.Constraint = GridConstraint.FixedColumnCount;
            // 300 panels in 20 columns make 15 rows. With gaps and padding that is 1892 by 822, so
            // the whole grid fits the 1920 by 1080 screen.
            g.ConstraintCount = 20;
            g.Padding = Padding.All(8);
        });
        for (int i = 0; i < 300; i++)
        {
            var panel = new SceneObject("panel" + i, gridObj.Transform, ui: true);
            panel.Add<Image>(img => img.Color = new Color(0.2f, 0.3f, 0.4f));
            panel.Add<RectClip>();
            var text = new SceneObject("label", panel.Transform, ui: true);
            var rt = (RectTransform)text.Transform;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = new Vector2(-8, -8);
            labels.Add(text.Add<Label>(l => { l.FontSize = 14; l.Text = $"Panel <b>{i}</b> with a wrapped caption"; }));
        }
        // DrawListOnly does no layout of its own, so these frames must have laid out the grid
        // before it is measured.
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
    }

    [Benchmark]
    public int LayoutAndDrawList()
    {
        engine.MakeCurrent();
        // A text change per frame, as a ticking counter would make, then the full rebuild and drawing.
        labels[tick++ % labels.Count].Text = $"Panel {tick} with a wrapped caption";
        // Marking the whole grid, not just the changed label, makes each call pay for a full
        // layout.
        Layout.MarkDirty(grid);
        Layout.UpdateAll();
        draw.BuildInto(list);
        return list.Commands.Length;
    }

    [Benchmark]
    public int DrawListOnly()
    {
        engine.MakeCurrent();
        draw.BuildInto(list);
        return list.Commands.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
