/*
 * Checks how a CardFilter decides whether it supports a card, and how filters are merged,
 * subtracted, copied and cleared. The truth table pairs a named filter with a card name and a
 * liquid name; Make and Named turn those into objects before SupportsCard is asked. The remaining
 * tests cover references that point to a card or a tag, and the bookmark and filter groups built
 * on lists of cards. The card models and tags are static and shared by all the tests, so a test
 * must not change them.
 */
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class FilterTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so the tags must stay above the cards
    /// that use them; otherwise Knife and Quarry would be built with a null tag.
    /// </summary>
    private static readonly CardTag Tool = Tag("tool");
    private static readonly CardTag Food = Tag("food");
    private static readonly CardData Knife = Model(CardTypes.Item, "knife", Tool);
    private static readonly CardData Rope = Model(CardTypes.Item, "rope");
    private static readonly CardData Shed = Model(CardTypes.Base, "shed");
    private static readonly CardData Quarry = Model(CardTypes.Location, "quarry", Tool);
    private static readonly CardData Storm = Model(CardTypes.Event, "storm");
    private static readonly CardData Water = Model(CardTypes.Liquid, "water");
    private static readonly CardData Bottle = Model(CardTypes.Item, "bottle");

    /// <summary>
    /// Names the filters that Make builds. It has to be public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum F
    {
        Empty, OnlyRefusedEvents, ItemAndTool, KnifeAndBase, KnifeBothWays, AcceptsWater, OptionKnifeWithLiquid, OptionRefusesRopeWithLiquid,
        RefusedTagWinsOverCard, OptionTag,
    }

    /// <summary>
    /// Builds a new filter on each call. In a CardFilterRef the second argument makes the entry a
    /// refusal and the third makes it apply only when the card holds a liquid. The entry with a
    /// null card checks that an empty reference refuses nothing.
    /// </summary>
    private static CardFilter Make(F _F) => _F switch
    {
        F.Empty => new CardFilter(),
        F.OnlyRefusedEvents => new CardFilter { NOTAcceptedTypes = [CardTypes.Event] },
        F.ItemAndTool => new CardFilter { AcceptedTypes = [CardTypes.Item], AcceptedTags = [Tool] },
        F.KnifeAndBase => new CardFilter { AcceptedCards = [Knife], AcceptedTypes = [CardTypes.Base] },
        F.KnifeBothWays => new CardFilter { AcceptedCards = [Knife], NOTAcceptedCards = [Knife] },
        F.AcceptsWater => new CardFilter { AcceptedCards = [Water] },
        F.OptionKnifeWithLiquid => new CardFilter { CardFilters = [new CardFilterRef(Knife, false, true)], AcceptedTypes = [CardTypes.Location] },
        F.OptionRefusesRopeWithLiquid => new CardFilter { CardFilters = [new CardFilterRef(Rope, true, true), new CardFilterRef(null, true, false)] },
        F.RefusedTagWinsOverCard => new CardFilter { AcceptedCards = [Knife], NOTAcceptedTags = [Tool] },
        F.OptionTag => new CardFilter { TagFilters = [new TagFilterRef(Food, false, false)], AcceptedTypes = [CardTypes.Item] },
        _ => throw new ArgumentOutOfRangeException(nameof(_F)),
    };

    public static IEnumerable<object?[]> Table()
    {
        // filter, card, liquid, expected
        yield return [F.Empty, "knife", null, true];
        yield return [F.Empty, "storm", null, true];
        // A missing card is refused even by a filter without conditions.
        yield return [F.Empty, null, null, false];
        // A filter with nothing but refusals accepts whatever it does not refuse.
        yield return [F.OnlyRefusedEvents, "shed", null, true];
        yield return [F.OnlyRefusedEvents, "storm", null, false];
        yield return [F.ItemAndTool, "knife", null, true];
        // Types and tags must both match: rope is an item without the tag, and quarry has the tag
        // but is not an item.
        yield return [F.ItemAndTool, "rope", null, false];
        yield return [F.ItemAndTool, "quarry", null, false];
        yield return [F.KnifeAndBase, "knife", null, true];
        // Cards and types are alternatives, unlike types and tags: shed passes by its type without
        // being listed.
        yield return [F.KnifeAndBase, "shed", null, true];
        yield return [F.KnifeAndBase, "rope", null, false];
        // A refusal beats an acceptance of the same card. Rope fails for another reason, as it is
        // not on the accepted list.
        yield return [F.KnifeBothWays, "knife", null, false];
        yield return [F.KnifeBothWays, "rope", null, false];
        // The liquid inside can satisfy the filter for its container: bottle is not listed, but
        // water is.
        yield return [F.AcceptsWater, "bottle", "water", true];
        yield return [F.AcceptsWater, "bottle", null, false];
        yield return [F.OptionKnifeWithLiquid, "knife", "water", true];
        yield return [F.OptionKnifeWithLiquid, "knife", null, false];
        // Quarry passes by its type, so the liquid condition on the knife entry does not touch it.
        yield return [F.OptionKnifeWithLiquid, "quarry", null, true];
        yield return [F.OptionRefusesRopeWithLiquid, "rope", null, true];
        yield return [F.OptionRefusesRopeWithLiquid, "rope", "water", false];
        yield return [F.RefusedTagWinsOverCard, "knife", null, false];
        // Rope has the accepted type but lacks the food tag. An accepting tag entry is therefore
        // required together with the type, while an accepting card entry is an alternative to it.
        yield return [F.OptionTag, "rope", null, false];
    }

    /// <summary>
    /// Null stays null, which lets a row ask about a missing card or an empty container. An unknown
    /// name throws, so a typing error cannot pass as a missing card.
    /// </summary>
    private static CardData? Named(string? _Name) => _Name switch
    {
        null => null,
        "knife" => Knife,
        "rope" => Rope,
        "shed" => Shed,
        "quarry" => Quarry,
        "storm" => Storm,
        "water" => Water,
        "bottle" => Bottle,
        _ => throw new ArgumentException(_Name),
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void SupportsCard_TruthTable(F _Filter, string? _Card, string? _Liquid, bool _Expected)
    {
        Assert.Equal(_Expected, Make(_Filter).SupportsCard(Named(_Card), Named(_Liquid)));
    }

    [Fact]
    public void AddFilters_KeepsAcceptedEntriesRefusalsWinAndNothingRepeats()
    {
        CardFilter accepting = new CardFilter { AcceptedCards = [Knife], CardFilters = [new CardFilterRef(Rope, false, true)] };
        CardFilter refusing = new CardFilter { NOTAcceptedCards = [Knife], AcceptedCards = [Knife, Rope], CardFilters = [new CardFilterRef(Rope, false, true)] };
        // Knife stays on the accepted list although the other filter refuses it, and it is added
        // to the refused list too. Rope is added once, and the equal CardFilterRef is not repeated
        // because entries are compared by value.
        accepting.AddFilters(refusing);
        Assert.Equal(new[] { Knife, Rope }, accepting.AcceptedCards);
        Assert.Equal(new[] { Knife }, accepting.NOTAcceptedCards);
        Assert.Single(accepting.CardFilters);
        // Knife is now on both lists, and the refusal wins.
        Assert.False(accepting.SupportsCard(Knife, null));

        // Accepted entries the other filter also refuses are not added.
        CardFilter empty = new CardFilter();
        empty.AddFilters(refusing);
        Assert.Equal(new[] { Rope }, empty.AcceptedCards);

        // Merging the same filter a second time must change nothing.
        CardFilter twice = accepting.Copy();
        twice.AddFilters(refusing);
        Assert.Equal(accepting.AcceptedCards, twice.AcceptedCards);
        Assert.Equal(accepting.NOTAcceptedCards, twice.NOTAcceptedCards);
        Assert.Equal(accepting.CardFilters, twice.CardFilters);
    }

    [Fact]
    public void RemoveFilters_RemovesOneEqualEntryEachAndEqualFiltersCancel()
    {
        CardFilter filter = new CardFilter
        {
            AcceptedCards = [Knife, Rope, Knife],
            AcceptedTypes = [CardTypes.Item],
            AcceptedTags = [Tool],
            NOTAcceptedCards = [Shed],
            NOTAcceptedTypes = [CardTypes.Event],
            NOTAcceptedTags = [Food],
            CardFilters = [new CardFilterRef(Rope, true, false)],
            TagFilters = [new TagFilterRef(Food, false, true)],
        };
        CardFilter same = filter.Copy();
        // Takes out one entry for each entry given, the first that matches: Knife, Rope, Knife
        // becomes Rope, Knife.
        filter.RemoveFilters(new CardFilter { AcceptedCards = [Knife] });
        Assert.Equal(new[] { Rope, Knife }, filter.AcceptedCards);
        // The argument lists Knife twice as well, so both entries go and every list ends up empty.
        same.RemoveFilters(same.Copy());
        Assert.True(same.IsEmpty());
        filter.Clear();
        Assert.True(filter.IsEmpty());
        // Clear leaves empty lists behind, not null ones.
        Assert.NotNull(filter.AcceptedCards);
    }

    [Fact]
    public void ContainsQueries_LookOnlyAtAcceptedLists()
    {
        CardFilter filter = new CardFilter { AcceptedCards = [Knife], NOTAcceptedTypes = [CardTypes.Event], AcceptedTags = [Tool] };
        Assert.True(filter.CardsContains(Knife));
        // Event is on the refused list, which these queries do not read.
        Assert.False(filter.TypesContains(CardTypes.Event));
        Assert.True(filter.TagsContains(Tool));
        Assert.False(filter.TagsContains(null));

        // Missing lists count as empty.
        CardFilter bare = default;
        Assert.True(bare.IsEmpty());
        Assert.True(bare.SupportsCard(Knife, Water));
        // The lists of a default filter are null, so merging has to create them before it can add
        // to them.
        bare.AddFilters(filter);
        Assert.Equal(new[] { Knife }, bare.AcceptedCards);
    }

    [Fact]
    public void CardOrTagRef_ResolvesCardsAndTagsOnly()
    {
        var toTag = new CardOrTagRef(Tool);
        Assert.True(toTag.IsValid);
        Assert.True(toTag.TargetIsTag);
        Assert.Null(toTag.Card);
        Assert.Equal("Tag tool", toTag.TargetName);
        Assert.True(toTag.CheckCard(Knife));
        Assert.False(toTag.CheckCard(Rope));

        var toCard = new CardOrTagRef(Rope);
        Assert.Equal("rope", toCard.TargetName);
        Assert.True(toCard.CheckCard(Rope));
        Assert.False(toCard.CheckCard(Knife));
        // The cast chooses between the overloads for a card model and for a card in play.
        Assert.False(toCard.CheckCard((CardData?)null));

        // A target that is neither a card nor a tag is invalid and matches nothing, yet it still
        // reports its name.
        var other = new CardOrTagRef(new BookmarkGroup { Name = "group" });
        Assert.False(other.IsValid);
        Assert.False(other.CheckCard(Rope));
        Assert.Equal("group", other.TargetName);
        Assert.Equal("", new CardOrTagRef().TargetName);
        Assert.False(CardOrTagRef.IsValidTarget(null));

        using var board = new RulesBoard();
        InGameCardBase card = RulesBoard.Loose(Knife);
        Assert.True(toTag.CheckCard(card));
        // A card in play is checked through its model, so without one it matches nothing.
        card.CardModel = null;
        Assert.False(toTag.CheckCard(card));
    }

    [Fact]
    public void Groups_ContainTypeColourSortAndToggle()
    {
        var bookmarks = new BookmarkGroup { IncludedCards = { null, null, Quarry, Knife } };
        // The type comes from the first entry that is not null, here Quarry. A group without cards
        // falls back to Base.
        Assert.Equal(CardTypes.Location, bookmarks.GetCardType());
        Assert.Equal(CardTypes.Base, new BookmarkGroup().GetCardType());
        Assert.True(bookmarks.HasCard(Knife));
        // Null is never a member, even though the list holds two null entries.
        Assert.False(bookmarks.HasCard(null));
        bookmarks.SortList();
        // Null entries sort to the front, and Knife and Quarry change places.
        Assert.Equal(new[] { null, null, Knife, Quarry }, bookmarks.IncludedCards);

        var food = new CardFilterGroup { FilterColor = new Color(0.1f, 0.2f, 0.3f, 0.9f), IncludedCards = { Rope } };
        var tools = new CardFilterGroup { IncludedCards = { Knife } };
        // Red, green and blue come from the group and alpha from the argument, so the result has
        // 0.5 and not 0.9.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), food.GetColor(new Color(1f, 1f, 1f, 0.5f)));
        Assert.True(food.Contains(Rope));
        Assert.False(new CardFilterGroup().Contains(Rope));

        // There is no board yet, so this call must leave no trace. If it were remembered, the next
        // toggle would switch the filter off instead of on.
        food.ToggleFilter();
        using var board = new RulesBoard();
        food.ToggleFilter();
        tools.ToggleFilter();
        Assert.Equal(new[] { food, tools }, board.Board!.CurrentFilterTags);
        food.ToggleFilter();
        Assert.Equal(new[] { tools }, board.Board.CurrentFilterTags);
        board.Board.OnlyOneFilterAtATime = true;
        // With one filter allowed at a time, switching food on removes tools.
        food.ToggleFilter();
        Assert.Equal(new[] { food }, board.Board.CurrentFilterTags);
    }
}
