namespace Wayfarer;

/// <summary>The tuning of the encounter window that the game scene gives it: the player's body, the tie chances,
/// the severities, the stealth, cover and defence calculations, the forced and stat-based outcomes, the shared
/// player actions and the window's messages. The window holds one copy of these, so the defaults here are the
/// window's own.</summary>
public class EncounterWindowSettings : DataAsset
{
    public float PlayerSize;
    // The player's body: base hit weights and natural armour.
    public BodyLocation Head = new();
    public BodyLocation Torso = new();
    public BodyLocation LArm = new();
    public BodyLocation RArm = new();
    public BodyLocation LLeg = new();
    public BodyLocation RLeg = new();
    /// <summary>Tie chance by the ratio of the larger to the smaller clash value; the first entry above 0 decides.</summary>
    public List<InterpolatedValue> ClashDifferenceTieChance = new();
    public List<WoundSeverityMappings> WoundSeverityMappings = new();
    public List<PlayerEncounterVariable> PlayerStealthCalculation = new();
    public List<PlayerEncounterVariable> PlayerAlertnessCalculation = new();
    public List<PlayerEncounterVariable> PlayerCoverCalculation = new();
    public List<PlayerEncounterVariable> PlayerExtraDefenseCalculation = new();
    public List<StatEncounterResult> StatBasedEncounterResults = new();
    public List<StatEnforcedPlayerAction> StatEnforcedPlayerActions = new();
    public float NoWoundDefaultScore;
    public float MinorWoundDefaultScore = 1f;
    public float MediumWoundDefaultScore = 3f;
    public float SeriousWoundDefaultScore = 9f;
    public float ArmorDefaultDurabilityDamage = 250f;
    public PlayerWounds DefaultPlayerWounds = new();
    public GenericEncounterPlayerAction PlayerEscapeAction = new();
    public GenericEncounterPlayerAction PlayerGetCloseAction = new();
    public EncounterLogMessage EnemyHiddenLog = new();
    public EncounterLogMessage EnemyHiddenPluralLog = new();
    public EncounterLogMessage PlayerHiddenLog = new();
    public EncounterLogMessage PlayerHiddenPluralLog = new();
    /// <summary>The line logged when the enemy's approach succeeds or fails.</summary>
    public EncounterLogMessage EnemyGetCloseActionResultLog = new();
    public EncounterLogMessage PlayerStealthAttackLog = new();
    public OptionalTextSettings EnemySuccessTextSettings = new();
    public OptionalColorValue EnemySuccessTextColor = new();
    public OptionalTextSettings EnemyWoundTextSettings = new();
    public OptionalColorValue EnemyWoundTextColor = new();
    public OptionalTextSettings PlayerWoundTextSettings = new();
    public OptionalColorValue PlayerWoundTextColor = new();
    public EncounterLogMessage PlayerWeaponActionSuccessLog = new();
    public EncounterLogMessage PlayerWeaponActionFailureLog = new();
    public EncounterLogMessage DefaultEnemyDefeatedEncounterLog = new("The {0} is beaten.");
    public EncounterLogMessage DefaultEnemyEscapedEncounterLog = new("The {0} gets away.");
    public EncounterLogMessage DefaultPlayerEscapedLog = new("You get away from the {0}.");
    public EncounterLogMessage DefaultPlayerDemoralizedLog = new("You lose heart and back away from the {0}.");
    public EncounterLogMessage DefaultSpecialResultLog = new("The fight with the {0} is over.");

    /// <summary>A copy of the values: the lists and the objects they name are shared, the numbers are the copy's own.</summary>
    public EncounterWindowSettings Copy() => (EncounterWindowSettings)MemberwiseClone();
}
