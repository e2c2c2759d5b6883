using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// One board row of 200 numbered slots in the house look, masked to its strip, over the board colour. The slots show
/// pictures of the content pack in turn and every seventh one a cooking bar. A probe logs the numbers of the slots
/// on screen whenever they change, and how many slot visuals exist. Only this test host registers it.
/// </summary>
public static class BoardRowScene
{
    public const string Name = "WindowBoardRowTest";
    public const string ReadyMessage = "Board row ready";
    public const string VisibleMessage = "Visible slots";
    public const int SlotCount = 200;

    /// <summary>The row's rectangle in screen pixels; its strip, the mask, lies 1 pixel inside.</summary>
    public static readonly Rect Row = new(100f, 240f, 1080f, 240f);

    public static readonly string[] Pictures =
    [
        "pictures/campfire.png", "pictures/bare-hands.png", "pictures/cartographer.png", "pictures/chilled.png",
    ];

    public static SceneDefinition Definition => new(909, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        BoardLook.Node("Board", root.Transform, new Rect(0f, 0f, 1280f, 720f)).Add<Image>(i => i.Color = BoardLook.Board);
        var settings = new SlotSettings { SlotType = SlotsTypes.Item, CanHostPile = true };
        CardLine line = BoardLook.BuildRow("Row", root.Transform, Row, settings);
        for (int i = 0; i < SlotCount; i++)
        {
            DynamicLayoutSlot slot = line.AddSlot(i);
            slot.SetTitleText((i + 1).ToString());
            slot.UpdateText("No. " + (i + 1));
            slot.SetImage(Pictures[i % Pictures.Length]);
            if (i % 7 == 3)
            {
                slot.UpdateCookingProgress((i % 10 + 1) / 11f, 4, false, "Cooking", false);
            }
        }
        root.Add<Probe>(p => p.Line = line);
    }

    /// <summary>Logs the numbers of the visible slots when they change, with the count of slot visuals made.</summary>
    sealed class Probe : Behaviour
    {
        public CardLine? Line;
        string last = "";

        protected override void OnStart() => Log.Info($"{ReadyMessage}: {Line!.Slots.Count} slots.");

        protected override void OnLateUpdate()
        {
            if (Line == null)
            {
                return;
            }
            var visible = Line.Slots.Where(s => s.IsVisible).Select(s => s.Index + 1).ToList();
            string range = visible.Count == 0 ? "none" : $"{visible[0]}-{visible[^1]}";
            if (range == last)
            {
                return;
            }
            last = range;
            int visuals = Line.AllElements.Count(e => e.ElementObject != null);
            Log.Info($"{VisibleMessage} {range} at frame {Time.FrameCount}; {visuals} visuals.");
        }
    }
}
