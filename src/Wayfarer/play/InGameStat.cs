using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// One stat during a game: its base value and rate, the modifiers laid on them, the statuses that hold,
/// who changed it, its staleness records and the smoothed value the HUD draws.
/// The game controller creates one per stat definition and changes it only through its stat changes.
/// </summary>
public partial class InGameStat : Behaviour
{
    public GameStat? StatModel;
    /// <summary>Novelty records, one per change source.</summary>
    public List<StalenessData> StalenessValues = new();
    /// <summary>The changes laid on the stat and not yet undone.</summary>
    public List<StatModifierSource> ModifierSources = new();
    /// <summary>The player pinned the stat on the HUD.</summary>
    public bool IsPinned;
    /// <summary>Action tick of the last novelty registration.</summary>
    private int LastActionRegisteredTick = -1;
    /// <summary>The rolled time-of-day modifiers in force; kept by the game controller.</summary>
    public List<StatTimeOfDayModifier> CurrentTimeOfDayMods = new();
    /// <summary>Live copies of the statuses that hold, in order of entry.</summary>
    public List<StatStatus> CurrentStatuses = new();
    public float CurrentBaseRate;
    /// <summary>Sum of the global rate modifiers.</summary>
    public float GlobalModifiedRate;
    /// <summary>Sum of the rate modifiers that count only at base.</summary>
    public float AtBaseModifiedRate;
    public float CurrentBaseValue;
    /// <summary>Sum of the global value modifiers.</summary>
    public float GlobalModifiedValue;
    /// <summary>Sum of the value modifiers that count only at base.</summary>
    public float AtBaseModifiedValue;

    /// <summary>Cards whose stat-triggered actions watch this stat.</summary>
    public List<InGameCardBase>? CardValueListeners { get; set; }
    /// <summary>Self-triggered actions that watch this stat.</summary>
    public List<SelfTriggeredAction>? ActionsValueListeners { get; set; }
    /// <summary>The value the HUD bar shows, moving toward the current value.</summary>
    public float AnimatedValue { get; set; }

    /// <summary>Current value when last seen by the bar animation.</summary>
    private float LastKnownValue;
    /// <summary>Seconds the bar animation still waits before it moves.</summary>
    private float LastChangeTimer;

    /// <summary>Live copy of the default status while no visible status holds; kept by the game controller.</summary>
    public StatStatus? DefaultStatus;

    private GameManager? GM;
    private GraphicsManager? GraphManager;

    /// <summary>Sources under which the encounter rules change stats; their repeats within one action tick still count.</summary>
    public const string EncounterEnemyActionSource = "Encounter_Enemy_Action";
    public const string EncounterPlayerActionSource = "Encounter_Player_Action";
    public const string EncounterPlayerWoundSource = "Encounter_Player_Wound";

    // The bound controller, or the scene's when the stat was never bound.
    private GameManager? Controller => GM.Present() ? GM : GameManager.Instance;

    private bool ControllerNotInBase
    {
        get
        {
            GameManager? gm = Controller;
            return gm != null && gm.NotInBase;
        }
    }

    private int CurrentTick
    {
        get
        {
            GameManager? gm = Controller;
            return gm == null ? 0 : gm.CurrentTickInfo.z;
        }
    }

    /// <summary>Base + global modifiers, + at-base modifiers unless away from base; kept within the stat's range
    /// unless that range is zero.</summary>
    public float CurrentValue(bool _NotAtBase)
    {
        float value = CurrentBaseValue + GlobalModifiedValue;
        if (!_NotAtBase)
        {
            value += AtBaseModifiedValue;
        }
        return StatModel == null ? value : ClampToRange(value, StatModel.MinMaxValue);
    }

    /// <summary>The same for the rate per tick.</summary>
    public float CurrentRatePerTick(bool _NotAtBase)
    {
        float rate = CurrentBaseRate + GlobalModifiedRate;
        if (!_NotAtBase)
        {
            rate += AtBaseModifiedRate;
        }
        return StatModel == null ? rate : ClampToRange(rate, StatModel.MinMaxRate);
    }

    public float SimpleCurrentValue => CurrentValue(ControllerNotInBase);

    public float SimpleRatePerTick => CurrentRatePerTick(ControllerNotInBase);

    /// <summary>True when the range is (0, 0), that is no limit.</summary>
    public static bool IsZeroRange(Vector2 _Range) => _Range.X * _Range.X + _Range.Y * _Range.Y < 1e-10f;

    /// <summary>Below x gives x, above y gives y; a zero range leaves the number as it is.</summary>
    public static float ClampToRange(float _Number, Vector2 _Range)
    {
        if (IsZeroRange(_Range))
        {
            return _Number;
        }
        if (_Number < _Range.X)
        {
            return _Range.X;
        }
        return _Number > _Range.Y ? _Range.Y : _Number;
    }

    /// <summary>The current value within the value range, 0 to 1, for the HUD.</summary>
    public float NormalizedRealValue => StatModel == null ? 0f : Normalized(SimpleCurrentValue, StatModel.MinMaxValue);

    /// <summary>The current value within the range the bar shows.</summary>
    public float NormalizedVisibleValue => StatModel == null ? 0f : Normalized(SimpleCurrentValue, StatModel.VisibleValue);

    /// <summary>The animated bar value within the range the bar shows.</summary>
    public float NormalizedAnimatedValue => StatModel == null ? 0f : Normalized(AnimatedValue, StatModel.VisibleValue);

    /// <summary>The current rate within the trend indicator's range.</summary>
    public float NormalizedRateValue => StatModel == null ? 0f : Normalized(SimpleRatePerTick, StatModel.VisibleTrend);

    // An inverted stat runs from its maximum (0) to its minimum (1).
    private float Normalized(float _Number, Vector2 _Range)
    {
        float start = StatModel!.InvertedDirection ? _Range.Y : _Range.X;
        float end = StatModel.InvertedDirection ? _Range.X : _Range.Y;
        if (start == end)
        {
            return 0f;
        }
        float t = (_Number - start) / (end - start);
        return t < 0f ? 0f : MathF.Min(t, 1f);
    }

    /// <summary>A change that brings the base value back to the definition's.</summary>
    public StatModifier ResetBaseValue
    {
        get
        {
            float d = StatModel == null ? 0f : StatModel.BaseValue - CurrentBaseValue;
            return new StatModifier { Stat = StatModel, ValueModifier = new Vector2(d, d) };
        }
    }

    /// <summary>Some current status is the same status.</summary>
    public bool HasStatus(StatStatus? _Status)
    {
        if (_Status == null || CurrentStatuses == null)
        {
            return false;
        }
        for (int i = 0; i < CurrentStatuses.Count; i++)
        {
            if (CurrentStatuses[i].IsSameStatus(_Status))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first current status with a name or an icon; with _Visible, or when there is none, the first
    /// one shown on the HUD.</summary>
    public StatStatus? AnyCurrentStatus(bool _Visible)
    {
        if (CurrentStatuses == null || CurrentStatuses.Count == 0)
        {
            return null;
        }
        if (!_Visible)
        {
            for (int i = 0; i < CurrentStatuses.Count; i++)
            {
                StatStatus status = CurrentStatuses[i];
                if (!string.IsNullOrEmpty(status.GameName.ToString()) || !string.IsNullOrEmpty(status.Icon))
                {
                    return status;
                }
            }
        }
        for (int i = 0; i < CurrentStatuses.Count; i++)
        {
            if (CurrentStatuses[i].StatusGraphics != null)
            {
                return CurrentStatuses[i];
            }
        }
        return null;
    }

    /// <summary>Binds the stat to its definition with the definition's starting value and rate.</summary>
    public void Init(GameStat _Model)
    {
        StatModel = _Model;
        CurrentBaseValue = _Model.BaseValue;
        CurrentBaseRate = _Model.BaseRatePerTick;
        GlobalModifiedValue = 0f;
        GlobalModifiedRate = 0f;
        AtBaseModifiedValue = 0f;
        AtBaseModifiedRate = 0f;
        GM = GameManager.Instance;
        GraphManager = GraphicsManager.Instance;
        AnimatedValue = CurrentValue(ControllerNotInBase);
        LastKnownValue = AnimatedValue;
        StalenessValues = new List<StalenessData>();
    }

    /// <summary>Resumes a saved stat. A record that names no stat definition discards the stat's object.
    /// Modifiers, statuses and sources are not saved: they come back as their effects apply again.</summary>
    public void Load(StatSaveData? _Data)
    {
        GameStat? model = _Data == null ? null : UniqueIDScriptable.GetFromID(_Data.StatID) as GameStat;
        if (model == null)
        {
            SceneObject.Destroy();
            return;
        }
        Init(model);
        CurrentBaseValue = _Data!.BaseValue;
        CurrentBaseRate = _Data.BaseRate;
        AnimatedValue = CurrentValue(ControllerNotInBase);
        LastKnownValue = AnimatedValue;
        if (_Data.StaleActions != null)
        {
            StalenessValues.AddRange(_Data.StaleActions);
        }
        if (_Data.Pinned)
        {
            if (GraphManager.Present())
            {
                GraphManager.PinStat(this, true);
            }
            else
            {
                // Without a HUD the pin is still kept, so that the next save does not lose it.
                IsPinned = true;
            }
        }
    }

    /// <summary>The saved form: base value and rate, pin, the durations of logged statuses and the staleness records.</summary>
    public StatSaveData Save()
    {
        var data = new StatSaveData
        {
            StatID = UniqueIDScriptable.SaveID(StatModel),
            BaseValue = CurrentBaseValue,
            BaseRate = CurrentBaseRate,
            Pinned = IsPinned,
        };
        if (CurrentStatuses != null && CurrentStatuses.Count > 0)
        {
            data.StatusDurations = new List<StatusDurationData>();
            for (int i = 0; i < CurrentStatuses.Count; i++)
            {
                StatStatus status = CurrentStatuses[i];
                if (status.HasLog && !string.IsNullOrEmpty(status.GameName.ToString()))
                {
                    data.StatusDurations.Add(status.Save);
                }
            }
        }
        if (StalenessValues != null)
        {
            data.StaleActions = new List<StalenessData>(StalenessValues);
        }
        return data;
    }

    /// <summary>Counts one change from source _Action made by the action of tick stamp _ActionTick.</summary>
    public void RegisterAction(string _Action, int _ActionTick)
    {
        if (string.IsNullOrEmpty(_Action) || _ActionTick < 0 || StatModel == null || !StatModel.UsesNovelty)
        {
            return;
        }
        StalenessValues ??= new List<StalenessData>();
        for (int i = 0; i < StalenessValues.Count; i++)
        {
            StalenessData record = StalenessValues[i];
            if (record.ModifierSource != _Action)
            {
                continue;
            }
            // One action counts once, though it changes the stat over several ticks or several times.
            if (_ActionTick == LastActionRegisteredTick && ActionIsNotEncounterAction(_Action))
            {
                return;
            }
            LastActionRegisteredTick = _ActionTick;
            record.Quantity++;
            if (StatModel.MaxStalenessStack >= 1 && record.Quantity > StatModel.MaxStalenessStack)
            {
                record.Quantity = StatModel.MaxStalenessStack;
            }
            StalenessValues[i] = record;
            return;
        }
        StalenessValues.Add(new StalenessData(_Action, CurrentTick));
        LastActionRegisteredTick = _ActionTick;
    }

    /// <summary>False for the sources of the encounter rules, true for any other.</summary>
    public static bool ActionIsNotEncounterAction(string _Action)
    {
        return _Action != EncounterEnemyActionSource && _Action != EncounterPlayerActionSource
            && _Action != EncounterPlayerWoundSource;
    }

    /// <summary>The factor of a value change from the source: the multiplier to the power of its stacks.</summary>
    public float GetStalenessModifier(string _ForAction)
    {
        if (string.IsNullOrEmpty(_ForAction) || StalenessValues == null || StatModel == null)
        {
            return 1f;
        }
        for (int i = 0; i < StalenessValues.Count; i++)
        {
            if (StalenessValues[i].ModifierSource == _ForAction && StalenessValues[i].Quantity > 0)
            {
                return MathF.Pow(StatModel.StalenessMultiplier, StalenessValues[i].Quantity);
            }
        }
        return 1f;
    }

    public void AddModifierSource(StatModifierSource _Source)
    {
        ModifierSources.Add(_Source);
    }

    /// <summary>An inverse change removes the record of the change it undoes.</summary>
    public void RemoveModifierSource(StatModifierSource _Source)
    {
        for (int i = 0; i < ModifierSources.Count; i++)
        {
            if (ModifierSources[i].IsIdentical(_Source, true))
            {
                ModifierSources.RemoveAt(i);
                return;
            }
        }
    }

    public void RegisterListener(InGameCardBase _Card)
    {
        CardValueListeners ??= new List<InGameCardBase>();
        if (!CardValueListeners.Contains(_Card))
        {
            CardValueListeners.Add(_Card);
        }
    }

    public void RegisterListener(SelfTriggeredAction _Action)
    {
        ActionsValueListeners ??= new List<SelfTriggeredAction>();
        if (!ActionsValueListeners.Contains(_Action))
        {
            ActionsValueListeners.Add(_Action);
        }
    }

    public void RemoveListener(InGameCardBase _Card)
    {
        CardValueListeners?.Remove(_Card);
    }

    public void RemoveListener(SelfTriggeredAction _Action)
    {
        ActionsValueListeners?.Remove(_Action);
    }

    /// <summary>Per-frame bar animation: after the delay since the latest change, moves the shown value toward
    /// the current one at the HUD's speed.</summary>
    public void UpdateAnimatedValue()
    {
        GameManager? gm = Controller;
        if (gm == null)
        {
            return;
        }
        if (!GraphManager.Present())
        {
            GraphManager = GraphicsManager.Instance;
            if (GraphManager == null)
            {
                return;
            }
        }
        float value = CurrentValue(gm.NotInBase);
        float wait;
        if (value != LastKnownValue)
        {
            LastKnownValue = value;
            wait = GraphManager.StatusBarChangeAnimationDelay;
            LastChangeTimer = wait;
        }
        else
        {
            wait = LastChangeTimer;
        }
        if (wait > 0f)
        {
            LastChangeTimer = wait - Time.Delta;
            return;
        }
        Vector2 visible = StatModel == null ? Vector2.Zero : StatModel.VisibleValue;
        // A reversed visible range still moves the bar toward the value, never away from it.
        float step = MathF.Abs(visible.Y - visible.X) * GraphManager.StatusBarChangeAnimationSpeed * Time.Delta;
        AnimatedValue = Mathx.MoveTowards(AnimatedValue, value, step);
    }

    /// <summary>Per-tick upkeep: staleness decays by one stack per full cooldown period, and statuses that
    /// have lasted long enough write their end-of-game line.</summary>
    public void UpdateTicks()
    {
        int tick = CurrentTick;
        int cooldown = StatModel == null ? 0 : StatModel.NoveltyCooldownDuration;
        if (StalenessValues != null && cooldown >= 1)
        {
            for (int i = StalenessValues.Count - 1; i >= 0; i--)
            {
                StalenessData record = StalenessValues[i];
                int periods = (tick - record.LastTick) / cooldown;
                if (periods <= 0)
                {
                    // Also a clock set back (developer tools): time going backwards never adds stacks.
                    continue;
                }
                int quantity = record.Quantity - periods;
                if (quantity < 0)
                {
                    StalenessValues.RemoveAt(i);
                    continue;
                }
                record.Quantity = quantity;
                record.LastTick += periods * cooldown;
                StalenessValues[i] = record;
            }
        }
        LogLongStatuses(tick);
    }

    private void LogLongStatuses(int _Tick)
    {
        GameManager? gm = Controller;
        for (int i = 0; i < CurrentStatuses.Count; i++)
        {
            StatStatus status = CurrentStatuses[i];
            if (!status.HasLog || status.HasBeenLogged || _Tick - status.CreatedOnTick < status.StatusLog.TicksToRegister)
            {
                continue;
            }
            status.HasBeenLogged = true;
            gm?.AddEndgameLog(status.StatusLog);
        }
    }
}
