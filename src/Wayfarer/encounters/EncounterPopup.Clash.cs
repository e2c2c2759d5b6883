using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// Who hits in a round: a melee clash over both values with a tie zone, or two independent hit rolls. The same
// calculation run without randomness gives the chance an option shows.
public partial class EncounterPopup
{
    private MeleeClashResultsReport CurrentRoundMeleeClashResult;
    private RangedClashResultReport CurrentRoundRangedClashResult;

    // The encounter's report events, here and in the start and wound parts, have no listener in the game: they are
    // hooks for diagnostic tools.
    public static event Action<MeleeClashResultsReport>? OnMeleeClashRoll;
    public static event Action<RangedClashResultReport>? OnRangedClashRoll;

    /// <summary>The melee report of the latest clash or simulation.</summary>
    public MeleeClashResultsReport MeleeClashReport => CurrentRoundMeleeClashResult;

    /// <summary>The ranged report of the latest clash or simulation.</summary>
    public RangedClashResultReport RangedClashReport => CurrentRoundRangedClashResult;

    private void ClearClashReports()
    {
        CurrentRoundMeleeClashResult = default;
        CurrentRoundRangedClashResult = default;
    }

    /// <summary>The round's clash; afterwards the encounter's clash result holds the outcome.</summary>
    public void RollForClash()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return;
        }
        ClearClashReports();
        if (encounter.Distant)
        {
            RollForClashAtDistance(encounter.CurrentPlayerAction, false);
        }
        else
        {
            RollForClashAtNoDistance(encounter.CurrentPlayerAction, false);
        }
    }

    /// <summary>The player's success chance for one option, in [0, 1]; the tie zone does not count. The option's
    /// distance change is previewed, not applied.</summary>
    public float CalculateActionClashChance(EncounterPlayerAction? _Action)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || _Action == null)
        {
            return 0f;
        }
        ClearClashReports();
        bool distant = ChangeDistanceBeforeResolving(_Action) switch
        {
            EncounterDistanceChange.AddDistance => true,
            EncounterDistanceChange.CloseDistance => false,
            _ => encounter.Distant,
        };
        EnemyAction? enemy = encounter.CurrentEnemyAction;
        bool hitRolls = enemy != null && (distant
            ? !(_Action.ActionRange == ActionRange.Melee && enemy.ActionRange == ActionRange.Melee)
            : _Action.ActionRange == ActionRange.Ranged && enemy.ActionRange == ActionRange.Ranged);
        float chance;
        if (hitRolls)
        {
            RollForClashAtDistance(_Action, true);
            chance = CurrentRoundRangedClashResult.PlayerSuccessChance;
        }
        else
        {
            RollForClashAtNoDistance(_Action, true);
            chance = CurrentRoundMeleeClashResult.PlayerHitsRangeUpTo / MathF.Max(0.0001f, CurrentRoundMeleeClashResult.TieRangeUpTo);
        }
        return Mathx.Clamp01(chance);
    }

    /// <summary>The clash at close range; two ranged actions go to hit rolls. Without an enemy action the player's
    /// value clashes against 0.</summary>
    public void RollForClashAtNoDistance(EncounterPlayerAction? _ForAction, bool _Simulated)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || _ForAction == null)
        {
            return;
        }
        bool r = !_Simulated;
        EnemyAction? enemy = encounter.CurrentEnemyAction;
        if (enemy != null && _ForAction.ActionRange == ActionRange.Ranged && enemy.ActionRange == ActionRange.Ranged)
        {
            RollForClashAtDistance(_ForAction, _Simulated);
            return;
        }
        float p = PlayerCombat(_ForAction, false, r);
        if (enemy == null)
        {
            RollForMeleeClash(p, 0f, _Simulated, _ForAction.CannotFailClash, false);
            return;
        }
        float e = enemy.ActionRange == ActionRange.Melee
            ? CalculateEnemyMeleeCombat(false, _ForAction.IsEscapeAction, r)
            : CalculateEnemyRangedCombat(false, _ForAction.IsEscapeAction, r);
        CurrentRoundMeleeClashResult.CommonClashReport.PlayerUsesRangedAttack = _ForAction.ActionRange == ActionRange.Ranged;
        CurrentRoundMeleeClashResult.CommonClashReport.EnemyUsesRangedAttack = enemy.ActionRange == ActionRange.Ranged;
        CurrentRoundRangedClashResult.CommonClashReport = CurrentRoundMeleeClashResult.CommonClashReport;
        RollForMeleeClash(p, e, _Simulated, _ForAction.CannotFailClash, enemy.CannotFailClash);
    }

    /// <summary>The clash at a distance: hit rolls, unless both sides fight in melee. Without an enemy action it is
    /// the close-range clash against 0.</summary>
    public void RollForClashAtDistance(EncounterPlayerAction? _ForAction, bool _Simulated)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null || _ForAction == null)
        {
            return;
        }
        EnemyAction? enemy = encounter.CurrentEnemyAction;
        if (enemy == null || (_ForAction.ActionRange == ActionRange.Melee && enemy.ActionRange == ActionRange.Melee))
        {
            RollForClashAtNoDistance(_ForAction, _Simulated);
            return;
        }
        bool r = !_Simulated;
        bool escape = _ForAction.IsEscapeAction;
        bool playerRanged = _ForAction.ActionRange == ActionRange.Ranged;
        bool enemyRanged = enemy.ActionRange == ActionRange.Ranged;
        float p = playerRanged ? CalculatePlayerRangedCombat(_ForAction, true, r) : CalculatePlayerMeleeCombat(_ForAction, true, r);
        float e = enemyRanged ? CalculateEnemyRangedCombat(true, escape, r) : CalculateEnemyMeleeCombat(true, escape, r);
        CurrentRoundRangedClashResult.CommonClashReport.PlayerUsesRangedAttack = playerRanged;
        CurrentRoundRangedClashResult.CommonClashReport.EnemyUsesRangedAttack = enemyRanged;
        CurrentRoundMeleeClashResult.CommonClashReport = CurrentRoundRangedClashResult.CommonClashReport;
        if (enemyRanged)
        {
            CalculatePlayerRangedDefense(ref CurrentRoundRangedClashResult, RandomIn(enemy.ClashRangedInaccuracy));
        }
        else
        {
            CurrentRoundRangedClashResult.PlayerDefenseClashValue = p;
        }
        if (playerRanged)
        {
            CalculateEnemyRangedDefense(ref CurrentRoundRangedClashResult, _ForAction.GetClashInaccuracy(r));
        }
        else
        {
            CurrentRoundRangedClashResult.EnemyDefenseClashValue = e;
        }
        bool playerHit = RollForHit(p, CurrentRoundRangedClashResult.EnemyDefense, true, _ForAction.CannotFailClash);
        bool enemyHit = RollForHit(e, CurrentRoundRangedClashResult.PlayerDefense, false, enemy.CannotFailClash);
        if (_Simulated)
        {
            return;
        }
        CalculateRoundClashResult(playerHit, enemyHit);
        OnRangedClashRoll?.Invoke(CurrentRoundRangedClashResult);
    }

    /// <summary>The tie chance for two melee values: certain when both are 0 or less, none when only the smaller is;
    /// otherwise the first table entry above 0 for the ratio of the larger to the smaller, or the last entry's value.
    /// The table gives whole numbers for interpolated outputs, so 1 and above is a certain tie; a share below 1 comes
    /// from an entry with a constant output.</summary>
    public float CalculateTieChance(float _PlayerMeleeCombat, float _EnemyMeleeCombat)
    {
        float lo = MathF.Min(_PlayerMeleeCombat, _EnemyMeleeCombat);
        float hi = MathF.Max(_PlayerMeleeCombat, _EnemyMeleeCombat);
        if (lo <= 0f)
        {
            return hi <= 0f ? 1f : 0f;
        }
        if (ClashDifferenceTieChance == null || ClashDifferenceTieChance.Count == 0)
        {
            return 0f;
        }
        float ratio = hi / lo;
        float value = 0f;
        foreach (InterpolatedValue entry in ClashDifferenceTieChance)
        {
            value = entry == null ? 0f : entry.GetInterpolatedValue(ratio);
            if (value > 0f)
            {
                return value;
            }
        }
        return value;
    }

    /// <summary>One roll over the line from 0 to P + E: the player's zone, the enemy's zone, the tie zone on top.</summary>
    public void RollForMeleeClash(float _PlayerCombat, float _EnemyCombat, bool _Simulated, bool _PlayerCannotFail, bool _EnemyCannotFail)
    {
        float tie = CalculateTieChance(_PlayerCombat, _EnemyCombat);
        float total = _PlayerCombat + _EnemyCombat;
        float roll = Rng.Rules.Range(0f, total);
        CurrentRoundMeleeClashResult.TiePercentChance = tie;
        CurrentRoundMeleeClashResult.TieRangeUpTo = total;
        CurrentRoundMeleeClashResult.PlayerHitsRangeUpTo = _PlayerCombat - tie * _PlayerCombat;
        CurrentRoundMeleeClashResult.EnemyHitsRangeUpTo = total - total * tie;
        CurrentRoundMeleeClashResult.RollValue = roll;
        if (_Simulated)
        {
            return;
        }
        ClashResults result;
        if (roll < CurrentRoundMeleeClashResult.PlayerHitsRangeUpTo)
        {
            result = _EnemyCannotFail ? ClashResults.BothHit : ClashResults.PlayerHits;
        }
        else if (roll < CurrentRoundMeleeClashResult.EnemyHitsRangeUpTo && !_PlayerCannotFail)
        {
            result = ClashResults.EnemyHits;
        }
        else
        {
            result = ClashResults.BothHit;
        }
        if (CurrentEncounter != null)
        {
            CurrentEncounter.CurrentRoundClashResult = result;
        }
        OnMeleeClashRoll?.Invoke(CurrentRoundMeleeClashResult);
    }

    /// <summary>A side hits when its roll over attack + defence lies below its attack, or when it cannot fail (roll −1).</summary>
    public bool RollForHit(float _Attack, float _Defense, bool _ForPlayer, bool _CannotFail)
    {
        float roll = _CannotFail ? -1f : Rng.Rules.Range(0f, _Attack + _Defense);
        if (_ForPlayer)
        {
            CurrentRoundRangedClashResult.PlayerRandomRoll = roll;
        }
        else
        {
            CurrentRoundRangedClashResult.EnemyRandomRoll = roll;
        }
        return roll < _Attack || _CannotFail;
    }

    public void CalculateRoundClashResult(bool _PlayerHit, bool _EnemyHit)
    {
        ClashResults result = _PlayerHit && _EnemyHit ? ClashResults.BothHit
            : _PlayerHit ? ClashResults.PlayerHits
            : _EnemyHit ? ClashResults.EnemyHits
            : ClashResults.NoHit;
        if (CurrentEncounter != null)
        {
            CurrentEncounter.CurrentRoundClashResult = result;
        }
    }

    /// <summary>The player's defence against a shot: cover, the shooter's inaccuracy and the negated player size.</summary>
    public void CalculatePlayerRangedDefense(ref RangedClashResultReport _Report, float _Inaccuracy)
    {
        _Report.PlayerDefenseSize = -PlayerSize;
        _Report.PlayerDefenseCover = CurrentEncounter?.CurrentPlayerCover ?? 0f;
        _Report.PlayerDefenseInaccuracy = _Inaccuracy;
    }

    /// <summary>The enemy's defence against a shot: cover, the player's inaccuracy and the negated enemy size.</summary>
    public void CalculateEnemyRangedDefense(ref RangedClashResultReport _Report, float _Inaccuracy)
    {
        _Report.EnemyDefenseSize = -(CurrentEncounter?.CurrentEnemySize ?? 0f);
        _Report.EnemyDefenseCover = CurrentEncounter?.CurrentEnemyCover ?? 0f;
        _Report.EnemyDefenseInaccuracy = _Inaccuracy;
    }

    private float PlayerCombat(EncounterPlayerAction _ForAction, bool _Distant, bool _WithRandomness)
    {
        return _ForAction.ActionRange == ActionRange.Melee
            ? CalculatePlayerMeleeCombat(_ForAction, _Distant, _WithRandomness)
            : CalculatePlayerRangedCombat(_ForAction, _Distant, _WithRandomness);
    }

    public float CalculatePlayerMeleeCombat(EncounterPlayerAction? _ForAction, bool _Distant, bool _WithRandomness)
    {
        FillPlayerClash(ref CurrentRoundMeleeClashResult.CommonClashReport, _ForAction, true, _Distant, _WithRandomness);
        CurrentRoundRangedClashResult.CommonClashReport = CurrentRoundMeleeClashResult.CommonClashReport;
        return CurrentRoundMeleeClashResult.CommonClashReport.PlayerClashValue;
    }

    public float CalculatePlayerRangedCombat(EncounterPlayerAction? _ForAction, bool _Distant, bool _WithRandomness)
    {
        FillPlayerClash(ref CurrentRoundRangedClashResult.CommonClashReport, _ForAction, false, _Distant, _WithRandomness);
        CurrentRoundMeleeClashResult.CommonClashReport = CurrentRoundRangedClashResult.CommonClashReport;
        return CurrentRoundRangedClashResult.CommonClashReport.PlayerClashValue;
    }

    private void FillPlayerClash(ref ClashResultsReport _Report, EncounterPlayerAction? _ForAction, bool _Melee, bool _Distant, bool _R)
    {
        if (_ForAction == null)
        {
            return;
        }
        _Report.PlayerActionName = _ForAction.ActionName;
        _Report.PlayerCannotFail = _ForAction.CannotFailClash;
        _Report.PlayerActionClashValue = _ForAction.GetClash(_R);
        if (_Melee)
        {
            _Report.PlayerSizeClashValue = PlayerSize;
            _Report.PlayerActionReachClashValue = _ForAction.Reach;
        }
        _Report.PlayerClashStatsAddedValues = _ForAction.GetClashStatsAddedValues(_R);
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter != null && encounter.PlayerHidden)
        {
            _Report.PlayerClashStealthBonus = _ForAction.GetClashStealthBonus(_R);
        }
        if (PlayerWeaponIneffectiveRange(_ForAction, _Distant))
        {
            _Report.PlayerClashIneffectiveRangeMalus = _ForAction.GetClashIneffectiveRangeMalus(_R);
        }
        if (encounter?.CurrentEnemyAction != null && encounter.CurrentEnemyAction.IsEscapeAction)
        {
            _Report.PlayerClashEscapeModifier = _ForAction.GetClashEscapeModifier(_R);
        }
    }

    public float CalculateEnemyMeleeCombat(bool _Distant, bool _EscapeModifier, bool _WithRandomness)
    {
        FillEnemyClash(ref CurrentRoundMeleeClashResult.CommonClashReport, true, _Distant, _EscapeModifier, _WithRandomness);
        CurrentRoundRangedClashResult.CommonClashReport = CurrentRoundMeleeClashResult.CommonClashReport;
        return CurrentRoundMeleeClashResult.CommonClashReport.EnemyClashValue;
    }

    public float CalculateEnemyRangedCombat(bool _Distant, bool _EscapeModifier, bool _WithRandomness)
    {
        FillEnemyClash(ref CurrentRoundRangedClashResult.CommonClashReport, false, _Distant, _EscapeModifier, _WithRandomness);
        CurrentRoundMeleeClashResult.CommonClashReport = CurrentRoundRangedClashResult.CommonClashReport;
        return CurrentRoundRangedClashResult.CommonClashReport.EnemyClashValue;
    }

    // The stealth bonus, range malus and escape modifier are drawn even in a simulation.
    private void FillEnemyClash(ref ClashResultsReport _Report, bool _Melee, bool _Distant, bool _EscapeModifier, bool _R)
    {
        InGameEncounter? encounter = CurrentEncounter;
        EnemyAction? enemy = encounter?.CurrentEnemyAction;
        if (encounter == null || enemy == null)
        {
            return;
        }
        _Report.EnemyActionName = enemy.ActionLog.MainLogDefaultText;
        _Report.EnemyCannotFail = enemy.CannotFailClash;
        _Report.EnemyActionClashValue = enemy.BaseClashValue;
        if (_Melee)
        {
            _Report.EnemySizeClashValue = encounter.CurrentEnemySize;
            _Report.EnemyActionReachClashValue = enemy.Reach;
        }
        enemy.AddClashValueFromEnemyValues(encounter, ref _Report, _R);
        _Report.EnemyClashAddedValueFromWounds = enemy.AddedClashValueFromWounds(encounter, _R);
        enemy.AddClashFromStats(ref _Report, _R);
        if (encounter.EnemyHidden)
        {
            _Report.EnemyClashStealthBonus = RandomIn(enemy.ClashStealthBonus);
        }
        if (EnemyActionIneffectiveRange(_Distant))
        {
            _Report.EnemyClashIneffectiveRangeMalus = RandomIn(enemy.IneffectiveRangeMalus);
        }
        if (_EscapeModifier)
        {
            _Report.EnemyClashEscapeModifier = RandomIn(enemy.ClashVsEscapeModifier);
        }
    }

    private static float RandomIn(Vector2 _Range) => Rng.Rules.Range(_Range.X, _Range.Y);

    /// <summary>A melee action at a distance, or a ranged one at close range.</summary>
    public bool PlayerWeaponIneffectiveRange(EncounterPlayerAction? _ForAction, bool _Distant)
    {
        if (_ForAction == null)
        {
            return false;
        }
        return _Distant ? _ForAction.ActionRange == ActionRange.Melee : _ForAction.ActionRange == ActionRange.Ranged;
    }

    /// <summary>The same test on the enemy's current action.</summary>
    public bool EnemyActionIneffectiveRange(bool _Distant)
    {
        EnemyAction? enemy = CurrentEncounter?.CurrentEnemyAction;
        if (enemy == null)
        {
            return false;
        }
        return _Distant ? enemy.ActionRange == ActionRange.Melee : enemy.ActionRange == ActionRange.Ranged;
    }
}
