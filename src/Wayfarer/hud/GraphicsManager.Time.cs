using System.Collections;
using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A text floated at a place of the screen, following a transform when given.</summary>
public readonly struct FloatingMessage(Vector3 _Pos, string _Message, Transform? _Follow)
{
    public readonly Vector3 Position = _Pos;
    public readonly string Message = _Message;
    public readonly Transform? Follow = _Follow;
}

// The time display, the wheel that shows ticks being spent, the day-over popup and the floating texts.
public partial class GraphicsManager
{
    /// <summary>Seconds of real time one spent tick shows on the wheel.</summary>
    public float TickRealTimeDuration = 0.15f;

    /// <summary>Seconds the day-over popup stays up.</summary>
    public float DayOverPopupDuration = 1.5f;

    /// <summary>The time wheel; moved to where an action spends its time.</summary>
    public SceneObject? TimeSpentWheel;

    public FadeToBlackScreen? FadeToBlack;

    /// <summary>The time of day and day number the display shows.</summary>
    public string TimeOfDayText { get; private set; } = "";
    public string DayText { get; private set; } = "";

    /// <summary>"+{0}": the hours the last update added, empty after an immediate update.</summary>
    public string SpentTimeText { get; private set; } = "";

    private float ShownHours = float.NaN;

    /// <summary>The wheel is turning for an action; it shows its cancel control when the action can be cancelled.</summary>
    public bool WheelShown { get; private set; }
    public bool WheelCancellable { get; private set; }
    public int WheelSpentPoint { get; private set; }
    public int WheelTotalPoints { get; private set; }

    /// <summary>The new day the day-over popup shows; 0 while it is closed.</summary>
    public int DayOverPopupDay { get; private set; }

    /// <summary>The day-over popup shows a Moon as well as the Sun.</summary>
    public bool DayOverPopupMoon { get; private set; }

    /// <summary>Texts floated at places of the screen, oldest first.</summary>
    public readonly List<FloatingMessage> FloatingMessages = new();

    /// <summary>Alert texts of statuses played so far, oldest first.</summary>
    public readonly List<string> PlayedStatusAlerts = new();

    /// <summary>The scroll position of the status list: 0 is its top.</summary>
    public float StatusListScroll { get; set; }

    /// <summary>Updates the time display from the clock; animated with the hours spent unless at once.</summary>
    public void UpdateTimeInfo(bool _Init)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        TimeOfDayText = GameManager.CurrentHourOfDayString();
        DayText = LocalizedString.DayCounter(gm.CurrentDay);
        float hours = GameManager.TickToHours(gm.CurrentTickInfo.z, gm.CurrentMiniTicks);
        if (_Init || float.IsNaN(ShownHours))
        {
            SpentTimeText = "";
        }
        else if (hours > ShownHours)
        {
            SpentTimeText = string.Format(CultureInfo.InvariantCulture, "+{0}", HoursDisplay.HoursToShortString(hours - ShownHours));
        }
        ShownHours = hours;
    }

    /// <summary>Seconds the wheel takes for that many ticks: two ticks' worth at least, plus the fade.</summary>
    public float GetTimeSpentAnimDuration(int _Ticks, bool _Fade)
    {
        float duration = (_Ticks < 3 ? 2 : _Ticks) * TickRealTimeDuration;
        if (_Fade && FadeToBlack.Present())
        {
            duration += FadeToBlack!.FadeDuration;
        }
        return duration;
    }

    /// <summary>Turns the wheel for one spent tick, with the fade and its text; ends the wheel after the last tick.</summary>
    public IEnumerator UpdateSpendingTime(int _SpentPoint, int _TotalPoints, InGameCardBase? _Card, FadeToBlackTypes _FadeToBlack,
        string _Text, bool _Cancellable, bool _Tips)
    {
        WheelShown = true;
        WheelCancellable = _Cancellable;
        WheelSpentPoint = _SpentPoint;
        WheelTotalPoints = _TotalPoints;
        float wait = TickRealTimeDuration;
        if (FadeToBlack.Present() && _FadeToBlack != FadeToBlackTypes.None && !FadeToBlack!.FadeActive)
        {
            FadeToBlack.SetFade(_FadeToBlack, _Text, _Tips);
            wait += FadeToBlack.FadeDuration;
        }
        float end = Time.Now + wait;
        while (Time.Now < end)
        {
            yield return null;
        }
        if (_SpentPoint >= _TotalPoints)
        {
            CancelWheel();
        }
    }

    /// <summary>Stops the wheel and takes the fade away.</summary>
    public void CancelWheel()
    {
        WheelShown = false;
        WheelCancellable = false;
        if (FadeToBlack.Present())
        {
            FadeToBlack!.ClearFade();
        }
    }

    /// <summary>The day-over popup for the new day: its Sun, and a Moon on every so many days.</summary>
    public IEnumerator DayOverPopup(int _Day)
    {
        GameManager? gm = GameManager.Instance;
        DayOverPopupDay = _Day;
        DayOverPopupMoon = gm != null && gm.DaysPerMoon > 0 && _Day % gm.DaysPerMoon == 0;
        float end = Time.Now + DayOverPopupDuration;
        while (Time.Now < end)
        {
            yield return null;
        }
        if (DayOverPopupDay == _Day)
        {
            DayOverPopupDay = 0;
            DayOverPopupMoon = false;
        }
    }

    public void ScrollToTopOfStats() => StatusListScroll = 0f;

    /// <summary>Plays the alert texts of the queued statuses, then clears the queue.</summary>
    public IEnumerator UpdateStatusAlerts()
    {
        foreach (StatStatus status in StatusAlerts)
        {
            string text = status?.GameName.ToString() ?? "";
            if (!string.IsNullOrEmpty(text))
            {
                PlayedStatusAlerts.Add(text);
            }
        }
        StatusAlerts.Clear();
        yield break;
    }

    public void PlayMessage(Vector3 _Pos, string _Message, Transform? _Follow)
    {
        if (!string.IsNullOrEmpty(_Message))
        {
            FloatingMessages.Add(new FloatingMessage(_Pos, _Message, _Follow));
        }
    }
}
