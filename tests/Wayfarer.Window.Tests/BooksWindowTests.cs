/*
 * Runs a scene in its own window through WindowRun, captures one frame and checks colours in
 * chosen rectangles. Three tests start a BooksScene directly; the fourth starts the game's Start
 * scene and reaches the journal by scripted input. Area takes a centre, width and height in layout
 * units, measured from the middle of the screen with y upwards, and gives the pixel rectangle that
 * Count and Share read. The exit code is asserted before the capture is loaded, so a failed run is
 * reported as such. The tests share no state, only the static helpers here and in
 * StartupWindowTests.
 */
using Wayfarer.Window.Host;
using static Wayfarer.Window.Tests.StartupWindowTests;

namespace Wayfarer.Window.Tests;

/// <summary>The journal, the guide and the options panel in a window, checked by their pixels. The book stands at the
/// screen's centre, 1280×860 in the 1920×1080 layout.</summary>
public sealed class BooksWindowTests
{
    /// <summary>
    /// Counts the pixels of a rectangle within _Tolerance of a colour. It suits text and thin
    /// edges, where blending leaves few exact pixels. The result is an absolute number, so the
    /// thresholds depend on the area's size in the capture.
    /// </summary>
    static int Count(Capture _Img, (int X, int Y, int W, int H) _Area, Wayfarer.Engine.Color _Color, int _Tolerance = 12)
    {
        int n = 0;
        // The far bounds are excluded: an area of (10, 20, 3, 2) reads x 10 to 12 and y 20 to 21,
        // six pixels. A width or height of zero gives 0.
        for (int j = _Area.Y; j < _Area.Y + _Area.H; j++)
        for (int i = _Area.X; i < _Area.X + _Area.W; i++)
            if (Capture.Near(_Img.At(i, j), Bytes(_Color), _Tolerance)) n++;
        return n;
    }

    /// <summary>
    /// Gives the matching fraction of the rectangle rather than a number of pixels, so its
    /// thresholds lie between 0 and 1. It suits flat fills such as buttons, tracks and bars.
    /// </summary>
    static double Share(Capture _Img, (int X, int Y, int W, int H) _Area, Wayfarer.Engine.Color _Color) =>
        _Img.Share(_Area.X, _Area.Y, _Area.W, _Area.H, Bytes(_Color));

    [Fact]
    public void The_journal_shows_page_3_of_12_with_its_title_pieces_and_paging()
    {
        // The language is fixed because titles and captions are judged by how many pixels their
        // text covers.
        var run = WindowRun.Run("journal-page", BooksScene.JournalName, captureFrame: 40, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.True(Count(img, Area(0, 370, 600, 60), MenuLook.Highlight) > 120, $"The page title in the warm colour. {Count(img, Area(0, 370, 600, 60), MenuLook.Highlight)}");
        // A strip only 2 high has to lie on the separator itself: a small shift of the page's
        // layout fails here first.
        Assert.True(Share(img, Area(0, 330, 900, 2), MenuLook.Fire) > 0.8, $"The title separator. {Share(img, Area(0, 330, 900, 2), MenuLook.Fire)}");
        // The page's picture in its masked frame (120×180 inside a 2 px warm edge, centred at (500, 205)): the edge
        // all round, the dark inset, the picture covering the inset's height and cut at its sides.
        Assert.True(Count(img, Area(500 - 61, 205, 3, 150), MenuLook.Fire, 40) > 60, $"The frame's left edge. {Count(img, Area(500 - 61, 205, 3, 150), MenuLook.Fire, 40)}");
        // The same sum upwards: half of 180 is 90, plus 1 for the middle of the edge.
        Assert.True(Count(img, Area(500, 205 + 91, 100, 3), MenuLook.Fire, 40) > 50, $"The frame's top edge. {Count(img, Area(500, 205 + 91, 100, 3), MenuLook.Fire, 40)}");
        Assert.True(Count(img, Area(500, 205, 120, 180), MenuLook.Text, 40) > 2000, $"The picture inside the frame. {Count(img, Area(500, 205, 120, 180), MenuLook.Text, 40)}");
        // Read over the same area as the picture: together the two counts need the picture to be
        // there and some of the inset to stay uncovered.
        Assert.True(Count(img, Area(500, 205, 120, 180), MenuLook.Row, 8) > 300, $"The frame's dark inset. {Count(img, Area(500, 205, 120, 180), MenuLook.Row, 8)}");
        // The strip spans 64 to 76 from the frame's centre, just outside the edge, which ends at
        // 62. The wide tolerance also catches blended pixels of a picture that spills over.
        Assert.True(Count(img, Area(500 + 70, 205, 12, 180), MenuLook.Text, 60) < 5, $"The picture is cut at the frame. {Count(img, Area(500 + 70, 205, 12, 180), MenuLook.Text, 60)}");
        Assert.True(Count(img, Area(500 - 70, 205, 12, 180), MenuLook.Text, 60) < 5, $"The picture is cut at the frame's left. {Count(img, Area(500 - 70, 205, 12, 180), MenuLook.Text, 60)}");
        // Two pieces of text under the title, the lower half of the page empty.
        (int x, int y, int w, int h) = Area(-250, 230, 500, 140);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody)) > 1500, $"The pieces' titles and texts. {img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody))}");
        (x, y, w, h) = Area(-100, -100, 800, 200);
        // Spans y from -200 to 0, below the area of the two pieces, which ends at 160. The 0.98
        // leaves room for a few stray pixels but not for a line of text.
        Assert.True(img.Share(x, y, w, h, Bytes(MenuLook.WindowBody)) > 0.98, $"No piece beyond the page's two. {img.Share(x, y, w, h, Bytes(MenuLook.WindowBody))}");
        // The objective's box left of the first title, ticked.
        Assert.True(Count(img, Area(-500, 320, 60, 60), MenuLook.Highlight) > 40, $"The ticked objective. {Count(img, Area(-500, 320, 60, 60), MenuLook.Highlight)}");
        // Paging: both neighbours exist, and the page number "3/12" sits between the buttons.
        Assert.True(Share(img, Area(-350, -380, 14, 36), MenuLook.TitleBar) > 0.8, $"The previous button. {Share(img, Area(-320, -380, 120, 30), MenuLook.TitleBar)}");
        Assert.True(Share(img, Area(350, -380, 14, 36), MenuLook.TitleBar) > 0.8, $"The next button. {Share(img, Area(320, -380, 120, 30), MenuLook.TitleBar)}");
        (x, y, w, h) = Area(0, -380, 120, 40);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody)) > 100, $"The page number. {img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody))}");
        // The count before accepts a number in any colour; this one also needs the secondary
        // colour.
        Assert.True(Count(img, Area(0, -380, 120, 40), MenuLook.Secondary, 40) > 60, $"The page number in the secondary colour. {Count(img, Area(0, -380, 120, 40), MenuLook.Secondary, 40)}");
        Assert.True(Share(img, Area(-240, -310, 14, 36), MenuLook.TitleBar) > 0.8, $"The page's first link. {Share(img, Area(-128, -310, 200, 30), MenuLook.TitleBar)}");
    }

    [Fact]
    public void J_opens_the_demo_journal_over_a_resumed_game()
    {
        string data = PreparedData("game-journal");
        (int x, int y) = At(325, 109 - 86);
        // The click at frames 60 to 62 has to come before J, which needs the resumed game. J then
        // has 58 frames after the release to find the game running, and the book 30 frames to open
        // before the capture at 150.
        string script = "40 tap Space\n" + Play(50) + $"60 move {x} {y}\n61 press\n62 release\n120 tap J\n";
        var run = WindowRun.Run("game-journal", "Start", script: script, captureFrame: 150, extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // A square well inside the book's left half: unless the book is open, something other than
        // its body shows here.
        Assert.True(Share(img, Area(-500, 0, 100, 100), MenuLook.WindowBody) > 0.9, $"The book's body {Share(img, Area(-500, 0, 100, 100), MenuLook.WindowBody)}.");
        Assert.True(Count(img, Area(0, 370, 600, 60), MenuLook.Highlight) > 120, "The journal's first page title.");
        // The dim covers the HUD strip too, as the save menu's and the options panel's do: its Options button is darkened.
        Assert.True(Share(img, Area(240, 512, 100, 20), MenuLook.TitleBar) < 0.1, $"The HUD strip dimmed under the book. {Share(img, Area(240, 512, 100, 20), MenuLook.TitleBar)}");
        (int px, int py, int pw, int ph) = Area(0, -380, 120, 40);
        // "1/2" is shorter than the "3/12" of the journal scene, so fewer pixels are asked for.
        Assert.True(img.CountUnlike(px, py, pw, ph, Bytes(MenuLook.WindowBody)) > 60, "The page number 1/2.");
    }

    [Fact]
    public void The_guide_lists_the_entries_that_match_the_search()
    {
        var run = WindowRun.Run("guide-search", BooksScene.GuideName, captureFrame: 40, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // The x centre of the result list. Its rows are 48 apart, at y 288, 240 and 192, so a
        // third result would fall on the last of these.
        const float list = -450;
        // "fl" finds Flint by its title, then Fire by its card's name; Fire is the page open, so it is selected.
        Assert.True(Share(img, Area(list, 288, 300, 30), MenuLook.TitleBar) > 0.5, $"The first result. {Share(img, Area(list, 288, 300, 30), MenuLook.TitleBar)}");
        Assert.True(Count(img, Area(list, 240, 320, 40), MenuLook.Fire) > 2000, $"The second result, selected. {Count(img, Area(list, 240, 320, 40), MenuLook.Fire)}");
        Assert.True(Share(img, Area(list, 192, 320, 40), MenuLook.Row) > 0.98, $"No third result. {Share(img, Area(list, 192, 320, 40), MenuLook.Row)}");
        Assert.True(Share(img, Area(list, -200, 320, 300), MenuLook.Row) > 0.98, $"The rest of the list is empty. {Share(img, Area(list, -200, 320, 300), MenuLook.Row)}");
        (int x, int y, int w, int h) = Area(list, 370, 320, 40);
        // The typed letters are found as pixels unlike the field's own colour.
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.Row)) > 30, $"The typed search. {img.CountUnlike(x, y, w, h, Bytes(MenuLook.Row))}");
        Assert.True(Count(img, Area(180, 370, 400, 60), MenuLook.Highlight) > 60, $"The open page's title. {Count(img, Area(180, 370, 400, 60), MenuLook.Highlight)}");
        // The window's own title bar over the book, its title "Guide" at the left in the text colour, the close control at the right.
        Assert.True(Share(img, Area(0, 459, 400, 30), MenuLook.TitleBar) > 0.95, $"The title bar. {Share(img, Area(0, 459, 400, 30), MenuLook.TitleBar)}");
        Assert.True(Count(img, Area(-560, 459, 120, 40), MenuLook.Text, 40) > 150, $"The guide's title. {Count(img, Area(-560, 459, 120, 40), MenuLook.Text, 40)}");
        Assert.True(Share(img, Area(560, 459, 100, 30), MenuLook.Row) > 0.5, $"The close control. {Share(img, Area(560, 459, 100, 30), MenuLook.Row)}");
    }

    [Fact]
    public void The_options_panel_shows_its_sliders_toggles_and_choices()
    {
        var run = WindowRun.Run("options-panel", BooksScene.OptionsName, captureFrame: 40, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // The music at 25 %: the track's first quarter filled, its far end empty.
        Assert.True(Share(img, Area(-40, 300, 50, 8), MenuLook.Fire) > 0.8, $"The music slider's fill. {Share(img, Area(-40, 300, 50, 8), MenuLook.Fire)}");
        Assert.True(Share(img, Area(250, 300, 100, 8), MenuLook.Row) > 0.8, $"The music slider's empty part. {Share(img, Area(250, 300, 100, 8), MenuLook.Row)}");
        // Spans x from 10 to 110, further right than the -65 to -15 read for the music's smaller
        // value.
        Assert.True(Share(img, Area(60, 240, 100, 8), MenuLook.Fire) > 0.8, $"The ambience at 70 %. {Share(img, Area(60, 240, 100, 8), MenuLook.Fire)}");
        // Toggles: scrolling not inverted, effects and vertical sync on, full screen off.
        Assert.True(Share(img, Area(-60, 60, 30, 30), MenuLook.Row) > 0.8, $"Horizontal scrolling not inverted. {Share(img, Area(-60, 60, 30, 30), MenuLook.Row)}");
        // A toggle that is on shows a Highlight mark, read over 18 units to stay inside it; one
        // that is off shows the Row colour across 30.
        Assert.True(Share(img, Area(-60, 0, 18, 18), MenuLook.Highlight) > 0.8, $"Screen effects on. {Share(img, Area(-60, 0, 18, 18), MenuLook.Highlight)}");
        Assert.True(Share(img, Area(-60, -60, 18, 18), MenuLook.Highlight) > 0.8, $"Vertical sync on. {Share(img, Area(-60, -60, 18, 18), MenuLook.Highlight)}");
        Assert.True(Share(img, Area(-60, -120, 30, 30), MenuLook.Row) > 0.8, $"Full screen off. {Share(img, Area(-60, -120, 30, 30), MenuLook.Row)}");
        (int x, int y, int w, int h) = Area(100, -180, 200, 40);
        // Any caption passes that covers enough pixels, so the check does not depend on which
        // window size is set.
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody)) > 150, $"The window size. {img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody))}");
        (x, y, w, h) = Area(100, -300, 200, 40);
        Assert.True(img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody)) > 150, $"The language. {img.CountUnlike(x, y, w, h, Bytes(MenuLook.WindowBody))}");
        Assert.True(Share(img, Area(300, -370, 200, 40), MenuLook.Fire) > 0.8, $"The close button. {Share(img, Area(300, -370, 200, 40), MenuLook.Fire)}");
    }
}
