using Wayfarer.Engine.Effects;

namespace Wayfarer;

// Where stat-change particles fly to.
public partial class StatStatusGraphics
{
    /// <summary>The fields that pull a stat change's particles to this icon.</summary>
    public readonly List<ForceField> ForceFields = new();
}
