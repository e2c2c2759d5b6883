using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>Plays an encounter window as a player does: waits for the round to ask, clicks an option, presses continue.</summary>
static class EncounterDriver
{
    public const float Frame = 0.05f;

    /// <summary>Runs frames until the round waits for a click or the result is shown.</summary>
    public static void WaitForChoice(HeadlessHost _Host, EncounterPopup _Window)
    {
        _Host.RunUntil(() => _Window.AwaitingChoice || _Window.ContinueShown, 60f, Frame, "the round to wait for a choice");
    }

    /// <summary>The index of this round's option whose name begins with the text.</summary>
    public static int Option(EncounterPopup _Window, string _Name)
    {
        int index = _Window.EncounterPlayerActions.FindIndex(o => o.ActionName.StartsWith(_Name, StringComparison.Ordinal));
        Assert.True(index >= 0, "No option \"" + _Name + "\" among: " + string.Join(" | ", _Window.EncounterPlayerActions.Select(o => o.ActionName)));
        return index;
    }

    /// <summary>Clicks the option as its button does.</summary>
    public static void Click(EncounterPopup _Window, int _Index)
    {
        _Window.ActionButtons[_Index].Click();
    }

    /// <summary>Takes the escape at the next choice, then continues and runs frames until the encounter is over.</summary>
    public static void EscapeAndContinue(HeadlessHost _Host, EncounterPopup _Window)
    {
        WaitForChoice(_Host, _Window);
        if (_Window.AwaitingChoice)
        {
            Click(_Window, _Window.EncounterPlayerActions.FindIndex(o => o.IsEscapeAction));
        }
        Continue(_Host, _Window);
    }

    /// <summary>Waits for the result, presses continue and runs frames until the encounter is over.</summary>
    public static void Continue(HeadlessHost _Host, EncounterPopup _Window)
    {
        _Host.RunUntil(() => _Window.ContinueShown, 60f, Frame, "the result to be shown");
        _Window.PressContinue();
        _Host.RunUntil(() => !_Window.OngoingEncounter, 60f, Frame, "the encounter to end");
    }
}
