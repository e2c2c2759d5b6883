/*
 * Checks the small card and perk pictures, first alone on a headless host and then inside the
 * guide, the blueprint catalogue and the main menu. PreviewLook builds a preview, Setup gives it a
 * model, and the test reads its labels, size and tooltip. Switches such as NoTooltip, SetHeight
 * and Layout have to be set before Setup, which is what applies them. A click leads from the
 * preview to another window, so those tests need a bed with a running game and compare the page or
 * tab that opens.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>The card and perk previews: what they show, their tooltips, the help and blueprint clicks, and the
/// catalogue's locked previews.</summary>
public class MenuPreviewTests
{
    /// <summary>
    /// Builds a blueprint in memory that belongs to no pack. Its texts are literals, so they come
    /// out as written and need no language table.
    /// </summary>
    static CardData Card(string _Name, string _Desc, string _Unlock) => new CardData
    {
        Name = _Name,
        CardType = CardTypes.Blueprint,
        CardName = LocalizedString.Literal(_Name),
        CardDescription = LocalizedString.Literal(_Desc),
        UnlockConditionsDesc = LocalizedString.Literal(_Unlock),
    };

    /// <summary>
    /// The tooltip column tells two cases apart: an empty text means a tooltip with just the title,
    /// as the description already stands on the card, while null means no tooltip at all. When the
    /// unlock conditions are shown they replace the description and are repeated in the tooltip.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Dries fish and herbs.", "")]
    [InlineData(true, false, "Build a fire first.", "Build a fire first.")]
    [InlineData(false, true, "Dries fish and herbs.", null)]
    public void Setup_shows_the_description_or_the_unlock_conditions_and_sets_the_tooltip(bool _Unlock, bool _NoTooltip, string _Shown, string? _Tooltip)
    {
        using var host = HeadlessHost.Create();
        MenuCardPreview preview = PreviewLook.Card(null, PreviewLook.CardSize);
        preview.NoTooltip = _NoTooltip;
        CardData rack = Card("Drying Rack", "Dries fish and herbs.", "Build a fire first.");

        preview.Setup(rack, _Unlock);

        Assert.Same(rack, preview.AssociatedCard);
        Assert.Equal("Drying Rack", preview.CardTitle!.Text);
        Assert.Equal(_Shown, preview.CardDesc!.Text);
        Assert.Equal(CardFaceLook.HeaderColour(CardTypes.Blueprint, false), preview.Header!.Color);
        if (_Tooltip == null)
        {
            Assert.Null(preview.MyTooltip);
        }
        else
        {
            Assert.Equal("Drying Rack", preview.MyTooltip!.TooltipTitle);
            Assert.Equal(_Tooltip, preview.MyTooltip.TooltipContent);
        }
        // The guide has no entry for this card, so the help button stays hidden.
        Assert.False(preview.HelpButton!.ActiveSelf);
    }

    /// <summary>
    /// A preview keeps the proportion 2 to 3. With SetHeight the width leads: 120 * 3 / 2 = 180.
    /// Without it the height leads: 240 * 2 / 3 = 160. The 100 in each size is the side being
    /// worked out and has no part in the result.
    /// </summary>
    [Fact]
    public void The_height_follows_the_width_or_the_width_the_height_in_a_layout()
    {
        using var host = HeadlessHost.Create();
        MenuCardPreview byWidth = PreviewLook.Card(null, new Vector2(120, 100));
        byWidth.Layout = byWidth.SceneObject.Add<Wayfarer.Engine.Ui.LayoutElement>();
        byWidth.SetHeight = true;
        MenuCardPreview byHeight = PreviewLook.Card(null, new Vector2(100, 240));
        byHeight.Layout = byHeight.SceneObject.Add<Wayfarer.Engine.Ui.LayoutElement>();

        byWidth.Setup(Card("A", "", ""), false);
        byHeight.Setup(Card("B", "", ""), false);

        Assert.Equal(180f, byWidth.Layout.PreferredHeight, 3);
        // The minimum equals the preferred size, so a crowded layout cannot squeeze the card out
        // of its proportion.
        Assert.Equal(180f, byWidth.Layout.MinHeight, 3);
        Assert.Equal(160f, byHeight.Layout.PreferredWidth, 3);
        Assert.Equal(160f, byHeight.Layout.MinWidth, 3);
    }

    [Fact]
    public void Help_shows_only_for_a_card_the_guide_explains_and_opens_its_page()
    {
        using GameBed bed = new GameBed();
        CardData flint = bed.Pack.Get<CardData>("Flint")!;
        ContentPage page = new ContentPage { Name = "Flint page" };
        // The dictionary is static and outlives the bed, so the entry has to be taken out again in
        // the finally block, or later tests would find it.
        GuideManager.CardsToEntriesDict[flint] = page;
        try
        {
            // The guide is given as a template, a factory that builds the window under the parent
            // it receives, so there is something for the help click to open.
            bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", p => ContentLook.Guide("Guide", p));
            MenuCardPreview preview = PreviewLook.Card(null, PreviewLook.CardSize);
            preview.Setup(flint, false);
            Assert.True(preview.HelpButton!.ActiveSelf);

            preview.ClickHelp();
            // The guide is checked after a few frames, not straight after the click.
            bed.Host.Step(3);
            Assert.True(bed.GM.GuideIsOpen);
            Assert.Same(page, bed.GM.Guide!.CurrentPage);
        }
        finally
        {
            GuideManager.CardsToEntriesDict.Clear();
        }
    }

    /// <summary>
    /// Covers the ways from a card to a blueprint: one named outright, a needed card that some
    /// blueprint produces, a needed card that is itself a blueprint, and none of these.
    /// </summary>
    [Fact]
    public void The_blueprint_click_opens_the_catalogue_on_the_named_blueprint_or_the_one_leading_to_a_needed_card()
    {
        using CatalogueBed b = new(false);
        InGameCardBase hut = b.Blueprint("Hut", BlueprintModelState.Available, 0f);
        InGameCardBase rack = b.Blueprint("Rack", BlueprintModelState.Available, 0f);
        CardData frame = CardTable.Model(CardTypes.Item, "Frame");
        b.T.GM.AllBlueprintModels.AddRange([hut.CardModel!, rack.CardModel!]);
        // Maps the frame to the blueprint that yields it, which is how a card that needs a frame
        // leads to the rack.
        b.T.GM.AllBlueprintResults[frame] = rack.CardModel!;
        // Each blueprint is alone in its tab, so the number of the open tab tells which one the
        // click chose: 0 for the hut, 1 for the rack.
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Huts"), IncludedCards = [hut.CardModel] });
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Racks"), IncludedCards = [rack.CardModel] });
        // Switched off so that the tab shown follows from the click and not from whichever is
        // newest.
        b.Screen.OpenOnNewestTab = false;

        CardData named = Card("Smokehouse", "", "Needs a hut.");
        named.ExplicitBlueprintNeeded = hut.CardModel;
        CardData byCondition = Card("Drying Shed", "", "Needs a frame.");
        // The stone comes first and no blueprint yields it, so the search has to pass over it and
        // go on to the frame.
        byCondition.CardsOnBoard.Add(new CardOnBoardSubObjective { Card = CardTable.Model(CardTypes.Item, "Stone") });
        byCondition.CardsOnBoard.Add(new CardOnBoardSubObjective { Card = frame });
        MenuCardPreview preview = PreviewLook.Card(null, PreviewLook.CardSize);

        preview.Setup(byCondition, true);
        preview.ClickBlueprint();
        Assert.True(b.Screen.IsShown);
        Assert.Equal(1, b.Screen.CurrentTab);

        // Hidden in between, so that the next check of IsShown proves that the second click opened
        // the screen.
        b.Screen.Hide();
        preview.Setup(named, true);
        preview.ClickBlueprint();
        Assert.True(b.Screen.IsShown);
        Assert.Equal(0, b.Screen.CurrentTab);

        Assert.Null(MenuCardPreview.BlueprintFor(Card("Nothing", "", ""), b.T.GM));
        // The hut is no key among the results, but it is a blueprint model itself and so is
        // returned directly.
        Assert.Same(hut.CardModel, MenuCardPreview.BlueprintFor(new CardData { CardsOnBoard = [new CardOnBoardSubObjective { Card = hut.CardModel }] }, b.T.GM));
    }

    [Fact]
    public void The_shop_shows_one_locked_preview_per_locked_model_of_the_tab_and_pulses_the_one_shown()
    {
        using CatalogueBed b = new(false);
        // The template and the parent are both in place before Show, which makes the previews from
        // the one and puts them under the other.
        b.Screen.LockedBlueprintsPreviewPrefab = PreviewLook.CardTemplate(ScreenLook.LockedPreviewSize);
        b.Screen.LockedBlueprintsParent = (Wayfarer.Engine.RectTransform)new SceneObject("Locked", ui: true).Transform;
        InGameCardBase hut = b.Blueprint("Hut", BlueprintModelState.Available, 0f);
        CardData rack = Card("Rack", "", "Build a hut first.");
        CardData shed = Card("Shed", "", "Find a saw.");
        CardData elsewhere = Card("Boat", "", "Reach the river.");
        b.T.GM.BlueprintModelStates[rack] = BlueprintModelState.Locked;
        b.T.GM.BlueprintModelStates[shed] = BlueprintModelState.Locked;
        b.T.GM.BlueprintModelStates[elsewhere] = BlueprintModelState.Locked;
        b.T.GM.AllBlueprintModels.AddRange([hut.CardModel!, rack, shed, elsewhere]);
        CardTabGroup sub = new CardTabGroup { TabName = LocalizedString.Literal("Frames"), IncludedCards = [hut.CardModel, rack, shed] };
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Huts"), SubGroups = [sub] });
        b.Screen.BlueprintTabs.Add(new CardTabGroup { TabName = LocalizedString.Literal("Boats"), IncludedCards = [elsewhere] });
        b.Screen.OpenOnNewestTab = false;
        b.T.GM.BlueprintPurchasing = true;

        b.Screen.Show();
        // -1 selects the whole tab and 0 its first sub-tab. The locked previews belong to the
        // whole tab.
        b.Screen.ShowSubTab(-1);

        // The hut comes first in the model list and is not locked, so the first preview is skipped
        // below. The other three follow the order of the list, each with its unlock conditions as
        // text.
        Assert.Equal(4, b.Screen.LockedBlueprintsPreviews.Count);
        Assert.Equal(["Build a hut first.", "Find a saw.", "Reach the river."],
            b.Screen.LockedBlueprintsPreviews.Skip(1).Select(p => p.CardDesc!.Text));
        // The boat's preview exists too but stays switched off, because its model belongs to the
        // other tab. The hut is available and needs no locked preview.
        Assert.Equal(["Rack", "Shed"], b.Screen.LockedBlueprintsPreviews.Where(p => p.SceneObject.ActiveSelf).Select(p => p.AssociatedCard!.Name));
        Assert.True(b.Screen.LockedBlueprintsParent.SceneObject.ActiveSelf);

        // In a sub-tab the whole row disappears, even though the rack and the shed are listed in
        // this very group.
        b.Screen.ShowSubTab(0);
        Assert.False(b.Screen.LockedBlueprintsParent.SceneObject.ActiveSelf);

        // Asking for a locked blueprint has to bring the row back from the sub-tab, or its preview
        // could not be seen pulsing.
        b.Screen.ShowBlueprint(shed, true);
        Assert.True(b.Screen.LockedBlueprintsParent.SceneObject.ActiveSelf);
        MenuCardPreview shedPreview = b.Screen.LockedBlueprintsPreviews.Single(p => p.AssociatedCard == shed);
        bool pulsed = false;
        // The pulse starts some frames later and need not last, so each frame is looked at and the
        // loop ends on the first sight of it. After 40 frames without one the test fails.
        for (int i = 0; i < 40 && !pulsed; i++)
        {
            b.T.Host.Step();
            pulsed = shedPreview.ActionPulse != null;
        }
        Assert.True(pulsed);

        b.Screen.Hide();
        Assert.False(b.Screen.LockedBlueprintsParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_perk_preview_shows_the_icon_and_name_with_the_description_as_tooltip()
    {
        using var host = HeadlessHost.Create();
        CharacterPerk perk = new CharacterPerk
        {
            PerkName = LocalizedString.Literal("River-born"),
            PerkDescription = LocalizedString.Literal("Swims well."),
            PerkIcon = "pictures/currency-sun.png",
        };
        MenuPerkPreview preview = PreviewLook.Perk(null);
        preview.Setup(perk);
        Assert.Equal("River-born", preview.Title!.Text);
        // The preview's own Title is the label and hides the tooltip's Title, a plain text. The
        // cast reaches the hidden one.
        Assert.Equal("River-born", ((TooltipProvider)preview).Title);
        Assert.Equal("Swims well.", preview.Content);

        preview.NoTooltip = true;
        // This preview already has a tooltip from the first Setup, so the second must take it
        // away, not merely skip making one.
        preview.Setup(perk);
        Assert.Null(preview.MyTooltip);
    }

    [Fact]
    public void The_menu_shows_the_modes_cards_and_the_characters_perks_as_previews()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ShowScreen(MenuScreen.Gamemodes);
        GamemodeScreenView modes = menu.GamemodeView!;
        Gamemode mode = menu.CurrentMode!;
        Assert.Same(mode.Environment, modes.EnvPreview.AssociatedCard);
        Assert.Same(mode.Weather, modes.WeatherPreview.AssociatedCard);
        // Previews left over from a longer list are switched off, so the active ones alone must
        // equal the mode's starting cards, in the same order.
        Assert.Equal(mode.GetStartingCards(), modes.StartingCards.Where(p => p.SceneObject.ActiveSelf).Select(p => p.AssociatedCard!));
        Assert.Equal(mode.Environment!.CardDescription.ToString(), modes.EnvPreview.CardDesc!.Text);

        menu.ShowScreen(MenuScreen.Characters);
        menu.SelectCharacterTab(0);
        menu.SelectCharacter(0);
        CharacterScreenView view = menu.CharacterView!;
        PlayerCharacter character = menu.GetSelectedCharacter()!;
        // Empty places in the character's perk list get no preview, so they are dropped before the
        // comparison.
        Assert.Equal(character.CharacterPerks.Where(p => p != null).Select(p => p!.PerkName.ToString()),
            view.PerkPreviews.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Title!.Text));

        // This entry has no character and so no perks. The previews filled for the character
        // before it must be switched off, or they would seem to belong to the new one.
        menu.SelectCharacter(menu.NewCharacterIndex);
        Assert.DoesNotContain(view.PerkPreviews, p => p.SceneObject.ActiveSelf);
    }
}
