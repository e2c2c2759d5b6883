using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Where an enemy action comes from: the definition, or one of the actions made during a fight.</summary>
public enum EnemyActionOrigin
{
    Authored = 0,
    GetClose = 1,
    Unaware = 2,
    Wait = 3,
}

public partial class EnemyAction
{
    /// <summary>Authored, or made during a fight; decides how a saved encounter names the action.</summary>
    public EnemyActionOrigin Origin { get; init; }
}

/// <summary>The live state of the one encounter that runs at a time: the rolled enemy, its values and wounds, the
/// distance and hiding flags and the round's actions. Reused for every encounter; each start calls Init.</summary>
public class InGameEncounter : Behaviour
{
    /// <summary>The text an unaware enemy's action logs, and the key under which it is saved.</summary>
    public const string UnawareActionText = "Enemy unaware";

    public static readonly EnemyValueNames[] AllValueNames =
    [
        EnemyValueNames.MeleeSkill, EnemyValueNames.RangedSkill, EnemyValueNames.Blood, EnemyValueNames.Stamina,
        EnemyValueNames.Morale, EnemyValueNames.Value1, EnemyValueNames.Value2, EnemyValueNames.Value3, EnemyValueNames.Value4,
    ];

    public Encounter? EncounterModel;
    public int CurrentRound;
    public EnemyAction? CurrentEnemyAction;
    public EncounterPlayerAction? CurrentPlayerAction;
    public float CurrentPlayerCover;
    public float CurrentEnemyCover;
    public float CurrentEnemyStealth;
    public float CurrentEnemyAlertness;
    public float CurrentEnemySize;
    public float CurrentEnemyMeleeSkill;
    public float CurrentEnemyRangedSkill;
    public float CurrentEnemyBlood;
    public float CurrentEnemyStamina;
    public float CurrentEnemyMorale;
    public float CurrentEnemyValue1;
    public float CurrentEnemyValue2;
    public float CurrentEnemyValue3;
    public float CurrentEnemyValue4;
    public EncounterResult MeleeSkillEncounterResult;
    public EncounterResult RangedSkillEncounterResult;
    public EncounterResult BloodEncounterResult;
    public EncounterResult StaminaEncounterResult;
    public EncounterResult MoraleEncounterResult;
    public EncounterResult Value1EncounterResult;
    public EncounterResult Value2EncounterResult;
    public EncounterResult Value3EncounterResult;
    public EncounterResult Value4EncounterResult;
    public ClashResults CurrentRoundClashResult;
    public BodyLocations CurrentRoundEnemyWoundLocation;
    public WoundSeverity CurrentRoundEnemyWoundSeverity;
    public EnemyWound? CurrentRoundEnemyWound;
    public PlayerWound? CurrentRoundPlayerWound;
    public EncounterResult EncounterResult;
    public float AllWoundsAccumulated;
    public float HeadWoundsAccumulated;
    public float TorsoWoundsAccumulated;
    public float LeftArmWoundsAccumulated;
    public float RightArmWoundsAccumulated;
    public float LeftLegWoundsAccumulated;
    public float RightLegWoundsAccumulated;

    /// <summary>The two sides are at a distance; false is close range.</summary>
    public bool Distant { get; set; }

    /// <summary>The enemy has not noticed the player.</summary>
    public bool PlayerHidden;

    /// <summary>The player has not noticed the enemy.</summary>
    public bool EnemyHidden;

    public BodyLocationTracking CurrentEnemyBodyProbabilities { get; set; }

    private EncounterPopup? Popup;

    /// <summary>Raised with the weights and the draw of every choice of the enemy's action; a diagnostic hook that
    /// nothing in the game listens to (tests do).</summary>
    public static event Action<EnemyActionSelectionReport>? OnEnemyActionSelected;

    protected override void OnCreate()
    {
        Popup = EncounterPopup.Instance;
        CurrentEnemyBodyProbabilities = default;
    }

    /// <summary>The enemy's name, or the default name when the definition gives none; empty without a definition.</summary>
    public string EnemyName
    {
        get
        {
            if (EncounterModel == null)
            {
                return "";
            }
            string name = EncounterModel.EnemyName.ToString();
            return string.IsNullOrEmpty(name) ? LocalizedString.DefaultEnemyName.ToString() : name;
        }
    }

    /// <summary>Starts the state of a new or resumed encounter: rolls the enemy, resets values, results and wounds.
    /// The round, the actions, the covers and the hiding flags are the round engine's to set.</summary>
    public void Init(Encounter? _Model, EncounterPopup? _Popup)
    {
        Popup = _Popup;
        EncounterModel = _Model;
        if (_Model != null)
        {
            CurrentEnemyStealth = Rng.Rules.Range(_Model.EnemyStealth.X, _Model.EnemyStealth.Y);
            CurrentEnemyAlertness = Rng.Rules.Range(_Model.EnemyAwareness.X, _Model.EnemyAwareness.Y);
            CurrentEnemySize = Rng.Rules.Range(_Model.EnemySize.X, _Model.EnemySize.Y);
            foreach (EnemyValueNames name in AllValueNames)
            {
                EnemyValue? definition = _Model.GetEnemyValue(name);
                ValueRef(name) = definition == null ? 0f : Rng.Rules.Range(definition.StartingValue.X, definition.StartingValue.Y);
            }
            foreach (EnemyValueNames name in AllValueNames)
            {
                EnemyValue? definition = _Model.GetEnemyValue(name);
                if (definition != null && definition.MaxValue > 0f)
                {
                    ValueRef(name) = MathF.Min(ValueRef(name), definition.MaxValue);
                }
            }
        }
        foreach (EnemyValueNames name in AllValueNames)
        {
            ResultRef(name) = EncounterResult.Ongoing;
        }
        EncounterResult = EncounterResult.Ongoing;
        AllWoundsAccumulated = 0f;
        HeadWoundsAccumulated = 0f;
        TorsoWoundsAccumulated = 0f;
        LeftArmWoundsAccumulated = 0f;
        RightArmWoundsAccumulated = 0f;
        LeftLegWoundsAccumulated = 0f;
        RightLegWoundsAccumulated = 0f;
        CurrentEnemyBodyProbabilities = default;
        Distant = true;
    }

    /// <summary>The enemy's current value of that name; 0 for a number outside the nine.</summary>
    public float GetEnemyValue(EnemyValueNames _Value) => IsValueName(_Value) ? ValueRef(_Value) : 0f;

    /// <summary>Draws each applicable change in value order and applies it.</summary>
    public void ModifyEnemyValues(EnemyValuesModifiers? _Modifiers, EnemyActionEffectCondition _HitCondition)
    {
        if (_Modifiers == null)
        {
            return;
        }
        foreach (EnemyValueNames name in AllValueNames)
        {
            if (_Modifiers.Applies(name, _HitCondition))
            {
                System.Numerics.Vector2 range = _Modifiers.GetModifier(name);
                ModifyEnemyValue(name, Rng.Rules.Range(range.X, range.Y));
            }
        }
    }

    /// <summary>Changes a value, capped by its maximum and never below 0. Bringing it from above 0 down to 0 sets the
    /// value's result, which then stays until the next start.</summary>
    public void ModifyEnemyValue(EnemyValueNames _ValueToModify, float _ByAmt)
    {
        if (Mathx.Approximately(_ByAmt, 0f) || !IsValueName(_ValueToModify))
        {
            return;
        }
        EnemyValue? definition = EncounterModel?.GetEnemyValue(_ValueToModify);
        ref float value = ref ValueRef(_ValueToModify);
        float old = value;
        float changed = old + _ByAmt;
        if (definition != null && definition.MaxValue > 0f && changed > definition.MaxValue)
        {
            changed = definition.MaxValue;
        }
        value = MathF.Max(changed, 0f);
        if (definition != null && old > 0f && ExtraMath.FloatIsLowerOrEqual(value, 0f))
        {
            ResultRef(_ValueToModify) = definition.OnZeroEncounterResult;
        }
    }

    public void SetDistant(bool _Value)
    {
        Distant = _Value;
    }

    /// <summary>The enemy's action for the coming round. An enemy with nothing it may do waits for the round.</summary>
    public EnemyAction SelectAction()
    {
        List<EnemyAction> candidates = CandidateActions();
        var report = new EnemyActionSelectionReport();
        report.FillActionSelectionInfo(this, candidates);
        if (report.Actions.Length == 0)
        {
            // Content that leaves the enemy nothing to do: it holds back instead of stopping the round.
            Log.Warning("no actions length", EncounterModel);
            Raise(report, 0f, 0);
            return EnemyWaitAction();
        }
        if (report.TotalWeight == 0)
        {
            Raise(report, 0f, 0);
            return candidates[0];
        }
        float r = Rng.Rules.Range(0f, report.TotalWeight - 0.001f);
        for (int i = 0; i < report.Actions.Length; i++)
        {
            if (report.Actions[i].RangeUpTo > r)
            {
                Raise(report, r, i);
                return candidates[i];
            }
        }
        Raise(report, r, -1);
        Log.Info("failed the rest");
        // Only float rounding at the top of a very large total gets here: the draw lies in the top band.
        int top = Array.FindLastIndex(report.Actions, info => info.RangeUpTo >= 0);
        return candidates[top];
    }

    /// <summary>The weights of the given candidates, without a draw.</summary>
    public EnemyActionSelectionReport GetEnemyActionSelectionReport(List<EnemyAction>? _PossibleActions)
    {
        var report = new EnemyActionSelectionReport();
        report.FillActionSelectionInfo(this, _PossibleActions);
        report.RandomValue = 0f;
        report.SelectedAction = 0;
        return report;
    }

    /// <summary>The actions the enemy may take now, in order: only the unaware action for a hidden player; otherwise
    /// the authored actions filtered by distance, with the approach first while at a distance. A hidden enemy keeps
    /// every authored action.</summary>
    public List<EnemyAction> CandidateActions()
    {
        if (PlayerHidden)
        {
            return [PlayerHiddenFreeAction()];
        }
        List<EnemyAction> candidates = EncounterModel?.EnemyActions?.Where(action => action != null).ToList() ?? new();
        if (EnemyHidden)
        {
            return candidates;
        }
        if (Distant)
        {
            candidates.RemoveAll(action => action.RequiredDistance == EncounterDistanceCondition.NeedsCloseRange);
            candidates.Insert(0, EnemyGetCloseAction());
        }
        else
        {
            candidates.RemoveAll(action => action.RequiredDistance == EncounterDistanceCondition.NeedsDistance);
        }
        return candidates;
    }

    /// <summary>The enemy closes the distance; it never attacks.</summary>
    public EnemyAction EnemyGetCloseAction()
    {
        EncounterLogMessage log = EncounterModel != null && !string.IsNullOrEmpty(EncounterModel.EnemyGettingCloseLog.LogText.ToString())
            ? EncounterModel.EnemyGettingCloseLog
            : LocalizedString.DefaultEnemyGettingCloseLog(EnemyName);
        EncounterLogMessage result = Popup.Present() ? Popup.EnemyGetCloseActionResultLog : new EncounterLogMessage();
        return new EnemyAction
        {
            Origin = EnemyActionOrigin.GetClose,
            ActionLog = log,
            RequiredDistance = EncounterDistanceCondition.NeedsDistance,
            DoesNotAttack = true,
            BaseClashValue = -10000f,
            SuccessLog = result,
            FailureLog = result,
        };
    }

    /// <summary>The action of an enemy that has not noticed the player.</summary>
    public EnemyAction PlayerHiddenFreeAction()
    {
        return new EnemyAction
        {
            Origin = EnemyActionOrigin.Unaware,
            ActionLog = new EncounterLogMessage(UnawareActionText),
            ActionRange = ActionRange.Ranged,
            DoesNotAttack = true,
        };
    }

    /// <summary>The enemy holds back for a round: what an enemy does when none of its actions may be taken. It logs
    /// nothing and yields the clash, like an approach.</summary>
    public EnemyAction EnemyWaitAction()
    {
        return new EnemyAction
        {
            Origin = EnemyActionOrigin.Wait,
            RequiredDistance = EncounterDistanceCondition.AnyDistance,
            DoesNotAttack = true,
            BaseClashValue = -10000f,
        };
    }

    /// <summary>The action forced on a player who has not noticed the enemy: it is ambushed.</summary>
    public EncounterPlayerAction EnemyHiddenFreeAction(float _PlayerAlertness)
    {
        return new EncounterPlayerAction(null, EnemyName)
        {
            ActionRange = ActionRange.Ranged,
            ActionName = "Player ambushed",
            Clash = new System.Numerics.Vector2(_PlayerAlertness, _PlayerAlertness),
            DamageTypes = new(),
            DoesNotAttack = true,
            DontShowSuccessChance = true,
        };
    }

    /// <summary>The saved form of the running encounter; the log's lines are added by the window.</summary>
    public EncounterSaveData Save()
    {
        return new EncounterSaveData
        {
            SelectedEnemyAction = SavedActionKey(CurrentEnemyAction),
            EncounterID = UniqueIDScriptable.SaveID(EncounterModel),
            CurrentRound = CurrentRound,
            Distant = Distant,
            PlayerHidden = PlayerHidden,
            EnemyHidden = EnemyHidden,
            CurrentEnemyMeleeSkill = CurrentEnemyMeleeSkill,
            CurrentEnemyRangedSkill = CurrentEnemyRangedSkill,
            CurrentEnemyBlood = CurrentEnemyBlood,
            CurrentEnemyStamina = CurrentEnemyStamina,
            CurrentEnemyMorale = CurrentEnemyMorale,
            CurrentEnemyValue1 = CurrentEnemyValue1,
            CurrentEnemyValue2 = CurrentEnemyValue2,
            CurrentEnemyValue3 = CurrentEnemyValue3,
            CurrentEnemyValue4 = CurrentEnemyValue4,
            AllWoundsAccumulated = AllWoundsAccumulated,
            HeadWoundsAccumulated = HeadWoundsAccumulated,
            TorsoWoundsAccumulated = TorsoWoundsAccumulated,
            LeftArmWoundsAccumulated = LeftArmWoundsAccumulated,
            RightArmWoundsAccumulated = RightArmWoundsAccumulated,
            LeftLegWoundsAccumulated = LeftLegWoundsAccumulated,
            RightLegWoundsAccumulated = RightLegWoundsAccumulated,
            CurrentEnemyBodyProbabilities = CurrentEnemyBodyProbabilities,
            Result = EncounterResult,
        };
    }

    /// <summary>Restores a saved encounter after <see cref="Init"/>, with the enemy action chosen for the coming round.</summary>
    public void Load(EncounterSaveData? _From)
    {
        if (_From == null)
        {
            return;
        }
        CurrentRound = _From.CurrentRound;
        Distant = _From.Distant;
        PlayerHidden = _From.PlayerHidden;
        EnemyHidden = _From.EnemyHidden;
        CurrentEnemyMeleeSkill = _From.CurrentEnemyMeleeSkill;
        CurrentEnemyRangedSkill = _From.CurrentEnemyRangedSkill;
        CurrentEnemyBlood = _From.CurrentEnemyBlood;
        CurrentEnemyStamina = _From.CurrentEnemyStamina;
        CurrentEnemyMorale = _From.CurrentEnemyMorale;
        CurrentEnemyValue1 = _From.CurrentEnemyValue1;
        CurrentEnemyValue2 = _From.CurrentEnemyValue2;
        CurrentEnemyValue3 = _From.CurrentEnemyValue3;
        CurrentEnemyValue4 = _From.CurrentEnemyValue4;
        AllWoundsAccumulated = _From.AllWoundsAccumulated;
        HeadWoundsAccumulated = _From.HeadWoundsAccumulated;
        TorsoWoundsAccumulated = _From.TorsoWoundsAccumulated;
        LeftArmWoundsAccumulated = _From.LeftArmWoundsAccumulated;
        RightArmWoundsAccumulated = _From.RightArmWoundsAccumulated;
        LeftLegWoundsAccumulated = _From.LeftLegWoundsAccumulated;
        RightLegWoundsAccumulated = _From.RightLegWoundsAccumulated;
        CurrentEnemyBodyProbabilities = _From.CurrentEnemyBodyProbabilities;
        EncounterResult = _From.Result;
        CurrentEnemyAction = ResolveSavedAction(_From.SelectedEnemyAction);
    }

    /// <summary>Whether this round's distance change is the given one: the enemy's own change wins over the player's.</summary>
    public bool AnyDistanceChange(EncounterDistanceChange _Change)
    {
        if (CurrentEnemyAction != null)
        {
            if (CurrentEnemyAction.PreClashDistanceChange == _Change)
            {
                return true;
            }
            if (CurrentEnemyAction.PreClashDistanceChange != EncounterDistanceChange.DontChangeDistance)
            {
                return false;
            }
        }
        return CurrentPlayerAction != null && CurrentPlayerAction.DistanceChange == _Change;
    }

    /// <summary>Whether a wound dealt this round brings the result about.</summary>
    public bool AnyResultFromWounds(EncounterResult _Result)
    {
        return (CurrentRoundEnemyWound != null && CurrentRoundEnemyWound.EncounterResult == _Result)
            || (CurrentRoundPlayerWound != null && CurrentRoundPlayerWound.EncounterResult == _Result);
    }

    /// <summary>Whether this round's actions, or a value that reached zero, bring the result about.</summary>
    public bool AnyResultFromEnemyState(EncounterResult _Result)
    {
        if (CurrentPlayerAction != null && CurrentPlayerAction.EncounterResult == _Result)
        {
            return true;
        }
        if (CurrentEnemyAction != null && CurrentEnemyAction.EncounterResult == _Result)
        {
            return true;
        }
        return AllValueNames.Any(name => ResultRef(name) == _Result);
    }

    // The key that names an action in a save. The made actions carry literal texts, whose key is shared: the
    // approach is saved under the default approach key unless its log has a key of its own, and an authored action
    // with a literal text under that text, so that neither comes back as the unaware action. A waiting enemy is
    // saved as no action: the resumed round chooses again.
    private static string SavedActionKey(EnemyAction? _Action)
    {
        if (_Action == null)
        {
            return "";
        }
        string key = _Action.ActionLog.MainLogKey;
        bool literal = string.IsNullOrEmpty(key) || key == LocalizedString.IgnoreKey;
        switch (_Action.Origin)
        {
            case EnemyActionOrigin.Unaware:
                return LocalizedString.IgnoreKey;
            case EnemyActionOrigin.GetClose:
                return literal ? LocalizedString.DefaultEnemyGettingCloseKey : key;
            case EnemyActionOrigin.Wait:
                return "";
            default:
                return literal ? _Action.ActionLog.MainLogDefaultText : key;
        }
    }

    private EnemyAction? ResolveSavedAction(string? _Key)
    {
        if (string.IsNullOrEmpty(_Key) || EncounterModel == null)
        {
            return null;
        }
        if (_Key == LocalizedString.IgnoreKey)
        {
            return PlayerHiddenFreeAction();
        }
        string closeKey = EncounterModel.EnemyGettingCloseLog.MainLogKey;
        bool closeHasKey = !string.IsNullOrEmpty(closeKey) && closeKey != LocalizedString.IgnoreKey;
        if ((closeHasKey && _Key == closeKey) || _Key == LocalizedString.DefaultEnemyGettingCloseKey)
        {
            return EnemyGetCloseAction();
        }
        foreach (EnemyAction action in EncounterModel.EnemyActions ?? new())
        {
            if (action != null && SavedActionKey(action) == _Key)
            {
                return action;
            }
        }
        return null;
    }

    private void Raise(EnemyActionSelectionReport _Report, float _RandomValue, int _Selected)
    {
        if (OnEnemyActionSelected == null)
        {
            return;
        }
        _Report.RandomValue = _RandomValue;
        _Report.SelectedAction = _Selected;
        OnEnemyActionSelected(_Report);
    }

    private static bool IsValueName(EnemyValueNames _Value) => _Value >= EnemyValueNames.MeleeSkill && _Value <= EnemyValueNames.Value4;

    private ref float ValueRef(EnemyValueNames _Value)
    {
        switch (_Value)
        {
            case EnemyValueNames.MeleeSkill: return ref CurrentEnemyMeleeSkill;
            case EnemyValueNames.RangedSkill: return ref CurrentEnemyRangedSkill;
            case EnemyValueNames.Blood: return ref CurrentEnemyBlood;
            case EnemyValueNames.Stamina: return ref CurrentEnemyStamina;
            case EnemyValueNames.Morale: return ref CurrentEnemyMorale;
            case EnemyValueNames.Value1: return ref CurrentEnemyValue1;
            case EnemyValueNames.Value2: return ref CurrentEnemyValue2;
            case EnemyValueNames.Value3: return ref CurrentEnemyValue3;
            case EnemyValueNames.Value4: return ref CurrentEnemyValue4;
            default: throw new ArgumentOutOfRangeException(nameof(_Value), _Value, "not one of the nine enemy values");
        }
    }

    private ref EncounterResult ResultRef(EnemyValueNames _Value)
    {
        switch (_Value)
        {
            case EnemyValueNames.MeleeSkill: return ref MeleeSkillEncounterResult;
            case EnemyValueNames.RangedSkill: return ref RangedSkillEncounterResult;
            case EnemyValueNames.Blood: return ref BloodEncounterResult;
            case EnemyValueNames.Stamina: return ref StaminaEncounterResult;
            case EnemyValueNames.Morale: return ref MoraleEncounterResult;
            case EnemyValueNames.Value1: return ref Value1EncounterResult;
            case EnemyValueNames.Value2: return ref Value2EncounterResult;
            case EnemyValueNames.Value3: return ref Value3EncounterResult;
            case EnemyValueNames.Value4: return ref Value4EncounterResult;
            default: throw new ArgumentOutOfRangeException(nameof(_Value), _Value, "not one of the nine enemy values");
        }
    }
}
