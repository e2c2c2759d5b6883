using System.Text;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A new demo-pack game on the board: its five rows with their cards and the environment and weather slots at
/// 1280×720, a dragged card opening the insert gap and lighting a target, and the letterbox of a 4:3 window.</summary>
public sealed class GameBoardWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    // A design rectangle of the board in the pixels of a capture whose 16:9 area is the given scale and height offset.
    static (int X, int Y, int W, int H) Px(Wayfarer.Engine.Rect _Design, float _Scale, float _OffsetY = 0f) =>
        ((int)(_Design.X * _Scale) + 2, (int)(_Design.Y * _Scale + _OffsetY) + 2, (int)(_Design.Width * _Scale) - 4, (int)(_Design.Height * _Scale) - 4);

    static int Count(Capture _Img, (int X, int Y, int W, int H) _R, Wayfarer.Engine.Color _Color, int _Tolerance = 10)
    {
        int n = 0;
        for (int y = _R.Y; y < _R.Y + _R.H; y++)
        for (int x = _R.X; x < _R.X + _R.W; x++)
            if (Capture.Near(_Img.At(x, y), B(_Color), _Tolerance)) n++;
        return n;
    }

    /// <summary>Picks up the hand's second card and carries it to a point of the screen, where it is held.</summary>
    static string Drag(int _X, int _Y)
    {
        var s = new StringBuilder("20 move 180 86\n22 press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{22 + i} move {180 + (_X - 180) * i / 20} {86 + (_Y - 86) * i / 20}");
        return s.ToString();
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
        Assert.True(Count(b, edge, Wayfarer.BoardLook.Highlight, 12) > 150, "The target slot is not highlighted.");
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
}
