using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>A choice of fonts for every font ID, with replacement sets for some languages.</summary>
public class FontSet : DataAsset
{
    public LocalizedString SetName;
    public FontSettings[] Settings = [];
    public FontSetLanguageOverride[] Overrides = [];

    /// <summary>The settings of a font ID in the set that the current language leads to.</summary>
    public FontSettings? GetSetting(string? _Name)
    {
        FontSet set = ForLanguage(LocalizationManager.CurrentLanguageName);
        foreach (FontSettings? settings in set.Settings ?? [])
        {
            if (settings != null && settings.SettingsName == _Name)
            {
                return settings;
            }
        }
        return null;
    }

    /// <summary>Follows the language's overrides from this set. An override leading back to a set already passed
    /// is not taken: the search stays on the last new set.</summary>
    public FontSet ForLanguage(string? _Language)
    {
        FontSet current = this;
        HashSet<FontSet> passed = new HashSet<FontSet>(ReferenceEqualityComparer.Instance) { this };
        while (current.MatchingOverride(_Language) is { } next && passed.Add(next))
        {
            current = next;
        }
        return current;
    }

    private FontSet? MatchingOverride(string? _Language)
    {
        if (string.IsNullOrEmpty(_Language))
        {
            return null;
        }
        foreach (FontSetLanguageOverride languageOverride in Overrides ?? [])
        {
            if (!string.IsNullOrEmpty(languageOverride.ForLanguage) && languageOverride.ForLanguage == _Language
                && languageOverride.OverrideSet != null)
            {
                return languageOverride.OverrideSet;
            }
        }
        return null;
    }
}

/// <summary>How texts of one font ID are drawn in a set.</summary>
[Serializable]
public class FontSettings
{
    /// <summary>The font ID that texts ask for.</summary>
    public string SettingsName = "";
    public FontAsset? FontObject;
    /// <summary>The material used with the font.</summary>
    public Material? FontMat;
    /// <summary>Multiplies the text's base size.</summary>
    public float SizeMultiplier = 1f;
    /// <summary>Added to the text's base character spacing.</summary>
    public float CharacterSpacingOffset;
}

/// <summary>The set that replaces a set for one language.</summary>
public struct FontSetLanguageOverride
{
    /// <summary>A language's name as the localisation settings give it.</summary>
    public string ForLanguage;
    public FontSet? OverrideSet;

    public FontSetLanguageOverride()
    {
        ForLanguage = "";
    }
}
