using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The small window an action marked to confirm opens first; confirming sends the same click once more to the
/// window that asked (the exploration window when it serves that one), which then performs because the popup is still
/// open during that call.</summary>
public class ActionConfirmPopup : Behaviour
{
    public Label? ActionName;

    /// <summary>Scene setting: this popup serves the exploration window, which it answers when no window was given.</summary>
    public bool IsExplorationConfirm;
    public int Index { get; private set; }
    public InspectionPopup? InspectionWindow { get; private set; }
    public bool Stack { get; private set; }

    /// <summary>The text shown: the action's name, with its duration in brackets when it has one.</summary>
    public string Text { get; private set; } = "";

    public void Setup(string _ActionName, string _ActionDuration, int _ActionIndex, bool _StackVersion, InspectionPopup? _InspectionWindow)
    {
        Index = _ActionIndex;
        InspectionWindow = _InspectionWindow;
        Stack = _StackVersion;
        Text = string.IsNullOrEmpty(_ActionDuration) ? _ActionName : string.Format("{0} ({1})", _ActionName, _ActionDuration);
        if (ActionName.Present())
        {
            ActionName.Text = Text;
        }
    }

    /// <summary>Opens the popup for an action that asks to be confirmed, unless it is already open (the second call is
    /// the confirmation itself); tells whether it opened, in which case the caller waits for the confirmation.</summary>
    public static bool AskFor(ActionConfirmPopup? _Popup, CardAction _Action, int _Index, bool _Stack, InspectionPopup? _Window)
    {
        if (!_Action.ConfirmPopup || !_Popup.Present() || _Popup.SceneObject.ActiveSelf)
        {
            return false;
        }
        _Popup.Setup(_Action.ActionName.ToString(),
            HoursDisplay.HoursToCompleteString(GameManager.TickToHours(_Action.TotalDaytimeCost, _Action.MiniTicksCost)), _Index, _Stack, _Window);
        _Popup.SceneObject.SetActive(true);
        return true;
    }

    public void Confirm()
    {
        if (InspectionWindow != null)
        {
            InspectionWindow.OnButtonClicked(Index, Stack);
        }
        else if (IsExplorationConfirm && ExplorationPopup.Instance != null)
        {
            ExplorationPopup.Instance.OnActionButtonClicked(Index);
        }
        SceneObject.SetActive(false);
    }
}
