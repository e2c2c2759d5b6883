/*
 * Checks the sentences that LocalizedString builds around a card's name, in English, in a
 * translation, and with cards or definitions missing. Format turns an operation's name into the
 * matching call, so one theory can cover calls that take different arguments, and DataFor supplies
 * the definition some of them need. The main card is a bowl with water in it, so a format that
 * used the liquid's name would fail. The loaded translation is static state, which is why it is
 * cleared both before and after each test.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class InGameCardFormatsTests : IDisposable
{
    // Keys, translations and the reordered placeholders a translator may write.
    private const string French =
        "BOWL,x,Bol\nFISH,x,Poisson\nHUT,x,Hutte\nMILK,x,Lait\nCAMP,x,Camp\n"
        + "ADD_TO_BLUEPRINT,x,{1} : ajouter {0}\n"
        + "SPOILAGE_ZERO,x,{0} a pourri\nSPOILAGE_FULL,x,{0} est comme neuf\n"
        + "FUEL_ZERO,x,{0} n'a plus de combustible\nFUEL_FULL,x,{0} est plein\n"
        + "USAGE_ZERO,x,{0} est cassé\nUSAGE_FULL,x,{0} est neuf\n"
        + "PROGRESS_ZERO,x,{0} est épuisé\nPROGRESS_FULL,x,{0} est terminé\n"
        + "LIQUID_CONTAINER_EMPTY,x,{0} est vide\n"
        + "FILL_WITH_LIQUID,x,{1} dans {0}\n"
        + "FINISHED_COOKING,x,{1} est cuit dans {0}\n"
        + "FINISHED_COOKING_EMPTY,x,{0} est prêt\n"
        + "INVENTORY_CANNOT_CARRY,x,Plus de place dans {0}\n"
        + "EQUIP_CARD,x,Équiper {0}\n"
        + "MOVE_ITEM_TO_LOCATION,x,Vers {1} : {0}\n";

    private readonly HeadlessHost Host;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory starts with no
    /// translation loaded and with its own host.
    /// </summary>
    public InGameCardFormatsTests()
    {
        LocalizationManager.FillTexts(null);
        Host = HeadlessHost.Create();
    }

    /// <summary>
    /// The texts are cleared here as well, because the French ones would otherwise still be loaded
    /// for test classes that expect English.
    /// </summary>
    public void Dispose()
    {
        LocalizationManager.FillTexts(null);
        Host.Dispose();
    }

    /// <summary>
    /// The key finds the translation and the name is what shows without one. "BOWL" therefore reads
    /// "Bowl" until the French texts are loaded and "Bol" afterwards.
    /// </summary>
    private static CardData Model(string _Key, string _Name) => new CardData { CardName = new LocalizedString(_Key, _Name) };

    /// <summary>
    /// A null model gives a card that exists in the scene but has no definition, which the tests
    /// treat as a case apart from a null card.
    /// </summary>
    private static InGameCardBase Card(CardData? _Model)
    {
        InGameCardBase card = new SceneObject("card").Add<InGameCardBase>();
        card.CardModel = _Model;
        return card;
    }

    // A bowl holding water: the formats must name the bowl, not its liquid.
    private static InGameCardBase Bowl()
    {
        InGameCardBase bowl = Card(Model("BOWL", "Bowl"));
        bowl.ContainedLiquid = Card(Model("WATER", "Water"));
        return bowl;
    }

    /// <summary>
    /// Each operation uses only the arguments it needs and the others are ignored, so callers can
    /// pass the same set for all. A mistyped operation name throws instead of passing as an empty
    /// text.
    /// </summary>
    private static string Format(string _Operation, InGameCardBase? _Card, InGameCardBase? _Other, CardData? _Data)
    {
        return _Operation switch
        {
            "AddToBlueprint" => LocalizedString.AddToBlueprint(_Card, _Data),
            "DefaultSpoilageOnZero" => LocalizedString.DefaultSpoilageOnZero(_Card),
            "DefaultSpoilageFull" => LocalizedString.DefaultSpoilageFull(_Card),
            "DefaultFuelOnZero" => LocalizedString.DefaultFuelOnZero(_Card),
            "DefaultFuelFull" => LocalizedString.DefaultFuelFull(_Card),
            "DefaultUsageOnZero" => LocalizedString.DefaultUsageOnZero(_Card),
            "DefaultUsageFull" => LocalizedString.DefaultUsageFull(_Card),
            "DefaultProgressOnZero" => LocalizedString.DefaultProgressOnZero(_Card),
            "DefaultProgressFull" => LocalizedString.DefaultProgressFull(_Card),
            "LiquidContainerEmpty" => LocalizedString.LiquidContainerEmpty(_Card),
            "FillWithLiquid" => LocalizedString.FillWithLiquid(_Card, _Data),
            "FinishedCooking" => LocalizedString.FinishedCooking(_Card, _Other),
            "FinishedProducing" => LocalizedString.FinishedProducing(_Card),
            "InventoryCannotCarry" => LocalizedString.InventoryCannotCarry(_Card),
            "Equip" => LocalizedString.Equip(_Card),
            "MoveItemToLocation" => LocalizedString.MoveItemToLocation(_Card, _Data),
            _ => throw new ArgumentOutOfRangeException(nameof(_Operation)),
        };
    }

    // The CardData argument each operation takes (none for the one-card formats).
    private static CardData? DataFor(string _Operation) => _Operation switch
    {
        "AddToBlueprint" => Model("HUT", "Hut"),
        "FillWithLiquid" => Model("MILK", "Milk"),
        "MoveItemToLocation" => Model("CAMP", "Camp"),
        _ => null,
    };

    /// <summary>
    /// In the French texts {0} stands for the card and {1} for the second name, whatever their
    /// order. "{1} : ajouter {0}" with Bowl and Hut thus gives "Hutte : ajouter Bol", which fails
    /// if the names are put in by position in the sentence.
    /// </summary>
    [Theory]
    [InlineData("AddToBlueprint", "Add Bowl to Hut", "Hutte : ajouter Bol")]
    [InlineData("DefaultSpoilageOnZero", "Bowl spoiled", "Bol a pourri")]
    [InlineData("DefaultSpoilageFull", "Bowl is good as new", "Bol est comme neuf")]
    [InlineData("DefaultFuelOnZero", "Bowl ran out of fuel", "Bol n'a plus de combustible")]
    [InlineData("DefaultFuelFull", "Bowl is full", "Bol est plein")]
    [InlineData("DefaultUsageOnZero", "Bowl broke", "Bol est cassé")]
    [InlineData("DefaultUsageFull", "Bowl is good as new", "Bol est neuf")]
    [InlineData("DefaultProgressOnZero", "Bowl ran out of uses", "Bol est épuisé")]
    [InlineData("DefaultProgressFull", "Bowl is complete", "Bol est terminé")]
    [InlineData("LiquidContainerEmpty", "Bowl is empty", "Bol est vide")]
    [InlineData("FillWithLiquid", "Fill Bowl with Milk", "Lait dans Bol")]
    [InlineData("FinishedCooking", "Bowl finished cooking Fish", "Poisson est cuit dans Bol")]
    [InlineData("FinishedProducing", "Bowl is ready", "Bol est prêt")]
    [InlineData("InventoryCannotCarry", "Bowl doesn't have room for this...", "Plus de place dans Bol")]
    [InlineData("Equip", "Equip Bowl", "Équiper Bol")]
    [InlineData("MoveItemToLocation", "Move Bowl to Camp", "Vers Camp : Bol")]
    public void Formats_name_the_card_without_its_liquid_in_english_and_in_a_translation(string _Operation, string _English, string _Translated)
    {
        // Only FinishedCooking reads this second card; the other operations leave it unused.
        InGameCardBase fish = Card(Model("FISH", "Fish"));
        Assert.Equal(_English, Format(_Operation, Bowl(), fish, DataFor(_Operation)));

        // The translation is loaded only after the English check. Bowl, fish and definition are
        // then built again, so nothing read in English can carry over into the French result.
        LocalizationManager.FillTexts(French);
        Assert.Equal(_Translated, Format(_Operation, Bowl(), Card(Model("FISH", "Fish")), DataFor(_Operation)));
    }

    /// <summary>
    /// Left out are AddToBlueprint, InventoryCannotCarry and Equip, which still give a sentence
    /// when the card is missing and have their own test below.
    /// </summary>
    [Theory]
    [InlineData("DefaultSpoilageOnZero")]
    [InlineData("DefaultSpoilageFull")]
    [InlineData("DefaultFuelOnZero")]
    [InlineData("DefaultFuelFull")]
    [InlineData("DefaultUsageOnZero")]
    [InlineData("DefaultUsageFull")]
    [InlineData("DefaultProgressOnZero")]
    [InlineData("DefaultProgressFull")]
    [InlineData("LiquidContainerEmpty")]
    [InlineData("FillWithLiquid")]
    [InlineData("FinishedCooking")]
    [InlineData("FinishedProducing")]
    [InlineData("MoveItemToLocation")]
    public void A_missing_card_or_definition_gives_the_empty_text(string _Operation)
    {
        InGameCardBase fish = Card(Model("FISH", "Fish"));
        CardData? data = DataFor(_Operation);
        Assert.Equal("", Format(_Operation, null, fish, data));
        Assert.Equal("", Format(_Operation, Card(null), fish, data));
        // The same arguments with a real bowl do give a text, which shows that the empty results
        // above come from the missing card and not from the fish or the data.
        Assert.NotEqual("", Format(_Operation, Bowl(), fish, data));
    }

    /// <summary>
    /// Here the card is complete and only the definition is null: a sentence that needs two names
    /// is dropped as a whole rather than shown with a gap.
    /// </summary>
    [Theory]
    [InlineData("FillWithLiquid")]
    [InlineData("MoveItemToLocation")]
    public void A_missing_target_definition_gives_the_empty_text(string _Operation)
    {
        Assert.Equal("", Format(_Operation, Bowl(), null, null));
    }

    /// <summary>
    /// The bowl alone is not enough: a null second card and a second card without a definition both
    /// give the empty text.
    /// </summary>
    [Fact]
    public void Cooking_needs_both_cards_with_their_definitions()
    {
        Assert.Equal("", LocalizedString.FinishedCooking(Bowl(), null));
        Assert.Equal("", LocalizedString.FinishedCooking(Bowl(), Card(null)));
    }

    /// <summary>
    /// The missing name becomes an empty string and the rest of the sentence stays. "Add {0} to
    /// {1}" therefore keeps both spaces around the gap, and the expected text has two spaces before
    /// "to".
    /// </summary>
    [Theory]
    [InlineData("AddToBlueprint", "Add  to Hut")]
    [InlineData("InventoryCannotCarry", " doesn't have room for this...")]
    [InlineData("Equip", "Equip ")]
    public void Formats_without_an_empty_case_leave_a_missing_name_blank(string _Operation, string _Expected)
    {
        Assert.Equal(_Expected, Format(_Operation, null, null, DataFor(_Operation)));
        Assert.Equal(_Expected, Format(_Operation, Card(null), null, DataFor(_Operation)));
    }

    /// <summary>
    /// The custom name counts because CanBeRenamed is set on the definition. It takes the place of
    /// "Bowl" in formats with one name as well as in those with two.
    /// </summary>
    [Fact]
    public void Formats_show_the_players_name_of_a_renamable_card()
    {
        CardData model = Model("BOWL", "Bowl");
        model.CanBeRenamed = true;
        InGameCardBase bowl = Card(model);
        bowl.CustomName = "Grandma's bowl";
        Assert.Equal("Equip Grandma's bowl", LocalizedString.Equip(bowl));
        Assert.Equal("Add Grandma's bowl to Hut", LocalizedString.AddToBlueprint(bowl, Model("HUT", "Hut")));
    }
}
