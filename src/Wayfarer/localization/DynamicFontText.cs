using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Gives the text of its object the font, size and spacing that the selected font set names for its font ID.
/// Size and spacing are always worked out from the text's own base values, so applying again never compounds.</summary>
public class DynamicFontText : Behaviour
{
    public Label? TargetText;
    public string FontID = "";
    public float FontSize;
    public float CharacterSpacing;
    public bool UpdateOnEnabled;

    private bool Subscribed;

    // The selection event is process-wide; a text of an engine that has ended must stop listening.
    private EngineCore? OwnEngine;

    protected override void OnCreate()
    {
        OwnEngine = EngineCore.TryCurrent;
        FontsManager.OnSelectedFontSet += Refresh;
        Subscribed = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (UpdateOnEnabled)
        {
            Refresh();
        }
    }

    protected override void OnUpdate()
    {
        if (TargetText == null)
        {
            Setup();
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (Subscribed)
        {
            FontsManager.OnSelectedFontSet -= Refresh;
            Subscribed = false;
        }
    }

    private void Refresh()
    {
        if (!this.Present() || OwnEngine != EngineCore.TryCurrent)
        {
            Unsubscribe();
            return;
        }
        ApplyFontSettings(FontsManager.GetSettingsForID(FontID));
    }

    /// <summary>Takes the object's text and its current size and spacing as the base values.</summary>
    public void Setup()
    {
        TargetText = Get<Label>();
        if (TargetText != null)
        {
            FontSize = TargetText.FontSize;
            CharacterSpacing = TargetText.CharacterSpacing;
        }
    }

    public void ApplyFontSettings(FontSettings? _Settings)
    {
        if (_Settings == null || !FontsManager.UseFontManager)
        {
            return;
        }
        if (TargetText == null)
        {
            Setup();
        }
        if (TargetText == null)
        {
            return;
        }
        if (_Settings.FontObject != null)
        {
            TargetText.Font = _Settings.FontObject;
            TargetText.Material = _Settings.FontMat;
        }
        float size = FontSize * _Settings.SizeMultiplier;
        if (!TargetText.AutoSize && size > 0f)
        {
            TargetText.FontSize = size;
        }
        TargetText.CharacterSpacing = CharacterSpacing + _Settings.CharacterSpacingOffset;
    }
}
