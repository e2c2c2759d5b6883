namespace Wayfarer;

/// <summary>The encounter window and the engine of its rounds: a scene singleton holding the encounter's tuning.</summary>
public partial class EncounterPopup : MBSingleton<EncounterPopup>
{
    /// <summary>The line logged when the enemy's approach succeeds or fails.</summary>
    public EncounterLogMessage EnemyGetCloseActionResultLog = new();
}
