using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The full-screen ambience shader and the stat window drawn in real windows (1280×720: two thirds of the
/// 1920×1080 layout).</summary>
public sealed class AmbienceWindowTests
{
    const float Scale = 2f / 3f;

    static int Px(float _Design) => (int)MathF.Round(_Design * Scale);

    /// <summary>The share of the rect's pixels for which the test holds.</summary>
    static double Share(Capture _Img, int _X, int _Y, int _W, int _H, Func<(byte R, byte G, byte B), bool> _Test)
    {
        int hits = 0;
        for (int j = _Y; j < _Y + _H; j++)
        for (int i = _X; i < _X + _W; i++)
        {
            if (_Test(_Img.At(i, j)))
            {
                hits++;
            }
        }
        return hits / (double)(_W * _H);
    }

    [Fact]
    public void Critical_state_greys_the_board_inside_a_red_frame()
    {
        var run = WindowRun.Run("ambience-critical", AmbienceScenes.CriticalName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(AmbienceScenes.ReadyMessage + @": critical 1, grey 0\.85, .*shader ambience\.", run.Log);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // Red, in the house's bad colour, closes in along every edge.
        Func<(byte R, byte G, byte B), bool> red = p => p.R > 150 && p.R - p.G > 80 && p.R - p.B > 80;
        Assert.True(Share(img, 2, 250, 12, 200, red) > 0.9, "The left edge of the frame.");
        Assert.True(Share(img, 1266, 250, 12, 200, red) > 0.9, "The right edge of the frame.");
        Assert.True(Share(img, 400, 2, 400, 12, red) > 0.9, "The bottom edge of the frame.");
        Assert.True(Share(img, 400, 706, 400, 12, red) > 0.9, "The top edge of the frame.");
        Assert.True(Share(img, 200, 400, 200, 100, red) == 0, "No red inside the frame.");

        // The warm block has gone nearly grey.
        var b = AmbienceScenes.Block;
        Func<(byte R, byte G, byte B), bool> grey = p => Math.Abs(p.R - p.G) < 14 && Math.Abs(p.G - p.B) < 14 && p.R > 100;
        Assert.True(Share(img, Px(b.X) + 20, Px(b.Y) + 20, Px(b.Width) - 40, Px(b.Height) - 40, grey) > 0.95, "The block is grey.");
    }

    [Fact]
    public void Rain_at_night_in_a_dark_place_tints_darkens_and_streaks_the_board()
    {
        var run = WindowRun.Run("ambience-weather", AmbienceScenes.WeatherName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(AmbienceScenes.ReadyMessage + @": critical 0, grey 0, dark 0\.5, weather effects 1, shader ambience\.", run.Log);
        var img = run.LoadCapture();

        // Darkness is drawn on the board, then the whole picture takes the weather's colour.
        static (byte, byte, byte) Through(Wayfarer.Engine.Color _C)
        {
            float d = 1f - AmbienceScenes.Light / 100f;
            var dark = AmbienceLook.Darkness;
            var t = AmbienceScenes.RainTint;
            return Capture.Bytes(new Wayfarer.Engine.Color((_C.R * (1 - d) + dark.R * d) * t.R, (_C.G * (1 - d) + dark.G * d) * t.G, (_C.B * (1 - d) + dark.B * d) * t.B));
        }
        var b = AmbienceScenes.Block;
        (int x, int y, int w, int h) = (Px(b.X) + 20, Px(b.Y) + 20, Px(b.Width) - 40, Px(b.Height) - 40);
        Assert.True(img.Share(x, y, w, h, Through(AmbienceScenes.BlockColour), 8) > 0.8, "The block, darkened and tinted.");
        Assert.True(img.Share(x, y, w, h, Capture.Bytes(AmbienceScenes.BlockColour), 20) == 0, "Nothing of the block's own colour is left.");
        var board = Through(BoardLook.Board);
        Assert.True(img.Share(100, 560, 300, 100, board, 6) > 0.7, "The board, darkened and tinted.");

        // Rain streaks: pale blue marks over the dark board, all over the screen.
        Func<(byte R, byte G, byte B), bool> drop = p => p.B > board.Item3 + 14 && p.B >= p.R;
        Assert.True(Share(img, 0, 360, 640, 360, drop) > 0.004, "Rain in the upper left.");
        Assert.True(Share(img, 640, 0, 640, 360, drop) > 0.004, "Rain in the lower right.");

        // None falls over the window that masks it, and the grade leaves it alone: it lies above the darkness and keeps
        // its own colour.
        var s = AmbienceScenes.Sheltered;
        (int sx, int sy, int sw, int sh) = (Px(s.X) + 4, Px(s.Y) + 4, Px(s.Width) - 8, Px(s.Height) - 8);
        Assert.True(img.Share(sx, sy, sw, sh, Capture.Bytes(MenuLook.WindowBody), 4) > 0.99, "No rain over the masked window.");
        Assert.True(Share(img, sx - 60, sy, 50, sh, drop) > 0.002, "Rain beside the window.");
    }

    [Fact]
    public void The_stat_window_shows_its_range_frame_and_merged_influences()
    {
        var run = WindowRun.Run("stat-window", AmbienceScenes.StatWindowName, captureFrame: 60, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(AmbienceScenes.ReadyMessage + ": title 'Warmth', frame 213 426, rows 'Campfire x3|Hide Coat'.", run.Log);
        var img = run.LoadCapture();

        // The bar spans 852 design pixels; the visible range (25, 75) of (0, 100) is framed from a quarter to three quarters.
        var bar = AmbienceScenes.Bar;
        var highlight = Capture.Bytes(MenuLook.Highlight);
        int y = Px(bar.Y) + 3, h = Px(bar.Height) - 6;
        int left = Px(bar.X + bar.Width / 4f), right = Px(bar.X + bar.Width * 3f / 4f);
        Assert.True(img.Share(left - 1, y, 3, h, highlight, 30) > 0.6, "The frame's left side at a quarter of the bar.");
        Assert.True(img.Share(right - 2, y, 3, h, highlight, 30) > 0.6, "The frame's right side at three quarters.");
        Assert.True(img.Share(Px(bar.X) + 4, y, left - Px(bar.X) - 12, h, highlight, 30) == 0, "No frame before a quarter.");
        Assert.True(img.Share(right + 6, y, Px(bar.XMax) - right - 12, h, highlight, 30) == 0, "No frame after three quarters.");

        // The value, 60 of 100, fills the bar in the stat's colour into the frame; the rest is the dark track.
        var fill = img.At(Px(bar.X) + 20, y + h / 2);
        Assert.True(fill.R > 180 && fill.R > fill.B + 80, "The bar's fill in warmth's colour.");
        Assert.True(img.Share(left + 6, y, Px(bar.X + bar.Width * 0.6f) - left - 12, h, fill, 6) > 0.95, "Filled inside the frame up to 60 %.");
        Assert.True(img.Share(Px(bar.X + bar.Width * 0.62f), y, right - Px(bar.X + bar.Width * 0.62f) - 6, h, Capture.Bytes(BoardLook.CookingBack), 6) > 0.95, $"The track after the value ({img.At(740, y + h / 2)} for {Capture.Bytes(BoardLook.CookingBack)}).");

        // The three campfires share one row with its "x3" badge; the coat's row has none.
        var badge = Capture.Bytes(MenuLook.TitleBar);
        var window = (MenuLook.ReferenceSize - StatWindowLook.WindowSize) * 0.5f;
        float badgeX = window.X + 24f + StatWindowLook.WindowSize.X - 48f - 300f;
        float firstRow = window.Y + 24f + 280f - StatWindowLook.RowHeight;
        (int bx, int by, int bw, int bh) = (Px(badgeX) + 2, Px(firstRow + 8f) + 2, Px(56f) - 4, Px(30f) - 4);
        Assert.True(img.Share(bx, by, bw, bh, badge, 6) > 0.5, "The badge of the merged row.");
        Assert.True(img.CountUnlike(bx, by, bw, bh, badge, 40) > 15, "The badge's \"x3\".");
        int second = Px(firstRow - 6f - StatWindowLook.RowHeight + 8f) + 2;
        Assert.True(img.Share(bx, second, bw, bh, badge, 6) < 0.1, "No badge on the coat's row.");
    }
}
