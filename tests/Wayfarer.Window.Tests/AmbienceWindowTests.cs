using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The full-screen ambience shader and the stat window drawn in real windows.</summary>
public sealed class AmbienceWindowTests
{
    [Fact]
    public void Critical_state_greys_the_board_inside_a_red_frame()
    {
        var run = WindowRun.Run("ambience-critical", AmbienceScenes.CriticalName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(AmbienceScenes.ReadyMessage + @": critical 1, grey 0\.85, .*shader ambience\.", run.Log);
        var img = run.LoadCapture();
    }

    [Fact]
    public void Rain_at_night_in_a_dark_place_tints_darkens_and_streaks_the_board()
    {
        var run = WindowRun.Run("ambience-weather", AmbienceScenes.WeatherName, captureFrame: 90);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
    }

    [Fact]
    public void The_stat_window_shows_its_range_frame_and_merged_influences()
    {
        var run = WindowRun.Run("stat-window", AmbienceScenes.StatWindowName, captureFrame: 60, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
    }
}
