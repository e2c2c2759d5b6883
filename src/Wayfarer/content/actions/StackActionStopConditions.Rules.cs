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
        if (!_ReceivingCard.Present() || !_GivenCard.Present() || _ReceivingCard!.Destroyed || _GivenCard!.Destroyed)
        {
            return true;
        }
        InGameCardBase r = _ReceivingCard;
        return (SpoilageIsFull && r.CurrentSpoilagePercent >= FullAt)
            || (SpoilageIsEmpty && r.CurrentSpoilage <= EmptyAt)
            || (UsageIsFull && r.CurrentUsagePercent >= FullAt)
            || (UsageIsEmpty && r.CurrentUsageDurability <= EmptyAt)
            || (FuelIsFull && r.CurrentFuelPercent >= FullAt)
            || (FuelIsEmpty && r.CurrentFuel <= EmptyAt)
            || (ProgressIsFull && r.CurrentProgressPercent >= FullAt)
            || (ProgressIsEmpty && r.CurrentProgress <= EmptyAt)
            || (Special1IsFull && r.CurrentSpecial1Percent >= FullAt)
            || (Special1IsEmpty && r.CurrentSpecial1 <= EmptyAt)
            || (Special2IsFull && r.CurrentSpecial2Percent >= FullAt)
            || (Special2IsEmpty && r.CurrentSpecial2 <= EmptyAt)
            || (Special3IsFull && r.CurrentSpecial3Percent >= FullAt)
            || (Special3IsEmpty && r.CurrentSpecial3 <= EmptyAt)
            || (Special4IsFull && r.CurrentSpecial4Percent >= FullAt)
            || (Special4IsEmpty && r.CurrentSpecial4 <= EmptyAt)
            || (LocationWeightIsFull && !r.CanTransferToTravelPlace(_GivenCard, out _));
    }
}
