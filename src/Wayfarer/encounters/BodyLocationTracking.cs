namespace Wayfarer;

/// <summary>The enemy's changes per body location: for each, the change of the weight of being hit there and the
/// change of its defence there. All zero at the start of an encounter; saved with it.</summary>
[Serializable]
public partial struct BodyLocationTracking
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
