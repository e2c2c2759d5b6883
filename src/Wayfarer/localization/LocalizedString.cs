namespace Wayfarer;

/// <summary>A localisation key with its English default, turned into the current language's text on use.
/// An empty key or "IGNOREKEY" always shows the default text.</summary>
[Serializable]
public partial struct LocalizedString
{
    public const string IgnoreKey = "IGNOREKEY";
    public const string DefaultEnemyGettingCloseKey = "ENCOUNTER_ENEMY_GETTING_CLOSE";

    /// <summary>Names the object that holds the text; not used at run time.</summary>
    public string ParentObjectID;

    public string LocalizationKey;

    /// <summary>The English text, shown when the language table has no translation.</summary>
    public string DefaultText;

    // Version of the language table the cache was produced from: a cache from an older table is stale.
    private int CachedForTexts;

    /// <summary>The text once produced; a property so that records never save it.</summary>
    public string LocalizedText { get; set; }

    public LocalizedString(string _Key, string _DefaultText) : this("", _Key, _DefaultText)
    {
    }

    public LocalizedString(string _ParentObjectID, string _Key, string _DefaultText)
    {
        ParentObjectID = _ParentObjectID;
        LocalizationKey = _Key;
        DefaultText = _DefaultText;
        LocalizedText = "";
        CachedForTexts = 0;
    }

    /// <summary>A text shown as it stands in every language.</summary>
    public static LocalizedString Literal(string _Text) => new LocalizedString("", IgnoreKey, _Text);

    public override string ToString()
    {
        int version = LocalizationManager.TextsVersion;
        if (!string.IsNullOrEmpty(LocalizedText) && CachedForTexts == version)
        {
            return LocalizedText;
        }
        CachedForTexts = version;
        if (!string.IsNullOrEmpty(LocalizationKey) && LocalizationKey != IgnoreKey
            && LocalizationManager.GetText(LocalizationKey, out string text) && !string.IsNullOrEmpty(text))
        {
            LocalizedText = text;
            return text;
        }
        LocalizedText = DefaultText ?? "";
        return LocalizedText;
    }

    public static implicit operator string(LocalizedString _Text) => _Text.ToString();
}
