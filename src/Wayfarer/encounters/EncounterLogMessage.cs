namespace Wayfarer;

/// <summary>A line of the encounter log: one of its texts, typed out over its duration.</summary>
public struct EncounterLogMessage
{
    /// <summary>Seconds over which a line is typed when its duration is inactive.</summary>
    public const float DefaultLogTextDuration = 0.5f;

    public LocalizedString LogText;
    public List<LocalizedString> AlternateLogTexts;
    public OptionalFloatValue Duration;
    public OptionalTextSettings TextSettings;
    public OptionalColorValue TextColor;
    public bool ScreenShake;
    /// <summary>Kept and copied with the message; no rule plays them.</summary>
    public List<string> SoundEffects;

    public EncounterLogMessage()
    {
        AlternateLogTexts = new();
        Duration = new();
        TextSettings = new();
        TextColor = new();
        SoundEffects = new();
    }
}
