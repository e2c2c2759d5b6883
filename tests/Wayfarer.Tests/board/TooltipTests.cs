/*
 * Checks the tooltip window together with the providers that feed it. A provider holds a text and,
 * when hovered, adds it to the window's list; the window shows one entry of that list and drops it
 * when the provider is left, cancelled or disabled. Tests either call the hover methods directly
 * or move a pointer over a widget placed on the test bed. The list changes at once, while the
 * displayed title and opacity are read after a step.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class TooltipTests
{
    /// <summary>
    /// The title also names the scene object, and the content is derived from it, so a test can
    /// tell providers apart by title alone.
    /// </summary>
    private static TooltipProvider Provider(string _Title, int _Priority = 0)
    {
        TooltipProvider p = new SceneObject(_Title).Add<TooltipProvider>();
        p.SetTooltip(_Title, _Title + " content", "", _Priority);
        return p;
    }

    /// <summary>
    /// The window's list runs from lowest to highest priority, with later arrivals after earlier
    /// ones of equal priority, and the last entry is shown.
    /// </summary>
    [Fact]
    public void The_latest_text_of_the_highest_priority_is_shown_and_the_earlier_comes_back_when_it_leaves()
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        TooltipProvider card = Provider("Card"), status = Provider("Status"), action = Provider("Action", -1);

        card.OnHoverEnter();
        status.OnHoverEnter();
        Assert.Same(status.MyTooltip, window.Shown);
        // The action button below the card keeps its priority, which the provider now stores.
        action.OnHoverEnter();
        Assert.Equal(-1, action.MyTooltip!.Priority);
        Assert.Same(status.MyTooltip, window.Shown);
        // The action was hovered last but has priority -1, so it goes to the front; card and
        // status both have 0 and keep their hover order, which leaves status on show.
        Assert.Equal(new[] { action.MyTooltip!, card.MyTooltip!, status.MyTooltip! }, window.CurrentTooltips);

        status.OnHoverExit();
        bed.Host.Step();
        // The window may wrap the title in bold tags, so they are removed before comparing.
        Assert.Equal("Card", window.TooltipTitle!.Text.Replace("<b>", "").Replace("</b>", ""));
        Assert.Equal(1f, window.TooltipPopup!.Alpha);

        // Listing the same text twice lists it once; cancelling takes it off and the next hover needs a new one.
        Tooltip.AddTooltip(card.MyTooltip);
        // Card and action remain after status left, so a count of 3 would mean the repeated text
        // had been listed again.
        Assert.Equal(2, window.CurrentTooltips.Count);
        card.CancelTooltip();
        action.OnHoverExit();
        bed.Host.Step();
        Assert.Empty(window.CurrentTooltips);
        Assert.Equal(0f, window.TooltipPopup.Alpha);
        // Cancelling also empties the provider's own title, unlike leaving, which keeps the text
        // for the next hover.
        Assert.Equal("", card.Title);
    }

    [Fact]
    public void Hold_progress_swaps_the_texts_for_the_bar_and_completing_brings_them_back_with_a_pulse()
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        TooltipProvider card = Provider("Campfire");
        card.OnHoverEnter();
        bed.Host.Step(20);

        // A hold that is part-way replaces the text with a bar filled to the same fraction.
        card.NormalizedHoldTime = 0.5f;
        bed.Host.Step();
        Assert.False(window.TextObjects!.ActiveSelf);
        Assert.True(window.HoldObjects!.ActiveSelf);
        Assert.Equal(0.5f, window.HoldTimerFill!.FillAmount);

        // Reaching 1 counts as finished, so the texts return although the hold time has not gone
        // back to zero.
        card.NormalizedHoldTime = 1f;
        bed.Host.Step();
        Assert.True(window.TextObjects.ActiveSelf);
        Assert.False(window.HoldObjects.ActiveSelf);
        // The pulse is seen as a vertical scale below 1 right after completion, and it must have
        // returned to 1 after a further 0.3 seconds.
        Assert.True(window.TooltipRect!.LocalScale.Y < 1f, "The window pulses as the hold completes.");
        bed.Host.Advance(0.3f);
        Assert.Equal(1f, window.TooltipRect.LocalScale.Y, 3);
    }

    /// <summary>
    /// Pointer positions on a 1280 by 720 screen with Y going upwards: right, left, top and bottom
    /// edge, then the upper-right corner.
    /// </summary>
    public static TheoryData<float, float> Edges => new()
    {
        { 1279f, 360f },
        { 0f, 360f },
        { 640f, 719f },
        { 640f, 0f },
        { 1279f, 719f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_window_keeps_the_margin_at_every_screen_edge(float _X, float _Y)
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        TooltipProvider card = Provider("A long title that makes the window wide");
        // The long texts make the window large enough that placing it beside the pointer without
        // correction would cross an edge.
        card.SetTooltip(card.Title, "Its content runs over several lines so that the window is tall as well as wide.", "");
        card.OnHoverEnter();
        bed.PointAt(new Vector2(_X, _Y));
        bed.Host.Step();

        Rect r = window.ParentRect!.WorldRect;
        float margin = window.ScreenMargin;
        // The 0.01 allows for rounding in the layout, so a window lying exactly on the margin
        // passes.
        Assert.True(r.XMin >= margin - 0.01f && r.YMin >= margin - 0.01f, $"{r} leaves the lower-left margin");
        Assert.True(r.XMax <= 1280f - margin + 0.01f && r.YMax <= 720f - margin + 0.01f, $"{r} leaves the upper-right margin");
        // Near the right edge the window has to lie exactly against the margin; merely staying
        // inside would also accept one pushed too far left.
        if (_X > 1000f)
        {
            Assert.Equal(1280f - margin, r.XMax, 2);
        }
    }

    [Fact]
    public void A_window_larger_than_the_screen_keeps_its_upper_right_corner_inside()
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        // The fitting step is replaced to force a size of 2000 by 1000. That cannot fit within
        // both margins, so one corner has to win, and it is the upper-right one.
        window.FitContent = (w, _) => w.ParentRect!.SizeDelta = new Vector2(2000f, 1000f);
        Provider("Huge").OnHoverEnter();
        bed.PointAt(new Vector2(10f, 10f));
        Rect r = window.ParentRect!.WorldRect;
        Assert.Equal((1280f - window.ScreenMargin, 720f - window.ScreenMargin), (r.XMax, r.YMax));
    }

    [Fact]
    public void Hovering_a_tooltip_button_lists_its_text_and_an_empty_tooltip_removes_it()
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        IndexButton button = bed.Hoverable<IndexButton>("Button", 200, 200);
        Label label = new SceneObject("Label", button.Transform, ui: true).Add<Label>();
        button.ButtonText = label;
        var clicked = new List<int>();
        button.OnClicked += clicked.Add;
        // Setup fills the label and the tooltip and stores the index 4, which the click handler
        // later receives.
        button.Setup(4, "Eat", "Eat the berries.", false);

        bed.PointAt(new Vector2(250, 220));
        Assert.Equal(("Eat", "Eat the berries.", true), (label.Text, window.Shown!.TooltipContent, button.IsHovered));
        button.Click();
        Assert.Equal([4], clicked);

        // Emptying the text while the pointer is still over the button must take the entry out of
        // the window at once, not only when the pointer leaves.
        button.ButtonTooltip = "";
        Assert.Empty(window.CurrentTooltips);
        Assert.Null(button.MyTooltip);
        bed.PointAt(new Vector2(900, 600));
        Assert.False(button.IsHovered);
    }

    // Every kind of provider on the interface hears the pointer itself, not only the buttons.
    [Theory]
    [InlineData("bookmark", "Waterskin")]
    [InlineData("filter", "Clear Filters")]
    [InlineData("equipment", "Equipment")]
    [InlineData("portrait", "The Wanderer")]
    [InlineData("plain", "Saves")]
    public void Hovering_any_provider_shows_its_text_and_leaving_takes_it_away(string _Kind, string _Title)
    {
        using var bed = new WidgetBed(_Tooltip: true);
        Tooltip window = bed.Window!;
        TooltipProvider provider = _Kind switch
        {
            "bookmark" => bed.Hoverable<BookmarkGraphics>("Bookmark", 200, 200),
            "filter" => bed.Hoverable<CardFilterGroupButton>("Filter", 200, 200),
            "equipment" => bed.Hoverable<EquipmentButton>("Equipment", 200, 200),
            "portrait" => bed.Hoverable<MenuPortraitPreview>("Portrait", 200, 200),
            _ => bed.Hoverable<TooltipProvider>("Plain", 200, 200),
        };
        // A frame runs before the texts are set, so whatever a component does as it starts cannot
        // overwrite them afterwards.
        bed.Host.Step();
        switch (provider)
        {
            case BookmarkGraphics bookmark:
                bookmark.SetCard(new CardData { Name = "Waterskin", CardName = LocalizedString.Literal("Waterskin") }, null, false);
                break;
            case CardFilterGroupButton filter:
                // Setting up with no filter group gives the button its "Clear Filters" text.
                filter.Setup(null);
                break;
            case MenuPortraitPreview portrait:
                portrait.Setup(new PlayerCharacter { CharacterName = LocalizedString.Literal("The Wanderer") });
                break;
            // The equipment button supplies its own title. The empty case keeps it out of the
            // default branch, which would replace that title with "Saves".
            case EquipmentButton:
                break;
            default:
                provider.SetTooltip("Saves", "", "");
                break;
        }

        bed.PointAt(new Vector2(250, 220));
        Assert.True(provider.IsHovered);
        Assert.Equal(_Title, window.Shown?.TooltipTitle);
        bed.PointAt(new Vector2(900, 600));
        Assert.False(provider.IsHovered);
        Assert.Null(window.Shown);
    }

    /// <summary>
    /// Selecting changes only the alpha of the interaction image, to 0, and leaves red, green and
    /// blue alone; deselecting sets alpha back to 1.
    /// </summary>
    [Fact]
    public void A_selected_index_button_shows_its_mark_and_clears_its_selectable_alpha()
    {
        using var bed = new WidgetBed();
        IndexButton button = bed.Hoverable<IndexButton>("Button", 0, 0);
        button.OnSelected = new SceneObject("Mark", button.Transform, ui: true);
        button.InteractionImage = button.SceneObject.Add<Image>(i => i.Color = new Color(0.2f, 0.4f, 0.6f, 1f));
        button.Selected = true;
        Assert.True(button.Selected);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), button.InteractionImage.Color);
        button.Selected = false;
        Assert.Equal((false, 1f), (button.Selected, button.InteractionImage.Color.A));
    }

    /// <summary>
    /// Disabling takes both texts out of the window and ends the hover without an exit call. The
    /// flag decides only whether the provider still holds its text afterwards.
    /// </summary>
    [Fact]
    public void A_disabled_provider_leaves_the_window_and_keeps_its_text_only_when_told()
    {
        using var bed = new WidgetBed(_Tooltip: true);
        TooltipProvider kept = Provider("Kept"), dropped = Provider("Dropped");
        kept.DontClearTooltipOnDisable = true;
        kept.OnHoverEnter();
        dropped.OnHoverEnter();
        kept.SceneObject.SetActive(false);
        dropped.SceneObject.SetActive(false);
        Assert.Empty(bed.Window!.CurrentTooltips);
        Assert.Equal(("Kept", false), (kept.Title, kept.IsHovered));
        Assert.Null(dropped.MyTooltip);
    }
}
