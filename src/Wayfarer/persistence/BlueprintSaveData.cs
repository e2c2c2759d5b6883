namespace Wayfarer;

/// <summary>Construction state of a blueprint-like card.</summary>
[Serializable]
public class BlueprintSaveData
{
    /// <summary>Index of the stage being built; equal to the number of stages when complete.</summary>
    public int CurrentStage;

    /// <summary>A fresh record at stage 0.</summary>
    public BlueprintSaveData()
    {
    }
}
