using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Bench;

/// <summary>
/// The per-frame work of one board row, 1,800 wide on a 1920×1080 canvas, while it scrolls: its late step (layout
/// when asked, the visibility and rectangle of every slot, the pooled visuals coming and going, the pile sorts) for a
/// row of 20 and of 1,000 slots. Our budget: under 0.2 ms for the 1,000.
/// </summary>
[MemoryDiagnoser]
public class BoardRowBench
{
    [Params(20, 1000)]
    public int Slots;

    EngineCore engine = null!;
    CardLine line = null!;
    RectTransform content = null!;
    float offset;

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineCore(UiModules.AddTo(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 }));
        engine.Log.EchoToStderr = false;
        var root = new SceneObject("canvas", null, ui: true);
        root.Add<Canvas>();
        line = BoardLook.BuildRow("Row", root.Transform, new Rect(60f, 400f, 1800f, 240f), new SlotSettings { SlotType = SlotsTypes.Item });
        for (int i = 0; i < Slots; i++)
        {
            line.AddSlot(i).SetTitleText((i + 1).ToString());
        }
        content = line.RectTr!;
        for (int i = 0; i < 3; i++) engine.Frame(1f / 60f);
    }

    [Benchmark]
    public int ScrollingRowLateStep()
    {
        engine.MakeCurrent();
        // Two slots' worth back and forth, so visuals leave and arrive every few frames.
        offset = (offset + 37f) % 332f;
        content.AnchoredPosition = new Vector2(-offset, 0f);
        line.LateFrameStep();
        return line.AllElements.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
