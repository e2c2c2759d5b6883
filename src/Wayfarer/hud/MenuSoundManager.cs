using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>The menu scene's sound: only keeps the three mixer volumes in line with the options.</summary>
public class MenuSoundManager : Behaviour
{
    public AudioMixer? GameMixer;
    public GameLoad? GameData;

    protected override void OnCreate()
    {
        GameMixer ??= SoundManager.BuildGameMixer(out _);
        GameData = GameLoad.Instance;
    }

    protected override void OnStart()
    {
        if (GameMixer != null && EngineCore.TryCurrent?.Module<AudioModule>() is { } audio)
        {
            audio.Mixer = GameMixer;
        }
    }

    // The options' three levels, on this scene's mixer once it is the engine's.
    protected override void OnLateUpdate()
    {
        GameData ??= GameLoad.Instance;
        if (GameMixer != null)
        {
            AudioLevels.Apply(GameData?.CurrentGameOptions);
        }
    }
}
