using Wayfarer.Engine;

namespace Wayfarer;

public partial class InGameCardBase
{
    /// <summary>One trigger state per stat-triggered action of the definition, in the same order.</summary>
    public StatTriggeredActionStatus[] StatTriggeredActions { get; set; } = [];
}
