/*
 * Checks which name InGameCardBase.CardName returns when a card has several to offer. Its argument
 * tells whether to leave out the contained liquid: with false the liquid's name stands before a
 * custom name, and the custom name before the definition's. Model, Card and Holding build the
 * cards in a headless scene, and the static translation table is cleared around each test so that
 * definition names read in English unless a test loads others.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class InGameCardNameTests : IDisposable
{
    private readonly HeadlessHost Host;

    public InGameCardNameTests()
    {
        LocalizationManager.FillTexts(null);
        Host = HeadlessHost.Create();
    }

    public void Dispose()
    {
        LocalizationManager.FillTexts(null);
        Host.Dispose();
    }

    /// <summary>
    /// The key is the name in capitals, so "Bowl" matches the row "BOWL" in the translation test.
    /// </summary>
    private static CardData Model(string _Name, bool _KeepName = false, bool _CanBeRenamed = false)
    {
        return new CardData { CardName = new LocalizedString(_Name.ToUpperInvariant(), _Name), KeepName = _KeepName, CanBeRenamed = _CanBeRenamed };
    }

    private static InGameCardBase Card(CardData? _Model)
    {
        InGameCardBase card = new SceneObject("card").Add<InGameCardBase>();
        card.CardModel = _Model;
        return card;
    }

    /// <summary>
    /// The liquid is a full card with its own definition, not just a name on the container.
    /// </summary>
    private static InGameCardBase Holding(CardData _Container, CardData _Liquid)
    {
        InGameCardBase container = Card(_Container);
        container.ContainedLiquid = Card(_Liquid);
        return container;
    }

    [Fact]
    public void A_container_goes_by_its_liquid_unless_the_liquid_is_ignored_or_the_name_kept()
    {
        InGameCardBase bowl = Holding(Model("Bowl"), Model("Water"));
        Assert.Equal("Water", bowl.CardName(false));
        Assert.Equal("Bowl", bowl.CardName(true));

        Assert.Equal("Flask", Holding(Model("Flask", _KeepName: true), Model("Water")).CardName(false));
        // A liquid whose name is empty does not blank the container: its own name is used.
        Assert.Equal("Bowl", Holding(Model("Bowl"), Model("")).CardName(false));

        InGameCardBase emptied = Holding(Model("Bowl"), Model("Water"));
        // The container still holds its reference to the liquid, but a destroyed liquid counts as
        // none.
        emptied.ContainedLiquid!.SceneObject.Destroy();
        Assert.Equal("Bowl", emptied.CardName(false));

        // The liquid's name stands before the player's own name for the container.
        InGameCardBase renamed = Holding(Model("Bowl", _CanBeRenamed: true), Model("Water"));
        renamed.CustomName = "My bowl";
        Assert.Equal("Water", renamed.CardName(false));
        Assert.Equal("My bowl", renamed.CardName(true));
    }

    /// <summary>
    /// The custom name needs both a renamable definition and a text that is not empty. These cards
    /// hold no liquid, so the argument makes no difference.
    /// </summary>
    [Theory]
    [InlineData(true, "Sven", "Sven")]
    [InlineData(true, "", "Dog")]
    [InlineData(false, "Sven", "Dog")]
    public void A_custom_name_shows_only_on_a_renamable_card(bool _CanBeRenamed, string _CustomName, string _Expected)
    {
        InGameCardBase dog = Card(Model("Dog", _CanBeRenamed: _CanBeRenamed));
        dog.CustomName = _CustomName;
        Assert.Equal(_Expected, dog.CardName(true));
        Assert.Equal(_Expected, dog.CardName(false));
    }

    /// <summary>
    /// For a pin the liquid's name shows even when the argument asks to ignore liquids. An empty
    /// liquid name, or a card that is not pinned, falls back to the definition's name.
    /// </summary>
    [Fact]
    public void A_pin_of_a_liquid_shows_the_liquid_name_capitalised()
    {
        InGameCardBase pin = Card(Model("Bowl"));
        pin.IsPinned = true;
        pin.PinnedLiquidModel = Model("fresh water");
        Assert.Equal("Fresh water", pin.CardName(true));
        Assert.Equal("Fresh water", pin.CardName(false));

        pin.PinnedLiquidModel = Model("");
        Assert.Equal("Bowl", pin.CardName(true));

        pin.PinnedLiquidModel = Model("fresh water");
        pin.IsPinned = false;
        Assert.Equal("Bowl", pin.CardName(true));
    }

    /// <summary>
    /// Without a definition, neither a leftover custom name nor a contained liquid supplies a name.
    /// </summary>
    [Fact]
    public void A_card_without_definition_has_no_name()
    {
        InGameCardBase pooled = Card(null);
        pooled.CustomName = "Old name";
        pooled.ContainedLiquid = Card(Model("Water"));
        Assert.Equal("", pooled.CardName(false));
        Assert.Equal("", pooled.CardName(true));
    }

    [Fact]
    public void The_definition_name_is_translated()
    {
        LocalizationManager.FillTexts("BOWL,x,Bol\nWATER,x,Eau\n");
        InGameCardBase bowl = Holding(Model("Bowl"), Model("Water"));
        Assert.Equal("Eau", bowl.CardName(false));
        Assert.Equal("Bol", bowl.CardName(true));
    }
}
