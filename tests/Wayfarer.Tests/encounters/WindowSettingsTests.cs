/*
 * Checks that applying an EncounterWindowSettings to an EncounterPopup overrides only what the
 * settings fill in, and that later edits on either side stay apart. Each test builds its own
 * headless host and a popup on a fresh scene object, then compares popup values around the
 * ApplySettings call.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>The window's tuning taken from the pack's settings: what a settings asset leaves unset keeps the window's
/// default, and the window's values are its own copy.</summary>
public class WindowSettingsTests
{
    /// <summary>
    /// Results without an arm of their own, such as Special1, fall to the last arm and read the
    /// special result log.
    /// </summary>
    static EncounterLogMessage ResultLog(EncounterPopup _Popup, EncounterResult _Result) => _Result switch
    {
        EncounterResult.EnemyDefeated => _Popup.DefaultEnemyDefeatedEncounterLog,
        EncounterResult.EnemyEscaped => _Popup.DefaultEnemyEscapedEncounterLog,
        EncounterResult.PlayerEscaped => _Popup.DefaultPlayerEscapedLog,
        EncounterResult.PlayerDemoralized => _Popup.DefaultPlayerDemoralizedLog,
        _ => _Popup.DefaultSpecialResultLog,
    };

    [Theory]
    [InlineData(EncounterResult.EnemyDefeated, "The {0} is beaten.")]
    [InlineData(EncounterResult.EnemyEscaped, "The {0} gets away.")]
    [InlineData(EncounterResult.PlayerEscaped, "You get away from the {0}.")]
    [InlineData(EncounterResult.PlayerDemoralized, "You lose heart and back away from the {0}.")]
    [InlineData(EncounterResult.Special1, "The fight with the {0} is over.")]
    public void A_result_message_the_settings_leave_unset_keeps_the_window_default(EncounterResult _Result, string _Expected)
    {
        using HeadlessHost host = HeadlessHost.Create();
        // The text is checked before the call too, so a pass proves the default was there and
        // survived, not that ApplySettings put it there.
        EncounterPopup popup = new SceneObject("Encounter").Add<EncounterPopup>();
        Assert.Equal(_Expected, ResultLog(popup, _Result).LogText.DefaultText);

        popup.ApplySettings(new EncounterWindowSettings());

        Assert.Equal(_Expected, ResultLog(popup, _Result).LogText.DefaultText);
    }

    [Fact]
    public void The_window_tunes_a_copy_of_the_settings()
    {
        using HeadlessHost host = HeadlessHost.Create();
        EncounterPopup popup = new SceneObject("Encounter").Add<EncounterPopup>();
        EncounterWindowSettings settings = new() { PlayerSize = 2f, MinorWoundDefaultScore = 4f };

        popup.ApplySettings(settings);
        popup.PlayerSize = 5f;
        // Both sides are changed after the call: the popup's 5 must not reach the settings, nor
        // the settings' 7 the popup.
        settings.MinorWoundDefaultScore = 7f;

        Assert.Equal(2f, settings.PlayerSize);
        Assert.Equal(4f, popup.MinorWoundDefaultScore);
        Assert.Equal(3f, popup.MediumWoundDefaultScore);
        // The copy is shallow: the severity mappings stay the same list object on both sides.
        Assert.Same(settings.WoundSeverityMappings, popup.WoundSeverityMappings);
    }
}
