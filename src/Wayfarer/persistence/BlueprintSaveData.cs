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

    /// <summary>A copy; with <paramref name="_LimitStage"/> the stage is kept between 0 and the last stage index.</summary>
    public BlueprintSaveData(BlueprintSaveData? _From, BlueprintStage[]? _Stages, bool _LimitStage)
    {
        CurrentStage = _From?.CurrentStage ?? 0;
        if (_LimitStage)
        {
            int last = Math.Max(0, (_Stages?.Length ?? 0) - 1);
            CurrentStage = Math.Clamp(CurrentStage, 0, last);
        }
    }
}
