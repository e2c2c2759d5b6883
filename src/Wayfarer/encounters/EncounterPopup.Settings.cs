/*
 * Holds the encounter window's tuning in one settings object and exposes its values as properties
 * that the round, stealth and result code reads by name. The tuning starts with the settings
 * class's own defaults, and applying a pack swaps in a copy of the pack's settings as a whole. The
 * properties store nothing themselves: each get and set goes to the object held at that moment, so
 * a swap shows in all of them at once and drops values set before it.
 */
using Wayfarer.Engine;

namespace Wayfarer;

// The tuning the game scene gives the window, taken from the pack's encounter window settings.
public partial class EncounterPopup
{
    /// <summary>The window's tuning; until settings are applied, the defaults of the settings.</summary>
    private EncounterWindowSettings Tuning = new();

    /// <summary>Takes the pack's window settings; without any the window keeps its own and says so.</summary>
    public void ApplySettings(ContentPack _Pack)
    {
        // With several settings objects in the pack, the first one listed counts and the rest are
        // ignored; nothing is merged.
        EncounterWindowSettings? settings = _Pack.All<EncounterWindowSettings>().FirstOrDefault();
        // Returning here leaves the tuning untouched: the defaults, or whatever an earlier call
        // applied.
        if (settings == null)
        {
            Log.Warning("The content has no encounter window settings; the encounter window keeps its own.");
            return;
        }
        ApplySettings(settings);
    }

    /// <summary>Takes a copy of the settings as the window's tuning.</summary>
    public void ApplySettings(EncounterWindowSettings _Settings)
    {
        // The copy keeps later property assignments on the window's own object, so the pack's
        // settings object does not have its values replaced.
        Tuning = _Settings.Copy();
    }

    // The tuning, read through the names the rules use.
    public float PlayerSize { get => Tuning.PlayerSize; set => Tuning.PlayerSize = value; }
    public BodyLocation Head { get => Tuning.Head; set => Tuning.Head = value; }
    public BodyLocation Torso { get => Tuning.Torso; set => Tuning.Torso = value; }
    public BodyLocation LArm { get => Tuning.LArm; set => Tuning.LArm = value; }
    public BodyLocation RArm { get => Tuning.RArm; set => Tuning.RArm = value; }
    public BodyLocation LLeg { get => Tuning.LLeg; set => Tuning.LLeg = value; }
    public BodyLocation RLeg { get => Tuning.RLeg; set => Tuning.RLeg = value; }
    public List<InterpolatedValue> ClashDifferenceTieChance { get => Tuning.ClashDifferenceTieChance; set => Tuning.ClashDifferenceTieChance = value; }
    public List<WoundSeverityMappings> WoundSeverityMappings { get => Tuning.WoundSeverityMappings; set => Tuning.WoundSeverityMappings = value; }
    /// <summary>
    /// Summed once at a fresh start, with the stealth of cover and equipment added. The player
    /// hides only if the total is strictly above the enemy's alertness and the enemy's own check
    /// fails: 5 against 5 does not hide.
    /// </summary>
    public List<PlayerEncounterVariable> PlayerStealthCalculation { get => Tuning.PlayerStealthCalculation; set => Tuning.PlayerStealthCalculation = value; }
    /// <summary>
    /// A negative sum counts as 0 when it is compared with the enemy's stealth.
    /// </summary>
    public List<PlayerEncounterVariable> PlayerAlertnessCalculation { get => Tuning.PlayerAlertnessCalculation; set => Tuning.PlayerAlertnessCalculation = value; }
    /// <summary>
    /// Added each round to a roll within the encounter's player cover range, before the cover
    /// cards: a roll of 2, a sum of 1.5 and a card worth 3 give 6.5.
    /// </summary>
    public List<PlayerEncounterVariable> PlayerCoverCalculation { get => Tuning.PlayerCoverCalculation; set => Tuning.PlayerCoverCalculation = value; }
    public List<PlayerEncounterVariable> PlayerExtraDefenseCalculation { get => Tuning.PlayerExtraDefenseCalculation; set => Tuning.PlayerExtraDefenseCalculation = value; }
    /// <summary>
    /// Tested in list order between rounds, once effects and log have played out. The first entry
    /// whose stat is in range and whose result is not Ongoing ends the fight, so order sets
    /// priority.
    /// </summary>
    public List<StatEncounterResult> StatBasedEncounterResults { get => Tuning.StatBasedEncounterResults; set => Tuning.StatBasedEncounterResults = value; }
    /// <summary>
    /// List order is priority here too: the first entry whose conditions hold is forced on the
    /// player. A hidden enemy's ambush comes first, and the list is then not consulted.
    /// </summary>
    public List<StatEnforcedPlayerAction> StatEnforcedPlayerActions { get => Tuning.StatEnforcedPlayerActions; set => Tuning.StatEnforcedPlayerActions = value; }
    public float NoWoundDefaultScore { get => Tuning.NoWoundDefaultScore; set => Tuning.NoWoundDefaultScore = value; }
    public float MinorWoundDefaultScore { get => Tuning.MinorWoundDefaultScore; set => Tuning.MinorWoundDefaultScore = value; }
    public float MediumWoundDefaultScore { get => Tuning.MediumWoundDefaultScore; set => Tuning.MediumWoundDefaultScore = value; }
    public float SeriousWoundDefaultScore { get => Tuning.SeriousWoundDefaultScore; set => Tuning.SeriousWoundDefaultScore = value; }
    public float ArmorDefaultDurabilityDamage { get => Tuning.ArmorDefaultDurabilityDamage; set => Tuning.ArmorDefaultDurabilityDamage = value; }
    public PlayerWounds DefaultPlayerWounds { get => Tuning.DefaultPlayerWounds; set => Tuning.DefaultPlayerWounds = value; }
    public GenericEncounterPlayerAction PlayerEscapeAction { get => Tuning.PlayerEscapeAction; set => Tuning.PlayerEscapeAction = value; }
    public GenericEncounterPlayerAction PlayerGetCloseAction { get => Tuning.PlayerGetCloseAction; set => Tuning.PlayerGetCloseAction = value; }
    public EncounterLogMessage EnemyHiddenLog { get => Tuning.EnemyHiddenLog; set => Tuning.EnemyHiddenLog = value; }
    public EncounterLogMessage EnemyHiddenPluralLog { get => Tuning.EnemyHiddenPluralLog; set => Tuning.EnemyHiddenPluralLog = value; }
    /// <summary>
    /// Shown only when the player alone passes the stealth check; if both sides pass, neither is
    /// hidden and no line appears. The encounter's plural flag picks between this and the plural
    /// line.
    /// </summary>
    public EncounterLogMessage PlayerHiddenLog { get => Tuning.PlayerHiddenLog; set => Tuning.PlayerHiddenLog = value; }
    public EncounterLogMessage PlayerHiddenPluralLog { get => Tuning.PlayerHiddenPluralLog; set => Tuning.PlayerHiddenPluralLog = value; }
    public EncounterLogMessage EnemyGetCloseActionResultLog { get => Tuning.EnemyGetCloseActionResultLog; set => Tuning.EnemyGetCloseActionResultLog = value; }
    /// <summary>
    /// Filled with the enemy's name, then the weapon card's name, which is empty for an action
    /// without a card.
    /// </summary>
    public EncounterLogMessage PlayerStealthAttackLog { get => Tuning.PlayerStealthAttackLog; set => Tuning.PlayerStealthAttackLog = value; }
    /// <summary>
    /// A fallback for enemy actions whose success line has no active text settings. The colour
    /// below is checked separately, so a line may keep its own colour and still take these
    /// settings.
    /// </summary>
    public OptionalTextSettings EnemySuccessTextSettings { get => Tuning.EnemySuccessTextSettings; set => Tuning.EnemySuccessTextSettings = value; }
    public OptionalColorValue EnemySuccessTextColor { get => Tuning.EnemySuccessTextColor; set => Tuning.EnemySuccessTextColor = value; }
    public OptionalTextSettings EnemyWoundTextSettings { get => Tuning.EnemyWoundTextSettings; set => Tuning.EnemyWoundTextSettings = value; }
    public OptionalColorValue EnemyWoundTextColor { get => Tuning.EnemyWoundTextColor; set => Tuning.EnemyWoundTextColor = value; }
    public OptionalTextSettings PlayerWoundTextSettings { get => Tuning.PlayerWoundTextSettings; set => Tuning.PlayerWoundTextSettings = value; }
    public OptionalColorValue PlayerWoundTextColor { get => Tuning.PlayerWoundTextColor; set => Tuning.PlayerWoundTextColor = value; }
    public EncounterLogMessage PlayerWeaponActionSuccessLog { get => Tuning.PlayerWeaponActionSuccessLog; set => Tuning.PlayerWeaponActionSuccessLog = value; }
    public EncounterLogMessage PlayerWeaponActionFailureLog { get => Tuning.PlayerWeaponActionFailureLog; set => Tuning.PlayerWeaponActionFailureLog = value; }
    /// <summary>
    /// The default result lines are filled with the enemy's name, then handed to the result's
    /// effect record, which supplies the line shown; without a record the filled default is shown.
    /// </summary>
    public EncounterLogMessage DefaultEnemyDefeatedEncounterLog { get => Tuning.DefaultEnemyDefeatedEncounterLog; set => Tuning.DefaultEnemyDefeatedEncounterLog = value; }
    public EncounterLogMessage DefaultEnemyEscapedEncounterLog { get => Tuning.DefaultEnemyEscapedEncounterLog; set => Tuning.DefaultEnemyEscapedEncounterLog = value; }
    public EncounterLogMessage DefaultPlayerEscapedLog { get => Tuning.DefaultPlayerEscapedLog; set => Tuning.DefaultPlayerEscapedLog = value; }
    public EncounterLogMessage DefaultPlayerDemoralizedLog { get => Tuning.DefaultPlayerDemoralizedLog; set => Tuning.DefaultPlayerDemoralizedLog = value; }
    /// <summary>
    /// Shared by the four special results, which have no default line of their own.
    /// </summary>
    public EncounterLogMessage DefaultSpecialResultLog { get => Tuning.DefaultSpecialResultLog; set => Tuning.DefaultSpecialResultLog = value; }
}
