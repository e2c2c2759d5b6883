namespace Wayfarer;

public partial class CardAction
{
    /// <summary>Where the action takes the player: the previous environment, an environment the receiving card
    /// becomes, or the destination of the first produced collection that has one.</summary>
    public CardData? TravelDestination
    {
        get
        {
            if (TravelToPreviousEnv)
            {
                GameManager? gm = GameManager.Instance;
                if (gm != null)
                {
                    return gm.PrevEnvironment;
                }
            }
            if (ReceivingCardChanges.ModType == CardModifications.Transform && ReceivingCardChanges.TransformInto != null
                && ReceivingCardChanges.TransformInto.CardType == CardTypes.Environment)
            {
                return ReceivingCardChanges.TransformInto;
            }
            if (ProducedCards != null)
            {
                foreach (CardsDropCollection collection in ProducedCards)
                {
                    CardData? destination = collection?.GetTravelDestination;
                    if (destination != null)
                    {
                        return destination;
                    }
                }
            }
            return null;
        }
    }

    public bool IsTravellingAction => TravelToPreviousEnv || TravelDestination != null;
}
