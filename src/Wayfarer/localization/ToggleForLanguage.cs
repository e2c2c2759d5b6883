/*
 * Compares the current language name with the configured one and sets two groups of objects to
 * opposite states, on enabling and, if DoOnUpdate is set, on later updates too.
 */
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Shows some objects only in one language and others in every other language.</summary>
public class ToggleForLanguage : Behaviour
{
    public string Language = "";
    public SceneObject?[] ToggleOn = Array.Empty<SceneObject?>();
    public SceneObject?[] ToggleOff = Array.Empty<SceneObject?>();
    public bool DoOnUpdate;

    protected override void OnEnable()
    {
        Apply();
    }

    protected override void OnUpdate()
    {
        if (DoOnUpdate)
        {
            Apply();
        }
    }

    private void Apply()
    {
        string current = LocalizationManager.CurrentLanguageName;
        // The match is exact, case included. Without a current language name it is false, so the
        // ToggleOff group is shown.
        bool isLanguage = !string.IsNullOrEmpty(current) && current == Language;
        GraphicsManager.SetActiveGroup(ToggleOn, isLanguage);
        GraphicsManager.SetActiveGroup(ToggleOff, !isLanguage);
    }
}
