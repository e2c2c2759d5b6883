using System.Globalization;
using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The card windows on the game board in a real window at 1280×720: the boat's push-off question beside the
/// buttons it confirms under a title fitted before the title-bar controls, the buttons' durations, the pick among
/// found cards with what is taken anyway, the catalogue in its frame, and the character screen after a serious bite and
/// with nothing worn.</summary>
public sealed class CardWindowsWindowTests
{
    const float S = 720f / 1080f;

    // The scenes log rectangles in screen pixels already.
    static (int X, int Y, int W, int H) Px((float X, float Y, float W, float H) _R) => ((int)_R.X, (int)_R.Y, (int)_R.W, (int)_R.H);

    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    static (WindowResult Run, Capture Image) Run(string _Artefact, string _Scene, int _Frame = 200)
    {
        var run = WindowRun.Run(_Artefact, _Scene, captureFrame: _Frame);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(CharacterAndCatalogueScenes.ReadyMessage, run.Log);
        return (run, run.LoadCapture());
    }

    // The rectangles the scene logged, in board units from the bottom-left.
    static Dictionary<string, (float X, float Y, float W, float H)> Rects(string _Log) =>
        Regex.Matches(_Log, @"Rect (.+?): (-?\d+) (-?\d+) (\d+) (\d+)").GroupBy(m => m.Groups[1].Value).ToDictionary(g => g.Key, g =>
        {
            float F(int _Group) => float.Parse(g.Last().Groups[_Group].Value, CultureInfo.InvariantCulture);
            return (F(2), F(3), F(4), F(5));
        });

    // The logged rectangles whose names start so.
    static List<KeyValuePair<string, (float X, float Y, float W, float H)>> Named(Dictionary<string, (float X, float Y, float W, float H)> _Rects, string _Prefix) =>
        _Rects.Where(r => r.Key.StartsWith(_Prefix, StringComparison.Ordinal)).ToList();

    static bool Overlap((float X, float Y, float W, float H) _A, (float X, float Y, float W, float H) _B) =>
        _A.X < _B.X + _B.W && _B.X < _A.X + _A.W && _A.Y < _B.Y + _B.H && _B.Y < _A.Y + _A.H;

    [Fact]
    public void The_push_off_question_stands_beside_the_buttons_it_confirms()
    {
        (WindowResult run, Capture img) = Run("boat-confirm", CardWindowsScenes.ConfirmName);
        var rects = Rects(run.Log);
        var confirm = rects["Confirm"];
        var buttons = Named(rects, "Button ");
        Assert.True(buttons.Count >= 3, run.Log);
        Assert.All(buttons, b => Assert.False(Overlap(confirm, b.Value), $"The question covers {b.Key}."));
        // Every button says how long its action takes: the push-off its half hour, also in the question.
        Assert.Contains(buttons, b => b.Key == "Button Push off downriver (30min)");
        Assert.Contains("Confirm text: Push off downriver (30min)", run.Log);

        // In the capture: the question's warm edge, and the buttons' faces with their captions beside it.
        var (cx, cy, cw, ch) = Px(confirm);
        Assert.True(img.CountNear(cx, cy, cw, 3, B(Wayfarer.MenuLook.Fire), 12) > cw / 2, "The question's edge.");
        foreach (var button in buttons)
        {
            var (bx, by, bw, bh) = Px(button.Value);
            Assert.True(img.Share(bx + 4, by + bh / 2 - 2, 12, 4, B(Wayfarer.WindowLook.ButtonFace), 14) > 0.6, $"{button.Key} is hidden.");
            Assert.True(img.CountUnlike(bx, by, bw, bh, B(Wayfarer.WindowLook.ButtonFace), 40) > 60, $"{button.Key} has no caption.");
        }
    }

    [Fact]
    public void A_long_card_name_ends_before_the_title_bar_controls()
    {
        (WindowResult run, Capture img) = Run("long-title", CardWindowsScenes.LongTitleName);
        var rects = Rects(run.Log);
        var title = rects["Title"];
        var controls = Named(rects, "Control ");
        Assert.True(controls.Count >= 2, run.Log);
        Assert.All(controls, c => Assert.True(title.X + title.W + 10f * S - 1f <= c.Value.X, $"The title runs under {c.Key}."));
        // In the capture: the title is written, and the bar is plain between its end and the first control.
        float firstControl = controls.Min(c => c.Value.X);
        var (tx, ty, tw, th) = Px(title);
        int gap = (int)(firstControl - (title.X + title.W));
        Assert.True(img.Share(tx + tw + 1, ty + 4, Math.Max(1, gap - 2), th - 8, B(Wayfarer.MenuLook.TitleBar), 6) > 0.95, "The title runs into the controls.");
        Assert.True(img.CountUnlike(tx, ty, tw, th, B(Wayfarer.MenuLook.TitleBar), 60) > 400, "The title is not written.");
    }

    [Fact]
    public void Picking_found_cards_the_window_says_how_many_and_what_is_taken_anyway()
    {
        (WindowResult run, Capture img) = Run("exploration-pick", CardWindowsScenes.PickName);
        Assert.Contains("Selection: 1/2 Selected Cards", run.Log);
        Assert.Contains("Hint: Pick 2 of the found cards to take with you.|Always taken: Drifting Boat", run.Log);
        var rects = Rects(run.Log);
        var hint = rects["Hint"];
        var found = rects["Found"];
        Assert.False(Overlap(hint, found), "The hint lies over the found cards.");
        // Two lines of light text over the row.
        var (hx, hy, hw, hh) = Px(hint);
        int lines = 0;
        for (int y = hy; y < hy + hh; y += 3)
        {
            if (img.CountNear(hx, y, hw, 2, B(Wayfarer.MenuLook.Text), 40) > 20)
            {
                lines++;
            }
        }
        Assert.True(lines >= 4, $"{lines} bands of hint text.");
        // The boat, taken anyway, is outlined in the good colour; the picked reeds in the highlight, the others not at all.
        var (fx, fy, fw, fh) = Px(found);
        float pitch = (Wayfarer.BoardLook.SlotSize.X + Wayfarer.BoardLook.SlotGap) * S;
        int Outline(int _Slot, Wayfarer.Engine.Color _Colour) =>
            img.CountNear(fx + 4 + (int)(_Slot * pitch), fy, (int)(Wayfarer.BoardLook.SlotSize.X * S) + 8, fh, B(_Colour), 10);
        Assert.True(Outline(0, Wayfarer.CardFaceLook.TakenOutline) > 100, "The boat is not outlined as taken.");
        Assert.True(Outline(1, Wayfarer.BoardLook.Highlight) > 100, "The picked reeds are not outlined.");
        Assert.True(Outline(2, Wayfarer.BoardLook.Highlight) < 20 && Outline(2, Wayfarer.CardFaceLook.TakenOutline) < 20, "The flint is outlined.");
    }

    [Fact]
    public void The_catalogue_is_a_framed_window_with_its_title_and_close_control()
    {
        (WindowResult run, Capture img) = Run("catalogue-frame", CardWindowsScenes.CatalogueName);
        var window = Rects(run.Log)["Window"];
        var (x, y, w, h) = Px(window);
        int barY = y + h - (int)(Wayfarer.WindowLook.TitleHeight * S);
        // The title bar along the top with its title, and the close control at its right end.
        Assert.True(img.Share(x + 300, barY + 4, 400, 6, B(Wayfarer.MenuLook.TitleBar), 6) > 0.9, "No title bar.");
        Assert.True(img.CountUnlike(x + 10, barY + 6, 150, (int)(Wayfarer.WindowLook.TitleHeight * S) - 12, B(Wayfarer.MenuLook.TitleBar), 60) > 200, "No title.");
        Assert.True(img.CountUnlike(x + w - 34, barY + 6, 26, 26, B(Wayfarer.MenuLook.TitleBar), 30) > 30, "No close control.");
        // Around the window the board is dimmed: the hand row below and the HUD above are darker than the framed row.
        var row = B(Wayfarer.BoardLook.Row);
        Assert.True(img.Share(x + 20, y + 20, 200, 40, row, 6) > 0.5, "The framed blueprint row is not left bright.");
        Assert.True(img.Share(x + 20, 20, 200, 40, row, 6) < 0.1, "The hand row is not dimmed.");
    }

    [Fact]
    public void After_a_serious_bite_the_wound_is_worn_and_shown_on_the_wounds_tab()
    {
        (WindowResult run, Capture img) = Run("wound-worn", CardWindowsScenes.WoundName, 420);
        Assert.Contains("Wounds worn: 1; title Wounds; hint \"\"", run.Log);
        // The wound card in the row: its header in the item colour and its parchment.
        const float PanelX = (1920f - 1160f) / 2f, PanelY = (1080f - 640f) / 2f;
        var (rx, ry, rw, rh) = ((int)((PanelX + 20f) * S), (int)((PanelY + 146f) * S), (int)(1120f * S), (int)(230f * S));
        Assert.InRange(img.CountNear(rx, ry, rw, rh, B(Wayfarer.CardFaceLook.Parchment), 6), 4000, 12000);
        Assert.True(img.CountNear(rx, ry, rw, rh, B(Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false)), 6) > 300, "No wound card.");
    }

    [Fact]
    public void With_nothing_worn_the_equipment_tab_says_how_to_wear_a_card()
    {
        (WindowResult run, Capture img) = Run("nothing-worn", CardWindowsScenes.NothingWornName);
        Assert.Contains($"Title Equipment; hint \"{Wayfarer.CharacterScreen.NothingWornText}\"", run.Log);
        var (x, y, w, h) = Px(Rects(run.Log)["Hint"]);
        Assert.True(img.CountNear(x, y, w, h, B(Wayfarer.MenuLook.Secondary), 40) > 200, "The hint is not shown.");
    }

    [Fact]
    public void A_card_dragged_onto_the_character_button_is_worn()
    {
        // The character button stands in the HUD strip, the third of its row's buttons, one pitch right of the row's centre.
        System.Numerics.Vector2 row = Wayfarer.NotificationLook.HudButtons;
        int x = 640 + (int)((row.X + Wayfarer.NotificationLook.HudButtonPitch) * S), y = 360 + (int)(row.Y * S);
        string script = $"60 point Waterskin\n62 press\n64 move {x - 20} {y - 40}\n70 move {x} {y}\n76 move {x} {y}\n82 release\n";
        var run = WindowRun.Run("drop-to-equip", CardWindowsScenes.DropToEquipName, script, captureFrame: 260);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(CardWindowsScenes.EquippedMessage + " Waterskin", run.Log);
        var img = run.LoadCapture();
        // The equipment tab shows the waterskin: one card's parchment in the row.
        const float PanelX = (1920f - 1160f) / 2f, PanelY = (1080f - 640f) / 2f;
        int parchment = img.CountNear((int)((PanelX + 20f) * S), (int)((PanelY + 146f) * S), (int)(1120f * S), (int)(230f * S), B(Wayfarer.CardFaceLook.Parchment), 6);
        Assert.InRange(parchment, 4000, 12000);
    }
}
