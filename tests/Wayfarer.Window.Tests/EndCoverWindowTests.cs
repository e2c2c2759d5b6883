using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The journal's cover after a game over, in a window.</summary>
public sealed class EndCoverWindowTests
{
    [Fact]
    public void A_game_over_cover_shows_its_title_in_red_and_the_Suns_and_Moons_earned()
    {
        var run = WindowRun.Run("end-cover", EndCoverScene.Name, captureFrame: 30, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        (int red, int width) = Title(img);
        Assert.True(red > 2000 && width < 400, $"The title GAME OVER in the warning colour: {red} pixels, {width} wide.");
        // The tale's second line names its number: "(difficulty 0)", not a bare "(0)".
        int left = int.MaxValue, right = -1;
        for (int j = 512; j < 528; j++)
        for (int i = 440; i < 840; i++)
            if (Capture.Near(img.At(i, j), StartupWindowTests.Bytes(MenuLook.Highlight), 60))
            {
                left = Math.Min(left, i);
                right = Math.Max(right, i);
            }
        Assert.True(right - left > 90, $"The tale's difficulty line is {right - left + 1} pixels wide.");
        // The earnings panel with the pack's sun and moon icons (shapes in their colours, not plain squares) and
        // their amounts.
        (int x, int y, int w, int h) = StartupWindowTests.Area(-160 - 90, -90 - 22, 56, 56);
        StartupWindowTests.AssertIcon(img, (x, y, w, h), MenuLook.Highlight, "The sun icon");
        (x, y, w, h) = StartupWindowTests.Area(160 - 90, -90 - 22, 56, 56);
        StartupWindowTests.AssertIcon(img, (x, y, w, h), MenuLook.Secondary, "The moon icon");
        (x, y, w, h) = StartupWindowTests.Area(-160 + 40, -90 - 22, 150, 50);
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Row)) > 150, "The Suns earned.");
        (x, y, w, h) = StartupWindowTests.Area(160 + 40, -90 - 22, 150, 50);
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Row)) > 150, "The Moons earned.");
        // No checkpoint outside safety mode: the left of the button row is the book's body.
        (x, y, w, h) = StartupWindowTests.Area(-420, -350, 200, 40);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 0.95, "No checkpoint button.");
    }

    /// <summary>Pixels of the cover's title in the warning colour, and how wide the title stands.</summary>
    static (int Pixels, int Width) Title(Capture _Img)
    {
        (int x, int y, int w, int h) = StartupWindowTests.Area(0, 330, 900, 90);
        int red = 0, left = int.MaxValue, right = -1;
        for (int j = y; j < y + h; j++)
        for (int i = x; i < x + w; i++)
            if (Capture.Near(_Img.At(i, j), StartupWindowTests.Bytes(MenuLook.Bad), 30))
            {
                red++;
                left = Math.Min(left, i);
                right = Math.Max(right, i);
            }
        return (red, right - left + 1);
    }

    [Fact]
    public void The_cover_in_French_shows_its_title_and_buttons_in_French()
    {
        // The cover's own texts (title, days survived, author, buttons); the cause and the logs are the scene's.
        var run = WindowRun.Run("end-cover-french", EndCoverScene.FrenchName, captureFrame: 30);
        Assert.True(run.ExitCode == 0, run.Describe());
        // "FIN DE LA PARTIE" stands wider than "GAME OVER" (about 340 pixels).
        (int red, int width) = Title(run.LoadCapture());
        Assert.True(red > 2000 && width > 430, $"The title FIN DE LA PARTIE in the warning colour: {red} pixels, {width} wide.");
    }
}
