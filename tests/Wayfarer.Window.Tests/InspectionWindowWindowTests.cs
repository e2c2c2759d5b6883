using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A card's window on the game board in a real window: action buttons, the inventory row, and a pressed action
/// whose time is spent.</summary>
public sealed class InspectionWindowWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    [Fact]
    public void The_campfire_window_shows_its_actions_and_grill_and_a_pressed_action_spends_its_time()
    {
        var run = WindowRun.Run("inspection-window", InspectionWindowScene.Name, captureFrame: 60, timeout: TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, run.Describe());
        Match open = Regex.Match(run.Log, $@"{InspectionWindowScene.OpenMessage}: Campfire; (.*); (\d+) slots; tick (\d+)\.");
        Assert.True(open.Success, run.Describe());
        Assert.Contains("Warm yourself", open.Groups[1].Value);
        Assert.Equal("2", open.Groups[2].Value);
        var later = WindowRun.Run("inspection-window-pressed", InspectionWindowScene.Name, captureFrame: 300, timeout: TimeSpan.FromSeconds(90));
        Assert.True(later.ExitCode == 0, later.Describe());
        Match done = Regex.Match(later.Log, $@"{InspectionWindowScene.DoneMessage} (\d+)\.");
        Assert.True(done.Success, later.Describe());
        Assert.True(int.Parse(done.Groups[1].Value) > int.Parse(open.Groups[3].Value), run.Describe());

        var img = run.LoadCapture();
        // The window sits in the middle of the 1280×720 screen at two thirds of its design size.
        float scale = 720f / 1080f;
        var size = Wayfarer.WindowLook.WindowSize * scale;
        int x0 = (int)((1280 - size.X) / 2), y0 = (int)((720 - size.Y) / 2);
        var body = Bytes(Wayfarer.MenuLook.WindowBody);
        var bar = Bytes(Wayfarer.MenuLook.TitleBar);
        Assert.True(img.Share(x0 + 4, y0 + (int)size.Y - 30, (int)size.X - 60, 6, bar, 8) > 0.5, run.Describe());
        Assert.True(img.Share(x0 + 8, y0 + (int)size.Y - 120, 60, 30, body, 8) > 0.5, run.Describe());
        // Action buttons in the right column: button faces in the title-bar colour with light captions.
        int bx = x0 + (int)((Wayfarer.WindowLook.WindowSize.X - Wayfarer.WindowLook.ActionButtonSize.X - 120f) * scale);
        Assert.True(img.Share(bx, y0 + (int)(250 * scale), (int)(Wayfarer.WindowLook.ActionButtonSize.X * scale), (int)size.Y - (int)(320 * scale), bar, 10) > 0.15, run.Describe());
        // The inventory row along the bottom: the row strip with its slots.
        var row = Bytes(Wayfarer.BoardLook.Row);
        Assert.True(img.Share(x0 + 12, y0 + 12, (int)size.X - 24, (int)(200 * scale), row, 8) > 0.2, run.Describe());
    }
}
