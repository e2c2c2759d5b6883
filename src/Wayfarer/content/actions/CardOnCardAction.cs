namespace Wayfarer;

/// <summary>Which given cards start a card-on-card action.</summary>
public partial struct CardInteractionTrigger
{
    public CardData?[] TriggerCards;
    public CardTag?[] TriggerTags;

    public CardInteractionTrigger()
    {
        TriggerCards = [];
        TriggerTags = [];
    }
}

/// <summary>
/// An action performed when one card (the given card) is dropped on the card whose model lists it
/// (the receiving card).
/// </summary>
public partial class CardOnCardAction : CardAction
{
    /// <summary>An empty entry accepts a given card that is in no container.</summary>
    public CardData?[] RequiredGivenContainer = [];
    public CardTag?[] RequiredGivenContainerTag = [];
    public DurabilityConditions RequiredGivenDurabilities = new();
    public LiquidContentCondition RequiredGivenLiquidContent = new();
    public CardStateChange GivenCardChanges = new();
    public LiquidDrop CreatedLiquidInGivenCard = new();
    public bool CarryOverGivenCard;
    public CardInteractionTrigger CompatibleCards = new();
    public bool WorksBothWays;
}

/// <summary>
/// Adjusts the cost and effects of the actions it applies to, or blocks them, while its conditions hold.
/// </summary>
public partial class ActionModifier
{
    public GeneralCondition Conditions = new();
    /// <summary>The actions concerned: those carrying one of these tags; empty means every action.</summary>
    public List<ActionTag?> AppliesTo = new();
    public bool BlocksAction;
    public LocalizedString ActionBlockMessage;
    public int DurationModifier;
    public StatModifier[] AddedStatModifiers = [];
    public AddedDurabilityModifier ReceivingDurabilities = new();
    public AddedDurabilityModifier GivenDurabilities = new();

    /// <summary>The origin, set when the modifier is registered with the game controller.</summary>
    public string Source { get; private set; } = "";

    public void SetSource(string _Source) => Source = _Source;
}
