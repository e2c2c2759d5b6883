using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The application's start-up object; present for the whole run.</summary>
public partial class GameLoad : MBSingleton<GameLoad>
{
    /// <summary>Index of the menu scene, loaded after a change of language.</summary>
    public int MenuSceneIndex = 1;

    /// <summary>The save slot of the running game.</summary>
    public int CurrentGameDataIndex { get; set; }

    /// <summary>Loads the menu scene; logged and skipped when there is no start-up object or no such scene.</summary>
    internal static void LoadMenuScene()
    {
        GameLoad? load = Instance;
        if (load == null)
        {
            Log.Warning("No start-up object: the menu scene cannot be loaded.");
            return;
        }
        SceneDefinition? menu = EngineCore.Current.Scenes.Find(load.MenuSceneIndex);
        if (menu == null)
        {
            Log.Error("No scene has the menu scene index " + load.MenuSceneIndex + ".");
            return;
        }
        Scenes.Load(menu);
    }
}
