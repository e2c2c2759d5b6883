using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The font sets the player chooses from; texts with a <see cref="DynamicFontText"/> follow the selection.</summary>
public class FontsManager : MBSingleton<FontsManager>
{
    /// <summary>Raised after every selection of a set.</summary>
    public static event Action? OnSelectedFontSet;

    /// <summary>Font sets are applied at all.</summary>
    public bool UsedInGame;

    /// <summary>In menu order.</summary>
    public FontSet?[] FontSets = [];

    /// <summary>Used instead of the chosen set when the language does not support the stylised fonts.</summary>
    public FontSet? FallbackSet;

    public int CurrentFontSet;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
    }

    public static bool UseFontManager => Instance is { UsedInGame: true };

    public int FontSetsCount => FontSets?.Length ?? 0;

    public static FontSet? SelectedFontSet
    {
        get
        {
            FontsManager? manager = Instance;
            if (manager == null || manager.FontSetsCount == 0)
            {
                return null;
            }
            if (LocalizationManager.LanguageDoesNotSupportStylizedFont && manager.FallbackSet != null)
            {
                return manager.FallbackSet;
            }
            return manager.FontSets[Math.Clamp(manager.CurrentFontSet, 0, manager.FontSetsCount - 1)];
        }
    }

    public static void SelectFontSet(int _Index)
    {
        FontsManager? manager = Instance;
        if (manager == null || manager.FontSetsCount == 0)
        {
            return;
        }
        manager.CurrentFontSet = Math.Clamp(_Index, 0, manager.FontSetsCount - 1);
        OnSelectedFontSet?.Invoke();
    }

    public static FontSettings? GetSettingsForID(string? _ID) => SelectedFontSet?.GetSetting(_ID);
}
