/*
 * Exercises the blueprint catalogue window: paying for blueprints, switching research, and
 * choosing and marking tabs. Each test builds a CatalogueBed, whose constructor wires a
 * BlueprintModelsScreen to a CardTable board and fixes whether buying costs Suns or starts timed
 * research. Blueprint then seeds the game manager's state table and lists, which the screen and
 * the assertions share, so a test seeds its blueprints before it shows the screen or buys.
 * BuyBlueprint makes the request, and ConfirmBuyBlueprint carries out one that was held back for
 * confirmation. Disposing the bed disposes the board.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>A built board with the catalogue (tab buttons from a plain template, a confirmation screen) and the
/// start-up object holding the Suns.</summary>
internal sealed class CatalogueBed : IDisposable
{
    public readonly CardTable T = new();
    public readonly BlueprintModelsScreen Screen;
    public readonly GameLoad Load;

    /// <summary>
    /// _WithTime picks the purchase mode: false takes the price from SaveData.Suns, true starts
    /// research and leaves the Suns alone. Init comes last, once the screen has its prefabs and
    /// labels and the board knows its popup.
    /// </summary>
    public CatalogueBed(bool _WithTime)
    {
        Load = new SceneObject("GameLoad").Add<GameLoad>();
        T.GM.BlueprintPurchasing = true;
        T.GM.PurchasingWithTime = _WithTime;
        Template<IndexButton> button = new("Tab", p => new SceneObject("Tab", p, ui: true).Add<IndexButton>());
        Screen = new SceneObject("Catalogue").Add<BlueprintModelsScreen>(s =>
        {
            s.TabButtonPrefab = button;
            s.SubTabButtonPrefab = button;
            s.BlueprintPurchaseConfirmScreen = new SceneObject("Confirm");
            s.BlueprintPurchaseConfirmText = new SceneObject("Confirm Text", ui: true).Add<Label>();
            s.SunsCount = new SceneObject("Suns", ui: true).Add<Label>();
        });
        // Both objects start inactive, so a later true ActiveSelf or IsShown has to come from the
        // call under test.
        Screen.BlueprintPurchaseConfirmScreen!.SetActive(false);
        Screen.SceneObject.SetActive(false);
        T.Board.BlueprintModelsPopup = Screen;
        T.Board.Init();
    }

    /// <summary>A known blueprint in the blueprint row, in the given state.</summary>
    public InGameCardBase Blueprint(string _Name, BlueprintModelState _State, float _Cost)
    {
        CardData model = CardTable.Model(CardTypes.Blueprint, _Name);
        model.BlueprintUnlockSunsCost = _Cost;
        InGameCardBase card = T.Add(model, new SlotInfo(SlotsTypes.Blueprint, -2));
        T.GM.BlueprintModelStates[model] = _State;
        // Removing first and adding back only for Purchasable keeps this list in step with the
        // state table, whatever adding the card to the board did to it.
        T.GM.PurchasableBlueprintCards.Remove(model);
        if (_State == BlueprintModelState.Purchasable)
        {
            T.GM.PurchasableBlueprintCards.Add(model);
        }
        // The guard keeps a model from being listed twice if it is already known.
        if (!T.GM.BlueprintModelCards.Contains(model))
        {
            T.GM.BlueprintModelCards.Add(model);
        }
        return card;
    }

    public void Dispose() => T.Dispose();
}

public class BlueprintCatalogueTests
{
    /// <summary>
    /// In the mode without time a purchase has two steps: BuyBlueprint opens the confirmation and
    /// takes nothing, ConfirmBuyBlueprint pays and moves the blueprint from Purchasable to
    /// Available.
    /// </summary>
    [Fact]
    public void Buying_asks_first_then_pays_the_price_truncated_to_whole_suns()
    {
        using CatalogueBed b = new(false);
        // With 5 Suns the 2.7 blueprint is affordable and the 9 one is not, so both answers of
        // CanAffordBlueprint are covered.
        b.Load.SaveData.Suns = 5;
        InGameCardBase drum = b.Blueprint("Drying Rack", BlueprintModelState.Purchasable, 2.7f);
        InGameCardBase dear = b.Blueprint("Smokehouse", BlueprintModelState.Purchasable, 9f);
        b.Screen.Show();
        Assert.Equal("5", b.Screen.SunsCount!.Text);
        Assert.True(b.Screen.CanAffordBlueprint(drum.CardModel));
        Assert.False(b.Screen.CanAffordBlueprint(dear.CardModel));

        b.Screen.BuyBlueprint(drum);
        Assert.True(b.Screen.BlueprintPurchaseConfirmScreen!.ActiveSelf);
        Assert.Equal(5, b.Load.SaveData.Suns);
        b.Screen.ConfirmBuyBlueprint();

        // The price 2.7 is cut to 2, so 5 - 2 leaves 3. Rounding up to 3 would leave 2 and fail
        // here.
        Assert.Equal(3, b.Load.SaveData.Suns);
        Assert.Equal("3", b.Screen.SunsCount.Text);
        Assert.False(b.Screen.BlueprintPurchaseConfirmScreen.ActiveSelf);
        Assert.Equal(BlueprintModelState.Available, b.T.GM.BlueprintModelStates[drum.CardModel!]);
        Assert.DoesNotContain(drum.CardModel!, b.T.GM.PurchasableBlueprintCards);
        Assert.Contains(drum.CardModel!, b.T.GM.CheckedBlueprints);
        Assert.True(b.Screen.SaveOnClose);

        // The price of 9 is above the 3 Suns left; asking twice in a row must not change the
        // balance either.
        b.Screen.BuyBlueprint(dear);
        b.Screen.BuyBlueprint(dear);
        Assert.Equal(3, b.Load.SaveData.Suns);
    }

    /// <summary>
    /// In the mode with time, BuyBlueprint starts research. With nothing under way it starts at
    /// once; with another blueprint under way it waits for ConfirmBuyBlueprint.
    /// </summary>
    [Fact]
    public void Switching_research_asks_first_and_keeps_the_progress_made()
    {
        using CatalogueBed b = new(true);
        InGameCardBase rack = b.Blueprint("Drying Rack", BlueprintModelState.Purchasable, 2f);
        InGameCardBase smoke = b.Blueprint("Smokehouse", BlueprintModelState.Purchasable, 3f);

        b.Screen.BuyBlueprint(rack);
        Assert.False(b.Screen.BlueprintPurchaseConfirmScreen!.ActiveSelf);
        Assert.Same(rack.CardModel, b.Screen.CurrentResearch);
        // Progress is written by hand, so the switch has a value to preserve without any game time
        // passing.
        b.T.GM.BlueprintResearchTimes[rack.CardModel!] = 40;

        b.Screen.BuyBlueprint(smoke);
        Assert.True(b.Screen.BlueprintPurchaseConfirmScreen.ActiveSelf);
        // Until the player confirms, the old research stays current.
        Assert.Same(rack.CardModel, b.Screen.CurrentResearch);
        Assert.Equal(LocalizedString.ConfirmBlueprintResearch(rack.CardModel, smoke.CardModel), b.Screen.BlueprintPurchaseConfirmText!.Text);
        Assert.Contains("Drying Rack", b.Screen.BlueprintPurchaseConfirmText.Text);
        b.Screen.ConfirmBuyBlueprint();

        Assert.Same(smoke.CardModel, b.Screen.CurrentResearch);
        // The new research starts from 0 while the entry of the old one keeps its 40, so progress
        // is held per blueprint and not for the current one alone.
        Assert.Equal(0, b.T.GM.BlueprintResearchTimes[smoke.CardModel!]);
        Assert.Equal(40, b.T.GM.BlueprintResearchTimes[rack.CardModel!]);
        // Suns were never given, yet blueprints priced 2 and 3 could both be researched: this mode
        // does not charge them.
        Assert.Equal(0, b.Load.SaveData.Suns);
    }

    [Fact]
    public void The_researched_popup_opens_the_catalogue_on_its_blueprint()
    {
        using CatalogueBed b = new(true);
        InGameCardBase shelter = b.Blueprint("Reed Shelter", BlueprintModelState.Available, 0f);
        InGameCardBase rack = b.Blueprint("Drying Rack", BlueprintModelState.Available, 2f);
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Huts"), IncludedCards = [shelter.CardModel] });
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Racks"), IncludedCards = [rack.CardModel] });
        // Switched off so that the tab comes from the popup's blueprint and not from a search for
        // the newest content.
        b.Screen.OpenOnNewestTab = false;
        BlueprintResearchedPopup popup = new SceneObject("Researched").Add<BlueprintResearchedPopup>();
        popup.Show(rack.CardModel);

        popup.OpenBlueprintModels();
        Assert.False(popup.IsShown);
        Assert.True(b.Screen.IsShown);
        // The rack sits in the second group, index 1. Expecting 1 tells a real jump from a screen
        // that merely opened on its first tab.
        Assert.Equal(1, b.Screen.CurrentTab);
        Assert.True(b.Screen.BlueprintIsVisible(rack));
        Assert.False(b.Screen.BlueprintIsVisible(shelter));
    }

    /// <summary>
    /// Inside a tab with sub-groups, index -1 is the shop, which gathers purchasable blueprints; 0
    /// and up are the sub-groups in their listed order.
    /// </summary>
    [Fact]
    public void Sub_groups_send_purchasables_to_the_shop_and_new_marks_clear_once_seen()
    {
        using CatalogueBed b = new(false);
        InGameCardBase shelter = b.Blueprint("Reed Shelter", BlueprintModelState.Available, 0f);
        InGameCardBase rack = b.Blueprint("Drying Rack", BlueprintModelState.Purchasable, 2f);
        CardTabGroup huts = new() { TabName = LocalizedString.Literal("Huts"), IncludedCards = [shelter.CardModel] };
        CardTabGroup racks = new() { TabName = LocalizedString.Literal("Racks"), IncludedCards = [rack.CardModel] };
        CardTabGroup camp = new() { TabName = LocalizedString.Literal("Camp"), SubGroups = [huts, racks] };
        b.Screen.BlueprintTabs.Add(camp);
        b.Screen.OpenOnNewestTab = false;

        Assert.Equal((0, 0), b.Screen.FindTabFor(shelter.CardModel));
        // The rack belongs to Racks, sub-group 1, but being Purchasable it is found in the shop
        // instead, hence (0, -1).
        Assert.Equal((0, -1), b.Screen.FindTabFor(rack.CardModel));
        b.Screen.Show();
        Assert.True(b.Screen.TabButtons[0].NewNotification);
        Assert.True(b.Screen.ShopSubTabButton!.NewNotification);
        Assert.Equal(-1, b.Screen.CurrentSubTab);
        Assert.True(b.Screen.BlueprintIsVisible(rack));
        Assert.False(b.Screen.BlueprintIsVisible(shelter));

        // Leaving the shop for Huts is what counts the rack as seen: it enters CheckedBlueprints
        // and the shop button loses its mark.
        b.Screen.ShowSubTab(0);
        Assert.Contains(rack.CardModel!, b.T.GM.CheckedBlueprints);
        Assert.False(b.Screen.ShopSubTabButton.NewNotification);
        Assert.True(b.Screen.BlueprintIsVisible(shelter));
        Assert.False(b.Screen.BlueprintIsVisible(rack));

        // With purchasing off, asking for the shop index no longer makes the purchasable rack
        // visible.
        b.T.GM.BlueprintPurchasing = false;
        Assert.False(b.Screen.BlueprintIsVisible(shelter) && b.Screen.CurrentSubTab == -1);
        b.Screen.ShowSubTab(-1);
        Assert.False(b.Screen.BlueprintIsVisible(rack));
    }
}
