/*
 * Runs the picture sheet scene once, captures frame 60 and measures each cell of the capture by
 * its share of tint and parchment. The picture list, the cell layout and the tints come from the
 * scene's own helpers, so index i has to mean the same picture in the scene and here. Failing
 * cells are gathered and reported together at the end.
 */
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>Every picture of the content pack drawn tinted on a parchment tile: the test host's picture sheet scene.</summary>
public sealed class PictureSheetWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    [Fact]
    public void Every_picture_shows_a_tinted_shape_on_its_tile()
    {
        string content = Path.Combine(Path.GetDirectoryName(WindowRun.HostDll)!, "content");
        List<string> pictures = PictureSheetScene.Pictures(content);
        Assert.True(pictures.Count > 0, "The content pack has no pictures.");

        var run = WindowRun.Run("picture-sheet", PictureSheetScene.Name, captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        // Both numbers come from the list read here, so the log line matches only if the scene
        // reports all of those pictures.
        Assert.Contains($"{PictureSheetScene.ReadyMessage}: {pictures.Count} of {pictures.Count} pictures.", run.Log);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        var parchment = Bytes(PictureSheetScene.Parchment);
        var faults = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            (var tile, var picture) = PictureSheetScene.Cell(i, pictures.Count);
            var tint = Bytes(PictureSheetScene.TintOf(i));
            // Two pixels are cut from each edge, so a picture 64 wide is sampled over 60 and its
            // border stays out of the shares.
            int x = (int)picture.X + 2, y = (int)picture.Y + 2, w = (int)picture.Width - 4, h = (int)picture.Height - 4;
            double shape = img.Share(x, y, w, h, tint, tolerance: 24), ground = img.Share(x, y, w, h, parchment, tolerance: 12);
            // The margin of the tile below the picture is bare parchment: the tile itself is drawn.
            double margin = img.Share((int)tile.X + 3, (int)tile.Y + 2, (int)tile.Width - 6, (int)(picture.Y - tile.Y) - 4, parchment, tolerance: 12);
            // A blank cell fails on shape below 4%, a solid tinted square on shape above 85%, and
            // a missing tile on its margin.
            if (shape < 0.04 || shape > 0.85 || ground < 0.1 || margin < 0.98)
            {
                faults.Add($"{pictures[i]}: shape {shape:P0}, parchment {ground:P0}, tile margin {margin:P0}");
            }
        }
        Assert.True(faults.Count == 0, "Cells that hold no shape, a full square or no tile:\n" + string.Join("\n", faults));
        Assert.True(img.Share(0, 0, 1280, 10, Bytes(PictureSheetScene.Board)) > 0.99, "The board colour around the sheet.");
    }
}
