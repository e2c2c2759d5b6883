namespace Wayfarer;

/// <summary>The end-of-run journal, as far as objective checks read it.</summary>
public partial class EndgameMenu : MBSingleton<EndgameMenu>
{
    /// <summary>The run shown ended in a game over.</summary>
    public bool GameOver;

    /// <summary>The special ending sequence is playing.</summary>
    public bool SpecialEndingPlaying;

    /// <summary>Becomes the instance when none is registered, and hides itself until a run ends.</summary>
    public void Init()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            return;
        }
        SetAsInstance(false);
        SceneObject.SetActive(false);
    }

    private bool Shown => SceneObject.ActiveInHierarchy;

    /// <summary>The end-of-game screen is shown and the run is a game over.</summary>
    public static bool IsGameOver
    {
        get
        {
            EndgameMenu? menu = Instance;
            return menu != null && menu.Shown && menu.GameOver;
        }
    }

    /// <summary>The special ending plays, or the end-of-game screen is shown and the run is not a game over.</summary>
    public static bool IsVictory
    {
        get
        {
            EndgameMenu? menu = Instance;
            return menu != null && (menu.SpecialEndingPlaying || (menu.Shown && !menu.GameOver));
        }
    }

    /// <summary>The closing line of the run's journal.</summary>
    public string Cause { get; private set; } = "";

    /// <summary>Suns and Moons earned, shown as rewards; −1 for none.</summary>
    public int SunsEarned { get; private set; } = -1;
    public int MoonsEarned { get; private set; } = -1;

    public bool KeepPlaying { get; private set; }
    public bool Confetti { get; private set; }

    /// <summary>The run's end-of-game journal lines, from the game record.</summary>
    public readonly List<LogSaveData> Logs = new();

    /// <summary>Opens the end-of-game journal of the run with the cause as its closing line, or starts the special ending.</summary>
    public void Setup(string _Cause, int _Suns, int _Moons, GameSaveData? _SaveData, bool _GameOver, bool _KeepPlaying, bool _Confetti,
        bool _SpecialEnding, bool _CheckObjectives)
    {
        Cause = _Cause ?? "";
        SunsEarned = _Suns;
        MoonsEarned = _Moons;
        GameOver = _GameOver;
        KeepPlaying = _KeepPlaying;
        Confetti = _Confetti;
        Logs.Clear();
        GameManager? gm = GameManager.Instance;
        if (gm != null)
        {
            Logs.AddRange(gm.GetSavedLogs);
        }
        else if (_SaveData != null)
        {
            Logs.AddRange(_SaveData.AllEndgameLogs);
        }
        if (_SpecialEnding)
        {
            SpecialEndingPlaying = true;
        }
        else
        {
            SceneObject.SetActive(true);
        }
        if (_CheckObjectives)
        {
            gm?.UpdateObjectivesCompletion();
        }
    }

    /// <summary>The journal's close control, or the end of the special ending.</summary>
    public void Close()
    {
        SpecialEndingPlaying = false;
        SceneObject.SetActive(false);
    }
}
