using Wayfarer.Engine;

namespace Wayfarer;

// The tuning the game scene gives the window, taken from the pack's encounter window settings.
public partial class EncounterPopup
{
    /// <summary>Takes the pack's window settings; without any the window keeps its own and says so.</summary>
    public void ApplySettings(ContentPack _Pack)
    {
        EncounterWindowSettings? settings = _Pack.All<EncounterWindowSettings>().FirstOrDefault();
        if (settings == null)
        {
            Log.Warning("The content has no encounter window settings; the encounter window keeps its own.");
            return;
        }
        ApplySettings(settings);
    }

    public void ApplySettings(EncounterWindowSettings _Settings)
    {
        PlayerSize = _Settings.PlayerSize;
        Head = _Settings.Head;
        Torso = _Settings.Torso;
        LArm = _Settings.LArm;
        RArm = _Settings.RArm;
        LLeg = _Settings.LLeg;
        RLeg = _Settings.RLeg;
        ClashDifferenceTieChance = _Settings.ClashDifferenceTieChance;
        WoundSeverityMappings = _Settings.WoundSeverityMappings;
        PlayerStealthCalculation = _Settings.PlayerStealthCalculation;
        PlayerAlertnessCalculation = _Settings.PlayerAlertnessCalculation;
        PlayerCoverCalculation = _Settings.PlayerCoverCalculation;
        PlayerExtraDefenseCalculation = _Settings.PlayerExtraDefenseCalculation;
        StatBasedEncounterResults = _Settings.StatBasedEncounterResults;
        StatEnforcedPlayerActions = _Settings.StatEnforcedPlayerActions;
        NoWoundDefaultScore = _Settings.NoWoundDefaultScore;
        MinorWoundDefaultScore = _Settings.MinorWoundDefaultScore;
        MediumWoundDefaultScore = _Settings.MediumWoundDefaultScore;
        SeriousWoundDefaultScore = _Settings.SeriousWoundDefaultScore;
        ArmorDefaultDurabilityDamage = _Settings.ArmorDefaultDurabilityDamage;
        DefaultPlayerWounds = _Settings.DefaultPlayerWounds;
        PlayerEscapeAction = _Settings.PlayerEscapeAction;
        PlayerGetCloseAction = _Settings.PlayerGetCloseAction;
        EnemyHiddenLog = _Settings.EnemyHiddenLog;
        EnemyHiddenPluralLog = _Settings.EnemyHiddenPluralLog;
        PlayerHiddenLog = _Settings.PlayerHiddenLog;
        PlayerHiddenPluralLog = _Settings.PlayerHiddenPluralLog;
        EnemyGetCloseActionResultLog = _Settings.EnemyGetCloseActionResultLog;
        PlayerStealthAttackLog = _Settings.PlayerStealthAttackLog;
        EnemySuccessTextSettings = _Settings.EnemySuccessTextSettings;
        EnemySuccessTextColor = _Settings.EnemySuccessTextColor;
        EnemyWoundTextSettings = _Settings.EnemyWoundTextSettings;
        EnemyWoundTextColor = _Settings.EnemyWoundTextColor;
        PlayerWoundTextSettings = _Settings.PlayerWoundTextSettings;
        PlayerWoundTextColor = _Settings.PlayerWoundTextColor;
        PlayerWeaponActionSuccessLog = _Settings.PlayerWeaponActionSuccessLog;
        PlayerWeaponActionFailureLog = _Settings.PlayerWeaponActionFailureLog;
        DefaultEnemyDefeatedEncounterLog = _Settings.DefaultEnemyDefeatedEncounterLog;
        DefaultEnemyEscapedEncounterLog = _Settings.DefaultEnemyEscapedEncounterLog;
        DefaultPlayerEscapedLog = _Settings.DefaultPlayerEscapedLog;
        DefaultPlayerDemoralizedLog = _Settings.DefaultPlayerDemoralizedLog;
        DefaultSpecialResultLog = _Settings.DefaultSpecialResultLog;
    }
}
