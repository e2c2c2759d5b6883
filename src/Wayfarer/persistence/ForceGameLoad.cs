using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Placed in the later scenes: an application started from one of them goes through scene 0 first, and one
/// started from the game scene then starts a game without a slot with the scene's mode and character.</summary>
public class ForceGameLoad : Behaviour
{
    /// <summary>This is the game scene.</summary>
    public bool GameScene;

    public Gamemode? StartMode;

    public PlayerCharacter? StartCharacter;

    private static bool LoadedFromGameScene;

    private static bool SkipDisclaimerTrigger;

    public static bool ShouldLoadGameScene => LoadedFromGameScene;

    public static bool SkipDisclaimer => SkipDisclaimerTrigger;

    protected override void OnStart()
    {
        if (GameLoad.Instance != null)
        {
            return;
        }
        SkipDisclaimerTrigger = true;
        if (GameScene)
        {
            LoadedFromGameScene = true;
            GameManager.CurrentGamemode = StartMode;
            GameManager.CurrentPlayerCharacter = StartCharacter;
        }
        SceneDefinition? first = EngineCore.Current.Scenes.Find(0);
        if (first != null)
        {
            Scenes.Load(first);
        }
    }

    /// <summary>Forgets how the application was started; for a host that starts it again in the same process.</summary>
    public static void ResetStartFlags()
    {
        LoadedFromGameScene = false;
        SkipDisclaimerTrigger = false;
    }
}
