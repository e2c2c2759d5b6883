using System.Globalization;
using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The tutorial's arrow on its card, a step of the closing sequence and the developer panel, each over the
/// board of a new demo game at 1280×720.</summary>
public sealed class TutorialAndToolsWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    static int Count(Capture _Img, int _X, int _Y, int _W, int _H, Wayfarer.Engine.Color _Color, int _Tolerance = 12) =>
        _Img.CountNear(_X, _Y, _W, _H, B(_Color), _Tolerance);

    [Fact]
    public void The_tutorials_first_step_puts_its_arrow_on_the_riverbank_and_shows_its_hint()
    {
        var run = WindowRun.Run("tutorial-arrow", TutorialAndToolsScenes.TutorialName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        Match target = Regex.Match(run.Log, TutorialAndToolsScenes.TargetMessage + @" (\d+) (\d+) (\w+)");
        Assert.True(target.Success, run.Describe());
        Assert.Equal("HighlightedWithArrow", target.Groups[3].Value);
        var img = run.LoadCapture();
        int cx = int.Parse(target.Groups[1].Value, CultureInfo.InvariantCulture);
        // Capture rows count up from the bottom, as the screen does; the card is 100×140 pixels at this size.
        int cy = int.Parse(target.Groups[2].Value, CultureInfo.InvariantCulture);
        var mark = Wayfarer.CardFaceLook.TutorialColour;
        // The arrow stands in the upper half of the card under its header, pointing down at it; the outline runs along its edges.
        int arrow = Count(img, cx - 18, cy - 16, 36, 60, mark);
        Assert.True(arrow > 250, $"Arrow pixels over the riverbank: {arrow}.");
        int edge = Count(img, cx - 52, cy - 60, 8, 40, mark);
        Assert.True(edge > 40, $"Outline pixels along the riverbank's left edge: {edge}.");
        // Its other cards are not marked: no such colour in the base row.
        float s = 1280f / 1920f;
        var row = Wayfarer.BoardScreen.BaseRect;
        Assert.Equal(0, Count(img, (int)(row.X * s), (int)(row.Y * s), (int)(row.Width * s), (int)(row.Height * s), mark));
        // The hint at the far end of the hand row: its edge in the tutorial colour (x 840 to 1253, y 27 to 77) and light text inside.
        int hintEdge = Count(img, 900, 75, 330, 3, mark, 20);
        Assert.True(hintEdge > 250, $"Hint edge pixels: {hintEdge}.");
        Assert.True(img.CountUnlike(900, 34, 330, 36, (20, 20, 20), 60) > 200, "No hint text.");
    }

    /// <summary>The campfire's last logged mark and screen place (rows counting up from the bottom).</summary>
    static (int X, int Y, string Mark, int Frame) FireMark(WindowResult _Run)
    {
        MatchCollection all = Regex.Matches(_Run.Log, TutorialAndToolsScenes.FireMessage + @" (\d+) (\d+) (\w+) on frame (\d+)");
        Assert.True(all.Count > 0, _Run.Describe());
        Match m = all[^1];
        int Int(int _Group) => int.Parse(m.Groups[_Group].Value, CultureInfo.InvariantCulture);
        return (Int(1), Int(2), m.Groups[3].Value, Int(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_campfires_passive_highlight_outlines_it_until_the_player_warms_up_at_it(bool _Warm)
    {
        const int captureFrame = 400;
        var run = WindowRun.Run(_Warm ? "tutorial-fire-used" : "tutorial-fire", _Warm ? TutorialAndToolsScenes.FireUsedName : TutorialAndToolsScenes.FireName, captureFrame: captureFrame);
        Assert.True(run.ExitCode == 0, run.Describe());
        var (cx, cy, mark, frame) = FireMark(run);
        Assert.True(frame < captureFrame, run.Describe());
        Assert.Equal(_Warm ? "NotHighlighted" : "Highlighted", mark);
        var img = run.LoadCapture();
        // The outline in the tutorial colour runs along the card's edges (100×140 pixels at this size); no arrow.
        var colour = Wayfarer.CardFaceLook.TutorialColour;
        int edge = Count(img, cx - 52, cy - 60, 8, 40, colour);
        int arrow = Count(img, cx - 18, cy - 16, 36, 60, colour);
        Assert.True(_Warm ? edge < 5 : edge > 40, $"Outline pixels along the campfire's left edge: {edge}.");
        Assert.True(arrow < 50, $"Arrow pixels over the campfire: {arrow}.");
    }

    [Fact]
    public void A_special_victory_plays_the_closing_sequence_to_its_first_step()
    {
        var run = WindowRun.Run("special-ending", TutorialAndToolsScenes.EndingName, captureFrame: 330);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(TutorialAndToolsScenes.EndingMessage + " 0", run.Log);
        Assert.Contains("the fog lifts from the river", run.Log);
        var img = run.LoadCapture();
        // The board is gone under the black: its corners are black.
        Assert.True(img.Share(0, 0, 200, 120, (0, 0, 0), 8) > 0.95, "The top-left corner is not black.");
        Assert.True(img.Share(1080, 600, 200, 120, (0, 0, 0), 8) > 0.9, "The bottom-right corner is not black.");
        // Rows count up from the bottom. The step's picture (the mist) in parchment above the middle, the text in light
        // letters below it, the continue button under the text, and nothing but black between text and picture.
        int picture = Count(img, 640 - 120, 360 + 100 - 120, 240, 240, Wayfarer.CardFaceLook.Parchment, 24);
        Assert.True(picture > 900, $"Picture pixels: {picture}.");
        int text = img.CountUnlike(640 - 430, 360 - 93 - 25, 860, 50, (0, 0, 0), 80);
        Assert.True(text > 800, $"Text pixels: {text}.");
        Assert.True(img.Share(300, 300, 680, 30, (0, 0, 0), 8) > 0.99, "Something between the picture and the text.");
        int button = Count(img, 640 - 120, 360 - 220 - 15, 240, 30, Wayfarer.MenuLook.TitleBar, 8);
        Assert.True(button > 3000, $"Continue button pixels: {button}.");
        // Embers rise from the bottom edge.
        Assert.True(img.CountUnlike(0, 0, 1280, 160, (0, 0, 0), 60) > 20, "No embers.");
    }

    [Fact]
    public void The_developer_panel_fills_the_right_quarter_over_the_board_with_its_groups_and_the_searched_cards()
    {
        var run = WindowRun.Run("developer-panel", TutorialAndToolsScenes.PanelName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var style = new Wayfarer.Engine.Dev.DevGuiStyle();
        var panel = style.Panel;
        // The panel covers x 960..1280 top to bottom; the board shows left of it.
        // (The panel is drawn at 94 % over the board, so its colour comes out a few steps lighter.)
        int bare = Count(img, 964, 0, 312, 720, panel, 22) + Count(img, 964, 0, 312, 720, style.Box, 40);
        Assert.True(bare > 312 * 720 * 0.4, $"Panel pixels: {bare}.");
        Assert.True(Count(img, 964, 0, 312, 720, Wayfarer.CardFaceLook.Parchment, 10) < 50, "Cards show through the panel.");
        Assert.True(Count(img, 0, 0, 950, 720, Wayfarer.CardFaceLook.Parchment, 10) > 20000, "The board is hidden.");
        // Text of the groups and the listed cards, and its buttons ("+1", "Give"...) in the control colour.
        int ink = img.CountUnlike(964, 0, 312, 720, B(panel), 90);
        Assert.True(ink > 3000, $"Text pixels in the panel: {ink}.");
        Assert.True(Count(img, 964, 0, 312, 720, style.Control, 6) > 5000, "No buttons.");
    }

    [Fact]
    public void In_developer_mode_the_frame_rate_stands_above_the_tutorial_hint_in_the_corner_of_a_new_game()
    {
        string script = "1 resize 1280 720\n40 tap Space\n41 waitfor Play\n43 point Play\n44 press\n45 release\n46 waitfor New game\n47 point New game\n48 press\n49 release\n"
            + "50 waitfor Start the journey\n53 point Start the journey\n54 press\n55 release\n56 waitfor Riverbank\n120 capture corner\n125 close\n";
        var run = WindowRun.Run("fps-corner", "Start", script, captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English", "--development"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        Capture img = PlaythroughWindowTests.Load(Path.GetDirectoryName(run.CapturePath!)!, "corner");
        // The hint's box in capture pixels from the bottom-left: its right end, under where the counter used to stand.
        float k = 720f / 1080f;
        int right = (int)(1280 - Wayfarer.TutorialManager.HintOffset.X * -k), bottom = (int)(Wayfarer.TutorialManager.HintOffset.Y * k);
        int top = bottom + (int)(Wayfarer.TutorialManager.HintSize.Y * k);
        Assert.True(Count(img, right - 70, top - 4, 60, 8, Wayfarer.CardFaceLook.TutorialColour, 40) > 50, "The hint's top edge at its right end.");
        // Right of its text the hint is plain: nothing drawn over it.
        var inside = img.At(right - 15, bottom + 10);
        Assert.True(img.Share(right - 28, bottom + 3, 22, top - bottom - 6, inside, 8) > 0.95, "Something stands over the right end of the hint.");
        // The counter's text just above it.
        int text = img.CountUnlike(right - 100, top + 2, 1280 - right + 100, 40, B(Wayfarer.BoardLook.Board), 60);
        Assert.True(text > 60, $"No frame rate above the hint: {text} pixels.");
    }
}
