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

    protected override void OnLateUpdate()
    {
        GameData ??= GameLoad.Instance;
        GameOptions? options = GameData?.CurrentGameOptions;
        if (options == null || GameMixer == null)
        {
            return;
        }
        GameMixer.SetFloat(SoundManager.MusicName, options.NormalizedMusicVolume > 0f ? options.MusicVolume : SoundManager.Silence);
        GameMixer.SetFloat(SoundManager.AmbienceName, options.NormalizedAmbienceVolume > 0f ? options.AmbienceVolume(1f) : SoundManager.Silence);
        GameMixer.SetFloat(SoundManager.SFXName, options.NormalizedSFXVolume > 0f ? options.SFXVolume : SoundManager.Silence);
    }
}
