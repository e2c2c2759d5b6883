namespace Wayfarer;

/// <summary>The simple game-over screen of scenes that do not use the end-of-game journal.</summary>
public class GameOverMenu : MBSingleton<GameOverMenu>
{
    /// <summary>The game-over screen exists and is shown.</summary>
    public static bool IsGameOver
    {
        get
        {
            GameOverMenu? menu = Instance;
            return menu != null && menu.SceneObject.ActiveInHierarchy;
        }
    }
}
