using System.Globalization;
using System.Text.Json;

namespace Wayfarer;

// Reading the options file entry by entry: one missing or bad entry takes its default and leaves the others alone.
public partial class GameOptions
{
    /// <summary>
    /// The options of an options file's text: each of the ten entries from the file when it is there and valid
    /// (a volume or the wheel sensitivity a finite number from 0 to 1, an index a whole number from 0, a flag true
    /// or false), else from <paramref name="_Defaults"/> (a new record's values without them), each bad entry told to
    /// <paramref name="_Warn"/>. Unknown keys are ignored. Throws <see cref="ArgumentException"/> when the text is
    /// not a JSON object at all.
    /// </summary>
    public static GameOptions ReadEntries(string _Text, GameOptions? _Defaults, Action<string> _Warn)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(_Text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new ArgumentException(ex.Message, nameof(_Text), ex);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ArgumentException("the file holds " + document.RootElement.ValueKind.ToString().ToLowerInvariant()
                    + ", not an object of options", nameof(_Text));
            }
            GameOptions options = _Defaults == null ? new GameOptions() : (GameOptions)_Defaults.MemberwiseClone();
            bool languageRefused = false;
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case nameof(NormalizedMusicVolume): options.NormalizedMusicVolume = Fraction(entry, options.NormalizedMusicVolume, _Warn); break;
                    case nameof(NormalizedAmbienceVolume): options.NormalizedAmbienceVolume = Fraction(entry, options.NormalizedAmbienceVolume, _Warn); break;
                    case nameof(NormalizedSFXVolume): options.NormalizedSFXVolume = Fraction(entry, options.NormalizedSFXVolume, _Warn); break;
                    case nameof(NormalizedMouseWheelSensitivity): options.NormalizedMouseWheelSensitivity = Fraction(entry, options.NormalizedMouseWheelSensitivity, _Warn); break;
                    case nameof(InvertHorizontalMouseScroll): options.InvertHorizontalMouseScroll = Flag(entry, options.InvertHorizontalMouseScroll, _Warn); break;
                    case nameof(DisableSpecialEffects): options.DisableSpecialEffects = Flag(entry, options.DisableSpecialEffects, _Warn); break;
                    case nameof(VSync): options.VSync = Flag(entry, options.VSync, _Warn); break;
                    case nameof(SelectedFontSet): options.SelectedFontSet = Index(entry, options.SelectedFontSet, _Warn); break;
                    case nameof(SelectedLanguage):
                        languageRefused = !TryIndex(entry, out int language);
                        if (languageRefused)
                        {
                            Refuse(entry, "a whole number from 0", "language", _Warn);
                        }
                        else
                        {
                            options.SelectedLanguage = language;
                        }
                        break;
                    case nameof(UsingCustomLanguage): options.UsingCustomLanguage = Flag(entry, options.UsingCustomLanguage, _Warn); break;
                }
            }
            if (languageRefused)
            {
                // A choice that names no language is no choice: the language follows the system's.
                options.UsingCustomLanguage = false;
            }
            return options;
        }
    }

    private static float Fraction(JsonProperty _Entry, float _Default, Action<string> _Warn)
    {
        if (_Entry.Value.ValueKind == JsonValueKind.Number && _Entry.Value.TryGetDouble(out double value) && value >= 0 && value <= 1)
        {
            return (float)value;
        }
        return Refuse(_Entry, "a number from 0 to 1", _Default, _Warn);
    }

    private static bool Flag(JsonProperty _Entry, bool _Default, Action<string> _Warn)
    {
        return _Entry.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Refuse(_Entry, "true or false", _Default, _Warn),
        };
    }

    private static int Index(JsonProperty _Entry, int _Default, Action<string> _Warn)
    {
        return TryIndex(_Entry, out int value) ? value : Refuse(_Entry, "a whole number from 0", _Default, _Warn);
    }

    private static bool TryIndex(JsonProperty _Entry, out int _Value)
    {
        if (_Entry.Value.ValueKind == JsonValueKind.Number && _Entry.Value.TryGetInt32(out _Value) && _Value >= 0)
        {
            return true;
        }
        _Value = 0;
        return false;
    }

    private static T Refuse<T>(JsonProperty _Entry, string _Wanted, T _Default, Action<string> _Warn)
    {
        string found = _Entry.Value.GetRawText();
        if (found.Length > 40)
        {
            found = found[..40] + "…";
        }
        string shown = _Default is bool flag ? (flag ? "true" : "false") : Convert.ToString(_Default, CultureInfo.InvariantCulture) ?? "";
        _Warn(string.Format(CultureInfo.InvariantCulture, "\"{0}\" is {1}, not {2}; the default {3} is used.", _Entry.Name, found, _Wanted, shown));
        return _Default;
    }
}
