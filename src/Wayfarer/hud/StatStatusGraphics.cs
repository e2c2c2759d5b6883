using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The HUD icon of a live status.</summary>
public class StatStatusGraphics : Behaviour
{
    /// <summary>Bar colour of stats without one.</summary>
    public static Color DefaultBarColor => new Color(0.8f, 0.8f, 0.8f, 1f);

    public static Color DefaultHighlightColor => new Color(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The live status shown.</summary>
    public StatStatus? ModelStatus;
    public StatusAlertSettings AlertSettings = StatusAlertSettings.NoAlert;
    /// <summary>Where this status's alert texts float; none when it has no alert text.</summary>
    public SceneObject? StatusAlertTextParent { get; private set; }
    /// <summary>Set once hiding has begun.</summary>
    public bool IsHiding;
    /// <summary>The icon is of the kind drawn without value bars.</summary>
    public bool NoBar;

    public bool IsInAlertState => ModelStatus != null && ModelStatus.AlertLevel != AlertLevels.None;

    public void Setup(StatStatus _Model, SceneObject? _TextParent)
    {
        ModelStatus = _Model;
        AlertSettings = GraphicsManager.GetStatusAlert(_Model.AlertLevel);
        StatusAlertTextParent = _TextParent;
        IsHiding = false;
        SceneObject.SetActive(true);
        if (!GameManager.DontRenameGOs)
        {
            SceneObject.Name = _Model.GameName.ToString() + " (" + _Model.PriorityScore + ")";
        }
    }

    /// <summary>Takes the icon off the HUD and gives it back for reuse.</summary>
    public void Hide()
    {
        if (IsHiding)
        {
            return;
        }
        IsHiding = true;
        if (StatusAlertTextParent.Present())
        {
            StatusAlertTextParent!.Destroy();
        }
        StatusAlertTextParent = null;
        GraphicsManager.FreeStatusGraphics(this, NoBar);
        SceneObject.SetActive(false);
    }
}
