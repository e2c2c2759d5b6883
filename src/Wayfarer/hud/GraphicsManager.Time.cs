using System.Collections;
using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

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

    /// <summary>The time of day and day number the display shows; the time of day rolls through the times between.</summary>
    public string TimeOfDayText { get; private set; } = "";
    public string DayText { get; private set; } = "";

    /// <summary>"+{0}": the hours the live time-spent text adds up; empty after an immediate update.</summary>
    public string SpentTimeText { get; private set; } = "";

    /// <summary>The wheel is turning for an action; it shows its cancel control when the action can be cancelled.</summary>
    public bool WheelShown { get; private set; }
    public bool WheelCancellable { get; private set; }
    public int WheelSpentPoint { get; private set; }
    public int WheelTotalPoints { get; private set; }

    /// <summary>The new day the day-over popup shows; 0 while it is closed.</summary>
    public int DayOverPopupDay { get; private set; }

    /// <summary>The day-over popup shows a Moon as well as the Sun.</summary>
    public bool DayOverPopupMoon { get; private set; }

    /// <summary>The latest texts floated at places of the screen, oldest first (at most <see cref="RememberedMessages"/>).</summary>
    public readonly List<FloatingMessage> FloatingMessages = new();

    /// <summary>Scene settings: the clock's texts, optional; the time of day punches at each change.</summary>
    public Label? DayTimePoints;
    public Label? CurrentDay;
    public float TickTimePulseScale = 0.5f;
    public float TickTimePulseDuration = 0.3f;

    /// <summary>Scene settings: the floating "+{0}" text made under <see cref="TextsParent"/>, offset from the wheel in that
    /// parent's units.</summary>
    public Template<UIFeedbackText>? DaylightSpendingTextPrefab;
    public Vector2 TimeSpentTextOffset;

    /// <summary>The tick count and mini-ticks the clock shows now; they roll toward the game's.</summary>
    public int CurrentDaytimePoints { get; private set; }
    public int CurrentMiniTicks { get; private set; }
    private int PrevDaytimePoints = -1;
    private int PrevMiniTicks = -1;

    /// <summary>The running roll of the clock, or none.</summary>
    public Tween? DayTimePointsUpdate { get; private set; }

    /// <summary>The live time-spent text and the hours it shows.</summary>
    public UIFeedbackText? CurrentDaylightSpendingText { get; private set; }
    public float LastDaytimeChange { get; private set; }

    /// <summary>Brings the clock to the game's time: at once, or rolling over the tick's real time and then punching,
    /// with the hours spent added up in the live time-spent text.</summary>
    public void UpdateTimeInfo(bool _Init)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        int ticks = gm.CurrentTickInfo.z;
        int mini = gm.CurrentMiniTicks;
        if (!_Init && ticks == CurrentDaytimePoints && mini == CurrentMiniTicks && PrevDaytimePoints >= 0)
        {
            return;
        }
        if (_Init || PrevDaytimePoints < 0)
        {
            DayTimePointsUpdate?.Kill();
            DayTimePointsUpdate = null;
            CurrentDaytimePoints = ticks;
            CurrentMiniTicks = mini;
            SpentTimeText = "";
            UpdateClockText();
        }
        else
        {
            DayTimePointsUpdate?.Complete();
            float hours = MathF.Abs(GameManager.TickToHours(ticks - CurrentDaytimePoints, mini - CurrentMiniTicks));
            float roll = Math.Max(0f, TickRealTimeDuration - TickTimePulseDuration);
            if (roll <= 0f && !(DayTimePoints.Present() && TickTimePulseDuration > 0f))
            {
                // Nothing to roll or punch (ticks without real time, replayed ticks): the clock is set at once.
                CurrentDaytimePoints = ticks;
                CurrentMiniTicks = mini;
            }
            else
            {
                RollClock(ticks, mini, roll);
            }
            ShowSpentTime(hours);
        }
        DayText = LocalizedString.DayCounter(gm.CurrentDay);
        if (CurrentDay.Present())
        {
            CurrentDay.Text = DayText;
        }
    }

    // The clock rolls to the new time over the tick's real time, then punches.
    private void RollClock(int _Ticks, int _Mini, float _Roll)
    {
        Sequence sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => CurrentDaytimePoints, v => CurrentDaytimePoints = v, _Ticks, _Roll).SetEase(Ease.OutQuad));
        sequence.Join(Tween.To(() => CurrentMiniTicks, v => CurrentMiniTicks = v, _Mini, _Roll).SetEase(Ease.OutQuad));
        if (DayTimePoints.Present() && TickTimePulseDuration > 0f)
        {
            Transform clock = DayTimePoints.Transform;
            clock.LocalScale = Vector3.One;
            sequence.Append(clock.PunchScale(new Vector3(TickTimePulseScale), TickTimePulseDuration, 5, 0.5f));
        }
        sequence.OnComplete(() =>
        {
            if (DayTimePointsUpdate == sequence)
            {
                DayTimePointsUpdate = null;
            }
        });
        DayTimePointsUpdate = sequence;
    }

    // Consecutive ticks add up in one text while it lives.
    private void ShowSpentTime(float _Hours)
    {
        bool alive = CurrentDaylightSpendingText.Present() && CurrentDaylightSpendingText.IsPlaying;
        LastDaytimeChange = alive ? LastDaytimeChange + _Hours : _Hours;
        SpentTimeText = string.Format(CultureInfo.InvariantCulture, "+{0}", HoursDisplay.HoursToCompleteString(LastDaytimeChange));
        if (DaylightSpendingTextPrefab == null)
        {
            return;
        }
        if (alive)
        {
            CurrentDaylightSpendingText!.UpdateText(SpentTimeText, NegativeTextColor, true);
            return;
        }
        Transform parent = TextsParent ?? Transform;
        UIFeedbackText text = DaylightSpendingTextPrefab.Instantiate(parent);
        text.DestroyAfterPlaying = true;
        CurrentDaylightSpendingText = text;
        Vector3 wheel = TimeSpentWheel.Present() ? TimeSpentWheel.Transform.Position : Vector3.Zero;
        // The offset is laid out in the interface's units, like the wheel; the texts' parent turns it into the world's,
        // where a canvas seen through a camera is far smaller.
        Vector3 offset = parent.TransformVector(new Vector3(TimeSpentTextOffset, 0f));
        text.StartRoutine(text.PlayFeedback(wheel + offset, SpentTimeText, NegativeTextColor));
    }

    /// <summary>The clock text of each frame: rewritten whenever the shown tick count or mini-ticks moved.</summary>
    public void UpdateClockText()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null || (CurrentDaytimePoints == PrevDaytimePoints && CurrentMiniTicks == PrevMiniTicks))
        {
            return;
        }
        TimeOfDayText = GameManager.TotalTicksToHourOfTheDayString(GameManager.HoursToTick(gm.DaySettings.DayStartingHour) + CurrentDaytimePoints,
            CurrentMiniTicks);
        PrevDaytimePoints = CurrentDaytimePoints;
        PrevMiniTicks = CurrentMiniTicks;
        if (DayTimePoints.Present())
        {
            DayTimePoints.Text = TimeOfDayText;
        }
    }

    /// <summary>Seconds the wheel takes for that many ticks: two ticks' worth at least, plus the fade.</summary>
    public float GetTimeSpentAnimDuration(int _Ticks, bool _Fade)
    {
        float duration = (_Ticks < 3 ? 2 : _Ticks) * TickRealTimeDuration;
        if (_Fade && FadeToBlack.Present())
        {
            duration += FadeToBlack.FadeDuration;
        }
        return duration;
    }

    /// <summary>The wheel's fill, 0 to 1, over the whole action.</summary>
    public float WheelProgress { get; private set; }

    /// <summary>The loading fade is up: neither the end of an action nor a cancel takes it down.</summary>
    public bool LoadingScreen { get; private set; }

    /// <summary>The cancel control of a cancellable action; optional.</summary>
    public SceneObject? CancelButton;

    private TimeSpentFeedback? WheelFeedback => TimeSpentWheel.Present() ? TimeSpentWheel.Get<TimeSpentFeedback>() : null;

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
            PlaceTimeWheel(fading ? null : _Card);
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
        if (half > 0f)
        {
            yield return WaitSeconds(half);
        }
        if (last && fading)
        {
            StartRoutine(FadeOut(tau));
        }
    }

    /// <summary>Puts the wheel at the acting card, or at the fade's anchor when there is no card to show it on.</summary>
    public void PlaceTimeWheel(InGameCardBase? _Card)
    {
        if (TimeSpentWheel.Present())
        {
            TimeSpentWheel.Transform.Position = _Card.Present() ? _Card.ValidPosition
                : FadeToBlack.Present() ? FadeToBlack.TimeSpentPos : Vector3.Zero;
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
            yield return WaitSeconds(FadeToBlack.FadeStay - _ElapsedTime);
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
            FadeToBlack.SetFade(FadeToBlackTypes.Partial, LocalizedString.Loading.ToString(), true);
        }
        else
        {
            FadeToBlack.ClearFade();
        }
        return FadeToBlack.FadeDuration;
    }

    /// <summary>Stops the wheel of a cancelled action and takes its fade down, unless the loading screen is up.</summary>
    public void CancelWheel()
    {
        WheelShown = false;
        WheelCancellable = false;
        WheelFeedback?.PlayStop();
        if (FadeToBlack.Present() && FadeToBlack.FadeActive && !LoadingScreen)
        {
            FadeToBlack.ClearFade();
        }
    }

    /// <summary>Scene settings, optional: the day-change popup with its text, and the sun and moon it hands out.</summary>
    public UIFeedbackText? DayChangePopup;
    public UIFeedback? SunEarned;
    public UIFeedback? MoonEarned;

    /// <summary>The day-over popup for the new day: its Sun, and a Moon on every so many days (never for a
    /// non-positive count of days per moon). Without a popup of its own it stands for <see cref="DayOverPopupDuration"/>.</summary>
    public IEnumerator DayOverPopup(int _Day)
    {
        GameManager? gm = GameManager.Instance;
        DayOverPopupDay = _Day;
        DayOverPopupMoon = gm != null && gm.DaysPerMoon > 0 && _Day % gm.DaysPerMoon == 0;
        if (DayChangePopup.Present())
        {
            DayChangePopup.StartRoutine(DayChangePopup.PlayFeedback(LocalizedString.DayCounter(_Day)));
            if (SunEarned.Present())
            {
                SunEarned.Play();
            }
            if (DayOverPopupMoon && MoonEarned.Present())
            {
                MoonEarned.Play();
            }
            yield return null;
            while (DayChangePopup.Present() && DayChangePopup.IsPlaying)
            {
                yield return null;
            }
        }
        else
        {
            yield return WaitSeconds(DayOverPopupDuration);
        }
        if (DayOverPopupDay == _Day)
        {
            DayOverPopupDay = 0;
            DayOverPopupMoon = false;
        }
    }

    /// <summary>The time options (waiting, sleeping) in the card window, as the T key and the clock's click open
    /// them; nothing while a window that may not be closed is up, or without time options.</summary>
    public void OpenTimeOptions()
    {
        GameManager? gm = GameManager.Instance;
        if (CannotCloseCurrentPopup || gm == null || gm.TimeOptions == null || !CardInspectionPopup.Present())
        {
            return;
        }
        CloseAllPopups();
        CurrentInspectionPopup = CardInspectionPopup;
        CardInspectionPopup.Setup(gm.TimeOptions);
    }
}
