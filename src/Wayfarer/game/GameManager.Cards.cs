using System.Collections;

namespace Wayfarer;

public enum GameStates
{
    SELECT = 0,
    PLAYINGCARD = 1,
    /// <summary>Never entered.</summary>
    NIGHT = 2,
}

/// <summary>An action queued by a card to be shown in a window of its own.</summary>
public class InGameActionRef
{
    public InGameCardBase? OnCard;
    public CardAction? Action;
    public string Message = "";

    public InGameActionRef()
    {
    }

    public InGameActionRef(InGameCardBase? _OnCard, CardAction? _Action, string _Message)
    {
        OnCard = _OnCard;
        Action = _Action;
        Message = _Message ?? "";
    }
}

// The registry of cards in play: adding and removing cards and their templates.
public partial class GameManager
{
    /// <summary>Scene setting: card objects are made and destroyed instead of pooled.</summary>
    public bool DontPoolCards;

    /// <summary>Card objects come from the pool; the developer key switches it.</summary>
    public bool PoolCards
    {
        get => !DontPoolCards;
        set => DontPoolCards = !value;
    }

    /// <summary>The number of newest cards <see cref="LatestCreatedCards"/> keeps.</summary>
    public const int MaxCreatedCardsBuffer = 20;

    /// <summary>The most recently created cards, oldest first.</summary>
    public readonly List<InGameCardBase> LatestCreatedCards = new();

    /// <summary>Cards whose definition has active local counters.</summary>
    public readonly List<InGameCardBase> CardsWithCounters = new();

    /// <summary>Card objects created since the controller started; numbers the object names.</summary>
    public int SpawnedCards { get; private set; }

    /// <summary>Raised once for each new card, after its initialisation and stat-triggered actions.</summary>
    public static event Action<InGameCardBase>? OnCardSpawned;

    /// <summary>Raised instead of <see cref="OnCardSpawned"/> for a card restored from a record.</summary>
    public static event Action<InGameCardBase>? OnCardLoaded;

    // Scene settings: the object each card type is made from, and the one of blueprints under construction.
    public Template<InGameCardBase>? ItemCardTemplate;
    public Template<InGameCardBase>? BaseCardTemplate;
    public Template<InGameCardBase>? LocationCardTemplate;
    public Template<InGameCardBase>? EventCardTemplate;
    public Template<InGameCardBase>? EnvironmentCardTemplate;
    public Template<InGameCardBase>? WeatherCardTemplate;
    public Template<InGameCardBase>? HandCardTemplate;
    public Template<InGameCardBase>? BlueprintCardTemplate;
    public Template<InGameCardBase>? ExplorableCardTemplate;
    public Template<InGameCardBase>? LiquidCardTemplate;
    public Template<InGameCardBase>? ImprovementCardTemplate;
    public Template<InGameCardBase>? EnvDamageCardTemplate;
    public Template<InGameCardBase>? BlueprintInstanceTemplate;

    /// <summary>The parent travelling cards are made under.</summary>
    public Transform? CardsMovingParent;

    /// <summary>Copies made so far of each travel card leading to an instanced environment.</summary>
    public readonly Dictionary<CardData, int> TravelCardCopies = new();

    // A new copy of a travel card into an instanced place takes the next number; a restored one keeps its own
    // and the count goes past it.
    private int TravelIndexFor(CardData _Data, int _Restored)
    {
        CardData? destination = _Data.IsTravellingCard ? _Data.GetTravelDestination : null;
        if (destination == null || !destination.InstancedEnvironment)
        {
            return Math.Max(0, _Restored);
        }
        TravelCardCopies.TryGetValue(_Data, out int made);
        if (_Restored >= 0)
        {
            TravelCardCopies[_Data] = Math.Max(made, _Restored + 1);
            return _Restored;
        }
        TravelCardCopies[_Data] = made + 1;
        return made;
    }

    public Template<InGameCardBase>? GetTemplate(CardTypes _Type) => _Type switch
    {
        CardTypes.Item => ItemCardTemplate,
        CardTypes.Base => BaseCardTemplate,
        CardTypes.Location => LocationCardTemplate,
        CardTypes.Event => EventCardTemplate,
        CardTypes.Environment => EnvironmentCardTemplate,
        CardTypes.Weather => WeatherCardTemplate,
        CardTypes.Hand => HandCardTemplate,
        CardTypes.Blueprint => BlueprintCardTemplate,
        CardTypes.Explorable => ExplorableCardTemplate,
        CardTypes.Liquid => LiquidCardTemplate,
        CardTypes.EnvImprovement => ImprovementCardTemplate,
        CardTypes.EnvDamage => EnvDamageCardTemplate,
        _ => null,
    };

    /// <summary>Fills every missing template with a plain builder; Item, Base and Hand cards are draggable.</summary>
    public void UseDefaultCardTemplates()
    {
        static Template<InGameCardBase> Plain(string _Name) =>
            new(_Name, parent => new SceneObject(_Name, parent).Add<InGameCardBase>());
        static Template<InGameCardBase> Draggable(string _Name) =>
            new(_Name, parent => new SceneObject(_Name, parent).Add<InGameDraggableCard>());
        ItemCardTemplate ??= Draggable("Item Card");
        BaseCardTemplate ??= Draggable("Base Card");
        HandCardTemplate ??= Draggable("Hand Card");
        LocationCardTemplate ??= Plain("Location Card");
        EventCardTemplate ??= Plain("Event Card");
        EnvironmentCardTemplate ??= Plain("Environment Card");
        WeatherCardTemplate ??= Plain("Weather Card");
        BlueprintCardTemplate ??= Plain("Blueprint Card");
        ExplorableCardTemplate ??= Plain("Explorable Card");
        LiquidCardTemplate ??= Plain("Liquid Card");
        ImprovementCardTemplate ??= Plain("Improvement Card");
        EnvDamageCardTemplate ??= Plain("Damage Card");
        BlueprintInstanceTemplate ??= Plain("Blueprint Instance");
    }


    /// <summary>The card the last adding routine created; none when it created nothing.</summary>
    public InGameCardBase? LastAddedCard { get; private set; }

    /// <summary>The newest created card of the definition; when none matches, the oldest listed card whatever its
    /// definition (callers that need the definition compare it). None only for an empty registry.</summary>
    public InGameCardBase? FindLatestCreatedCard(CardData? _ForCard)
    {
        List<InGameCardBase> searched = LatestCreatedCards.Count > 0 ? LatestCreatedCards : AllCards;
        if (searched.Count == 0)
        {
            return null;
        }
        for (int i = searched.Count - 1; i >= 1; i--)
        {
            if (ReferenceEquals(searched[i].CardModel, _ForCard))
            {
                return searched[i];
            }
        }
        return searched[0];
    }

    /// <summary>The slot index of the last travelling card of the location row other than the given one; −1 without one.</summary>
    public int GetTravellingCardIndex(InGameCardBase? _ForCard)
    {
        for (int i = LocationCards.Count - 1; i >= 0; i--)
        {
            InGameCardBase card = LocationCards[i];
            if (!ReferenceEquals(card, _ForCard) && card.CardModel != null && card.CardModel.IsTravellingCard)
            {
                return card.CurrentSlotInfo?.SlotIndex ?? -1;
            }
        }
        return -1;
    }

    /// <summary>Sorts the card lists the board shows in the saved card order: environment, slot kind, slot index,
    /// creation tick.</summary>
    public void SortCards()
    {
        foreach (List<InGameCardBase> list in new[] { AllCards, AllVisibleCards, BaseCards, ItemCards, LocationCards })
        {
            list.Sort(InGameCardComparer.Instance);
        }
    }
}
