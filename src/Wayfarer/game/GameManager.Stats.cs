namespace Wayfarer;

// The runtime stats of the run.
public partial class GameManager
{
    /// <summary>The runtime stats, in creation order.</summary>
    public readonly List<InGameStat> AllStats = new();

    /// <summary>The runtime stat of each stat definition of the game.</summary>
    public readonly Dictionary<GameStat, InGameStat> StatsDict = new();

    /// <summary>The player is away from base: at-base stat modifiers do not count meanwhile.</summary>
    public bool NotInBase { get; set; }
}
