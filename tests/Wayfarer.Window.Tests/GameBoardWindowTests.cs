using System.Text;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A new demo-pack game on the board: its five rows with their cards and the environment and weather slots at
/// 1280×720, a dragged card opening the insert gap and lighting a target, the letterbox of a 4:3 window, and the
/// exploration and construction windows opened from their cards.</summary>
public sealed class GameBoardWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    // A design rectangle of the board in the pixels of a capture whose 16:9 area is the given scale and height offset.
    static (int X, int Y, int W, int H) Px(Wayfarer.Engine.Rect _Design, float _Scale, float _OffsetY = 0f) =>
        ((int)(_Design.X * _Scale) + 2, (int)(_Design.Y * _Scale + _OffsetY) + 2, (int)(_Design.Width * _Scale) - 4, (int)(_Design.Height * _Scale) - 4);

    static int Count(Capture _Img, (int X, int Y, int W, int H) _R, Wayfarer.Engine.Color _Color, int _Tolerance = 10) =>
        _Img.CountNear(_R.X, _R.Y, _R.W, _R.H, B(_Color), _Tolerance);

    /// <summary>Picks up the hand's second card and carries it to a point of the screen, where it is held.</summary>
    static string Drag(int _X, int _Y)
    {
        var s = new StringBuilder("20 move 180 86\n22 press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{22 + i} move {180 + (_X - 180) * i / 20} {86 + (_Y - 86) * i / 20}");
        return s.ToString();
    }

    /// <summary>Runs the board with the script and returns the capture, its scale and the lower-left corner of a window
    /// of the given design size centred on the board.</summary>
    static (Capture Img, float S, int X0, int Y0) OpenWindow(string _Name, string _Script, System.Numerics.Vector2 _Size, int _Frame)
    {
        var run = WindowRun.Run(_Name, GameBoardScene.Name, _Script, captureFrame: _Frame);
        Assert.True(run.ExitCode == 0, run.Describe());
        float s = 1280f / 1920f;
        return (run.LoadCapture(), s, (int)((1920f - _Size.X) / 2f * s), (int)((1080f - _Size.Y) / 2f * s));
    }

    /// <summary>A pile of three sling stones loses one destroyed without delay: its badge reads its new count at once,
    /// unlike a driftwood pile of three beside it.</summary>
    [Fact]
    public void A_pile_that_loses_a_card_at_once_shows_its_new_count()
    {
        var run = WindowRun.Run("pile-destroyed", PileDestroyedScene.Name, captureFrame: 150);
        Assert.True(run.ExitCode == 0, run.Describe());
        string? told = run.Log.Split('\n').FirstOrDefault(l => l.Contains(PileDestroyedScene.LostMessage));
        Assert.True(told != null, run.Describe());
        int[] n = told![(told.IndexOf(PileDestroyedScene.LostMessage) + PileDestroyedScene.LostMessage.Length + 1)..].Trim()
            .Split(' ').Select(int.Parse).ToArray();
        Assert.Equal((2, 3), (n[2], n[5]));
        var img = run.LoadCapture();
        float s = 1280f / 1920f;
        // The badge sits astride the face's top-right corner: its centre 7 units in from the right edge, on the top edge.
        (int X, int Y) Badge(int _X, int _Y) => (_X + (int)((Wayfarer.BoardLook.SlotSize.X / 2f - 7f) * s) - 11, _Y + (int)(Wayfarer.BoardLook.SlotSize.Y / 2f * s) - 8);
        var stone = Badge(n[0], n[1]);
        var wood = Badge(n[3], n[4]);
        var ink = B(CardFaceLook.Ink);
        Assert.True(img.CountNear(stone.X, stone.Y, 22, 16, ink, 14) > 60, "No badge on the sling stones.");
        Assert.True(img.CountNear(wood.X, wood.Y, 22, 16, ink, 14) > 60, "No badge on the driftwood.");
        // The two badges differ only by their counts.
        int differing = 0;
        for (int j = 0; j < 16; j++)
        for (int i = 0; i < 22; i++)
            if (!Capture.Near(img.At(stone.X + i, stone.Y + j), img.At(wood.X + i, wood.Y + j), 60)) differing++;
        Assert.True(differing > 8, $"The sling stones' badge reads as the driftwood's three ({differing} pixels differ).");
    }

    [Fact]
    public void A_new_game_shows_every_row_with_its_cards_and_the_single_slots()
    {
        var run = WindowRun.Run("game-board", GameBoardScene.Name, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(GameBoardScene.ReadyMessage, run.Log);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));
        float s = 1280f / 1920f;
        // Each row shows parchment cards under its kind's header colour.
        foreach (var (rect, kind) in new[]
        {
            (BoardScreen.LocationRect, Wayfarer.CardTypes.Location), (BoardScreen.ExplorableRect, Wayfarer.CardTypes.Explorable),
            (BoardScreen.BaseRect, Wayfarer.CardTypes.Base), (BoardScreen.BlueprintRect, Wayfarer.CardTypes.Blueprint),
            (BoardScreen.HandRect, Wayfarer.CardTypes.Item),
        })
        {
            var r = Px(rect, s);
            Assert.True(Count(img, r, CardFaceLook.Parchment) > 2000, $"No cards in the {kind} row.");
            Assert.True(Count(img, r, CardFaceLook.HeaderColour(kind, false), 6) > 300, $"No {kind} header in its row.");
        }
        // The base row holds the starting items, their pile badge included, and ends in an empty drop target.
        Assert.True(Count(img, Px(BoardScreen.BaseRect, s), CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false), 6) > 1500);
        Assert.True(Count(img, Px(BoardScreen.BaseRect, s), Wayfarer.BoardLook.EmptyOutline, 6) > 300);
        // The HUD's journal, blueprint and character buttons in the middle of its strip, each with its icon.
        foreach (float dx in new[] { -NotificationLook.HudButtonPitch, 0f, NotificationLook.HudButtonPitch })
        {
            float cx = BoardScreen.Design.X / 2 + NotificationLook.HudButtons.X + dx, cy = BoardScreen.Design.Y / 2 + NotificationLook.HudButtons.Y;
            float half = NotificationLook.HudButtonSize / 2;
            var edge = Px(new Wayfarer.Engine.Rect(cx - half + 1, cy - half + 2, 8, NotificationLook.HudButtonSize - 4), s);
            Assert.True(img.Share(edge.X, edge.Y, edge.W, edge.H, B(MenuLook.TitleBar)) > 0.9, $"The HUD button at {dx}.");
            var icon = Px(new Wayfarer.Engine.Rect(cx - 20, cy - 20, 40, 40), s);
            Assert.True(img.CountUnlike(icon.X, icon.Y, icon.W, icon.H, B(MenuLook.TitleBar)) > 100, $"The HUD button's icon at {dx}.");
        }
        // The demo's blueprint on offer has not been looked at: the blueprint button wears its "new" mark.
        float corner = NotificationLook.HudButtonSize / 2 - 18;
        var mark = Px(new Wayfarer.Engine.Rect(BoardScreen.Design.X / 2 + NotificationLook.HudButtons.X + corner, BoardScreen.Design.Y / 2 + NotificationLook.HudButtons.Y + corner, 18, 18), s);
        Assert.True(Count(img, (mark.X - 2, mark.Y - 2, mark.W + 4, mark.H + 4), MenuLook.Bad) > 60, "The blueprint button's new mark.");
        // The weather slot shows its card; the environment slot its name and picture.
        Assert.True(Count(img, Px(BoardScreen.WeatherRect, s), CardFaceLook.HeaderColour(Wayfarer.CardTypes.Weather, false), 6) > 300);
        Assert.True(img.CountUnlike(Px(BoardScreen.EnvironmentRect, s).X, Px(BoardScreen.EnvironmentRect, s).Y,
            Px(BoardScreen.EnvironmentRect, s).W, Px(BoardScreen.EnvironmentRect, s).H, B(Wayfarer.BoardLook.Row), 12) > 300);
    }

    [Fact]
    public void A_dragged_card_opens_the_insert_gap_and_lights_the_slot_it_would_land_in()
    {
        var rest = WindowRun.Run("game-board-rest", GameBoardScene.Name, captureFrame: 90);
        var over = WindowRun.Run("game-board-drag", GameBoardScene.Name, Drag(790, 412), captureFrame: 90);
        var between = WindowRun.Run("game-board-insert", GameBoardScene.Name, Drag(482, 350), captureFrame: 90);
        Assert.True(over.ExitCode == 0, over.Describe());
        Assert.True(between.ExitCode == 0, between.Describe());
        var a = rest.LoadCapture();
        var b = over.LoadCapture();
        var c = between.LoadCapture();
        float s = 1280f / 1920f;
        // Held over the trailing empty base slot, a little right of its middle: the slot's outline lights up in the
        // highlight colour where the card leaves it uncovered, and no gap opens (the pointer is on a slot).
        var edge = (700, 338, 40, 146);
        Assert.True(Count(a, edge, Wayfarer.BoardLook.Highlight, 12) < 20);
        // About 200 highlighted pixels with these faces (the outline's corners are rounded and the lifted card covers
        // more of it); two thirds of that leaves room for antialiasing, while a missing outline shows none.
        int lit = Count(b, edge, Wayfarer.BoardLook.Highlight, 12);
        Assert.True(lit > 135, $"The target slot is not highlighted: {lit} pixels.");
        // The held card lifts: its header runs wider than a resting card's (96 pixels here; 1.06 times that lifted).
        int header = Count(b, (700, 461, 180, 1), CardFaceLook.HeaderColour(Wayfarer.CardTypes.Item, false), 12);
        Assert.True(header >= 101, $"The held card is not lifted: its header is {header} pixels wide.");
        var row = Px(BoardScreen.BaseRect, s);
        var left = (row.X, row.Y, 540 - row.X, row.H);
        Assert.True(Count(b, left, Wayfarer.BoardLook.Separator, 12) < 20, "An insert marker stands away from the pointer.");
        // Held low between the third and fourth base cards: the marker stands there above the card and the cards right
        // of it move over.
        Assert.True(Count(c, left, Wayfarer.BoardLook.Separator, 12) > 100, "No insert marker in the base row.");
        int moved = 0;
        for (int y = 350; y < 470; y++)
        for (int x = 480; x < 700; x++)
            if (!Capture.Near(a.At(x, y), c.At(x, y), 10)) moved++;
        Assert.True(moved > 500, $"Only {moved} pixels moved where the gap opens.");
    }

    [Fact]
    public void Past_the_last_base_slot_the_insert_marker_stands_after_it()
    {
        // Held over the bare strip right of the trailing empty base slot: no gap opens, and the marker stands just after
        // that slot, not at the front of the row.
        var run = WindowRun.Run("game-board-past-end", GameBoardScene.Name, Drag(1000, 412), captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var row = Px(BoardScreen.BaseRect, 1280f / 1920f);
        int front = Count(img, (row.X, row.Y, 540 - row.X, row.H), Wayfarer.BoardLook.Separator, 12);
        int after = Count(img, (780, row.Y, 120, row.H), Wayfarer.BoardLook.Separator, 12);
        Assert.True(front < 20, $"An insert marker stands in the front of the row: {front} pixels.");
        Assert.True(after > 100, $"No insert marker after the last slot: {after} pixels.");
    }

    [Fact]
    public void A_base_card_dropped_between_two_hand_cards_lands_between_them()
    {
        // The driftwood, third in the base row, carried to the gap between the flint and the reed bundle and let go.
        var s = new StringBuilder("20 move 316 410\n22 press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{22 + i} move {316 + (124 - 316) * i / 20} {410 + (86 - 410) * i / 20}");
        s.AppendLine("60 release");
        var rest = WindowRun.Run("game-board-hand-rest", GameBoardScene.Name, captureFrame: 120);
        var dropped = WindowRun.Run("game-board-hand-insert", GameBoardScene.Name, s.ToString(), captureFrame: 120);
        Assert.True(dropped.ExitCode == 0, dropped.Describe());
        var a = rest.LoadCapture();
        var b = dropped.LoadCapture();
        int Changed(int _X) => Enumerable.Range(570, 130).Sum(y => Enumerable.Range(_X, 96).Count(x => !Capture.Near(a.At(x, 720 - y), b.At(x, 720 - y), 10)));
        // The flint keeps the first place; the second place shows another card than the reed bundle, which moved on.
        Assert.True(Changed(21) < 50, $"The first hand card changed: {Changed(21)} pixels.");
        Assert.True(Changed(132) > 800, $"The second hand place did not change: {Changed(132)} pixels.");
        Assert.True(Changed(243) > 800, $"The reed bundle did not move on: {Changed(243)} pixels.");
    }

    // With no size asked for, the game's window on a 1920×1080 screen opens at the largest 16:9 size that leaves room
    // around it, not at the small default; the board fills it.
    [Fact]
    public void On_a_full_hd_screen_the_window_opens_wide_with_room_around_it()
    {
        using var display = XDisplay.Start(1920, 1080);
        using var app = WindowRun.Launch("window-start-size", GameBoardScene.Name, null, 60, display: display.Name);
        var run = app.Finish(TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal(Wayfarer.Engine.Backend.ResolutionTable.StartSize(1920, 1080), (img.Width, img.Height));
        Assert.Equal((1696, 954), (img.Width, img.Height));
        float s = 1696f / 1920f;
        Assert.True(Count(img, Px(BoardScreen.HandRect, s), CardFaceLook.Parchment) > 3000, "The hand is not drawn across the wider window.");
    }

    [Fact]
    public void A_4_3_window_letterboxes_the_board()
    {
        using var display = XDisplay.Start(1280, 800);
        using var app = WindowRun.Launch("game-board-letterbox", GameBoardScene.Name, "1 resize 1024 768\n", 60, display: display.Name);
        var run = app.Finish(TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((1024, 768), (img.Width, img.Height));
        var bar = img.At(512, 40);
        // Bars of 96 pixels above and below in one colour that is not the board's; the board between them.
        Assert.False(Capture.Near(bar, B(Wayfarer.BoardLook.Board), 4));
        Assert.Equal(0, img.CountUnlike(0, 0, 1024, 94, bar, 3));
        Assert.Equal(0, img.CountUnlike(0, 674, 1024, 94, bar, 3));
        Assert.True(img.Share(0, 98, 1024, 572, bar, 3) < 0.01);
        Assert.True(img.Share(0, 98, 1024, 572, B(Wayfarer.BoardLook.Row), 3) > 0.3);
        float s = 1024f / 1920f;
        Assert.True(Count(img, Px(BoardScreen.HandRect, s, 96f), CardFaceLook.Parchment) > 1500, "The hand is not drawn inside the letterbox.");
    }

    [Fact]
    public void Clicking_the_reed_beds_opens_the_exploration_window_on_its_tabs()
    {
        // The reed beds lie first in the explorable row; a click opens their window.
        var size = WindowLook.ExplorationWindowSize;
        var (img, s, x0, y0) = OpenWindow("exploration-window", "40 move 1000 570\n42 press\n44 release\n", size, 90);
        // The window body over the dimmed board, and its title bar.
        Assert.True(img.Share(x0 + 10, y0 + 10, 40, 40, B(Wayfarer.MenuLook.WindowBody), 8) > 0.9, "The window body.");
        int barY = y0 + (int)((size.Y - WindowLook.TitleHeight) * s) + 4;
        Assert.True(img.Share(x0 + 300, barY, 200, 20, B(Wayfarer.MenuLook.TitleBar), 8) > 0.8, "The title bar.");
        // Four tabs: the place has actions, an exploration, improvements and damages; the first is selected.
        int tabY = y0 + (int)((size.Y - WindowLook.TitleHeight - WindowLook.TabsHeight + 6f) * s);
        for (int t = 0; t < 4; t++)
        {
            int tx = x0 + (int)((24f + t * (WindowLook.TabSize.X + 12f)) * s);
            Assert.True(img.CountUnlike(tx + 4, tabY + 8, (int)(WindowLook.TabSize.X * s) - 8, 14, B(Wayfarer.MenuLook.WindowBody), 12) > 100, $"Tab {t}.");
        }
        int firstTab = x0 + (int)(24f * s);
        Assert.True(img.Share(firstTab, tabY, (int)(WindowLook.TabSize.X * s), 3, B(Wayfarer.BoardLook.Highlight), 20) > 0.6, "The selected tab's mark.");
        // The Interaction page: the place's picture at the left and its action button at the right.
        Assert.True(img.CountUnlike(x0 + (int)(44f * s), tabY - (int)(210f * s), (int)(160f * s), (int)(160f * s), B(Wayfarer.BoardLook.Picture), 20) > 300,
            "The place's picture.");
        Assert.True(img.Share(x0 + (int)((size.X - WindowLook.ActionButtonSize.X - 24f) * s), tabY - (int)(100f * s), (int)(WindowLook.ActionButtonSize.X * s), 20,
            B(WindowLook.ButtonFace), 10) > 0.5, "The action button.");
    }

    [Fact]
    public void The_exploration_tab_shows_the_bar_the_found_card_row_and_the_main_button()
    {
        // Open the reed beds, then click the second tab.
        var size = WindowLook.ExplorationWindowSize;
        var (img, s, x0, y0) = OpenWindow("exploration-window-tab", "40 move 1000 570\n42 press\n44 release\n60 move 540 531\n62 press\n64 release\n", size, 90);
        float page = size.Y - WindowLook.TitleHeight - WindowLook.TabsHeight + 6f - 12f;
        // The second tab carries the selection mark now.
        int tabY = y0 + (int)((page + 12f) * s);
        int second = x0 + (int)((24f + WindowLook.TabSize.X + 12f) * s);
        Assert.True(img.Share(second, tabY, (int)(WindowLook.TabSize.X * s), 3, B(Wayfarer.BoardLook.Highlight), 20) > 0.6, "The Exploration tab is selected.");
        // The bar's track (nothing explored yet) across the page, the row of slots for found cards under it.
        int barY = y0 + (int)((page - 64f) * s);
        Assert.True(img.Share(x0 + (int)(300f * s), barY + 3, (int)(500f * s), 8, B(Wayfarer.BoardLook.CookingBack), 10) > 0.9, "The exploration bar.");
        Assert.True(img.Share(x0 + (int)(40f * s), y0 + (int)(160f * s), (int)(800f * s), (int)(190f * s), B(Wayfarer.BoardLook.Row), 8) > 0.4, "The found-card row.");
        // The main button at the page's foot.
        Assert.True(img.Share(x0 + (int)((size.X * 0.5f - 100f) * s), y0 + (int)(54f * s), (int)(200f * s), 4, B(WindowLook.ButtonFace), 10) > 0.5, "The main button.");
    }

    [Fact]
    public void Exploring_the_reed_beds_fills_the_row_with_found_cards_to_pick_from()
    {
        // Open the reed beds, go to the Exploration tab and press its main button; the capture falls in the pick.
        var size = WindowLook.ExplorationWindowSize;
        var (img, s, x0, y0) = OpenWindow("exploration-window-found",
            "40 move 1000 570\n42 press\n44 release\n60 move 540 531\n62 press\n64 release\n80 move 640 186\n82 press\n84 release\n", size, 300);
        // The first found card lies in the row's first slot: its parchment face.
        Assert.True(img.Share(x0 + (int)(40f * s), y0 + (int)(170f * s), (int)(120f * s), (int)(150f * s), B(CardFaceLook.Parchment), 12) > 0.3, "A found card.");
        // The bar moved: a quarter of the place is explored.
        float page = size.Y - WindowLook.TitleHeight - WindowLook.TabsHeight + 6f - 12f;
        int barY = y0 + (int)((page - 64f) * s);
        Assert.True(img.Share(x0 + (int)(30f * s), barY + 3, (int)(150f * s), 8, B(Wayfarer.BoardLook.Liquid), 12) > 0.8, "The explored part of the bar.");
    }

    [Fact]
    public void Clicking_the_shelter_frame_opens_its_construction_window_with_slots_stage_bar_and_build()
    {
        // The shelter frame lies first in the blueprint row; a click starts its construction and opens the window.
        var size = WindowLook.WindowSize;
        var (img, s, x0, y0) = OpenWindow("construction-window", "40 move 70 249\n42 press\n44 release\n", size, 90);
        (int X, int Y, int W, int H) In(Wayfarer.Engine.Rect _R) => (x0 + (int)(_R.X * s), y0 + (int)(_R.Y * s), (int)(_R.Width * s), (int)(_R.Height * s));
        Assert.True(img.Share(x0 + 10, y0 + 10, 40, 40, B(Wayfarer.MenuLook.WindowBody), 8) > 0.9, "The window body.");
        // The stage bar: an empty track (nothing built yet), its start marker lit, its last marker not.
        var bar = In(WindowLook.ConstructionBarRect);
        Assert.True(img.Share(bar.X + bar.W / 4, bar.Y + 4, bar.W / 2, bar.H - 8, B(Wayfarer.BoardLook.CookingBack), 10) > 0.8, "The stage bar's track.");
        Assert.True(img.Share(bar.X, bar.Y - 2, 5, bar.H + 4, B(Wayfarer.BoardLook.Highlight), 20) > 0.5, "The start marker is done.");
        Assert.True(img.Share(bar.X + bar.W + 1, bar.Y - 2, 3, bar.H + 4, B(Wayfarer.BoardLook.EmptyOutline), 20) > 0.5, "The last marker is to do.");
        // Build at the top of the button column, not yet pressable; Deconstruct under it.
        float column = size.X - WindowLook.ActionButtonSize.X - 40f, top = size.Y - WindowLook.TitleHeight - 16f;
        var build = In(new Wayfarer.Engine.Rect(column + 20f, top - WindowLook.ActionButtonSize.Y + 8f, WindowLook.ActionButtonSize.X - 40f, 20f));
        Assert.True(img.Share(build.X, build.Y, build.W, build.H, B(Wayfarer.MenuLook.WindowBody), 8) < 0.3, "The Build button.");
        var cancel = In(new Wayfarer.Engine.Rect(column + 20f, top - 2f * WindowLook.ActionButtonSize.Y - 2f, WindowLook.ActionButtonSize.X - 40f, 20f));
        Assert.True(img.Share(cancel.X, cancel.Y, cancel.W, cancel.H, B(Wayfarer.MenuLook.WindowBody), 8) < 0.3, "The Deconstruct button.");
        // One ingredient slot in the row along the bottom, with its counter: an empty slot's outline and text.
        var slot = In(new Wayfarer.Engine.Rect(16f, 16f, 300f, 222f));
        Assert.True(img.CountNear(slot.X, slot.Y, slot.W, slot.H, B(Wayfarer.BoardLook.EmptyOutline), 8) > 200, "The ingredient slot.");
    }
}
