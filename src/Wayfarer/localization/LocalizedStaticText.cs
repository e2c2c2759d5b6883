using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Translates the fixed label of a screen: the label's authored text is the English default and,
/// without a key of its own, also the key.</summary>
public class LocalizedStaticText : Behaviour
{
    public string LocalizedStringKey = "";

    /// <summary>Shown as authored unless the current language translates special texts.</summary>
    internal bool IsSpecialText;

    /// <summary>Writes the text again whenever enabled and every frame, so a reloaded table shows at once.</summary>
    internal bool ChangeOnUpdate;

    public Label? TargetText;

    /// <summary>The text is written in bold (a title).</summary>
    public bool Bold;

    public LocalizedString LocalizedText;

    protected override void OnCreate()
    {
        LocalizedText = GetLocalizedText(false);
    }

    public LocalizedString GetLocalizedText(bool _ForceKey)
    {
        TargetText = Get<Label>();
        string authored = TargetText?.Text ?? "";
        string key;
        if (IsSpecialText && !LocalizationManager.LanguageTranslatesSpecialTexts && !_ForceKey)
        {
            key = LocalizedString.IgnoreKey;
        }
        else
        {
            key = string.IsNullOrEmpty(LocalizedStringKey) ? authored : LocalizedStringKey;
        }
        return new LocalizedString("", key, authored);
    }

    protected override void OnStart()
    {
        // A label added after this component was not there at creation.
        if (TargetText == null)
        {
            LocalizedText = GetLocalizedText(false);
        }
        Apply();
    }

    protected override void OnEnable()
    {
        if (ChangeOnUpdate)
        {
            Apply();
        }
    }

    protected override void OnUpdate()
    {
        if (ChangeOnUpdate)
        {
            Apply();
        }
    }

    private void Apply()
    {
        if (TargetText.Present())
        {
            // Translates a copy: the stored value never caches, so each write reads the current table.
            LocalizedString copy = LocalizedText;
            TargetText.Text = Bold ? "<b>" + copy.ToString() + "</b>" : copy.ToString();
        }
    }
}
