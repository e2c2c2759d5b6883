using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The new game's board in a real window: the swap mark and its tooltip over a hovered card, a click on a
/// pile's badge, a tap on the mark, and the campfire's window with its empty grill slots, in English and in French.</summary>
public sealed class SwapMarkWindowTests
{
    // Screen pixels (from the bottom-left) at 1280×720: the driftwood and its mark, the river stones' badge (on the
    // card's header, below its corner), the reed sling beside the driftwood, and the fire once the driftwood has left
    // the base row.
    const int DriftwoodX = 315, BaseY = 412, MarkX = 352, MarkY = 427, BadgeX = 582, BadgeY = 476, SlingX = 426, FireX = 537;

    static string Script(string _Grill)
    {
        var s = new ScriptText();
        s.At(20, $"move {DriftwoodX} {BaseY}");
        s.At(40, $"move {MarkX} {MarkY}");
        s.At(90, "capture 01-mark");
        s.At(100, $"move {BadgeX} {BadgeY}");
        s.At(102, "press");
        s.At(104, "release");
        s.At(140, "tap Escape");
        s.At(170, $"move {DriftwoodX} {BaseY}");
        s.At(190, $"move {MarkX} {MarkY}");
        s.At(200, "press");
        s.At(202, "release");
        s.At(250, $"move {FireX} {BaseY}");
        s.At(252, "press");
        s.At(254, "release");
        s.At(256, $"waitfor {_Grill}");
        s.At(290, "capture 02-grill");
        s.At(300, "close");
        return s.ToString();
    }

    public static IEnumerable<object[]> Languages() =>
    [
        ["swap-mark", SwapMarkScene.Name, "Take in hand", "Grill", "River Stone", "Driftwood", "Campfire"],
        ["swap-mark-french", SwapMarkScene.FrenchName, "Prendre en main", "Gril", "Galet de rivière", "Bois flotté", "Feu de camp"],
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_swap_mark_shows_over_a_hovered_card_with_its_move_and_empty_grill_slots_carry_their_name(
        string _Name, string _Scene, string _ToHand, string _Grill, string _Stones, string _Driftwood, string _Fire)
    {
        var run = WindowRun.Run(_Name, _Scene, Script(_Grill), captureFrame: 1, quitAfterCapture: false, timeout: TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        string log = run.Log;
        // Hovered, the driftwood shows its mark and the tooltip names the move; the badge opens the stones' window;
        // the tap on the mark takes the driftwood in hand; the fire's window names its empty slots.
        Assert.Contains($"{SwapMarkScene.MarkMessage} {_Driftwood}; tooltip \"{_ToHand}\".", log);
        Assert.Contains($"{SwapMarkScene.WindowMessage} {_Stones};", log);
        Assert.Contains($"{SwapMarkScene.MovedMessage} {_Driftwood} from Base to Item.", log);
        Assert.Contains($"{SwapMarkScene.WindowMessage} {_Fire}; slots {_Grill} | {_Grill}.", log);
        Assert.True(log.IndexOf($"{SwapMarkScene.WindowMessage} {_Stones};", StringComparison.Ordinal)
            < log.IndexOf($"{SwapMarkScene.MovedMessage} {_Driftwood}", StringComparison.Ordinal), "The badge's click came after the swap.");

        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        var mark = Capture.Load(folder, "01-mark");
        var parchment = Capture.Bytes(Wayfarer.CardFaceLook.Parchment);
        var ink = Capture.Bytes(Wayfarer.CardFaceLook.Ink);
        // The mark's dark disc with its white arrow stands right of the driftwood's picture; the same place on the
        // reed sling, not hovered, is bare parchment.
        Assert.True(mark.CountNear(MarkX + 3, MarkY - 5, 5, 10, ink, 24) > 20, "No mark on the hovered driftwood.");
        Assert.True(mark.CountNear(MarkX - 4, MarkY - 6, 8, 12, (255, 255, 255), 60) > 4, "The mark has no arrow.");
        Assert.True(mark.Share(SlingX + MarkX - DriftwoodX + 3, MarkY - 5, 5, 10, parchment, 8) > 0.9, "A mark shows on a card not hovered.");
        // The tooltip's window stands beside the pointer.
        Assert.True(mark.CountNear(MarkX + 20, MarkY + 24, 80, 16, Capture.Bytes(Wayfarer.MenuLook.WindowBody), 6) > 400, "No tooltip by the mark.");
        // The stones' badge keeps its dark face and white count, whole, at the corner.
        Assert.True(mark.CountNear(BadgeX - 8, BadgeY + 1, 16, 10, ink, 24) > 40, "The pile badge is not drawn whole.");

        // The fire's window: each empty grill slot carries its name in the text colour.
        var grill = Capture.Load(folder, "02-grill");
        float scale = 720f / 1080f;
        var size = Wayfarer.WindowLook.WindowSize * scale;
        int x0 = (int)((1280 - size.X) / 2), y0 = (int)((720 - size.Y) / 2);
        var row = Capture.Bytes(Wayfarer.BoardLook.Row);
        int slot = (int)((Wayfarer.BoardLook.SlotSize.X + Wayfarer.BoardLook.SlotGap) * scale);
        for (int i = 0; i < 2; i++)
        {
            int sx = x0 + (int)((16 + 1 + Wayfarer.BoardLook.RowPadding) * scale) + i * slot;
            // Inside the slot's outline, along its text band, only the name differs from the row.
            int near = grill.CountUnlike(sx + 8, y0 + (int)((16 + 6 + 30) * scale), (int)(Wayfarer.BoardLook.SlotSize.X * scale) - 16, (int)(24 * scale), row, 20);
            Assert.True(near > 20, $"Grill slot {i} carries no name ({near} pixels of text).");
        }
    }
}
