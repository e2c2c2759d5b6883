namespace Wayfarer;

public partial struct CardInteractionTrigger
{
    /// <summary>The card is one of the trigger cards or carries one of the trigger tags.</summary>
    public readonly bool IsValidTrigger(CardData? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        if (TriggerCards != null && TriggerCards.Any(c => c != null && ReferenceEquals(c, _Card)))
        {
            return true;
        }
        return TriggerTags != null && TriggerTags.Any(t => t != null && _Card.HasTag(t));
    }

    public readonly bool IsEmpty => (TriggerCards == null || TriggerCards.All(c => c == null)) && (TriggerTags == null || TriggerTags.All(t => t == null));

    /// <summary>Only hand cards trigger it: no tag, and every set trigger card is a hand card.</summary>
    public readonly bool IsHandAction
    {
        get
        {
            if (TriggerTags != null && TriggerTags.Any(t => t != null))
            {
                return false;
            }
            if (TriggerCards == null || TriggerCards.Length == 0)
            {
                return false;
            }
            return TriggerCards.All(c => c == null || c.CardType == CardTypes.Hand);
        }
    }
}

public partial class CardOnCardAction
{
    public CardOnCardAction()
    {
    }

    public CardOnCardAction(LocalizedString _Name, LocalizedString _Desc, int _Duration) : base(_Name, _Desc)
    {
        DaytimeCost = _Duration;
    }

    /// <summary>The receiving card's scales, then the given card's: a scale in force on both sides is averaged.</summary>
    public override void CalculateLiquidScales(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard, ActionUse _Into)
    {
        base.CalculateLiquidScales(_ReceivingCard, _GivenCard, _Into);
        if (DurabilityRolls.LiquidOf(_GivenCard) == null)
        {
            return;
        }
        float s = GivenCardChanges.StatLiquidScalingValue(_GivenCard);
        float d = GivenCardChanges.DurabilitiesLiquidScalingValue(_GivenCard);
        _Into.StatsLiquidScale = Combine(_Into.StatsLiquidScale, s);
        _Into.DurabilitiesLiquidScale = Combine(_Into.DurabilitiesLiquidScale, d);
    }

    private static float Combine(float _Receiving, float _Given)
    {
        if (_Receiving < 0f)
        {
            return _Given;
        }
        return _Given >= 0f ? (_Given + _Receiving) * 0.5f : _Receiving;
    }

    /// <summary>The given card's container rules, then the receiving card's requirements.</summary>
    public bool CardsAndTagsAreCorrect(InGameCardBase? _Receiving, InGameCardBase? _Given, List<CardData>? _FailedCards, List<CardTag>? _FailedTags)
    {
        if (_Given != null && !ContainerFits(_Given, RequiredGivenContainer, RequiredGivenContainerTag))
        {
            return false;
        }
        return CardsAndTagsAreCorrect(_Receiving, _FailedCards, _FailedTags);
    }

    /// <summary>Both cards' fill levels and liquids; the message is the one that explains a failure.</summary>
    public bool DurabilitiesAreCorrect(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard, out string _FailMessage)
    {
        bool r = DurabilitiesAreCorrect(_ReceivingCard, out string receivingMessage);
        // Without a given card there is nothing to test on that side, as for the receiving card.
        bool g = _GivenCard == null
            || (RequiredGivenDurabilities.CheckDurabilities(_GivenCard) && RequiredGivenLiquidContent.IsValid(_GivenCard, false));
        string givenMessage = RequiredGivenDurabilities.FailMessage.ToString();
        if (string.IsNullOrEmpty(givenMessage))
        {
            _FailMessage = receivingMessage;
        }
        else if (string.IsNullOrEmpty(receivingMessage))
        {
            _FailMessage = givenMessage;
        }
        else
        {
            _FailMessage = g && !r ? receivingMessage : givenMessage;
        }
        return r && g;
    }

    public override bool WillHaveAnEffect(InGameCardBase? _FromCard, bool _IgnoreProduceCard, bool _IgnoreChangeStat,
        bool _IgnoreCustomWindow, bool _CountTimeAsEffect, CardModifications[]? _IgnoreCardMods)
    {
        return base.WillHaveAnEffect(_FromCard, _IgnoreProduceCard, _IgnoreChangeStat, _IgnoreCustomWindow, _CountTimeAsEffect, _IgnoreCardMods)
            || GivenCardChanges.ModType != CardModifications.None || !CreatedLiquidInGivenCard.IsEmpty || GivenCardChanges.ModifyLiquid;
    }

    /// <summary>The container can take the liquid the action creates: it is empty or already holds that liquid.</summary>
    public bool CanGiveLiquid(InGameCardBase? _ContainerCard)
    {
        if (_ContainerCard == null || !_ContainerCard.IsLiquidContainer || CreatedLiquidInGivenCard.IsEmpty)
        {
            return false;
        }
        InGameCardBase? held = DurabilityRolls.LiquidOf(_ContainerCard);
        return held == null || ReferenceEquals(held.CardModel, CreatedLiquidInGivenCard.LiquidCard);
    }
}
