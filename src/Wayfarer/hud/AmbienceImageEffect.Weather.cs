using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

// Weather and card visual effects, and the confetti of a won run.
public partial class AmbienceImageEffect
{
    /// <summary>The world layer weather particles draw on, which masks cut.</summary>
    public const int WeatherLayer = 3;
    /// <summary>The board area the world weather node follows, so that effects are laid out in its units.</summary>
    public Transform? WeatherArea;

    /// <summary>How many masked rectangles the grade leaves alone; "_ClearRect0" to "_ClearRect3".</summary>
    public const int MaxClearAreas = 4;
    public const string ClearRect = "_ClearRect";
    // The parameter names, made once: they are written and read every frame.
    private static readonly string[] ClearRectNames = Enumerable.Range(0, MaxClearAreas).Select(i => ClearRect + i).ToArray();

    protected override void OnLateUpdate()
    {
        if (WeatherArea != null && WeatherEffectsParent != null)
        {
            WeatherEffectsParent.Position = WeatherArea.Position;
            WeatherEffectsParent.LocalScale = WeatherArea.LossyScale;
        }
        WriteClearAreas();
        // The areas kept out of the grade decide whether a tint alone does.
        UpdatePass();
    }

    /// <summary>The screen rectangles (x0, y0, x1, y1 in pixels) of the masks cutting now, for the grade to skip.</summary>
    private void WriteClearAreas()
    {
        if (EffectMat == null)
        {
            return;
        }
        Camera? camera = Get<Camera>();
        if (EngineCore.TryCurrent is not { } engine)
        {
            return;
        }
        int n = 0;
        IReadOnlyList<FXMask> masks = FXMask.Cutting(engine);
        for (int i = 0; i < masks.Count && n < MaxClearAreas; i++)
        {
            Rect r = masks[i].ScreenRect(camera);
            if (r.Width > 0f && r.Height > 0f)
            {
                EffectMat.SetVector(ClearRectNames[n++], new System.Numerics.Vector4(r.X, r.Y, r.XMax, r.YMax));
            }
        }
        for (; n < MaxClearAreas; n++)
        {
            EffectMat.SetVector(ClearRectNames[n], System.Numerics.Vector4.Zero);
        }
    }
    /// <summary>The effect templates by the names weather sets and cards give.</summary>
    public readonly Dictionary<string, Func<Transform, WeatherSpecialEffect>> EffectTemplates = new(StringComparer.Ordinal)
    {
        [WeatherEffectLook.Rain] = WeatherEffectLook.BuildRain,
        [WeatherEffectLook.Mist] = WeatherEffectLook.BuildMist,
        [WeatherEffectLook.Embers] = WeatherEffectLook.BuildEmbers,
    };

    /// <summary>Makes the weather current: its colour fades in and its effects replace the old ones, which leave by
    /// their own removal. The same weather again changes nothing.</summary>
    public static void SetWeather(WeatherSet? _Weather)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx == null || ReferenceEquals(fx.CurrentWeather, _Weather))
        {
            return;
        }
        fx.PrevColor = fx.CurrentColor;
        fx.RemoveWeatherEffects();
        foreach (string name in _Weather?.EffectsToSpawn ?? [])
        {
            if (fx.Spawn(name) is { } effect)
            {
                fx.CurrentWeatherEffects.Add(effect);
            }
        }
        fx.CurrentWeather = _Weather;
    }

    private WeatherSpecialEffect? Spawn(string? _Name)
    {
        if (string.IsNullOrEmpty(_Name) || !EffectTemplates.TryGetValue(_Name, out var build))
        {
            return null;
        }
        // Interface effects need an interface parent; the others go with the world's effects.
        bool ui = WeatherEffectLook.IsInterfaceEffect(_Name);
        Transform? parent = ui ? WeatherUIEffectsParent : WeatherEffectsParent;
        if (parent == null)
        {
            return null;
        }
        WeatherSpecialEffect effect = build(parent);
        if (!ui)
        {
            SetLayer(effect.Transform, WeatherLayer);
        }
        return effect;
    }

    private static void SetLayer(Transform _Node, int _Layer)
    {
        _Node.SceneObject.Layer = _Layer;
        foreach (Transform child in _Node.Children)
        {
            SetLayer(child, _Layer);
        }
    }

    public static void SpawnCardVisualEffect(string? _Effect, InGameCardBase? _FromCard)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx == null || _FromCard == null || fx.Spawn(_Effect) is not { } effect)
        {
            return;
        }
        effect.AssociatedCard = _FromCard;
        fx.CurrentCardVisualEffects.Add(effect);
    }

    public static void RemoveCardVisualEffects(InGameCardBase? _FromCard)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx == null || _FromCard == null)
        {
            return;
        }
        for (int i = fx.CurrentCardVisualEffects.Count - 1; i >= 0; i--)
        {
            if (fx.CurrentCardVisualEffects[i].AssociatedCard == _FromCard)
            {
                fx.CurrentCardVisualEffects[i].Remove();
                fx.CurrentCardVisualEffects.RemoveAt(i);
            }
        }
    }

    public void RemoveWeatherEffects()
    {
        foreach (WeatherSpecialEffect effect in CurrentWeatherEffects)
        {
            if (effect.Present())
            {
                effect.Remove();
            }
        }
        CurrentWeatherEffects.Clear();
    }

    public static void HideWeatherEffects() => SetWeatherNodes(false);

    public static void ShowWeatherEffects() => SetWeatherNodes(true);

    private static void SetWeatherNodes(bool _Active)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx == null)
        {
            return;
        }
        foreach (Transform? node in new[] { fx.WeatherUIEffectsParent, fx.WeatherEffectsParent })
        {
            if (node != null && node.SceneObject.ActiveSelf != _Active)
            {
                node.SceneObject.SetActive(_Active);
            }
        }
    }

    /// <summary>Plays the confetti, or stops its emission and lets the particles out finish.</summary>
    public void SetConfetti(bool _Active)
    {
        if (ConfettiEffect == null)
        {
            return;
        }
        if (_Active)
        {
            ConfettiEffect.Play(true);
        }
        else
        {
            ConfettiEffect.Stop(true);
        }
    }
}

public partial class LightSourceSettings
{
    public const string PointAndSize = "_LightPointAndSize";
    public const string SourceColor = "_LightSourceColor";
    public const string FlickerFreq = "_LightFlickerFreq";
    public const string FlickerStrength = "_LightFlickerStrength";

    public void ApplyLight(Material _Mat)
    {
        _Mat.SetVector(PointAndSize, new System.Numerics.Vector4(LightPos.X, LightPos.Y, LightSize.X, LightSize.Y));
        _Mat.SetColor(SourceColor, LightColor);
        _Mat.SetFloat(FlickerFreq, LightFlickerFreq);
        _Mat.SetFloat(FlickerStrength, LightFlickerStrength);
    }
}
