namespace Wayfarer.Window.Tests;

/// <summary>The menu's tooltip window in a real window: on the character screen the starting perk, hovered, tells
/// what it does.</summary>
public sealed class MenuTooltipWindowTests
{
    static string Script()
    {
        var s = new ScriptText().ToNewCharacterScreen();
        void At(int _Frame, string _Line) => s.At(_Frame, _Line);
        At(52, "waitfor River-born");
        At(70, "capture 01-characters");
        At(72, "point River-born");
        At(110, "capture 02-perk-tooltip");
        At(112, "close");
        return s.ToString();
    }

    static int Differing(Capture _A, Capture _B, int _X, int _Y, int _W, int _H) => Capture.Differing(_A, _B, _X, _Y, _W, _H);

    [Fact]
    public void The_hovered_perk_of_the_character_screen_shows_its_tooltip()
    {
        var run = WindowRun.Run("menu-tooltip", "Start", Script(), captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English"],
            timeout: TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        Capture Load(string _Stage) => Capture.Load(folder, _Stage);
        var before = Load("01-characters");
        var after = Load("02-perk-tooltip");
        // Beside the pointer, up and to the right of the perk's name, the window with its title and description.
        int changed = Differing(before, after, 700, 380, 400, 120);
        Assert.True(changed > 1500, $"The perk's tooltip: {changed} pixels changed beside the pointer.");
        // Nothing else on the screen moved.
        Assert.True(Differing(before, after, 60, 60, 360, 300) < 50, "The character list changed.");
    }
}
