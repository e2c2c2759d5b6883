/*
 * PlaySound takes an idle source, or makes one, and moves it to PlayingSources while its object is
 * still inactive. The next OnLateUpdate activates the object, which starts the clip because
 * PlayOnEnable is set, and a later one hands the source back through Return once it has stopped
 * playing. A source sits in exactly one of the two lists, and its parent object matches that list.
 * SourcePrefab is never played by the pool; it holds the default volume and pitch and the settings
 * for new sources.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>Audio sources for one-shot sounds: three made in advance, one more whenever all are busy, each
/// returned to the pool once its clip has ended. The pool never shrinks.</summary>
public class AudioSourcePool : Behaviour
{
    public const int PremadeSources = 3;

    /// <summary>The template whose settings every source copies; made under the pool when missing.</summary>
    public AudioSource? SourcePrefab;
    public SceneObject? SourcesPoolParent;
    public SceneObject? PlayingSourcesParent;
    public readonly List<AudioSource> SourcesPool = new();
    public readonly List<AudioSource> PlayingSources = new();

    /// <summary>
    /// Also true for a sound still waiting for its late step, and until the late step that collects
    /// a finished one.
    /// </summary>
    public bool IsPlaying => PlayingSources.Count > 0;

    /// <summary>
    /// The default for later sounds, kept on the template; sources already handed out do not
    /// change. Reads 1 when there is no template.
    /// </summary>
    public float Volume
    {
        get => SourcePrefab?.Volume ?? 1f;
        set
        {
            if (SourcePrefab != null)
            {
                SourcePrefab.Volume = value;
            }
        }
    }

    public float Pitch
    {
        get => SourcePrefab?.Pitch ?? 1f;
        set
        {
            if (SourcePrefab != null)
            {
                SourcePrefab.Pitch = value;
            }
        }
    }

    protected override void OnCreate()
    {
        SourcePrefab ??= new SceneObject("SourceModel", Transform).Add<AudioSource>();
        SourcesPoolParent = new SceneObject("SourcesPool", Transform);
        PlayingSourcesParent = new SceneObject("PlayingSources", Transform);
        SourcePrefab.PlayOnEnable = false;
        for (int i = 0; i < PremadeSources; i++)
        {
            SourcesPool.Add(MakeSource(SourcesPoolParent));
        }
    }

    /// <summary>
    /// The object is switched off before the source is added, so that PlayOnEnable cannot start
    /// anything until OnLateUpdate activates it. Volume and pitch are overwritten by PlaySound,
    /// while loop and output are copied only here, so later changes to the template's do not reach
    /// existing sources.
    /// </summary>
    private AudioSource MakeSource(SceneObject _Parent)
    {
        var obj = new SceneObject("Source", _Parent.Transform);
        obj.SetActive(false);
        AudioSource source = obj.Add<AudioSource>();
        source.Volume = SourcePrefab!.Volume;
        source.Pitch = SourcePrefab.Pitch;
        source.Loop = SourcePrefab.Loop;
        source.Output = SourcePrefab.Output;
        source.PlayOnEnable = true;
        return source;
    }

    /// <summary>A source prepared with the clip, pitch and volume, which starts in the pool's next late step;
    /// none for a missing clip.</summary>
    public AudioSource? PlaySound(AudioClip? _SoundClip, float _Pitch, float _Volume)
    {
        if (_SoundClip == null || SourcePrefab == null)
        {
            return null;
        }
        AudioSource source;
        if (SourcesPool.Count > 0)
        {
            // Taken from the front while Return adds at the back, so the source that has been idle
            // longest is used first.
            source = SourcesPool[0];
            SourcesPool.RemoveAt(0);
            source.Transform.SetParent(PlayingSourcesParent!.Transform, false);
        }
        else
        {
            source = MakeSource(PlayingSourcesParent!);
            source.Transform.LocalPosition = Vector3.Zero;
        }
        PlayingSources.Add(source);
        source.Clip = _SoundClip;
        source.Pitch = _Pitch;
        source.Volume = _Volume;
        if (!GameManager.DontRenameGOs)
        {
            source.SceneObject.Name = _SoundClip.Name;
        }
        // Still silent at this point, so the caller can adjust it before it starts, as
        // ButtonSoundsManager does with the output. Return does not undo such changes.
        return source;
    }

    public AudioSource? PlaySound(AudioClip? _SoundClip) => PlaySound(_SoundClip, Pitch, Volume);

    public AudioSource? PlaySoundWithPitch(AudioClip? _SoundClip, float _Pitch) => PlaySound(_SoundClip, _Pitch, Volume);

    public AudioSource? PlaySoundWithVolume(AudioClip? _SoundClip, float _Volume) => PlaySound(_SoundClip, Pitch, _Volume);

    public void StopSound(AudioSource? _Source)
    {
        if (_Source == null)
        {
            return;
        }
        _Source.Stop();
        // A source whose clip has ended may already be back in the pool; returning it again would
        // list it twice and let two sounds share it.
        if (PlayingSources.Contains(_Source))
        {
            Return(_Source);
        }
    }

    public void StopAllSounds()
    {
        for (int i = PlayingSources.Count - 1; i >= 0; i--)
        {
            PlayingSources[i].Stop();
            Return(PlayingSources[i]);
        }
    }

    protected override void OnLateUpdate()
    {
        // Runs backwards because Return removes the current entry from the list.
        for (int i = PlayingSources.Count - 1; i >= 0; i--)
        {
            AudioSource source = PlayingSources[i];
            // A source activated in this step is not tested for its end until the next one. With
            // looping on it does not end by itself and comes back only through StopSound or
            // StopAllSounds.
            if (!source.SceneObject.ActiveSelf)
            {
                source.SceneObject.SetActive(true);
            }
            else if (!source.IsPlaying)
            {
                Return(source);
            }
        }
    }

    private void Return(AudioSource _Source)
    {
        PlayingSources.Remove(_Source);
        SourcesPool.Add(_Source);
        // Switching the object off is what lets the next activation start a new clip.
        _Source.SceneObject.SetActive(false);
        _Source.Transform.SetParent(SourcesPoolParent!.Transform, false);
    }
}
