namespace Wayfarer;

/// <summary>The saved form of the encounter running at saving; an empty EncounterID when none runs.</summary>
[Serializable]
public class EncounterSaveData
{
    /// <summary>Saved reference of the encounter definition.</summary>
    public string EncounterID = "";
    public int CurrentRound;
    /// <summary>The lines of the log shown so far, separators included.</summary>
    public List<LocalizedString> PreviousLogs = new();
    /// <summary>The log key of the enemy action chosen for the coming round; empty for none.</summary>
    public string SelectedEnemyAction = "";
    public float CurrentEnemyMeleeSkill;
    public float CurrentEnemyRangedSkill;
    public float CurrentEnemyBlood;
    public float CurrentEnemyStamina;
    public float CurrentEnemyMorale;
    public float CurrentEnemyValue1;
    public float CurrentEnemyValue2;
    public float CurrentEnemyValue3;
    public float CurrentEnemyValue4;
    public BodyLocationTracking CurrentEnemyBodyProbabilities;
    public float AllWoundsAccumulated;
    public float HeadWoundsAccumulated;
    public float TorsoWoundsAccumulated;
    public float LeftArmWoundsAccumulated;
    public float RightArmWoundsAccumulated;
    public float LeftLegWoundsAccumulated;
    public float RightLegWoundsAccumulated;
    public bool EnemyHidden;
    public bool PlayerHidden;
    public bool Distant;
    public EncounterResult Result;
}
