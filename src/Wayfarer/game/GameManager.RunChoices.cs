namespace Wayfarer;

// The run's choices made before the game scene loads (the menu, or the game scene itself when the application starts there).
public partial class GameManager
{
    /// <summary>The game mode of the current or next game; none without one.</summary>
    public static Gamemode? CurrentGamemode { get; set; }

    /// <summary>The modifier packages of the current or next game.</summary>
    public static List<GameModifierPackage> CurrentModifierPackages { get; } = new();
}
