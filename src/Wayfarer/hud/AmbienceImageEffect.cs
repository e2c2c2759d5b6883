namespace Wayfarer;

/// <summary>The full-screen ambience: the light cast by cards, their visual effects and the weather.</summary>
public partial class AmbienceImageEffect : MBSingleton<AmbienceImageEffect>
{
    /// <summary>Cards casting light, in the order they came.</summary>
    public readonly List<InGameCardBase> LightSources = new();

    /// <summary>Visual effects spawned for cards.</summary>
    public readonly List<(string Effect, InGameCardBase Card)> CardEffects = new();

    public WeatherSet? CurrentWeather { get; private set; }

    public static void ApplyLightSource(InGameCardBase? _Card)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx == null || _Card?.CardModel == null || !_Card.CardModel.LightSource.IsSourceOfLight || fx.LightSources.Contains(_Card))
        {
            return;
        }
        fx.LightSources.Add(_Card);
    }

    public static void StopLightSource(InGameCardBase? _Card)
    {
        Instance?.LightSources.Remove(_Card!);
    }

    public static void SpawnCardVisualEffect(string? _Effect, InGameCardBase? _FromCard)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx != null && _FromCard != null && !string.IsNullOrEmpty(_Effect))
        {
            fx.CardEffects.Add((_Effect, _FromCard));
        }
    }

    public static void SetWeather(WeatherSet? _Weather)
    {
        AmbienceImageEffect? fx = Instance;
        if (fx != null)
        {
            fx.CurrentWeather = _Weather;
        }
    }
}
