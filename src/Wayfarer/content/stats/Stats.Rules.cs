/*
 * Turns authored stat data into what play uses: visibility and fallbacks for a stat, fixed amounts
 * from modifier ranges, band and time-window tests, and the timed alerts of a live status.
 * StatStatus.Instantiate makes a live copy from an authored status, rolls its effects through
 * StatRolls and readies its alert timers with ResetAlertDelays; after that UpdateAlertEffects has
 * to be fed elapsed seconds. Time-of-day modifiers are gated by EffectIsActive and become plain
 * modifiers through ToStatMod. Amounts that affect play draw from Rng.Rules and alert timing from
 * Rng.Presentation, so keep a new roll on the matching side. Requirement checks read the board and
 * stats from GameManager.Instance.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

internal static class StatRolls
{
    /// <summary>x when the ends are approximately equal, else a uniform float between them.</summary>
    public static float Roll(Vector2 _Range)
    {
        // Fixed amounts return here without a draw, so a range such as (2, 2) does not advance
        // Rng.Rules.
        if (Mathx.Approximately(_Range.X, _Range.Y))
        {
            return _Range.X;
        }
        return Rng.Rules.Range(_Range.X, _Range.Y);
    }

    /// <summary>A rolled amount as a range; one approximately 0 is exactly (0, 0).</summary>
    public static Vector2 AsRange(float _Amount)
    {
        // A roll of 3 becomes (3, 3), which Roll later returns as 3 without drawing again; this is
        // how an amount stays fixed once rolled.
        return Mathx.Approximately(_Amount, 0f) ? Vector2.Zero : new Vector2(_Amount, _Amount);
    }
}

public partial class GameStat
{
    public Color GetBarColor
    {
        get
        {
            Color c = BarColor;
            // All four channels near zero means the colour was not set. Alpha takes part in the
            // test, so opaque black (0, 0, 0, 1) passes on to the next case.
            if (c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A < 1e-10f)
            {
                return StatStatusGraphics.DefaultBarColor;
            }
            // Black with some alpha gives a fully transparent bar, not a black one.
            if (c.R + c.G + c.B == 0f)
            {
                return new Color(0f, 0f, 0f, 0f);
            }
            // The authored alpha is replaced by 1, so a half-transparent red comes out as solid
            // red.
            return new Color(c.R, c.G, c.B, 1f);
        }
    }

    /// <summary>The status shown when no band holds.</summary>
    public StatStatus GetDefaultStatus
    {
        get
        {
            // Built anew at each read, so two reads give different objects; compare them with
            // IsSameStatus rather than by reference. ValueRange and ParentStat are left unset.
            return new StatStatus
            {
                GameName = string.IsNullOrEmpty(DefaultStatusName.ToString()) ? GameName : DefaultStatusName,
                Description = DefaultStatusDescription,
                Icon = GetIcon,
                AlertLevel = AlertLevels.None,
                NotifyPlayer = AlertNotificationTypes.DontNotify,
                RepeatTextNotification = NotificationFrequency.Never,
                EffectsOnStats = [],
            };
        }
    }

    /// <summary>
    /// The first non-empty icon wins, in this order: the stat's own default, the feedback icon, the
    /// first status that has one, the feedback's negative icon. With none of them the result is an
    /// empty string, not null.
    /// </summary>
    public string GetIcon
    {
        get
        {
            if (!string.IsNullOrEmpty(DefaultStatusIcon))
            {
                return DefaultStatusIcon;
            }
            if (FeedbackInfo != null && !string.IsNullOrEmpty(FeedbackInfo.Icon))
            {
                return FeedbackInfo.Icon;
            }
            if (Statuses != null)
            {
                foreach (StatStatus status in Statuses)
                {
                    if (status != null && !string.IsNullOrEmpty(status.Icon))
                    {
                        return status.Icon;
                    }
                }
            }
            if (FeedbackInfo != null && !string.IsNullOrEmpty(FeedbackInfo.NegativeIcon))
            {
                return FeedbackInfo.NegativeIcon;
            }
            return "";
        }
    }

    /// <summary>
    /// An empty too-much text falls back to the not-enough text, so a stat can author one message
    /// for both cases.
    /// </summary>
    public string StatMissingText(bool _TooMuch)
    {
        string tooMuch = TooMuchText.ToString();
        if (_TooMuch && !string.IsNullOrEmpty(tooMuch))
        {
            return tooMuch;
        }
        return NotEnoughText.ToString();
    }

    /// <summary>
    /// A range with both ends at zero counts as not authored and gives way to the stat's full
    /// range; VisibleTrend does the same for rates.
    /// </summary>
    public Vector2 VisibleValue => ExtraMath.EndsAreZero(VisibleValueRange) ? MinMaxValue : VisibleValueRange;

    public Vector2 VisibleTrend => ExtraMath.EndsAreZero(TrendIndicatorRateRange) ? MinMaxRate : TrendIndicatorRateRange;

    /// <summary>
    /// True when at least one time-of-day modifier depends on stats or the board as well as on the
    /// hour. Entries with only empty requirements do not count.
    /// </summary>
    public bool HasTimeOfDayModsWithRequirements
    {
        get
        {
            return TimeOfDayMods != null && TimeOfDayMods.Any(m => m.HasStatRequirements || m.HasCardsOrTagRequirements);
        }
    }

    /// <summary>
    /// The perk rule comes first: a stat that fails CanBeVisible stays out of the list even with
    /// VisibleInDetailedList set. That flag only overrides NeverVisible.
    /// </summary>
    public bool ShowInList => CanBeVisible && (Visibility != StatVisibilityOptions.NeverVisible || VisibleInDetailedList);

    /// <summary>Without required perks always; else only for a current character holding one of them (a list of
    /// only empty entries requires nothing).</summary>
    public bool CanBeVisible
    {
        get
        {
            if (RequiredPerks == null || RequiredPerks.Length == 0)
            {
                return true;
            }
            PlayerCharacter? character = GameManager.CurrentPlayerCharacter;
            // This comes before the entries are looked at, so without a character even a list of
            // only empty entries hides the stat.
            if (character == null)
            {
                return false;
            }
            bool anySet = false;
            foreach (CharacterPerk? perk in RequiredPerks)
            {
                if (perk == null)
                {
                    continue;
                }
                anySet = true;
                if (character.CharacterPerks != null && character.CharacterPerks.Contains(perk))
                {
                    return true;
                }
            }
            // Reached when no held perk was found: true only if each entry was null.
            return !anySet;
        }
    }
}

public partial struct StatModifier
{
    /// <summary>The per-tick share of an action's modifier over <paramref name="_DaytimeTicks"/> ticks; the value is
    /// rolled before the rate.</summary>
    public StatModifier(StatModifier _Model, int _DaytimeTicks, bool _IgnoreRate, string _Report, string _ActionSource, int _ActionTick)
    {
        Stat = _Model.Stat;
        IsInverse = _Model.IsInverse;
        ApplyEachTick = _Model.ApplyEachTick;
        InstantModifier = _Model.InstantModifier;
        // The value draws before the rate here and in the Instantiate methods. Swapping them would
        // hand each random number to the other amount and change the results for the same
        // sequence.
        float v = StatRolls.Roll(_Model.ValueModifier);
        // Ignoring the rate also skips its draw, so the flag changes how many numbers are taken
        // from Rng.Rules.
        float r = _IgnoreRate ? 0f : StatRolls.Roll(_Model.RateModifier);
        ReportSource = _Report ?? "";
        ActionSource = _ActionSource ?? "";
        ActionTick = _ActionTick;
        // The divisor is at least 1, so zero or negative ticks leave the amount whole instead of
        // dividing by zero.
        float d = _DaytimeTicks > 1 ? _DaytimeTicks : 1;
        bool whole = ApplyEachTick || InstantModifier;
        // A rolled 8 over 4 ticks becomes (2, 2), while an each-tick or instant modifier keeps (8,
        // 8).
        ValueModifier = StatRolls.AsRange(whole ? v : v / d);
        RateModifier = StatRolls.AsRange(whole ? r : r / d);
    }

    /// <summary>A rolled copy.</summary>
    public readonly StatModifier Instantiate()
    {
        float v = StatRolls.Roll(ValueModifier);
        float r = StatRolls.Roll(RateModifier);
        return new StatModifier
        {
            Stat = Stat,
            ApplyEachTick = ApplyEachTick,
            IsInverse = IsInverse,
            ReportSource = ReportSource,
            ValueModifier = StatRolls.AsRange(v),
            RateModifier = StatRolls.AsRange(r),
        };
    }

    /// <summary>The amount applied at once for an action of <paramref name="_Ticks"/> ticks: an each-tick modifier
    /// counts every tick.</summary>
    public static StatModifier InstantMod(StatModifier _Model, bool _IgnoreRate, int _Ticks)
    {
        // One roll is made and then multiplied, so the ticks share it: a range of 1 to 3 that
        // rolls 2 over 5 ticks gives 10, not the sum of five rolls.
        StatModifier m = _Model.Instantiate();
        float factor = _Model.ApplyEachTick ? _Ticks : 1f;
        m.ValueModifier *= factor;
        // Instantiate has already rolled the rate by now, so unlike in the constructor above,
        // ignoring it drops the result but not the draw.
        m.RateModifier = _IgnoreRate ? Vector2.Zero : m.RateModifier * factor;
        return m;
    }

    /// <summary>The change that undoes this one.</summary>
    public readonly StatModifier Inverse => new StatModifier
    {
        Stat = Stat,
        ValueModifier = -ValueModifier,
        RateModifier = -RateModifier,
        IsInverse = true,
    };

    /// <summary>
    /// Only the stat reference and the two ranges count; flags, report source and action source may
    /// differ.
    /// </summary>
    public readonly bool IsIdentical(StatModifier _To)
    {
        return ReferenceEquals(Stat, _To.Stat) && ConditionMath.SameRange(ValueModifier, _To.ValueModifier)
            && ConditionMath.SameRange(RateModifier, _To.RateModifier);
    }

    /// <summary>
    /// The result carries the stat, the inverse flag and the two scaled ranges only. A negative
    /// factor turns an uneven range around: (1, 3) times -1 is (-1, -3).
    /// </summary>
    public static StatModifier operator *(StatModifier _Mod, float _Mult)
    {
        return new StatModifier
        {
            Stat = _Mod.Stat,
            IsInverse = _Mod.IsInverse,
            ValueModifier = _Mod.ValueModifier * _Mult,
            RateModifier = _Mod.RateModifier * _Mult,
        };
    }

    /// <summary>
    /// The ends may come in either order, so both are compared. The sign counts: (-5, -2) gives -2,
    /// the mildest loss and not the largest change.
    /// </summary>
    public readonly float MaxModifiedValue => MathF.Max(ValueModifier.X, ValueModifier.Y);

    public readonly float MaxModifiedRate => MathF.Max(RateModifier.X, RateModifier.Y);
}

public partial struct ConditionalStatModifier
{
    public readonly bool CheckConditions() => CardsAreOk();

    /// <summary>Every listed card is on the board (finished improvements, inventories counted).</summary>
    public readonly bool CardsAreOk()
    {
        // An empty requirement passes before the manager is looked up, so it holds even when no
        // GameManager exists; a non-empty one then fails.
        if (RequiredCardsOnBoard == null || RequiredCardsOnBoard.Length == 0)
        {
            return true;
        }
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return false;
        }
        foreach (CardData? card in RequiredCardsOnBoard)
        {
            if (card != null && !gm.CardIsOnBoard(card, true, true, false, false))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A value change only; collapsed to one rolled amount when asked.</summary>
    public readonly StatModifier ToStatModifier(bool _CollapseRange)
    {
        Vector2 value = ValueModifier;
        // Nearly equal ends are made exactly equal without a draw. An uneven range is rolled only
        // when asked; otherwise it is passed on as a range, and whoever receives it has to roll
        // it.
        if (Mathx.Approximately(value.X, value.Y))
        {
            value = new Vector2(value.X, value.X);
        }
        else if (_CollapseRange)
        {
            float r = StatRolls.Roll(value);
            value = new Vector2(r, r);
        }
        return new StatModifier { Stat = Stat, ValueModifier = value, RateModifier = Vector2.Zero };
    }
}

public partial class StatStatus
{
    /// <summary>Run-time: the stat the live copy belongs to.</summary>
    public InGameStat? ParentStat;
    /// <summary>Run-time: the HUD's alert look for AlertLevel.</summary>
    public StatusAlertSettings AlertSettings = StatusAlertSettings.NoAlert;
    /// <summary>Run-time: the HUD icon of the copy, or none.</summary>
    public StatStatusGraphics? StatusGraphics { get; set; }

    /// <summary>The band test: the value rounded to the nearest integer (a half down) inside the band, both ends
    /// included; a reversed band never holds.</summary>
    public bool IsInRange(float _Value)
    {
        int a = ExtraMath.RoundOrFloor(_Value);
        if (ValueRange.X == ValueRange.Y)
        {
            return a == ValueRange.X;
        }
        // Both ends count, so bands that share an end overlap: at a rounded 10, both 5 to 10 and
        // 10 to 15 hold. Neighbouring bands need ends such as 5 to 10 and 11 to 15.
        return ValueRange.X <= a && a <= ValueRange.Y;
    }

    /// <summary>
    /// Compares by content because a live copy is a different object from its authored status.
    /// Effects and alert settings are not compared, so two statuses with equal name, icon and band
    /// count as the same.
    /// </summary>
    public bool IsSameStatus(StatStatus? _Other)
    {
        return _Other != null && GameName.ToString() == _Other.GameName.ToString() && Icon == _Other.Icon
            && ValueRange.X == _Other.ValueRange.X && ValueRange.Y == _Other.ValueRange.Y;
    }

    public bool HasLog => StatusLog != null && !string.IsNullOrEmpty(StatusLog.LogText.ToString());

    /// <summary>
    /// The text of the name is the key that Load searches by, so both sides must keep producing it
    /// the same way.
    /// </summary>
    public StatusDurationData Save => new StatusDurationData
    {
        StatusName = GameName.ToString(),
        CreatedOnTick = CreatedOnTick,
        HasBeenLogged = HasBeenLogged,
    };

    /// <summary>Takes the start tick and logged flag of the saved status of the same name, when there is one.</summary>
    public void Load(StatSaveData? _FromSave)
    {
        if (_FromSave?.StatusDurations == null || _FromSave.StatusDurations.Count == 0)
        {
            return;
        }
        string name = GameName.ToString();
        foreach (StatusDurationData saved in _FromSave.StatusDurations)
        {
            // The first entry with the name wins. Without a match the tick and flag set by
            // Instantiate stay as they are.
            if (saved.StatusName == name)
            {
                CreatedOnTick = saved.CreatedOnTick;
                HasBeenLogged = saved.HasBeenLogged;
                return;
            }
        }
    }

    /// <summary>The live copy for a stat in play, with its effects rolled to fixed amounts.</summary>
    public StatStatus Instantiate(bool _Ascending, InGameStat? _Parent)
    {
        // The AlertSounds and EffectsOnActions arrays are shared with the authored status, so
        // changing an element through the copy would change the authored data too. EffectsOnStats
        // gets an array of its own below.
        StatStatus copy = new StatStatus
        {
            GameName = GameName,
            Description = Description,
            StatusLog = StatusLog,
            Icon = Icon,
            ValueRange = ValueRange,
            NotifyPlayer = NotifyPlayer,
            RepeatTextNotification = RepeatTextNotification,
            AlertLevel = AlertLevel,
            AlertSounds = AlertSounds,
            RepeatAlertSounds = RepeatAlertSounds,
            GameOver = GameOver,
            ConfidenceModifier = ConfidenceModifier,
            EffectsOnActions = EffectsOnActions,
            ParentStat = _Parent,
        };
        // No blocker exists for a limit of 0 or less. The message becomes plain text here, once,
        // and stays that text for the life of the copy.
        copy.ActionBlocker = ActionsMaxTicks > 0
            ? new StatusActionBlocker { BlockThreshold = ActionsMaxTicks, BlockedMessage = PreventingActionMessage.ToString() }
            : null;
        // Has to follow the initializer: it reads AlertLevel and both repeat settings from the
        // copy.
        copy.ResetAlertDelays();
        StatModifier[] effects = EffectsOnStats ?? [];
        // A new array keeps the rolled amounts out of the authored ranges, which must stay ranges
        // for the next copy to roll afresh.
        copy.EffectsOnStats = new StatModifier[effects.Length];
        for (int i = 0; i < effects.Length; i++)
        {
            float v = StatRolls.Roll(effects[i].ValueModifier);
            float r = StatRolls.Roll(effects[i].RateModifier);
            copy.EffectsOnStats[i] = new StatModifier { Stat = effects[i].Stat, ValueModifier = new Vector2(v, v), RateModifier = new Vector2(r, r) };
        }
        GameStat? model = _Parent?.StatModel;
        // An icon is made only for a status that has one and whose stat passes the same test as
        // ShowInList. Without a parent the copy has no graphics.
        if (!string.IsNullOrEmpty(Icon) && model != null && model.CanBeVisible
            && (model.Visibility != StatVisibilityOptions.NeverVisible || model.VisibleInDetailedList))
        {
            copy.StatusGraphics = GraphicsManager.CreateStatusGraphics(copy, _Ascending);
        }
        GameManager? gm = GameManager.Instance;
        // Set after the graphics are created, so CreateStatusGraphics can't read the start tick
        // yet. -1 marks a copy made without a GameManager; Load may replace the tick afterwards.
        copy.CreatedOnTick = gm != null ? gm.CurrentTickInfo.z : -1;
        return copy;
    }

    /// <summary>The parent stat's priority, 10000 per alert level, and 5000 for a level-None status of a pinned stat.</summary>
    public int PriorityScore
    {
        get
        {
            int score = ParentStat?.StatModel?.StatPriority ?? 0;
            // With a stat priority of 20, level High (3) scores 30020, a pinned None status 5020
            // and an unpinned one 20. Alert levels keep their order only while priorities differ
            // by less than 10000.
            score += 10000 * (int)AlertLevel;
            if (AlertLevel == AlertLevels.None && ParentStat != null && ParentStat.IsPinned)
            {
                score += 5000;
            }
            return score;
        }
    }

    /// <summary>
    /// The first wait is rolled here as well, so a new status with a repeat delay does not alert on
    /// its first update unless the wait has already passed. Calling it again restarts both timers.
    /// </summary>
    public void ResetAlertDelays()
    {
        AlertSettings = GraphicsManager.GetStatusAlert(AlertLevel);
        SoundDelay = GraphicsManager.GetNotificationDelay(RepeatAlertSounds);
        TextDelay = GraphicsManager.GetNotificationDelay(RepeatTextNotification);
        NextSoundPlay = Rng.Presentation.Range(SoundDelay.X, SoundDelay.Y);
        NextTextDisplay = Rng.Presentation.Range(TextDelay.X, TextDelay.Y);
        SoundTimer = 0f;
        TextTimer = 0f;
    }

    /// <summary>Advances the repeated alert sound and text by the elapsed seconds.</summary>
    public void UpdateAlertEffects(float _DeltaTime)
    {
        // A zero delay range switches the repeat off: the timer doesn't advance and nothing is
        // due. Sound and text are switched separately.
        if (!ConditionMath.IsZero(SoundDelay))
        {
            SoundTimer += _DeltaTime;
            if (NextSoundPlay <= SoundTimer)
            {
                PlayAlertSound();
            }
        }
        if (ConditionMath.IsZero(TextDelay))
        {
            return;
        }
        TextTimer += _DeltaTime;
        if (NextTextDisplay <= TextTimer)
        {
            GraphicsManager.PlayStatusAlertText(this);
            NextTextDisplay = Rng.Presentation.Range(TextDelay.X, TextDelay.Y);
            // The timer restarts from zero and drops any excess, so one long frame gives a single
            // text, not several to catch up.
            TextTimer = 0f;
            // The text brings the sound with it even when the sound has no repeat delay of its
            // own, and the call restarts the sound's wait.
            PlayAlertSound();
        }
    }

    /// <summary>
    /// Both repeat paths come through here, so the next sound is timed from the last one played,
    /// whichever path caused it.
    /// </summary>
    private void PlayAlertSound()
    {
        SoundManager.PerformStatusAlertSound(AlertSounds);
        NextSoundPlay = Rng.Presentation.Range(SoundDelay.X, SoundDelay.Y);
        SoundTimer = 0f;
    }
}

public partial struct StatTimeOfDayModifier
{
    public readonly Int2 TimeRange => new Int2(StartingHour, EndingHour);

    /// <summary>The hour lies in the window and the stat and board requirements hold.</summary>
    public readonly bool EffectIsActive(float _DaylightPoints) => IsInRange(_DaylightPoints) && StatsValid() && CardsAndTagsValid();

    /// <summary>Start included, end excluded; a window whose end is before its start passes midnight; equal hours
    /// make an empty window.</summary>
    public readonly bool IsInRange(float _DaylightPointsToHour)
    {
        float h = _DaylightPointsToHour;
        if (EndingHour >= StartingHour)
        {
            // A window of 8 to 12 holds at 8 and 11.9 but not at 12, so a following window that
            // starts at 12 does not overlap it.
            return StartingHour <= h && h < EndingHour;
        }
        // Past midnight either side is enough: for 22 to 6, hours 23 and 5 are inside, 6 and 12
        // outside.
        return h >= StartingHour || h < EndingHour;
    }

    /// <summary>
    /// Entries without a stat are ignored, in step with StatsValid, which skips them.
    /// </summary>
    public readonly bool HasStatRequirements => RequiredStatValues != null && RequiredStatValues.Any(s => s.Stat != null);

    public readonly bool HasCardsOrTagRequirements => RequiredCardsOrTagsOnBoard != null && RequiredCardsOrTagsOnBoard.Any(r => r.IsValid);

    public readonly bool StatsValid()
    {
        if (RequiredStatValues == null || RequiredStatValues.Length == 0)
        {
            return true;
        }
        GameManager? gm = GameManager.Instance;
        foreach (StatValueTrigger trigger in RequiredStatValues)
        {
            if (trigger.Stat == null)
            {
                continue;
            }
            // A requirement that can't be looked up fails: no manager, or a stat missing from
            // StatsDict. Since this is tested per entry, a list of only empty entries passes even
            // without a manager.
            if (gm == null || !gm.StatsDict.TryGetValue(trigger.Stat, out InGameStat? stat) || !trigger.IsInRange(stat.CurrentValue(gm.NotInBase)))
            {
                return false;
            }
        }
        return true;
    }

    public readonly bool CardsAndTagsValid()
    {
        if (RequiredCardsOrTagsOnBoard == null || RequiredCardsOrTagsOnBoard.Length == 0)
        {
            return true;
        }
        GameManager? gm = GameManager.Instance;
        // Tested before the entries, so here a non-empty list fails without a manager even if none
        // of its entries is valid.
        if (gm == null)
        {
            return false;
        }
        foreach (CardOrTagRef entry in RequiredCardsOrTagsOnBoard)
        {
            if (!entry.IsValid)
            {
                continue;
            }
            bool present = entry.TargetIsCard
                ? gm.CardIsOnBoard(entry.Card, true, true, false, false)
                : gm.TagIsOnBoard(entry.Tag, true, true, false, false);
            if (!present)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A copy with both ranges rolled to fixed amounts.</summary>
    public readonly StatTimeOfDayModifier Instantiate()
    {
        // The struct assignment copies the fields, so the rolls below leave the authored
        // modifier's ranges alone; the requirement arrays are still shared.
        StatTimeOfDayModifier copy = this;
        float v = StatRolls.Roll(ValueModifier);
        copy.ValueModifier = new Vector2(v, v);
        float r = StatRolls.Roll(RateModifier);
        copy.RateModifier = new Vector2(r, r);
        return copy;
    }

    /// <summary>
    /// Ranges pass through unrolled. Call Instantiate first when the amounts must be fixed.
    /// </summary>
    public readonly StatModifier ToStatMod(GameStat? _Stat)
    {
        return new StatModifier { Stat = _Stat, ValueModifier = ValueModifier, RateModifier = RateModifier };
    }

    /// <summary>The window as "HH:00" texts.</summary>
    public readonly TimeOfDayStatModSource ToSource => new TimeOfDayStatModSource(Hour(StartingHour), Hour(EndingHour));

    /// <summary>
    /// Two digits in the invariant culture: hour 7 gives "07:00" whatever the system language.
    /// </summary>
    private static string Hour(int _Hour) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:00", _Hour.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
}
