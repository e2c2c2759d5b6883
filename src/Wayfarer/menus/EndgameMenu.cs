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
}
