using Wayfarer.Engine;

namespace Wayfarer;

public partial class CardGraphics
{
    /// <summary>Scene setting: where the stat-change feedback of the card's actions flies from; the card itself without one.</summary>
    public Transform? StatFeedbacksAnchor;

    public Transform StatFeedbacksParent => StatFeedbacksAnchor ?? Transform;
}
