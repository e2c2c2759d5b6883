using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The game's scenes, by build index. The first one is where the application starts.</summary>
public static class GameScenes
{
    public const string StartName = "Start";

    /// <summary>Scenes the game itself adds (by later subsystems) before the engine is built.</summary>
    public static readonly List<SceneDefinition> Extra = new();

    public static List<SceneDefinition> All()
    {
        var list = new List<SceneDefinition>
        {
            new(0, StartName, BuildStart),
        };
        list.AddRange(Extra);
        return list;
    }

    static void BuildStart(SceneBuilder b)
    {
        b.Root("Start");
        Log.Info($"Wayfarer started (scene {b.Scene.Name}).");
    }
}
