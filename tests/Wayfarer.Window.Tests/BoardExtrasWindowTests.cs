using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The board's finishing touches in a real window: a fire showing what grills on it, a base row running past
/// the edge with its page button, the filter buttons hiding cards, the rod's part in a hovered action, the look of
/// cards (rounded, shadowed, pile edges and round badge) and the environment slot drawn as a card.</summary>
public sealed class BoardExtrasWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    const float S = 1280f / 1920f;

    static (int X, int Y, int W, int H) Px(Wayfarer.Engine.Rect _Design) =>
        ((int)(_Design.X * S), (int)(_Design.Y * S), (int)(_Design.Width * S), (int)(_Design.Height * S));

    static WindowResult Run(string _Name, string? _Script, int _Frame, bool _French = false)
    {
        var run = WindowRun.Run(_Name, _French ? GameBoardExtrasScene.FrenchName : GameBoardExtrasScene.Name, _Script, captureFrame: _Frame);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(GameBoardExtrasScene.ReadyMessage, run.Log);
        return run;
    }

    /// <summary>The named capture the script took once its label showed; missing when the label never did.</summary>
    static Capture Named(WindowResult _Run, string _Name)
    {
        string path = Path.Combine(Path.GetDirectoryName(_Run.CapturePath!)!, _Name + ".png");
        Assert.True(File.Exists(path), $"The script never saw its label, so {_Name}.png was not taken.\n{_Run.Describe()}");
        return new Capture(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha));
    }

    // Waits for a label and captures; the run's own capture frame comes later and ends it.
    static string WaitAndCapture(string _Label, string _Name) => $"1 waitfor {_Label}\n3 capture {_Name}\n";

    static (byte, byte, byte) Dim((byte R, byte G, byte B) _C) => ((byte)(_C.R * 0.45f), (byte)(_C.G * 0.45f), (byte)(_C.B * 0.45f));

    [Fact]
    public void A_hand_card_held_over_an_open_baskets_row_shows_the_insert_marker_and_goes_in_when_let_go()
    {
        // The basket's window, then the flint carried from the hand to the bare part of the basket's row, right of its
        // slots, held there and let go.
        var s = new System.Text.StringBuilder("160 move 1090 410\n162 press\n164 release\n170 move 70 85\n172 press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{172 + i} move {70 + (700 - 70) * i / 20} {85 + (260 - 85) * i / 20}");
        s.AppendLine("210 capture held\n212 release\n");
        var run = Run("board-basket-insert", s.ToString(), 260);
        Capture held = Named(run, "held");
        Capture after = run.LoadCapture();
        // Held: the marker stands just after the row's last slot.
        int marker = held.CountNear(545, 200, 40, 120, B(Wayfarer.BoardLook.Separator), 12);
        Assert.True(marker > 100, $"No insert marker in the basket's row: {marker} pixels.");
        // Let go: the flint lies in the basket's first slot, empty while it was held.
        Assert.True(held.CountNear(334, 200, 96, 130, B(CardFaceLook.Parchment), 10) < 100, "The basket's first slot was not empty.");
        int inBasket = after.CountNear(334, 200, 96, 130, B(CardFaceLook.Parchment), 10);
        Assert.True(inBasket > 3000, $"No card in the basket's first slot: {inBasket} pixels.");
    }

    [Theory]
    [InlineData(false, "\u2192 Grilled Fish \u00b7 1h")]
    [InlineData(true, "\u2192 Poisson grill\u00e9 \u00b7 1 h")]
    public void A_fire_with_a_fish_on_it_shows_a_bar_with_what_the_fish_becomes_and_the_time_left(bool _French, string _Label)
    {
        var run = Run(_French ? "board-fire-fr" : "board-fire", WaitAndCapture(_Label, "fire"), 300, _French);
        Capture img = Named(run, "fire");
        // The bar's dark band over the bottom of the campfire's picture.
        int band = img.CountNear(603, 384, 86, 11, (58, 56, 52), 16);
        Assert.True(band > 250, $"No cooking bar on the campfire: {band} pixels.");
    }

    [Fact]
    public void Hovering_the_fish_action_of_the_demo_shows_on_the_willow_rod_in_hand_what_it_adds_to_the_catch()
    {
        // Riverbank's window, then the pointer on its Fish action.
        Capture img = Run("board-success", "100 move 205 575\n102 press\n104 release\n110 point Fish\n", 150).LoadCapture();
        // The green note under the rod's header, dimmed with the board behind the window.
        int note = img.CountNear(246, 114, 88, 11, Dim(B(Wayfarer.BoardLook.PositiveText)), 10);
        Assert.True(note > 400, $"No success note on the rod: {note} pixels.");
        // The flint beside it, which the fishing does not weigh, shows none; nor does the spear left in the base row,
        // which helps only in the hand.
        Assert.Equal(0, img.CountNear(24, 114, 88, 11, Dim(B(Wayfarer.BoardLook.PositiveText)), 10));
        Assert.Equal(0, img.CountNear(1156, 436, 88, 20, Dim(B(Wayfarer.BoardLook.PositiveText)), 10));
    }

    [Fact]
    public void The_food_filter_hides_the_other_base_cards_lights_its_button_and_the_clear_button_brings_them_back()
    {
        // The food filter is the first button, the clear button the third; at 1280 × 720.
        const float k = 1280f / 1920f;
        float pitch = BoardScreen.FilterButtonSize + BoardScreen.FilterButtonGap;
        int foodX = (int)((BoardScreen.FiltersRect.X + BoardScreen.FilterButtonSize / 2) * k), clearX = (int)(foodX + 2 * pitch * k);
        int left = (int)(BoardScreen.FiltersRect.X * k) - 5;
        var rest = Run("board-filter-rest", null, 130).LoadCapture();
        var on = Run("board-filter-on", $"100 move {foodX} 690\n102 press\n104 release\n", 130).LoadCapture();
        var off = Run("board-filter-off", $"100 move {foodX} 690\n102 press\n104 release\n110 move {clearX} 690\n112 press\n114 release\n", 130).LoadCapture();
        var row = Px(BoardScreen.BaseRect);
        int Cards(Capture _Img) => _Img.CountNear(row.X, row.Y, row.W, row.H, B(CardFaceLook.Parchment), 8);
        Assert.True(Cards(on) < Cards(rest) / 2, $"The filter left {Cards(on)} of {Cards(rest)} card pixels.");
        Assert.True(Cards(on) > Cards(rest) / 8, "The filter hid the food too.");
        Assert.True(on.CountNear(left, 668, 46, 44, B(Wayfarer.BoardLook.Highlight), 12) > 100, "The food button does not show it is on.");
        Assert.True(rest.CountNear(left, 668, 46, 44, B(Wayfarer.BoardLook.Highlight), 12) < 10);
        // The filtered row's edge takes the filter's colour.
        var food = Wayfarer.MenuLook.Hex(0x7FB069);
        Assert.True(on.CountNear(row.X, row.Y, row.W, row.H, B(food), 14) > 1500, "The base row's edge does not show the filter.");
        Assert.True(rest.CountNear(row.X, row.Y, row.W, row.H, B(food), 14) < 100);
        Assert.True(System.Math.Abs(Cards(off) - Cards(rest)) < Cards(rest) / 20, "Clearing the filters did not bring the cards back.");
    }

    [Fact]
    public void Cards_have_rounded_corners_a_soft_shadow_pile_edges_a_round_badge_a_help_mark_clear_of_the_name_and_the_row_its_page_button()
    {
        var img = Run("board-look", null, 130).LoadCapture();
        // The waterskin's top-left corner is cut round; just inside it, its header.
        Assert.True(Capture.Near(img.At(156, 480), B(Wayfarer.BoardLook.Row), 14), $"A square corner: {img.At(156, 480)}.");
        Assert.True(Capture.Near(img.At(162, 474), B(CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false)), 30));
        // Under the card the row is darkened by its shadow.
        var row = B(Wayfarer.BoardLook.Row);
        var under = img.At(200, 338);
        Assert.True(under.Item1 + under.Item2 + under.Item3 < row.Item1 + row.Item2 + row.Item3 - 12, $"No shadow under the card: {under}.");
        // The river stones' pile: a round dark badge (its corner is not dark) and the edges of the cards below.
        Assert.True(img.CountNear(574, 478, 6, 6, B(CardFaceLook.Ink), 14) > 20, "No pile badge.");
        Assert.False(Capture.Near(img.At(571, 489), B(CardFaceLook.Ink), 14), "The badge is a square box.");
        // Right of and below the card's own frame, where only the lower cards' edges reach.
        Assert.True(img.CountNear(589, 334, 4, 8, B(CardFaceLook.Parchment), 24) > 4, "No pile edge below the river stone.");
        // The flint, which the guide explains, wears its "?" astride its top-left corner, above its name.
        Assert.True(img.CountNear(16, 150, 14, 14, B(Wayfarer.BoardLook.EmptyOutline), 10) > 30, "No help mark on the flint.");
        Assert.True(img.CountNear(20, 128, 40, 14, B(CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false)), 10) > 300, "The mark covers the header.");
        // The base row runs past the screen: its page button stands at its right end.
        Assert.True(img.Share(1248, 400, 14, 40, B(Wayfarer.BoardLook.PageButtonColour), 8) > 0.6, "No page button at the row's end.");
        // The environment slot is a card of its kind: its header strip with its name in white.
        var env = Px(BoardScreen.EnvironmentRect);
        Assert.True(img.CountNear(env.X, env.Y, env.W, env.H, B(CardFaceLook.HeaderColour(Wayfarer.CardTypes.Environment, false)), 8) > 600);
        Assert.True(img.CountNear(env.X, env.Y, env.W, env.H, B(CardFaceLook.Parchment), 8) > 3000);
    }
}
