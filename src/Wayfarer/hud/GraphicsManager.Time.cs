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

    /// <summary>The wheel's fill, 0 to 1, over the whole action.</summary>
    public float WheelProgress { get; private set; }

    /// <summary>The loading fade is up: neither the end of an action nor a cancel takes it down.</summary>
    public bool LoadingScreen { get; private set; }

    /// <summary>The cancel control of a cancellable action; optional.</summary>
    public SceneObject? CancelButton;

    private TimeSpentFeedback? WheelFeedback => TimeSpentWheel.Present() ? TimeSpentWheel!.Get<TimeSpentFeedback>() : null;

    /// <summary>Turns the wheel for one spent tick (counted from 1): the ring fills the tick's share in the first half of
    /// the tick; the first tick brings the fade, the last stops the wheel and lets the fade go after its stay.</summary>
    public IEnumerator UpdateSpendingTime(int _SpentPoint, int _TotalPoints, InGameCardBase? _Card, FadeToBlackTypes _FadeToBlack,
        string _Text, bool _Cancellable, bool _Tips)
    {
        int total = Math.Max(1, _TotalPoints);
        float tau = total < 2 ? 2f * TickRealTimeDuration : TickRealTimeDuration;
        bool fading = _FadeToBlack != FadeToBlackTypes.None && FadeToBlack.Present();
        WheelSpentPoint = _SpentPoint;
        WheelTotalPoints = total;
        if (_SpentPoint <= 1)
        {
            FadeToBlack?.SetFade(_FadeToBlack, _Text, _Tips);
            if (fading)
            {
                yield return WaitSeconds(FadeToBlack!.FadeDuration);
            }
            if (TimeSpentWheel.Present())
            {
                TimeSpentWheel!.Transform.Position = fading || !_Card.Present() ? (FadeToBlack?.TimeSpentPos ?? Vector3.Zero) : _Card!.ValidPosition;
            }
            SetWheel(0f, true);
            WheelCancellable = _Cancellable;
            CancelButton?.SetActive(_Cancellable);
        }
        float half = tau / 2f;
        float from = (_SpentPoint - 1) / (float)total;
        float timer = 0f;
        while (timer < half)
        {
            SetWheel(from + Math.Clamp(timer / half, 0f, 1f) / total, false);
            yield return null;
            timer += Time.Delta;
        }
        bool last = _SpentPoint >= total;
        SetWheel(last ? 1f : _SpentPoint / (float)total, last);
        yield return WaitSeconds(half);
        if (last && fading)
        {
            StartRoutine(FadeOut(tau));
        }
    }

    private void SetWheel(float _Progress, bool _PlayStartAndStop)
    {
        WheelProgress = _Progress;
        if (_PlayStartAndStop)
        {
            WheelShown = _Progress < 1f;
        }
        WheelFeedback?.SetProgress(_Progress, _PlayStartAndStop);
    }

    private static IEnumerator WaitSeconds(float _Seconds)
    {
        float timer = 0f;
        while (timer < _Seconds)
        {
            yield return null;
            timer += Time.Delta;
        }
    }

    /// <summary>Lets the fade stay what remains of its stay, then takes it down unless the loading screen is up.</summary>
    public IEnumerator FadeOut(float _ElapsedTime)
    {
        if (FadeToBlack.Present())
        {
            yield return WaitSeconds(FadeToBlack!.FadeStay - _ElapsedTime);
        }
        if (!LoadingScreen)
        {
            FadeToBlack?.ClearFade();
        }
    }

    /// <summary>Shows or takes down the loading fade; gives the seconds the fade takes.</summary>
    public float SetLoading(bool _Loading)
    {
        LoadingScreen = _Loading;
        if (!FadeToBlack.Present())
        {
            return 0f;
        }
        if (_Loading)
        {
            FadeToBlack!.SetFade(FadeToBlackTypes.Partial, LocalizedString.Loading.ToString(), true);
        }
        else
        {
            FadeToBlack!.ClearFade();
        }
        return FadeToBlack.FadeDuration;
    }

    /// <summary>Stops the wheel of a cancelled action and takes its fade down, unless the loading screen is up.</summary>
    public void CancelWheel()
    {
        WheelShown = false;
        WheelCancellable = false;
        WheelFeedback?.PlayStop();
        if (FadeToBlack.Present() && FadeToBlack!.FadeActive && !LoadingScreen)
        {
            FadeToBlack.ClearFade();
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

    public void PlayMessage(Vector3 _Pos, string _Message, Transform? _Follow)
    {
        if (!string.IsNullOrEmpty(_Message))
        {
            FloatingMessages.Add(new FloatingMessage(_Pos, _Message, _Follow));
        }
    }
}
