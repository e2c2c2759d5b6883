using System.Text;
using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The start of a run played by scripted input in a real window: a card dragged onto another, a card clicked
/// open, an action pressed in its window and its time spent.</summary>
public sealed class InspectionWindowWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    // Screen pixels (from the bottom-left) at 1280×720 of the new game's cards and of the window's first button.
    // The fire moves one place left once the driftwood is burnt.
    const int DriftwoodX = 315, CampfireX = 650, FedCampfireX = 537, BaseY = 412, ButtonX = 840, ButtonY = 478;

    static string Script()
    {
        var s = new StringBuilder($"20 move {DriftwoodX} {BaseY}\n22 press\n");
        for (int i = 1; i <= 20; i++) s.AppendLine($"{22 + i} move {DriftwoodX + (CampfireX - DriftwoodX) * i / 20} {BaseY}");
        s.AppendLine("45 release");
        s.AppendLine($"200 move {FedCampfireX} {BaseY}");
        s.AppendLine("202 press");
        s.AppendLine("204 release");
        s.AppendLine($"400 move {ButtonX} {ButtonY}");
        s.AppendLine("402 press");
        s.AppendLine("404 release");
        return s.ToString();
    }

    static int Tick(Match _M) => int.Parse(_M.Groups[2].Value);

    [Fact]
    public void A_run_starts_with_a_drop_a_window_and_an_action_whose_time_is_spent()
    {
        var open = WindowRun.Run("inspection-window", InspectionWindowScene.Name, Script(), captureFrame: 380, timeout: TimeSpan.FromSeconds(90));
        Assert.True(open.ExitCode == 0, open.Describe());
        var played = WindowRun.Run("inspection-window-pressed", InspectionWindowScene.Name, Script(), captureFrame: 700, timeout: TimeSpan.FromSeconds(90));
        Assert.True(played.ExitCode == 0, played.Describe());

        var starts = Regex.Matches(played.Log, $@"{InspectionWindowScene.StartMessage} (.*?) at tick (\d+)\.");
        var dones = Regex.Matches(played.Log, $@"{InspectionWindowScene.DoneMessage} (.*?) at tick (\d+)\.");
        // The drop of driftwood on the fire feeds it; the window's button then warms the player.
        Assert.True(starts.Count >= 2 && dones.Count >= 2, played.Describe());
        Assert.Equal("Feed the fire", starts[0].Groups[1].Value);
        Match window = Regex.Match(played.Log, $@"{InspectionWindowScene.OpenMessage}: Campfire; (.*); (\d+) slots\.");
        Assert.True(window.Success, played.Describe());
        Assert.Equal("2", window.Groups[2].Value);
        Match pressed = starts.Cast<Match>().Last();
        Assert.StartsWith(window.Groups[1].Value.Split(" | ")[0].Split(" (")[0], pressed.Groups[1].Value);
        Match finished = dones.Cast<Match>().Last();
        Assert.True(Tick(finished) > Tick(pressed), played.Describe());

        var img = open.LoadCapture();
        float scale = 720f / 1080f;
        var size = Wayfarer.WindowLook.WindowSize * scale;
        int x0 = (int)((1280 - size.X) / 2), y0 = (int)((720 - size.Y) / 2);
        var bar = Bytes(Wayfarer.MenuLook.TitleBar);
        var body = Bytes(Wayfarer.MenuLook.WindowBody);
        Assert.True(img.Share(x0 + 4, y0 + (int)size.Y - 30, (int)size.X - 60, 6, bar, 8) > 0.5, open.Describe());
        Assert.True(img.Share(x0 + (int)(200 * scale), y0 + (int)size.Y - 120, 60, 30, body, 8) > 0.5, open.Describe());
        // The clicked fire was lifted into the window's card column: its header in the base colour, its parchment body.
        int cardX = x0 + (int)((Wayfarer.WindowLook.CardColumnX + 16) * scale);
        Assert.True(img.Share(cardX, y0 + (int)(450 * scale), 40, 10, Bytes(Wayfarer.CardFaceLook.HeaderColour(Wayfarer.CardTypes.Base, false)), 8) > 0.5,
            "The inspected card is not in its window.");
        Assert.True(img.Share(cardX - 4, y0 + (int)(330 * scale), 10, 20, Bytes(Wayfarer.CardFaceLook.Parchment), 8) > 0.5, open.Describe());
        // The first action button under the pointer's future click, and the inventory row along the bottom.
        Assert.True(img.Share(ButtonX - 90, ButtonY - 12, 60, 8, bar, 12) > 0.5, open.Describe());
        var row = Bytes(Wayfarer.BoardLook.Row);
        Assert.True(img.Share(x0 + 12, y0 + 12, (int)size.X - 24, (int)(200 * scale), row, 8) > 0.2, open.Describe());
    }
}
