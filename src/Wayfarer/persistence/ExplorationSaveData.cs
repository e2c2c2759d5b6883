namespace Wayfarer;

/// <summary>The saved state of one exploration result of an explorable card.</summary>
[Serializable]
public class ExplorationResultSaveData
{
    public string ActionName = "";
    public bool Triggered;
    public bool TriggeredWithoutResults;

    public ExplorationResultSaveData()
    {
    }

    public ExplorationResultSaveData(ExplorationResult? _From)
    {
        ActionName = _From?.ActionName ?? "";
    }

    public ExplorationResultSaveData(ExplorationResultSaveData _From)
    {
        ActionName = _From.ActionName;
        Triggered = _From.Triggered;
        TriggeredWithoutResults = _From.TriggeredWithoutResults;
    }
}

/// <summary>How far an explorable card has been explored and which of its results fired.</summary>
[Serializable]
public class ExplorationSaveData
{
    public float CurrentExploration;
    public List<ExplorationResultSaveData> ExplorationResults = new();

    public ExplorationSaveData()
    {
    }

    /// <summary>A copy whose results are copied into a new list.</summary>
    public ExplorationSaveData(ExplorationSaveData? _From)
    {
        if (_From == null)
        {
            return;
        }
        CurrentExploration = _From.CurrentExploration;
        if (_From.ExplorationResults == null)
        {
            return;
        }
        foreach (ExplorationResultSaveData result in _From.ExplorationResults)
        {
            if (result != null)
            {
                ExplorationResults.Add(new ExplorationResultSaveData(result));
            }
        }
    }

    /// <summary>Whether a result of that action name is held, and where.</summary>
    public bool HasData(string _ActionName, out int _Index)
    {
        _Index = -1;
        if (ExplorationResults == null || string.IsNullOrEmpty(_ActionName))
        {
            return false;
        }
        for (int i = 0; i < ExplorationResults.Count; i++)
        {
            if (ExplorationResults[i] != null && ExplorationResults[i].ActionName == _ActionName)
            {
                _Index = i;
                return true;
            }
        }
        return false;
    }
}
