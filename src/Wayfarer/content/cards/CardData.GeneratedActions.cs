namespace Wayfarer;

// Actions no author wrote: discarding, placing a blueprint, emptying a liquid, evaporation and moving a card to
// the place a travel card leads to.
public partial class CardData
{
    private static CardAction? SharedEvaporatedAction;

    /// <summary>The trash button's action: the card is destroyed, dropping its on-destroy collections when asked.</summary>
    public CardAction DefaultDiscardAction
    {
        get
        {
            return new CardAction(LocalizedString.DiscardTitle, LocalizedString.DiscardDesc)
            {
                ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy, DropOnDestroyList = DropFromTrashButton },
            };
        }
    }

    /// <summary>"Start the construction of " and the card's name, in the language of the moment.</summary>
    public string BlueprintBuildingDesc => LocalizedString.StartBuilding.ToString() + CardName.ToString();

    /// <summary>The single button of a blueprint in the blueprint row: it produces a copy to be built.</summary>
    public DismantleCardAction BlueprintCreationAction
    {
        get
        {
            CardAction built = new CardAction(LocalizedString.Build, new LocalizedString("", BlueprintBuildingDesc), 0,
                new List<CardData> { this }, null, BuildSounds);
            DismantleCardAction action = built.ToDismantleAction();
            action.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
            action.RequiredStatValues = BlueprintStatConditions;
            action.RequiredCardsOnBoard = BlueprintCardConditions;
            action.RequiredTagsOnBoard = BlueprintTagConditions;
            return action;
        }
    }

    /// <summary>The last button of a liquid: pours it away.</summary>
    public DismantleCardAction EmptyLiquidAction(CardData? _Card)
    {
        return new DismantleCardAction
        {
            ActionName = LocalizedString.Empty,
            UseMiniTicks = MiniTicksBehavior.KeepsZeroCost,
            StackCompatible = true,
            ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy },
        };
    }

    /// <summary>The one action that removes a liquid that ran out or was replaced.</summary>
    public static CardAction OnEvaporatedAction
    {
        get
        {
            SharedEvaporatedAction ??= new CardAction();
            SharedEvaporatedAction.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
            SharedEvaporatedAction.ReceivingCardChanges.ModType = CardModifications.Destroy;
            return SharedEvaporatedAction;
        }
    }

    /// <summary>Moves the dragged card into the saved cards of the place the travel card leads to.</summary>
    public static CardOnCardAction GenerateMoveToLocationAction(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard, string _AddedTooltip)
    {
        CardData? destination = _ReceivingCard?.CardModel?.GetTravelDestination;
        string description = LocalizedString.MoveItemToLocation(_GivenCard, destination);
        CardOnCardAction action = new CardOnCardAction
        {
            ActionName = LocalizedString.TransferToLocation,
            ActionDescription = new LocalizedString("", LocalizedString.IgnoreKey, description + (_AddedTooltip ?? "")),
            StackCompatible = true,
            DontShowDestroyMessage = true,
        };
        action.SetDayTimeCost(0);
        action.StackStopConditions = new StackActionStopConditions { LocationWeightIsFull = true };
        action.ExtraDurabilityModifications =
        [
            new ExtraDurabilityChange
            {
                AppliesTo = RemoteDurabilityChanges.GivenCard,
                CardChanges = RemoteCardStateChanges.Destroy,
                SendToEnvironment =
                [
                    new EnvironmentCardDataRef
                    {
                        Card = destination,
                        PrevEnv = _ReceivingCard?.Environment,
                        TravelIndex = _ReceivingCard?.TravelCardIndex ?? 0,
                    },
                ],
            },
        ];
        return action;
    }
}
