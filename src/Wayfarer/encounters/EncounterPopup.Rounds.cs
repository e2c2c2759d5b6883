using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// One round: its start, the forced action and the enemy's choice, cover, the player's choice, distance and clash,
// the lines and effects of both sides, the result, and the wait before the next round.
public partial class EncounterPopup
{
    /// <summary>The message that comes with the action forced on the player this round.</summary>
    public EncounterLogMessage ForcedActionLog = new();

    /// <summary>The round waits for the player's choice.</summary>
    public bool AwaitingChoice { get; private set; }

    /// <summary>The result is shown and the continue button waits for its click.</summary>
    public bool ContinueShown { get; private set; }

    /// <summary>Starts a round; a resumed round keeps the enemy action it was saved with.</summary>
    public void RoundStart(bool _Loaded)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        ActionsPlaying.Clear();
        OnNextRound?.Invoke(encounter.CurrentRound);
        HideContinueButton();
        SelectForcedPlayerAction();
        if (ForcedPlayerAction != null)
        {
            AddToLog(ForcedActionLog);
        }
        if (!(_Loaded && encounter.CurrentEnemyAction != null))
        {
            encounter.CurrentEnemyAction = encounter.SelectAction();
            if (!encounter.PlayerHidden)
            {
                AddToLog(encounter.CurrentEnemyAction.ActionLog);
            }
        }
        CalculateCover();
        DisplayPlayerActions();
        AwaitingChoice = true;
        if (ForcedPlayerAction != null)
        {
            DoPlayerAction(EncounterPlayerActions.Count - 1);
        }
    }

    /// <summary>The action this round imposes: the ambush of a hidden enemy, else the first forced action whose
    /// conditions hold.</summary>
    public void SelectForcedPlayerAction()
    {
        ForcedPlayerAction = null;
        ForcedActionLog = new EncounterLogMessage();
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        if (encounter.EnemyHidden)
        {
            ForcedPlayerAction = encounter.EnemyHiddenFreeAction(CurrentRoundStealthChecks.PlayerAlertness);
            return;
        }
        foreach (StatEnforcedPlayerAction entry in StatEnforcedPlayerActions ?? new())
        {
            if (entry != null && entry.ConditionsAreMet())
            {
                ForcedPlayerAction = new EncounterPlayerAction(entry.Action, encounter.EnemyName);
                ForcedActionLog = entry.LogMessage;
                return;
            }
        }
    }

    /// <summary>Both sides' cover for the round: the encounter's ranges, the player's stats and the cover cards.</summary>
    public void CalculateCover()
    {
        InGameEncounter? encounter = CurrentEncounter;
        Encounter? model = encounter?.EncounterModel;
        if (encounter == null || model == null)
        {
            return;
        }
        float player = Rng.Rules.Range(model.PlayerCover.X, model.PlayerCover.Y) + PlayerEncounterVariable.Sum(PlayerCoverCalculation, true);
        float enemy = Rng.Rules.Range(model.EnemyCover.X, model.EnemyCover.Y);
        foreach ((CardData cover, bool equipment) in CountingCover())
        {
            player += cover.PlayerAddedCover;
            if (!equipment)
            {
                enemy += cover.EnemyAddedCover;
            }
        }
        encounter.CurrentPlayerCover = player;
        encounter.CurrentEnemyCover = enemy;
    }

    /// <summary>The player takes the option at this index (a button's click, or the forced action): the round is fought.</summary>
    public void DoPlayerAction(int _Action)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || !AwaitingChoice || _Action < 0 || _Action >= EncounterPlayerActions.Count)
        {
            return;
        }
        AwaitingChoice = false;
        SetOptionButtonsInteractable(false);
        EncounterPlayerAction action = EncounterPlayerActions[_Action];
        encounter.CurrentPlayerAction = action;
        if (encounter.PlayerHidden && !action.DoesNotAttack)
        {
            string weapon = action.AssociatedCard.Present() ? action.AssociatedCard.CardName(true) : "";
            AddToLog(EncounterLogMessage.ApplyFormatArguments(PlayerStealthAttackLog, encounter.EnemyName, weapon));
        }
        ResolveRound();
    }

    /// <summary>Distance, clash, both sides' lines and effects, ammunition, the action's stat changes and the result.</summary>
    public void ResolveRound()
    {
        InGameEncounter? encounter = CurrentEncounter;
        EncounterPlayerAction? player = encounter?.CurrentPlayerAction;
        if (encounter == null || player == null)
        {
            return;
        }
        switch (ChangeDistanceBeforeResolving(player))
        {
            case EncounterDistanceChange.CloseDistance:
                encounter.SetDistant(false);
                break;
            case EncounterDistanceChange.AddDistance:
                encounter.SetDistant(true);
                break;
        }
        RollForClash();
        encounter.CurrentRoundEnemyWound = null;
        encounter.CurrentRoundEnemyWoundLocation = BodyLocations.All;
        encounter.CurrentRoundEnemyWoundSeverity = WoundSeverity.NoWound;
        // A player wound of an earlier round must not decide this one.
        encounter.CurrentRoundPlayerWound = null;

        EnemyAction enemy = encounter.CurrentEnemyAction ?? encounter.EnemyWaitAction();
        EncounterLogMessage enemySuccess = EncounterLogMessage.Duplicate(enemy.SuccessLog);
        if (enemySuccess.TextSettings == null || !enemySuccess.TextSettings.Active)
        {
            enemySuccess.TextSettings = EnemySuccessTextSettings;
        }
        if (enemySuccess.TextColor == null || !enemySuccess.TextColor.Active)
        {
            enemySuccess.TextColor = EnemySuccessTextColor;
        }
        switch (encounter.CurrentRoundClashResult)
        {
            case ClashResults.PlayerHits:
                AddToLog(enemy.FailureLog);
                AddToLog(LocalizedString.PlayerAttackSuccessLog(false, player.ActionSuccessLog));
                ApplyEnemyActionChanges(EnemyActionEffectCondition.OnlyOnMiss);
                GenerateEnemyWound();
                ApplyEnemyWound();
                break;
            case ClashResults.EnemyHits:
                AddToLog(enemySuccess);
                AddToLog(LocalizedString.PlayerAttackFailureLog(true, player.ActionFailureLog));
                if (PlayerWeaponAtWrongRange(player, encounter.Distant) && !string.IsNullOrEmpty(player.WeaponIneffectiveLog.ToString()))
                {
                    AddToLog(player.WeaponIneffectiveLog);
                }
                ApplyEnemyActionChanges(EnemyActionEffectCondition.OnlyOnHit);
                GenerateAndApplyPlayerWound();
                break;
            case ClashResults.BothHit:
                AddToLog(enemySuccess);
                AddToLog(LocalizedString.PlayerAttackSuccessLog(true, player.ActionSuccessLog));
                GenerateEnemyWound();
                ApplyEnemyActionChanges(EnemyActionEffectCondition.OnlyOnHit);
                ApplyEnemyWound();
                GenerateAndApplyPlayerWound();
                break;
            default:
                AddToLog(enemy.FailureLog);
                AddToLog(LocalizedString.PlayerAttackFailureLog(false, player.ActionFailureLog));
                ApplyEnemyActionChanges(EnemyActionEffectCondition.OnlyOnMiss);
                break;
        }
        SpendAmmunition(encounter, player);
        if (player.StatModifiers != null)
        {
            CardAction stats = EffectAction(StalenessPlayerActionID);
            stats.StatModifications = player.StatModifiers.ToArray();
            StartEffectAction(stats, null);
        }
        ChangeDistanceAfterResolving();
        ResolveEncounterResultFromEnemyState();
        if (!ApplyEncounterResult())
        {
            StartOnController(WaitBeforeNextRound());
        }
    }

    private static bool PlayerWeaponAtWrongRange(EncounterPlayerAction _Action, bool _Distant)
    {
        return _Action.ActionRange == ActionRange.Melee ? _Distant : !_Distant;
    }

    // The shot's usage cost (and the wear of a wounding shot) on the ammunition card, which is counted as spent.
    private void SpendAmmunition(InGameEncounter _Encounter, EncounterPlayerAction _Player)
    {
        InGameCardBase? weapon = _Player.AssociatedCard;
        InGameCardBase? ammo = _Player.AmmoCard;
        if (!weapon.Present() || !ammo.Present())
        {
            return;
        }
        float loss = weapon.CardModel?.AmmoUsageCost ?? 0f;
        EnemyWound? wound = _Encounter.CurrentRoundEnemyWound;
        if (wound != null)
        {
            HitAmmo.Add(ammo);
            if (wound.WeaponDurabilityDamage != null && wound.WeaponDurabilityDamage.Active)
            {
                loss += wound.WeaponDurabilityDamage.FloatValue;
            }
        }
        else
        {
            MissedAmmo.Add(ammo);
        }
        if (!UsedAmmo.Contains(ammo))
        {
            UsedAmmo.Add(ammo);
        }
        CardAction spending = EffectAction("Encounter_Ammo_Spending");
        spending.ReceivingCardChanges = new CardStateChange
        {
            ModType = CardModifications.DurabilityChanges,
            UsageChange = new Vector2(-loss, -loss),
        };
        StartEffectAction(spending, ammo);
    }

    /// <summary>The enemy action's changes of the enemy's values, and the values it carries into the player's stats.</summary>
    public void ApplyEnemyActionChanges(EnemyActionEffectCondition _HitCondition)
    {
        InGameEncounter? encounter = CurrentEncounter;
        EnemyAction? enemy = encounter?.CurrentEnemyAction;
        if (encounter == null || enemy == null)
        {
            return;
        }
        encounter.ModifyEnemyValues(enemy.EnemyValueChanges, _HitCondition);
        if (enemy.TransferValuesToStats != null)
        {
            CardAction transfer = EffectAction(StalenessEnemyActionID);
            transfer.StatModifications = enemy.TransferValuesToStats.Select(entry => entry.ToModifier(encounter)).ToArray();
            StartEffectAction(transfer, null);
        }
    }

    /// <summary>After a melee exchange the fight is at close range.</summary>
    public void ChangeDistanceAfterResolving()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        if (encounter.CurrentPlayerAction?.ActionRange == ActionRange.Melee || encounter.CurrentEnemyAction?.ActionRange == ActionRange.Melee)
        {
            encounter.SetDistant(false);
        }
    }

    /// <summary>The order in which results are tested; the first that holds wins.</summary>
    public static readonly EncounterResult[] ResultOrder =
    [
        EncounterResult.EnemyDefeated, EncounterResult.Special1, EncounterResult.Special2, EncounterResult.Special3,
        EncounterResult.Special4, EncounterResult.EnemyEscaped, EncounterResult.PlayerEscaped, EncounterResult.PlayerDemoralized,
    ];

    /// <summary>The round's result: a wound of the round wins over an action or an enemy value.</summary>
    public void ResolveEncounterResultFromEnemyState()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        encounter.EncounterResult = EncounterResult.Ongoing;
        foreach (EncounterResult result in ResultOrder)
        {
            if (encounter.AnyResultFromWounds(result))
            {
                encounter.EncounterResult = result;
                return;
            }
        }
        foreach (EncounterResult result in ResultOrder)
        {
            if (encounter.AnyResultFromEnemyState(result))
            {
                encounter.EncounterResult = result;
                return;
            }
        }
    }

    /// <summary>Shows a decided result with its line and the continue button; false while the encounter goes on.</summary>
    public bool ApplyEncounterResult()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || encounter.EncounterResult == EncounterResult.Ongoing)
        {
            return false;
        }
        AddLogSeparator(0f);
        EncounterLogMessage filled = EncounterLogMessage.ApplyFormatArguments(DefaultResultLog(encounter.EncounterResult), encounter.EnemyName);
        EncounterResultEffect? effect = ResultEffect(encounter.EncounterModel, encounter.EncounterResult);
        AddToLog(effect != null ? effect.GetLog(filled) : filled);
        ShowContinueButton();
        return true;
    }

    private EncounterLogMessage DefaultResultLog(EncounterResult _Result) => _Result switch
    {
        EncounterResult.EnemyDefeated => DefaultEnemyDefeatedEncounterLog,
        EncounterResult.EnemyEscaped => DefaultEnemyEscapedEncounterLog,
        EncounterResult.PlayerEscaped => DefaultPlayerEscapedLog,
        EncounterResult.PlayerDemoralized => DefaultPlayerDemoralizedLog,
        _ => DefaultSpecialResultLog,
    };

    /// <summary>Once the round's effect actions and the log have played out: the stat-based results, then the next round.</summary>
    public IEnumerator WaitBeforeNextRound()
    {
        while (ActionPlaying || LogIsUpdating)
        {
            yield return null;
        }
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || !OngoingEncounter)
        {
            yield break;
        }
        GameManager? gm = Controller;
        foreach (StatEncounterResult entry in StatBasedEncounterResults ?? new())
        {
            if (entry?.Stat == null)
            {
                continue;
            }
            // A stat the game has no runtime value for cannot decide the fight.
            if (gm == null || !gm.StatsDict.TryGetValue(entry.Stat, out InGameStat? stat) || !entry.IsInRange(stat.SimpleCurrentValue))
            {
                continue;
            }
            encounter.EncounterResult = entry.Result;
            if (ApplyEncounterResult())
            {
                yield break;
            }
        }
        encounter.CurrentRound++;
        AddLogSeparator(0f);
        encounter.PlayerHidden = false;
        encounter.EnemyHidden = false;
        RoundStart(false);
    }
}
