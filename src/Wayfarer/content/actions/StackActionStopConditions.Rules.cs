using Wayfarer.Engine;

namespace Wayfarer;

public partial class StackActionStopConditions
{
    private const float FullAt = 0.99999f;
    private const float EmptyAt = 0.00001f;

    /// <summary>Whether a stack action stops before the given card: a card is missing or destroyed, or a set flag holds
    /// for the receiving card (flags tested in their declared order).</summary>
    public bool ShouldStopStackAction(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard)
    {
        if (!_ReceivingCard.Present() || !_GivenCard.Present() || _ReceivingCard.Destroyed || _GivenCard.Destroyed)
        {
            return true;
        }
        InGameCardBase r = _ReceivingCard;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            if ((gauge.StopsWhenFull!(this) && r.GaugePercent(gauge.Type) >= FullAt) || (gauge.StopsWhenEmpty!(this) && gauge.Value(r) <= EmptyAt))
            {
                return true;
            }
        }
        return LocationWeightIsFull && !r.CanTransferToTravelPlace(_GivenCard, out _);
    }
}
