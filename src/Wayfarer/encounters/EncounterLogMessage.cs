using Wayfarer.Engine;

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

    /// <summary>A literal line, shown as it stands in every language, with default settings.</summary>
    public EncounterLogMessage(string _Log) : this()
    {
        LogText = LocalizedString.Literal(_Log ?? "");
    }

    /// <summary>A literal line typed over the given duration.</summary>
    public EncounterLogMessage(string _Log, float _Duration) : this(_Log)
    {
        Duration = new OptionalFloatValue(true, _Duration);
    }

    /// <summary>The main text, or one of the alternates: each of the texts is equally likely.</summary>
    public readonly LocalizedString GetLogText()
    {
        int count = AlternateLogTexts == null ? 0 : AlternateLogTexts.Count;
        if (count == 0)
        {
            return LogText;
        }
        int pick = Rng.Shared.Range(0, count + 1);
        return pick < count ? AlternateLogTexts![pick] : LogText;
    }

    public override readonly string ToString() => GetLogText().ToString();

    /// <summary>A literal line with the duration, style, colour, shake and sounds of another line.</summary>
    public static EncounterLogMessage DuplicateWithText(string _Log, EncounterLogMessage _Params)
    {
        var copy = new EncounterLogMessage(_Log)
        {
            Duration = _Params.Duration,
            TextSettings = _Params.TextSettings,
            TextColor = _Params.TextColor,
            ScreenShake = _Params.ScreenShake,
            SoundEffects = _Params.SoundEffects,
        };
        return copy;
    }
}
