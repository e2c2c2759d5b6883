namespace Wayfarer;

/// <summary>
/// The per-use state of one use of an action: its cost, stat changes and durability changes after the action
/// modifiers in force, its liquid scales and its block message. The action routine fills one record per use and reads
/// only that one, so that nothing which rebuilds the shared action meanwhile (a drag being worked out, a window's
/// button, a nested use of the same action) reaches a use in progress. The action's own record is the preview that
/// its tooltip, its hold time and the blockers read.
/// </summary>
public sealed class ActionUse
{
    public List<StatModifier> AllStatModifiers = new();
    public TransferedDurabilities GivenDurabilityChanges = new();
    public TransferedDurabilities ReceivingDurabilityChanges = new();
    public int TotalDaytimeCost;
    public float StatsLiquidScale;
    public float DurabilitiesLiquidScale;
    public string ActionBlockedMessage = "";

    // The modifiers found by the last collection; kept so that a reused record collects without allocating.
    internal readonly List<ActionModifier> Modifiers = new();
}
