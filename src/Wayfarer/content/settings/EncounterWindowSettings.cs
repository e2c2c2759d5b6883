namespace Wayfarer;

/// <summary>The tuning of the encounter window that the game scene gives it: the player's body, the tie chances,
/// the severities, the stealth, cover and defence calculations, the forced and stat-based outcomes, the shared
/// player actions and the window's messages.</summary>
public class EncounterWindowSettings : DataAsset
{
    public float PlayerSize;
    public BodyLocation Head = new();
    public BodyLocation Torso = new();
    public BodyLocation LArm = new();
    public BodyLocation RArm = new();
    public BodyLocation LLeg = new();
    public BodyLocation RLeg = new();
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
    public EncounterLogMessage DefaultEnemyDefeatedEncounterLog = new();
    public EncounterLogMessage DefaultEnemyEscapedEncounterLog = new();
    public EncounterLogMessage DefaultPlayerEscapedLog = new();
    public EncounterLogMessage DefaultPlayerDemoralizedLog = new();
    public EncounterLogMessage DefaultSpecialResultLog = new();
}
