using System.Text;
using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A masked board row of 200 numbered slots, captured at rest and after a scripted wheel and drag.</summary>
public sealed class BoardRowWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    static readonly Regex Visible = new($@"{BoardRowScene.VisibleMessage} (\d+)-(\d+) at frame (\d+); (\d+) visuals\.");

    static List<(int First, int Last, int Visuals)> Ranges(string _Log) =>
        Visible.Matches(_Log).Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[4].Value))).ToList();

    /// <summary>Wheel notches over the row, then a drag of 600 pixels to the left.</summary>
    static string Script()
    {
        var s = new StringBuilder();
        s.AppendLine("20 move 640 360");
        for (int f = 22; f < 32; f++) s.AppendLine($"{f} scroll 5");
        s.AppendLine("50 move 900 360");
        s.AppendLine("52 press");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{52 + i} move {900 - 30 * i} 360");
        s.AppendLine("75 release");
        return s.ToString();
    }

    [Fact]
    public void The_row_draws_only_inside_its_mask_and_shows_other_numbers_once_scrolled()
    {
        var rest = WindowRun.Run("board-row-rest", BoardRowScene.Name, captureFrame: 30);
        Assert.True(rest.ExitCode == 0, rest.Describe());
        var moved = WindowRun.Run("board-row-scrolled", BoardRowScene.Name, Script(), captureFrame: 150);
        Assert.True(moved.ExitCode == 0, moved.Describe());
        Assert.Contains($"{BoardRowScene.ReadyMessage}: {BoardRowScene.SlotCount} slots.", moved.Log);

        var before = Ranges(rest.Log);
        var after = Ranges(moved.Log);
        Assert.True(before.Count > 0 && after.Count > 1, moved.Describe());
        Assert.Equal(1, before[^1].First);
        Assert.True(after[^1].First > 8, $"After the wheel and the drag the row shows slots {after[^1].First}-{after[^1].Last}.");
        // Only the slots overlapping the mask have visuals: seven or eight of 200.
        Assert.All(before.Concat(after), r => Assert.InRange(r.Visuals, 6, 8));

        var board = Bytes(Wayfarer.BoardLook.Board);
        var edge = Bytes(Wayfarer.BoardLook.RowEdge);
        var row = BoardRowScene.Row;
        int x0 = (int)row.X, y0 = (int)row.Y, x1 = (int)row.XMax, y1 = (int)row.YMax;
        foreach (var run in new[] { rest, moved })
        {
            var img = run.LoadCapture();
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Around the row, only the board; on the row's edge ring, only the edge: nothing spills past the mask.
            Assert.Equal(0, img.CountUnlike(0, 0, 1280, y0, board, 2));
            Assert.Equal(0, img.CountUnlike(0, y1, 1280, 720 - y1, board, 2));
            Assert.Equal(0, img.CountUnlike(0, y0, x0, y1 - y0, board, 2));
            Assert.Equal(0, img.CountUnlike(x1, y0, 1280 - x1, y1 - y0, board, 2));
            Assert.Equal(0, img.CountUnlike(x0, y0 + 1, 1, y1 - y0 - 2, edge, 2));
            Assert.Equal(0, img.CountUnlike(x1 - 1, y0 + 1, 1, y1 - y0 - 2, edge, 2));
            // Inside, the slots are drawn: their outlines and titles differ from the strip.
            Assert.True(img.CountUnlike(x0 + 2, y0 + 2, x1 - x0 - 4, y1 - y0 - 4, Bytes(Wayfarer.BoardLook.Row), 8) > 5000, "No slots are drawn in the row.");
        }
        // The title band of the first whole slot shows another number.
        var a = rest.LoadCapture();
        var b = moved.LoadCapture();
        int differing = 0;
        for (int y = y0 + 180; y < y0 + 235; y++)
        for (int x = x0 + 1; x < x1 - 1; x++)
            if (!Capture.Near(a.At(x, y), b.At(x, y), 10)) differing++;
        Assert.True(differing > 200, $"Only {differing} pixels of the title band changed.");
    }
}
