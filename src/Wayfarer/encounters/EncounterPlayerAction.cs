using System.Numerics;

namespace Wayfarer;

/// <summary>A stat with a range of values it adds.</summary>
public struct StatAndVector2Value
{
    public GameStat? Stat;
    public Vector2 Value;

    public StatAndVector2Value(GameStat? _Stat, Vector2 _Value)
    {
        Stat = _Stat;
        Value = _Value;
    }
}

/// <summary>A stat with the value it adds.</summary>
public struct StatAndFloatValue
{
    public GameStat? Stat;
    public float Value;

    public StatAndFloatValue(GameStat? _Stat, float _Value)
    {
        Stat = _Stat;
        Value = _Value;
    }
}

/// <summary>One of the player's options in a round, made anew for every round.</summary>
public class EncounterPlayerAction
{
    public string ActionName = "";
    public EncounterLogMessage ActionSuccessLog = new();
    public EncounterLogMessage ActionFailureLog = new();
    public EncounterLogMessage WeaponIneffectiveLog = new();
    public EncounterDistanceCondition RequiredDistance;
    public EncounterDistanceChange DistanceChange;
    public bool CannotFailClash;
    public bool DoesNotAttack;
    public bool DontShowSuccessChance;
    public bool IsEscapeAction;
    public ActionRange ActionRange;
    public float Reach;
    public Vector2 Clash;
    private Vector2 ClashInaccuracy;
    private Vector2 Damage;
    public List<StatModifier> StatModifiers = new();
    public List<StatAndVector2Value> ClashStatsAddedValues = new();
    private Vector2 DamageStatSum;
    private Vector2 ClashStealthBonus;
    private Vector2 ClashIneffectiveRangeMalus;
    private Vector2 ClashEscapeModifier;
    private Vector2 DmgVsEscapeModifier;
    public List<DamageType?> DamageTypes = new();
    public bool NoAmmo;
    public EncounterResult EncounterResult;
    public InGameCardBase? AssociatedCard { get; set; }
    public InGameCardBase? AmmoCard { get; set; }
    public int CurrentAmmoCount;

    /// <summary>An option made from an authored action; empty without one. "{0}" in its logs becomes the enemy's name.</summary>
    public EncounterPlayerAction(GenericEncounterPlayerAction? _From, string _EnemyName)
    {
        if (_From == null)
        {
            return;
        }
        ActionName = _From.ActionName.ToString();
        ActionSuccessLog = EncounterLogMessage.ApplyFormatArguments(_From.ActionSuccessLog, _EnemyName);
        ActionFailureLog = EncounterLogMessage.ApplyFormatArguments(_From.ActionFailureLog, _EnemyName);
        RequiredDistance = _From.RequiredDistance;
        DistanceChange = _From.PreClashDistanceChange;
        ActionRange = _From.ActionRange;
        Reach = _From.Reach;
        CannotFailClash = _From.CannotFailClash;
        DoesNotAttack = _From.DoesNotAttack;
        DontShowSuccessChance = _From.DontShowSuccessChance;
        IsEscapeAction = _From.IsEscapeAction;
        Clash = _From.InitialClashValue;
        ClashInaccuracy = _From.ClashRangedInaccuracy;
        Damage = _From.InitialDamage;
        foreach (PlayerEncounterVariable variable in _From.DamageStatInfluences ?? new())
        {
            if (variable != null)
            {
                DamageStatSum += variable.GenerateRandomRange();
            }
        }
        foreach (PlayerEncounterVariable variable in _From.ClashStatInfluences ?? new())
        {
            if (variable != null)
            {
                ClashStatsAddedValues.Add(new StatAndVector2Value(variable.Stat, variable.GenerateRandomRange()));
            }
        }
        StatModifiers = _From.ActionStatChanges ?? new();
        ClashStealthBonus = _From.ClashStealthBonus;
        ClashIneffectiveRangeMalus = _From.ClashIneffectiveRangeMalus;
        DmgVsEscapeModifier = _From.DmgVsEscapeModifier;
        ClashEscapeModifier = _From.ClashVsEscapeModifier;
        EncounterResult = _From.EncounterResult;
        DamageTypes = _From.DamageTypes ?? new();
    }

    /// <summary>The first end of a range whose ends are approximately equal; otherwise a random value in it, or its
    /// middle without randomness.</summary>
    public static float GetValueFromVector(Vector2 _Vector, bool _WithRandomness) => EncounterRanges.Pick(_Vector, _WithRandomness);

    public float GetClash(bool _WithRandomness) => GetValueFromVector(Clash, _WithRandomness);

    public float GetClashInaccuracy(bool _WithRandomness) => GetValueFromVector(ClashInaccuracy, _WithRandomness);

    public float GetDamage(bool _WithRandomness) => GetValueFromVector(Damage, _WithRandomness);

    public float GetDamageStatSum(bool _WithRandomness) => GetValueFromVector(DamageStatSum, _WithRandomness);

    public float GetClashStealthBonus(bool _WithRandomness) => GetValueFromVector(ClashStealthBonus, _WithRandomness);

    public float GetClashIneffectiveRangeMalus(bool _WithRandomness) => GetValueFromVector(ClashIneffectiveRangeMalus, _WithRandomness);

    public float GetClashEscapeModifier(bool _WithRandomness) => GetValueFromVector(ClashEscapeModifier, _WithRandomness);

    public float GetDmgVsEscapeModifier(bool _WithRandomness) => GetValueFromVector(DmgVsEscapeModifier, _WithRandomness);

    /// <summary>The clash each stat adds; none without any.</summary>
    public List<StatAndFloatValue>? GetClashStatsAddedValues(bool _WithRandomness)
    {
        if (ClashStatsAddedValues == null || ClashStatsAddedValues.Count == 0)
        {
            return null;
        }
        return ClashStatsAddedValues.Select(entry => new StatAndFloatValue(entry.Stat, GetValueFromVector(entry.Value, _WithRandomness))).ToList();
    }
}
