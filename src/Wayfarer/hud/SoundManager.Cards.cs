using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

// The ambience channels: two alternating ones each for the environment and the weather, one per card model that has
// an ambience, and the loop of the critical state; plus the default clips of card gauge events.
public partial class SoundManager
{
    public string DefaultSpoilageFull = "";
    public string DefaultSpoilageOnZero = "";
    public string DefaultFuelFull = "";
    public string DefaultFuelOnZero = "";
    public string DefaultUsageFull = "";
    public string DefaultUsageOnZero = "";
    public string DefaultProgressFull = "";
    public string DefaultProgressOnZero = "";
    public string DefaultSpecialDurabilityFull = "";
    public string DefaultSpecialDurabilityOnZero = "";
    /// <summary>The loop of the critical state.</summary>
    public string CriticalAmbienceSound = "";
    /// <summary>Volume scale of the previous environment's ambience inside an instanced place without its own.</summary>
    public float InstancedEnvironmentVolume = 0.5f;

    public readonly AmbientSounds[] EnvironmentAmbience = new AmbientSounds[2];
    public readonly AmbientSounds[] WeatherAmbience = new AmbientSounds[2];
    /// <summary>The channel of each card model whose ambience plays; one per model however many of its cards lie out.</summary>
    public readonly Dictionary<CardData, AmbientSounds> OtherAmbiences = new();
    public readonly List<AmbientSounds> FreeAmbientSounds = new();
    public AmbientSounds? CriticalStateAmbience;
    public bool CriticalEffect { get; private set; }
    public SceneObject? OtherAmbienceParent;

    private void BuildChannels()
    {
        var ambience = new SceneObject("Ambience", Transform);
        var environment = new SceneObject("Environment", ambience.Transform);
        var weather = new SceneObject("Weather", ambience.Transform);
        OtherAmbienceParent = new SceneObject("Other", ambience.Transform);
        for (int i = 0; i < 2; i++)
        {
            EnvironmentAmbience[i] = MakeChannel("Environment " + i, environment, AmbienceName);
            WeatherAmbience[i] = MakeChannel("Weather " + i, weather, AmbienceName);
        }
        OtherAmbiences.Clear();
        // The critical loop is not filtered: it is the sound of the state that muffles everything else.
        CriticalStateAmbience = MakeChannel("Critical State", OtherAmbienceParent, AmbienceUnfilteredName);
        CriticalStateAmbience.Init(Clip(CriticalAmbienceSound), null, 1f, false);
    }

    private AmbientSounds MakeChannel(string _Name, SceneObject _Parent, string _Group)
    {
        AudioMixerGroup? group = Group(_Group);
        var obj = new SceneObject(_Name, _Parent.Transform);
        obj.Add<AudioSource>(s => { s.Loop = true; s.Output = group; });
        var noiseModel = new SceneObject("NoiseModel", obj.Transform);
        noiseModel.SetActive(false);
        AudioSource model = noiseModel.Add<AudioSource>(s => s.Output = group);
        return obj.Add<AmbientSounds>(a => a.NoisePlayerPrefab = model);
    }

    private static AudioClip?[] Clips(string[]? _Paths) => _Paths == null ? [] : _Paths.Select(Clip).ToArray();

    private void OnCardSpawned(InGameCardBase _Card) => PlayNewCardSounds(_Card, false);

    private void OnCardLoaded(InGameCardBase _Card) => PlayNewCardSounds(_Card, true);

    private void OnCardDestroyed(InGameCardBase _Card)
    {
        if (_Card.CardModel != null && !_Card.InBackground && !_Card.HiddenInInventory && !_Card.IsPinned
            && _Card.CardModel.CardType is not (CardTypes.Environment or CardTypes.Weather))
        {
            StopOtherAmbience(_Card);
        }
    }

    /// <summary>A new or restored card's creation sound (not for a restored one) and its ambience.</summary>
    public void PlayNewCardSounds(InGameCardBase? _Card, bool _Loaded)
    {
        CardData? model = _Card?.CardModel;
        if (_Card == null || model == null || _Card.InBackground || _Card.HiddenInInventory || _Card.IsPinned)
        {
            return;
        }
        if (!_Loaded)
        {
            PlaySoundWith(model.WhenCreatedSounds, OnCardAppearSoundObject, true);
        }
        switch (model.CardType)
        {
            case CardTypes.Weather:
                SetWeatherAmbience(model);
                break;
            case CardTypes.Environment:
                CardData? previous = GM.Present() ? GM.PrevEnvironment : null;
                if (model.InstancedEnvironment && string.IsNullOrEmpty(model.Ambience.BackgroundSound) && previous != null)
                {
                    SetEnvironmentAmbience(previous, InstancedEnvironmentVolume);
                }
                else
                {
                    SetEnvironmentAmbience(model, 1f);
                }
                break;
            default:
                PlayOtherAmbience(_Card);
                break;
        }
    }

    public void SetEnvironmentAmbience(CardData? _Environment, float _Volume) =>
        SetAlternatingAmbience(_Environment?.Ambience, EnvironmentAmbience, true, _Volume);

    public void SetWeatherAmbience(CardData? _Weather) =>
        SetAlternatingAmbience(_Weather?.Ambience, WeatherAmbience, true, FXM.Present() && FXM.IsInside ? 0.25f : 1f);

    /// <summary>Fades the playing channel of the pair out and the other in with the ambience, so that setting the
    /// ambience already playing cross-fades it without a gap.</summary>
    public void SetAlternatingAmbience(AmbienceSettings? _Ambience, AmbientSounds[] _AmbiencePair, bool _Play, float _NewVolume)
    {
        if (_AmbiencePair[0] == null || _AmbiencePair[1] == null)
        {
            return;
        }
        if (_Ambience == null || _Ambience.IsEmpty)
        {
            foreach (AmbientSounds channel in _AmbiencePair)
            {
                if (channel.IsPlaying)
                {
                    channel.FadeOut();
                }
            }
            return;
        }
        AmbientSounds chosen;
        if (_AmbiencePair[0].IsPlaying)
        {
            _AmbiencePair[0].FadeOut();
            chosen = _AmbiencePair[1];
        }
        else if (_AmbiencePair[1].IsPlaying)
        {
            _AmbiencePair[1].FadeOut();
            chosen = _AmbiencePair[0];
        }
        else
        {
            chosen = _AmbiencePair[0];
        }
        chosen.Init(Clip(_Ambience.BackgroundSound), Clips(_Ambience.RandomNoises), _NewVolume, _Play);
    }

    /// <summary>The volume scale of both weather channels (lowered while the character is inside).</summary>
    public static void SetWeatherVolume(float _Volume)
    {
        SoundManager? sm = Instance;
        if (sm == null || sm.WeatherAmbience[0] == null)
        {
            return;
        }
        foreach (AmbientSounds channel in sm.WeatherAmbience)
        {
            channel.SetVolume(_Volume);
        }
    }

    public static void PauseWeatherAmbience()
    {
        SoundManager? sm = Instance;
        if (sm == null || sm.WeatherAmbience[0] == null)
        {
            return;
        }
        foreach (AmbientSounds channel in sm.WeatherAmbience)
        {
            if (channel.IsPlaying)
            {
                channel.FadeOut();
            }
        }
    }

    public static void ResumeWeatherAmbience()
    {
        SoundManager? sm = Instance;
        if (sm == null)
        {
            return;
        }
        if (!sm.GM.Present())
        {
            sm.GM = GameManager.Instance;
        }
        if (sm.GM?.CurrentWeatherCard?.CardModel is { } weather)
        {
            sm.SetWeatherAmbience(weather);
        }
    }

    /// <summary>Starts the ambience of the card's model, or joins the card to the channel already playing it.</summary>
    public void PlayOtherAmbience(InGameCardBase? _OtherCard)
    {
        CardData? model = _OtherCard?.CardModel;
        if (model?.Ambience == null || OtherAmbienceParent == null)
        {
            return;
        }
        AmbienceSettings ambience = model.Ambience;
        bool gated = !ambience.AmbienceConditions.IsEmpty;
        if (OtherAmbiences.TryGetValue(model, out AmbientSounds? channel))
        {
            if (gated)
            {
                channel.AddToConditionCards(_OtherCard);
            }
            return;
        }
        if (ambience.IsEmpty)
        {
            return;
        }
        if (FreeAmbientSounds.Count > 0)
        {
            channel = FreeAmbientSounds[0];
            FreeAmbientSounds.RemoveAt(0);
        }
        else
        {
            channel = MakeChannel("Ambience", OtherAmbienceParent, AmbienceName);
        }
        OtherAmbiences[model] = channel;
        if (!GameManager.DontRenameGOs)
        {
            channel.SceneObject.Name = "Ambience_" + _OtherCard!.Name;
        }
        channel.Init(Clip(ambience.BackgroundSound), Clips(ambience.RandomNoises), 1f, true);
        if (gated)
        {
            channel.SetConditions(ambience.AmbienceConditions);
            channel.AddToConditionCards(_OtherCard);
        }
    }

    /// <summary>Releases the model's channel once no other card of that model is on the board.</summary>
    public void StopOtherAmbience(InGameCardBase? _FromCard)
    {
        CardData? model = _FromCard?.CardModel;
        if (model == null || !OtherAmbiences.TryGetValue(model, out AmbientSounds? channel))
        {
            return;
        }
        if (GM.Present() && GM.CardIsOnBoard(model, true, true, false, false, null, [_FromCard!]))
        {
            return;
        }
        Release(channel);
        OtherAmbiences.Remove(model);
    }

    /// <summary>Every card channel fades out and is freed (the player leaves for another place).</summary>
    public void StopAllOtherAmbiences()
    {
        foreach (AmbientSounds channel in OtherAmbiences.Values)
        {
            Release(channel);
        }
        OtherAmbiences.Clear();
    }

    private void Release(AmbientSounds _Channel)
    {
        _Channel.FadeOut();
        FreeAmbientSounds.Add(_Channel);
        if (!GameManager.DontRenameGOs)
        {
            _Channel.SceneObject.Name = "FreeAmbientSound";
        }
    }

    public void PauseCardAmbience(InGameCardBase? _FromCard)
    {
        if (_FromCard?.CardModel != null && OtherAmbiences.TryGetValue(_FromCard.CardModel, out AmbientSounds? channel))
        {
            channel.FadeOut();
        }
    }

    public void ResumeCardAmbience(InGameCardBase? _FromCard)
    {
        if (_FromCard?.CardModel != null && OtherAmbiences.TryGetValue(_FromCard.CardModel, out AmbientSounds? channel))
        {
            channel.FadeIn();
        }
    }

    /// <summary>Fades the critical loop in or out when the state changes.</summary>
    public void SetCriticalState(bool _State)
    {
        if (_State == CriticalEffect)
        {
            return;
        }
        CriticalEffect = _State;
        if (CriticalStateAmbience == null)
        {
            return;
        }
        if (_State)
        {
            CriticalStateAmbience.FadeIn();
        }
        else
        {
            CriticalStateAmbience.FadeOut();
        }
    }
}
