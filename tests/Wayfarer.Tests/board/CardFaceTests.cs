/*
 * Pins down how a face writes amounts, shows gauges, floats change texts, is pooled, and is tied
 * to its card and its duplicate. The tests run on a CardTable with hand-made models; Model, Gauge
 * and Face come in through the static using. Many calls go directly to the face, such as
 * RefreshDurabilities or AdvanceChangeTexts, so no frame has to pass; only the drawn change text
 * is followed with host steps. The pool tests need the manager made by Pools before the static
 * calls of CardVisualsManager.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class CardFaceTests
{
    /// <summary>
    /// Amounts below one keep decimals (0.05 of 100 reads 0.05%, 0.44 points read 0.4), larger ones
    /// are rounded (42.4 reads 42%). A percentage is taken of the maximum, so 21 of 50 reads 42,
    /// but with a maximum of 0 the amount itself is written and 7.5 reads 8. A time display with a
    /// rate of 0 or -1 has no time to count and writes the plain number. The last flag puts a plus
    /// before zero and above.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 100f, 0f, DurabilityTextDisplay.Percent, false, "0.05%")]
    [InlineData(0.5f, 100f, 0f, DurabilityTextDisplay.Percent, false, "0.5%")]
    [InlineData(42.4f, 100f, 0f, DurabilityTextDisplay.Percent, false, "42%")]
    [InlineData(0f, 100f, 0f, DurabilityTextDisplay.Percent, false, "0%")]
    [InlineData(5f, 100f, 0f, DurabilityTextDisplay.Percent, true, "+5%")]
    [InlineData(0f, 100f, 0f, DurabilityTextDisplay.Percent, true, "+0%")]
    [InlineData(-5f, 100f, 0f, DurabilityTextDisplay.Percent, true, "-5%")]
    [InlineData(21f, 50f, 0f, DurabilityTextDisplay.PercentNoSymbol, false, "42")]
    [InlineData(7.5f, 0f, 0f, DurabilityTextDisplay.PercentNoSymbol, false, "8")]
    [InlineData(8.4f, 10f, 0f, DurabilityTextDisplay.ExplicitPoints, false, "8")]
    [InlineData(0.44f, 10f, 0f, DurabilityTextDisplay.ExplicitPoints, false, "0.4")]
    [InlineData(7.5f, 10f, 0f, DurabilityTextDisplay.ExplicitPoints, true, "+8")]
    [InlineData(12f, 10f, 0f, DurabilityTextDisplay.TimeDisplay, false, "12")]
    [InlineData(12f, 10f, -1f, DurabilityTextDisplay.TimeDisplay, false, "12")]
    public void AmtToText_WritesEachDisplay(float _Amt, float _Max, float _Rate, DurabilityTextDisplay _Display, bool _Positive, string _Expected)
    {
        using var table = new CardTable();
        Assert.Equal(_Expected, CardGraphics.AmtToText(_Amt, _Max, _Rate, _Display, _Positive));
    }

    [Fact]
    public void AmtToText_TimeDisplayCountsTheTicksLeftAtTheRate()
    {
        using var table = new CardTable();
        // 8 left at 2 a tick: 4 ticks of 15 minutes.
        Assert.Equal(HoursDisplay.HoursToShortString(GameManager.TickToHours(4, 0)), CardGraphics.AmtToText(8f, 10f, 2f, DurabilityTextDisplay.TimeDisplay, false));
        // Zero takes the positive colour, just as it takes the plus sign in the text.
        Assert.Equal(BoardLook.NegativeText, CardGraphics.AmtToColor(-0.1f));
        Assert.Equal(BoardLook.PositiveText, CardGraphics.AmtToColor(0f));
    }

    /// <summary>
    /// The usage gauge is always shown and reads 21 of 50 as 42. The spoilage gauge keeps the
    /// hiding options that Gauge gives it and stays hidden at 1 of 10.
    /// </summary>
    [Fact]
    public void Gauges_ShowTheCardsAndTheLiquidsNumbers_AndNothingOnAPin()
    {
        using var table = new CardTable();
        CardData jar = Model(CardTypes.Item, "Jar");
        jar.MaxLiquidCapacity = 4f;
        jar.UsageDurability = Gauge(21f, 50f);
        jar.UsageDurability.TextDisplay = DurabilityTextDisplay.PercentNoSymbol;
        jar.UsageDurability.HidingOptions = DurabilityHidingOptions.AlwaysShow;
        jar.SpoilageTime = Gauge(1f, 10f);
        CardData water = Model(CardTypes.Liquid, "Water");
        InGameCardBase container = table.Add(jar);
        // The amount of 1 belongs to the water card, but its percentage is taken of the jar's
        // capacity of 4, hence 25% below.
        table.Add(water, null, container, new TransferedDurabilities { Liquid = 1f });
        CardGraphics face = Face(container);

        // Gauge views compare by value, so one assertion covers the shown flag, the text and the
        // third part.
        Assert.Equal(new CardGraphics.GaugeView(true, "42", null), face.CardGauges[(int)DurabilitiesTypes.Usage]);
        Assert.False(face.CardGauges[(int)DurabilitiesTypes.Spoilage].Shown);
        Assert.Equal("25%", face.LiquidGauges[(int)DurabilitiesTypes.Liquid].Text);

        // No frame runs in this test, so the face is told by hand to read its gauges again after
        // the pinning.
        container.SetPinned(true, null);
        face.RefreshDurabilities();
        Assert.All(face.CardGauges.Concat(face.LiquidGauges), g => Assert.False(g.Shown));
    }

    /// <summary>
    /// Two spoilage changes of -5 end up in one entry reading -10%. Fuel belongs to the other side:
    /// it gets an entry of its own with a Delay of 1 and does not join the sum.
    /// </summary>
    [Fact]
    public void ChangeTexts_QuickChangesOfOneGaugeReadAsOneSum_AndTheOtherSideWaits()
    {
        using var table = new CardTable();
        CardData meat = Model(CardTypes.Item, "Meat");
        meat.SpoilageTime = Gauge(50f, 100f);
        meat.FuelCapacity = Gauge(50f, 100f);
        InGameCardBase card = table.Add(meat);
        CardGraphics face = Face(card);

        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        CardGraphics.ChangeText spoil = Assert.Single(face.ChangeTexts);
        Assert.Equal("-10%", spoil.Text);
        Assert.Equal(BoardLook.NegativeText, spoil.TextColor);

        face.ModifyDurability(DurabilitiesTypes.Fuel, 3f, false);
        Assert.Equal(1f, face.ChangeTexts[1].Delay);
        Assert.Equal("+3%", face.ChangeTexts[1].Text);

        // One hundredth more than the duration takes the spoilage text past its end, so the next
        // change has nothing to add itself to and reads -5% instead of -15%.
        face.AdvanceChangeTexts(CardGraphics.ChangeTextDuration + 0.01f);
        Assert.False(face.LeftSidePlaying);
        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        // The delayed fuel text can still be in the list, so the new entry is looked for at the
        // end.
        Assert.Equal("-5%", face.ChangeTexts.Last().Text);
    }

    // A face on a card whose freshness is a gauge of 100.
    private static CardGraphics MeatFace(CardTable _Table)
    {
        CardData meat = Model(CardTypes.Item, "Meat");
        meat.SpoilageTime = Gauge(50f, 100f);
        return Face(_Table.Add(meat));
    }

    /// <summary>
    /// Follows one drawn text through its life: it rises, takes in a second change while it is up,
    /// and is removed together with its entry.
    /// </summary>
    [Fact]
    public void ChangeTexts_AreDrawnAsOneRisingText_WhichGoesWhenItsPlayEnds()
    {
        using var table = new CardTable();
        CardGraphics face = MeatFace(table);
        face.ChangeTextTemplate = CardFaceLook.ChangeText;

        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        // Ten frames let the text climb, and its height is noted before the second change comes
        // in.
        table.Host.Step(10);
        GaugeChangeText shown = Assert.Single(face.ChangeTexts).Shown!;
        float risen = shown.PlayObject!.Transform.LocalPosition.Y;
        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        // The second change must rewrite the text already floating; a second drawn object would
        // show two numbers for one gauge.
        Assert.Single(face.SceneObject.GetAllInChildren<GaugeChangeText>(true));
        Assert.Equal("-10%", shown.IconAndText!.Text);
        Assert.Equal(BoardLook.NegativeText, shown.IconAndText.TextColor);
        Assert.True(risen > 0f, "The text does not rise.");

        // The duration is turned into frames at 60 a second, with 20 more so that the end is
        // surely passed.
        table.Host.Step((int)(CardGraphics.ChangeTextDuration * 60f) + 20);
        Assert.False(shown.Present());
        Assert.Empty(face.ChangeTexts);
    }

    /// <summary>
    /// The face is number 1 in a pile of 2 and thus covered. The change makes no entry at all, so
    /// nothing can appear later when the pile changes.
    /// </summary>
    [Fact]
    public void ChangeTexts_NothingFloatsOnAFaceHiddenInItsPile()
    {
        using var table = new CardTable();
        CardGraphics face = MeatFace(table);
        face.RefreshPileInfo(1, 2);
        face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
        Assert.Empty(face.ChangeTexts);
    }

    /// <summary>
    /// Sets up the manager that the static calls work on. Each kind, with or without the instance
    /// flag, gets its own template name, and the faces are bare objects because pooling does not
    /// depend on the look.
    /// </summary>
    private static CardVisualsManager Pools()
    {
        CardVisualsManager faces = new SceneObject("Faces").Add<CardVisualsManager>();
        faces.SetTemplates((kind, instance) => new Template<CardGraphics>(kind + (instance ? " Instance" : ""), parent =>
            new SceneObject("Face", parent, ui: true).Add<CardGraphics>()));
        return faces;
    }

    [Fact]
    public void Pools_AreKeptPerKind_AndAFaceGivenBackTwiceIsQueuedOnce()
    {
        using var table = new CardTable();
        CardVisualsManager faces = Pools();
        CardData item = Model(CardTypes.Item, "Stick");
        CardData hand = Model(CardTypes.Hand, "Hand");
        CardData blueprint = Model(CardTypes.Blueprint, "Hut");

        CardGraphics first = CardVisualsManager.NextCard(null, Vector3.Zero, item, false)!;
        first.Setup(table.Add(item));
        Assert.Equal(0, first.PoolIndex);
        CardVisualsManager.FreeCard(first);
        // Giving the face back again must change nothing: with two entries in the queue, two cards
        // would later be handed the same face.
        CardVisualsManager.FreeCard(first);
        Assert.Single(faces.ItemCardsQueue);
        Assert.False(first.SceneObject.ActiveSelf);

        // Item and hand share faces; a blueprint instance never takes a blueprint face.
        Assert.Same(first, CardVisualsManager.NextCard(null, Vector3.Zero, hand, false));
        CardGraphics instance = CardVisualsManager.NextCard(null, Vector3.Zero, blueprint, true)!;
        InGameCardBase built = table.Add(blueprint);
        // The card is marked as an instance before Setup, in line with the true given to NextCard,
        // and its face is expected back in the instance queue.
        built.IsBlueprintInstance = true;
        instance.Setup(built);
        CardVisualsManager.FreeCard(instance);
        Assert.Single(faces.BlueprintInstanceCardsQueue);
        Assert.Empty(faces.BlueprintModelCardsQueue);
        Assert.NotSame(instance, CardVisualsManager.NextCard(null, Vector3.Zero, blueprint, false));
        // Three faces were made: one for the stick, one for the blueprint instance and one for the
        // plain blueprint. The hand took over the stick's.
        Assert.Equal(3, faces.CreatedCardsIndex);
        Assert.Equal("Blueprint Instances", CardVisualsManager.DebugQueueName(faces.BlueprintInstanceCardsQueue));
        // A queue is recognised by being one of the manager's own, so a new one has no name.
        Assert.Equal("Not found", CardVisualsManager.DebugQueueName(new Queue<CardGraphics>()));
    }

    /// <summary>
    /// A pinned face drops the change to GreyedOut. Letting go of the card takes OnLogicReset;
    /// after OnLogicDestroyed alone the face still holds it.
    /// </summary>
    [Fact]
    public void APinnedCardKeepsItsLookThroughADrag_AndAResetLetsGoOfTheCard()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(Model(CardTypes.Item, "Stick"));
        CardGraphics face = Face(card);
        card.SetPinned(true, null);
        face.SetGraphicState(CardGraphics.CardGraphicsStates.Pinned, null);
        face.SetGraphicState(CardGraphics.CardGraphicsStates.GreyedOut, null);
        Assert.Equal(CardGraphics.CardGraphicsStates.Pinned, face.GraphicState);

        face.OnLogicDestroyed();
        Assert.Same(card, face.CardLogic);
        face.OnLogicReset();
        Assert.Null(face.CardLogic);
    }

    [Fact]
    public void TheDuplicateShowsTheSameCardInspected_AndFollowsItsPile()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(Model(CardTypes.Item, "Stick"));
        CardGraphics face = Face(card);
        // The pile is set before the copy is made, so the duplicate has to take over x3 when it is
        // created.
        face.RefreshPileInfo(3, 3);
        Transform copy = face.CreateDuplicate(null)!;
        // Asking again returns the copy that is already there, so a face has one duplicate at a
        // time.
        Assert.Same(copy, face.CreateDuplicate(null));
        CardGraphics duplicate = face.DuplicateFace!;
        Assert.True(duplicate.IsDuplicate);
        Assert.Same(card, duplicate.CardLogic);
        Assert.Equal(CardGraphics.CardGraphicsStates.Inspected, duplicate.GraphicState);
        Assert.Equal("x3", duplicate.PileBadge);
        // Only the original is refreshed here; it has to pass the new count on to its duplicate.
        face.RefreshPileInfo(2, 2);
        Assert.Equal("x2", duplicate.PileBadge);
        face.DestroyDuplicate();
        Assert.Null(face.DuplicateFace);
    }
}
