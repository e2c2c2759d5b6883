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
        int pick = Rng.Presentation.Range(0, count + 1);
        return pick < count ? AlternateLogTexts![pick] : LogText;
    }

    public override readonly string ToString() => GetLogText().ToString();

    /// <summary>The localisation key of the main text; it names an enemy action in a saved encounter.</summary>
    public readonly string MainLogKey => LogText.LocalizationKey ?? "";

    /// <summary>The default text of the main text; it names actions and wounds in reports.</summary>
    public readonly string MainLogDefaultText => LogText.DefaultText ?? "";

    /// <summary>Seconds over which the line is typed.</summary>
    public readonly float GetDuration => Duration != null && Duration.Active ? Duration.FloatValue : DefaultLogTextDuration;

    /// <summary>A copy that shares no list of alternates with the original.</summary>
    public static EncounterLogMessage Duplicate(EncounterLogMessage _From)
    {
        EncounterLogMessage copy = _From;
        copy.AlternateLogTexts = _From.AlternateLogTexts == null ? new() : new List<LocalizedString>(_From.AlternateLogTexts);
        return copy;
    }

    /// <summary>The same line with its placeholders filled in the current language, each text kept as a literal;
    /// an argument that is none fills its placeholder with nothing.</summary>
    public static EncounterLogMessage ApplyFormatArguments(EncounterLogMessage _FromMessage, params string?[]? _Arguments)
    {
        string[] args = (_Arguments ?? []).Select(a => a ?? "").ToArray();
        EncounterLogMessage filled = _FromMessage;
        filled.LogText = LocalizedString.Literal(TextTemplates.Fill(_FromMessage.LogText.ToString(), args));
        if (_FromMessage.AlternateLogTexts != null && _FromMessage.AlternateLogTexts.Count > 0)
        {
            filled.AlternateLogTexts = _FromMessage.AlternateLogTexts
                .Select(text => LocalizedString.Literal(TextTemplates.Fill(text.ToString(), args)))
                .ToList();
        }
        return filled;
    }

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
