/*
 * Checks how CardData.FillDropsList gathers the drop collections of a card's gauges and actions
 * into AllDrops, and that Init does this along with registering the card and emptying its filter
 * cache. Each test builds a card in memory with Gauge, WithDrops and Drops, calls the method under
 * test and reads the result back through Names. Collection names act as labels, so an expected
 * array shows both content and order; where identity matters, a test compares references or counts
 * instead.
 */
namespace Wayfarer.Tests;

public class CardDataInitTests
{
    private static CardsDropCollection Drops(string _Name) => new() { CollectionName = _Name };

    /// <summary>
    /// Returns the same instance under its own type, so the call can stand inside an initialiser
    /// for dismantle, stat-change or card-on-card actions alike.
    /// </summary>
    private static T WithDrops<T>(T _Action, params CardsDropCollection[] _Drops) where T : CardAction
    {
        _Action.ProducedCards = _Drops;
        return _Action;
    }

    /// <summary>
    /// The two flags are independent of the collections: with a null collection and the default
    /// flags, the gauge still claims an action but keeps the one DurabilityStat was constructed
    /// with.
    /// </summary>
    private static DurabilityStat Gauge(bool _Active, CardsDropCollection? _OnZero, CardsDropCollection? _OnFull,
        bool _HasZero = true, bool _HasFull = true)
    {
        var gauge = new DurabilityStat { Active = _Active, HasActionOnZero = _HasZero, HasActionOnFull = _HasFull };
        if (_OnZero != null)
        {
            gauge.OnZero = WithDrops(new CardAction(), _OnZero);
        }
        if (_OnFull != null)
        {
            gauge.OnFull = WithDrops(new CardAction(), _OnFull);
        }
        return gauge;
    }

    /// <summary>
    /// Keeps order and duplicates, so comparing with an expected array catches a wrong place as
    /// well as a repeated entry.
    /// </summary>
    private static string[] Names(CardData _Card) => _Card.AllDrops.Select(d => d.CollectionName).ToArray();

    [Fact]
    public void FillDropsList_OrdersGaugesByKindThenDismantleStatAndCardOnCardActions()
    {
        var card = new CardData
        {
            // Declared out of order on purpose: the gauge order is fixed, not the authoring order.
            SpecialDurability4 = Gauge(true, Drops("s4-zero"), null),
            SpoilageTime = Gauge(true, Drops("spoil-zero"), Drops("spoil-full")),
            Progress = Gauge(true, null, Drops("progress-full")),
            SpecialDurability1 = Gauge(true, Drops("s1-zero"), null),
            DismantleActions = { WithDrops(new DismantleCardAction(), Drops("dismantle-a"), Drops("dismantle-b")) },
            OnStatsChangeActions = [WithDrops(new FromStatChangeAction(), Drops("stat"))],
            CardInteractions = [WithDrops(new CardOnCardAction(), Drops("interaction"))],
        };

        card.FillDropsList();

        // Within a gauge zero comes before full, and s1 precedes s4 although s4 was assigned
        // first. The actions follow all gauges.
        Assert.Equal(
            ["spoil-zero", "spoil-full", "progress-full", "s1-zero", "s4-zero",
             "dismantle-a", "dismantle-b", "stat", "interaction"],
            Names(card));
    }

    [Theory]
    [InlineData(false, true, true)]  // the card does not have the gauge
    [InlineData(true, false, false)] // the gauge has neither action
    public void FillDropsList_SkipsGaugeActionsThatCannotHappen(bool _Active, bool _HasZero, bool _HasFull)
    {
        // The gauge holds both collections in either row, so only the flags can keep them out. The
        // dismantle drop shows that the fill did run.
        var card = new CardData
        {
            UsageDurability = Gauge(_Active, Drops("zero"), Drops("full"), _HasZero, _HasFull),
            DismantleActions = { WithDrops(new DismantleCardAction(), Drops("dismantle")) },
        };

        card.FillDropsList();

        Assert.Equal(["dismantle"], Names(card));
    }

    [Fact]
    public void FillDropsList_ListsASharedCollectionOnceAtItsFirstPlace()
    {
        // One object sits in four places. Without the duplicate check the list would be shared,
        // own, shared, shared, shared, last; the gauge is visited first, so its place wins.
        CardsDropCollection shared = Drops("shared");
        var card = new CardData
        {
            FuelCapacity = Gauge(true, shared, null),
            DismantleActions =
            {
                WithDrops(new DismantleCardAction(), Drops("own"), shared),
                WithDrops(new DismantleCardAction(), shared),
            },
            CardInteractions = [WithDrops(new CardOnCardAction(), shared, Drops("last"))],
        };

        card.FillDropsList();

        Assert.Equal(["shared", "own", "last"], Names(card));
        Assert.Same(shared, card.AllDrops[0]);
    }

    [Fact]
    public void FillDropsList_KeepsEqualButDistinctCollectionsApart()
    {
        // Identity is the object, not the name: two collections named alike are two outcomes.
        var card = new CardData
        {
            DismantleActions = { WithDrops(new DismantleCardAction(), Drops("same"), Drops("same")) },
        };

        card.FillDropsList();

        // Comparing by name would leave one entry here.
        Assert.Equal(2, card.AllDrops.Count);
    }

    [Fact]
    public void FillDropsList_ToleratesMissingListsAndEntries()
    {
        var card = new CardData
        {
            DismantleActions = null!,
            OnStatsChangeActions = null!,
            CardInteractions = [null!, WithDrops(new CardOnCardAction(), Drops("kept"))],
            SpoilageTime = Gauge(true, null, null),
        };
        // Set after construction because Gauge skips null arguments and so cannot write a null
        // action.
        card.SpoilageTime.OnZero = null!;
        card.SpoilageTime.OnFull = new CardAction { ProducedCards = null! };
        // Index 0 is the null entry, so the real action is at 1. The right side reads the old
        // array before the assignment replaces it.
        card.CardInteractions[1].ProducedCards = [null!, card.CardInteractions[1].ProducedCards[0]];

        card.FillDropsList();

        Assert.Equal(["kept"], Names(card));
    }

    [Fact]
    public void FillDropsList_RebuildsFromScratchEachTime()
    {
        // Kept in a variable so that its drops can be swapped between the two fills.
        var action = WithDrops(new DismantleCardAction(), Drops("first"));
        var card = new CardData { DismantleActions = { action } };
        card.FillDropsList();
        List<CardsDropCollection> previous = card.AllDrops;

        action.ProducedCards = [Drops("second")];
        card.FillDropsList();

        Assert.Equal(["second"], Names(card));
        // The list object itself must be new: clearing and refilling the old one would change it
        // under anyone still holding it.
        Assert.NotSame(previous, card.AllDrops);
    }

    [Fact]
    public void Init_RegistersTheCardFillsItsDropsAndEmptiesTheFilterCache()
    {
        // A fresh GUID keeps the lookup below from meeting a card registered by another test.
        string id = "card-init-" + Guid.NewGuid().ToString("N");
        var card = new CardData
        {
            UniqueID = id,
            DismantleActions = { WithDrops(new DismantleCardAction(), Drops("dismantle")) },
        };
        // Init must discard this entry; merely appending would leave two names in the list.
        card.AllDrops.Add(Drops("stale"));
        // Every list asserted below starts with one entry, so finding it empty proves that Init
        // emptied it.
        card.CachedFilter = new CardFilter
        {
            AcceptedCards = [card],
            AcceptedTypes = [CardTypes.Item],
            AcceptedTags = [new CardTag()],
            NOTAcceptedCards = [card],
            NOTAcceptedTypes = [CardTypes.Event],
            NOTAcceptedTags = [new CardTag()],
            CardFilters = [new CardFilterRef(card, false, false)],
            TagFilters = [new TagFilterRef(null, true, false)],
        };

        card.Init();

        Assert.Same(card, UniqueIDScriptable.GetFromID(id));
        Assert.Equal(["dismantle"], Names(card));
        CardFilter cache = card.CachedFilter;
        Assert.Empty(cache.AcceptedCards);
        Assert.Empty(cache.AcceptedTypes);
        Assert.Empty(cache.AcceptedTags);
        Assert.Empty(cache.NOTAcceptedCards);
        Assert.Empty(cache.NOTAcceptedTypes);
        Assert.Empty(cache.NOTAcceptedTags);
        Assert.Empty(cache.CardFilters);
        Assert.Empty(cache.TagFilters);
    }
}
