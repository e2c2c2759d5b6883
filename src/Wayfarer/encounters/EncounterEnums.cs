/*
 * Names the choices, outcomes and scales that encounter code branches on; a field left unset holds
 * the member numbered 0, so an unset distance change leaves the distance alone while an unset
 * ClashResults reads as PlayerHits.
 */
namespace Wayfarer;

/// <summary>
/// A melee clash ends in one of the first three, with its tie zone giving BothHit; NoHit comes from
/// two separate hit rolls that both miss.
/// </summary>
public enum ClashResults
{
    PlayerHits = 0,
    EnemyHits = 1,
    BothHit = 2,
    NoHit = 3,
}

/// <summary>The outcome of an encounter; Ongoing means none has happened.</summary>
public enum EncounterResult
{
    Ongoing = 0,
    EnemyDefeated = 1,
    EnemyEscaped = 2,
    PlayerEscaped = 3,
    Special1 = 4,
    Special2 = 5,
    Special3 = 6,
    Special4 = 7,
    PlayerDemoralized = 8,
}

public enum WoundSeverity
{
    NoWound = 0,
    Minor = 1,
    Medium = 2,
    Serious = 3,
}

/// <summary>A body location; All marks that none has been chosen, and stands for every location in queries.</summary>
public enum BodyLocations
{
    /// <summary>
    /// As the zero value this is what a default location holds, so "not chosen" must be set
    /// explicitly as All.
    /// </summary>
    Head = 0,
    Torso = 1,
    LArm = 2,
    RArm = 3,
    LLeg = 4,
    RLeg = 5,
    All = 6,
}

public enum ActionRange
{
    Melee = 0,
    Ranged = 1,
}

public enum EncounterDistanceCondition
{
    NeedsCloseRange = 0,
    NeedsDistance = 1,
    AnyDistance = 2,
}

public enum EncounterDistanceChange
{
    DontChangeDistance = 0,
    AddDistance = 1,
    CloseDistance = 2,
}

public enum EnemyActionEffectCondition
{
    Always = 0,
    OnlyOnHit = 1,
    OnlyOnMiss = 2,
}

public enum AmmoRecoveryOptions
{
    RecoverAll = 0,
    RecoverMissed = 1,
    RecoverHit = 2,
    RecoverNone = 3,
}

public enum EnemyValueNames
{
    MeleeSkill = 0,
    RangedSkill = 1,
    Blood = 2,
    Stamina = 3,
    Morale = 4,
    Value1 = 5,
    Value2 = 6,
    Value3 = 7,
    Value4 = 8,
}

public enum InterpolatedValueOutOfRange
{
    Return0Value = 0,
    UseMinMaxOutputValue = 1,
}
