namespace Wayfarer;

/// <summary>The encounter running when the game was saved; an empty EncounterID when none runs.</summary>
[Serializable]
public class EncounterSaveData
{
    /// <summary>Saved reference of the encounter definition.</summary>
    public string EncounterID = "";
    public int CurrentRound;
    /// <summary>The lines of the encounter log shown so far.</summary>
    public List<LocalizedString> PreviousLogs = new();
    /// <summary>Log key of the enemy action chosen for the coming round; empty for none.</summary>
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
    /// <summary>Current modifiers of the enemy's body locations.</summary>
    public BodyLocationTracking CurrentEnemyBodyProbabilities = new();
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

/// <summary>Current hit-chance and defence modifiers of each body location of an enemy.</summary>
[Serializable]
public struct BodyLocationTracking
{
    public float CurrentHeadProbModifier;
    public float CurrentHeadDefenseModifier;
    public float CurrentTorsoProbModifier;
    public float CurrentTorsoDefenseModifier;
    public float CurrentLArmProbModifier;
    public float CurrentLArmDefenseModifier;
    public float CurrentRArmProbModifier;
    public float CurrentRArmDefenseModifier;
    public float CurrentLLegProbModifier;
    public float CurrentLLegDefenseModifier;
    public float CurrentRLegProbModifier;
    public float CurrentRLegDefenseModifier;
}
