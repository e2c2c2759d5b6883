using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The stealth figures of a fresh start: who noticed whom.</summary>
public struct EncounterStealthReport
{
    public float PlayerStatsStealth;
    public float PlayerStatsAlertness;
    public float PlayerCoverStealth;
    public float PlayerEquipmentStealth;
    public float EnemyBaseStealth;
    public float EnemyBaseAlertness;
    public float EnemyCoverStealth;

    public readonly float PlayerStealth => PlayerStatsStealth + PlayerCoverStealth + PlayerEquipmentStealth;
    public readonly float PlayerAlertness => MathF.Max(PlayerStatsAlertness, 0f);
    public readonly float EnemyStealth => EnemyBaseStealth + EnemyCoverStealth;
    public readonly float EnemyAlertness => MathF.Max(EnemyBaseAlertness, 0f);
}

// The frame of an encounter: its start or resumption, the stealth checks, the end with the recovery of ammunition,
// and its save record. The action that started it waits while it goes on.
public partial class EncounterPopup
{
    /// <summary>The ammunition cards shot in this encounter whose shot missed, and those whose shot wounded.</summary>
    public readonly List<InGameCardBase> MissedAmmo = new();
    public readonly List<InGameCardBase> HitAmmo = new();

    /// <summary>The stealth figures of the last fresh start.</summary>
    public EncounterStealthReport CurrentRoundStealthChecks;

    // No listener in the game (hooks for diagnostic tools, as the clash and wound events).
    public static event Action? OnNewEncounter;
    public static event Action<int>? OnNextRound;
    public static event Action<EncounterStealthReport>? OnStealthChecked;

    /// <summary>Opens the window on a fresh encounter, or with the load flag resumes the one held by the game record.</summary>
    public void StartEncounter(Encounter? _Encounter, bool _Load)
    {
        if (_Encounter == null)
        {
            Log.Warning("An encounter was asked for without a definition.");
            return;
        }
        if (OngoingEncounter)
        {
            // One fight at a time: the one under way goes on, and whoever asked waits for its end.
            Log.Warning("The encounter \"" + _Encounter.Name + "\" was asked for while another is under way; it does not start.");
            return;
        }
        GM ??= GameManager.Instance;
        GraphicsManager ??= GraphicsManager.Instance;
        UsedAmmo.Clear();
        MissedAmmo.Clear();
        HitAmmo.Clear();
        OnNewEncounter?.Invoke();
        HideHelpButton();
        ClearLog();
        if (CurrentEncounter == null)
        {
            CurrentEncounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        }
        OngoingEncounter = true;
        ShowEncounterHeader(_Encounter);
        CurrentEncounter.Init(_Encounter, this);
        // A new encounter starts from its own first round: nothing of the last one's actions or wounds carries over.
        CurrentEncounter.CurrentEnemyAction = null;
        CurrentEncounter.CurrentPlayerAction = null;
        CurrentEncounter.CurrentRoundEnemyWound = null;
        CurrentEncounter.CurrentRoundPlayerWound = null;
        GameSaveData? record = GM?.CurrentGameData;
        if (_Load && record != null && record.HasEncounterData)
        {
            CurrentEncounter.Load(record.CurrentEncounter);
            LoadLogs(record.CurrentEncounter);
            // Until a save writes a running encounter again, the record holds none.
            record.CurrentEncounter = new EncounterSaveData();
        }
        else
        {
            _Load = false;
            CurrentEncounter.PlayerHidden = false;
            CurrentEncounter.EnemyHidden = false;
            AddToLog(_Encounter.EncounterStartingLog);
            CalculateStealthChecks();
            CurrentEncounter.CurrentRound = 0;
        }
        SceneObject.SetActive(true);
        if (!ApplyEncounterResult())
        {
            RoundStart(_Load);
        }
        if (_Load && GM?.ResumedFightRandomState is { } saved)
        {
            // Setting the saved fight up again rolls values the record then overwrites: the fight goes on with the
            // draws it was saved with, as it would have had the game never stopped.
            Rng.Rules.TryRestore(saved);
        }
        if (GM != null)
        {
            GM.ResumedFightRandomState = null;
        }
    }

    /// <summary>Who noticed whom, at a fresh start: each side's stealth against the other's alertness, strictly greater.</summary>
    public void CalculateStealthChecks()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        EncounterStealthReport report = default;
        report.PlayerStatsStealth = PlayerEncounterVariable.Sum(PlayerStealthCalculation, true);
        report.EnemyBaseStealth = encounter.CurrentEnemyStealth;
        foreach ((CardData cover, bool equipment) in CountingCover())
        {
            if (equipment)
            {
                report.PlayerEquipmentStealth += cover.PlayerAddedStealth;
            }
            else
            {
                report.PlayerCoverStealth += cover.PlayerAddedStealth;
                report.EnemyCoverStealth += cover.EnemyAddedStealth;
            }
        }
        report.PlayerStatsAlertness = PlayerEncounterVariable.Sum(PlayerAlertnessCalculation, true);
        report.EnemyBaseAlertness = encounter.CurrentEnemyAlertness;
        bool enemySuccess = report.EnemyStealth > report.PlayerAlertness;
        bool playerSuccess = report.PlayerStealth > report.EnemyAlertness;
        // The terms of the check, for a developer reading the log; nothing a player needs on standard error.
        Log.Debug("enemyStealth: " + report.EnemyStealth);
        Log.Debug("playerAlertness: " + report.PlayerAlertness);
        Log.Debug("enemyStealthSuccess: " + enemySuccess);
        Log.Debug("playerStealth: " + report.PlayerStealth);
        Log.Debug("CurrentEncounter.CurrentEnemyAlertness: " + encounter.CurrentEnemyAlertness);
        Log.Debug("playerStealthSuccess: " + playerSuccess);
        encounter.PlayerHidden = playerSuccess && !enemySuccess;
        encounter.EnemyHidden = enemySuccess && !playerSuccess;
        CurrentRoundStealthChecks = report;
        OnStealthChecked?.Invoke(report);
        bool plural = encounter.EncounterModel != null && encounter.EncounterModel.UsesPlural;
        if (encounter.PlayerHidden)
        {
            AddToLog(EncounterLogMessage.ApplyFormatArguments(plural ? PlayerHiddenPluralLog : PlayerHiddenLog, encounter.EnemyName));
        }
        if (encounter.EnemyHidden)
        {
            AddToLog(EncounterLogMessage.ApplyFormatArguments(plural ? EnemyHiddenPluralLog : EnemyHiddenLog, encounter.EnemyName));
        }
    }

    /// <summary>The cover cards in play that count now, in list order: a card that covers only when equipped counts
    /// while it is, as equipment; any other as cover of the place. Nothing without the game controller.</summary>
    private IEnumerable<(CardData Model, bool Equipment)> CountingCover()
    {
        GameManager? gm = Controller;
        if (gm == null)
        {
            yield break;
        }
        foreach (InGameCardBase cover in gm.CoverCards.ToList())
        {
            CardData? model = cover.CardModel;
            if (model == null)
            {
                continue;
            }
            if (!model.AppliesCoverWhenEquipped)
            {
                yield return (model, false);
            }
            else if (IsEquipped(cover))
            {
                yield return (model, true);
            }
        }
    }

    private bool IsEquipped(InGameCardBase _Card)
    {
        CharacterScreen? character = (GraphicsManager ??= GraphicsManager.Instance)?.CharacterWindow;
        return character != null && character.HasCardEquipped(_Card);
    }

    /// <summary>The continue button's click: the result's cards and stat changes, one tick, and the lost ammunition.</summary>
    public void PressContinue()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || !ContinueShown)
        {
            return;
        }
        ContinueShown = false;
        Log.Info("The encounter \"" + (encounter.EncounterModel?.Name ?? "") + "\" ended: " + encounter.EncounterResult + " in round " + (encounter.CurrentRound + 1) + ".");
        EncounterResultEffect effect = ResultEffect(encounter.EncounterModel, encounter.EncounterResult) ?? new EncounterResultEffect();
        DismantleCardAction finished = new DismantleCardAction
        {
            ActionName = LocalizedString.Literal("Encounter_Finished"),
            DaytimeCost = 1,
            ProducedCards = [SpawnableCards(effect.DroppedCards)],
        };
        List<StatModifier> changes = effect.StatChanges == null ? new() : new List<StatModifier>(effect.StatChanges);
        foreach (EnemyValueToStatModifier transfer in effect.TransferValuesToStats ?? new())
        {
            changes.Add(transfer.ToModifier(encounter));
        }
        finished.StatModifications = changes.ToArray();
        StartEffectAction(finished, null);

        List<InGameCardBase>? lost = effect.AmmoRecovery switch
        {
            AmmoRecoveryOptions.RecoverMissed => HitAmmo,
            AmmoRecoveryOptions.RecoverHit => MissedAmmo,
            AmmoRecoveryOptions.RecoverNone => UsedAmmo,
            _ => null,
        };
        foreach (InGameCardBase ammo in lost?.ToList() ?? new())
        {
            if (!ammo.Present() || ammo.Destroyed)
            {
                continue;
            }
            CardAction destroy = EffectAction("Encounter_Destroy_Ammo");
            destroy.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
            StartEffectAction(destroy, ammo);
        }
        StartOnController(WaitBeforeClosingWindow());
    }

    /// <summary>Hides the window at once; the encounter is over once every effect action has ended.</summary>
    public IEnumerator WaitBeforeClosingWindow()
    {
        SceneObject.SetActive(false);
        SetContinueInteractable(false);
        while (ActionPlaying)
        {
            yield return null;
        }
        LogQueue.Clear();
        LogQueueTimer = 0f;
        OngoingEncounter = false;
    }

    /// <summary>The running encounter's record with the log shown so far; none when no encounter runs.</summary>
    public EncounterSaveData? SaveCurrentEncounter()
    {
        if (CurrentEncounter == null || !OngoingEncounter)
        {
            return null;
        }
        EncounterSaveData record = CurrentEncounter.Save();
        SaveLogs(record);
        return record;
    }

    /// <summary>The effect record of a result on the encounter; none for an encounter still going on.</summary>
    public static EncounterResultEffect? ResultEffect(Encounter? _Encounter, EncounterResult _Result)
    {
        if (_Encounter == null)
        {
            return null;
        }
        return _Result switch
        {
            EncounterResult.EnemyDefeated => _Encounter.EnemyDefeatedEffects,
            EncounterResult.EnemyEscaped => _Encounter.EnemyEscapedEffects,
            EncounterResult.PlayerEscaped => _Encounter.PlayerEscapedEffects,
            EncounterResult.Special1 => _Encounter.Special1Effects,
            EncounterResult.Special2 => _Encounter.Special2Effects,
            EncounterResult.Special3 => _Encounter.Special3Effects,
            EncounterResult.Special4 => _Encounter.Special4Effects,
            EncounterResult.PlayerDemoralized => _Encounter.PlayerDemoralizedEffects,
            _ => null,
        };
    }
}
