/*
 * Checks that a card left out by the rate pass ages again once something gives it a rate. Build
 * puts a card into play for one way of waking and returns it in a Case, with the step that wakes
 * it held back as a delegate. The tests run a tick so that the pass can put the card to rest, call
 * the delegate, and tick again. One theory compares the spoilage with the rate read before each
 * tick; the other follows the base row mark of a moved card.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>The rate pass leaves alone the cards that have nothing to age; each way a card gets something to do again
/// must bring it back at once, so that it ages tick by tick exactly by the rate it has when the tick starts.</summary>
public class RatePassRestTests
{
    public enum Wake
    {
        OwnEffectComesOn,
        TransformedIntoAgeingModel,
        MovedOutOfTheBaseRow,
        MovedBackIntoTheBaseRowMarked,
        StartsCooking,
        SavedAndLoadedWithAnEffect,
        ObjectReusedForAnAgeingCard,
        Equipped,
    }

    sealed class Case
    {
        public InGameCardBase Card = null!;
        public Action Wake = () => { };
        /// <summary>Whether the card should rest before it is woken.</summary>
        public bool RestsFirst = true;
    }

    /// <summary>
    /// The gauge starts full at 100 with a rate of 0 unless one is given, so by default the model
    /// has nothing to age. The rates used here are small enough that three ticks stay far from 0.
    /// </summary>
    static CardData Model(CardTypes _Type, string _Name, float _SpoilageRate = 0f)
    {
        CardData model = GameBed.Model(_Type, _Name);
        model.SpoilageTime = new DurabilityStat { Active = true, FloatValue = 100f, MaxValue = 100f, RatePerDaytimePoint = _SpoilageRate };
        return model;
    }

    /// <summary>
    /// Takes 2 off the spoilage rate while the given card is on the board, so a test can switch the
    /// effect on without touching the card that has it.
    /// </summary>
    static PassiveEffect Damp(CardData _WhileOnBoard) => new PassiveEffect
    {
        EffectName = "damp",
        SpoilageRateModifier = new OptionalFloatValue(true, -2f),
        Conditions = new GeneralCondition { RequiredCardsOnBoard = [_WhileOnBoard] },
    };

    /// <summary>
    /// Must leave the card unwoken, since the caller ticks once and checks the rest before calling
    /// Wake. The cards that never rest say so with RestsFirst.
    /// </summary>
    static Case Build(GameBed _Bed, Wake _Way)
    {
        CardData rain = GameBed.Model(CardTypes.Base, "Rain");
        switch (_Way)
        {
            case Wake.OwnEffectComesOn:
            {
                CardData kindling = Model(CardTypes.Base, "Kindling");
                kindling.PassiveEffects = [Damp(rain)];
                // The kindling itself is not changed by the wake: only the rain's arrival meets
                // the condition, and the pass has to notice that.
                return new Case { Card = _Bed.Add(kindling), Wake = () => _Bed.Add(rain) };
            }
            case Wake.TransformedIntoAgeingModel:
            {
                InGameCardBase log = _Bed.Add(Model(CardTypes.Base, "Log"));
                CardData rotten = Model(CardTypes.Base, "RottingLog", -1f);
                // Costs no time, so the transform itself brings no tick and the ageing starts with
                // the ticks that the test measures.
                CardAction rework = GameBed.Action("Rework", 0);
                rework.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = rotten };
                return new Case { Card = log, Wake = () => _Bed.Perform(rework, log) };
            }
            case Wake.MovedOutOfTheBaseRow:
            {
                InGameCardBase stone = _Bed.Add(Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Base, -2));
                return new Case { Card = stone, Wake = () => _Bed.Board.MoveCardToSlot(stone, GameBed.Hand, true, false) };
            }
            case Wake.MovedBackIntoTheBaseRowMarked:
            {
                InGameCardBase stone = _Bed.Add(Model(CardTypes.Item, "Stone"), GameBed.Hand);
                return new Case { Card = stone, Wake = () => _Bed.Board.MoveCardToSlot(stone, new SlotInfo(SlotsTypes.Base, -2), true, false) };
            }
            case Wake.StartsCooking:
            {
                CardData meat = GameBed.Model(CardTypes.Item, "Meat");
                CardData fire = Model(CardTypes.Base, "Fire");
                fire.InventorySlots = [null];
                fire.CookingConditions = new CookingConditions { ExtraSpoilageRate = -3f };
                // The recipe lasts 1000, far beyond the three measured ticks, so the cooking
                // cannot finish and change the rate halfway.
                fire.CookingRecipes = [new CookingRecipe { ActionName = LocalizedString.Literal("Roast"), CompatibleCards = [meat], Duration = 1000 }];
                InGameCardBase cooker = _Bed.Add(fire);
                // A cooker's own extra rate is in its model: it never rests, cooking or not.
                return new Case
                {
                    Card = cooker,
                    RestsFirst = false,
                    Wake = () => _Bed.Run(_Bed.GM.Add(meat, new SlotInfo(SlotsTypes.Inventory, 0), cooker, null)),
                };
            }
            case Wake.SavedAndLoadedWithAnEffect:
            {
                CardData kindling = Model(CardTypes.Base, "Kindling");
                kindling.PassiveEffects = [Damp(rain)];
                kindling.RegisterID();
                // The record refers to the card and its place by ID, and the camp was made without
                // registering it, so both are registered before the card is saved.
                _Bed.GM.CurrentEnvironment!.RegisterID();
                _Bed.Add(rain);
                InGameCardBase stick = _Bed.Add(kindling);
                CardSaveData saved = new CardSaveData();
                saved.SaveCard(stick);
                // The saved card is removed before its record is loaded, which leaves the loaded
                // one as the only kindling. The whole change happens here, so Wake stays the
                // default that does nothing.
                _Bed.Run(_Bed.GM.RemoveCard(stick, true));
                _Bed.Run(_Bed.GM.AddSavedCard(saved, null, null));
                // A loaded card takes its rates and effects from scratch: it does not rest.
                return new Case { Card = _Bed.GM.LastAddedCard!, RestsFirst = false };
            }
            case Wake.ObjectReusedForAnAgeingCard:
            {
                InGameCardBase stone = _Bed.Add(Model(CardTypes.Base, "Stone"));
                CardData moss = Model(CardTypes.Base, "Moss", -1f);
                return new Case
                {
                    Card = stone,
                    Wake = () =>
                    {
                        // Removing the stone first gives the pool an object to hand out for the
                        // moss. If that object comes back, a rest left over from the stone would
                        // keep the moss from ageing.
                        _Bed.Run(_Bed.GM.RemoveCard(stone, true));
                        _Bed.Add(moss);
                    },
                };
            }
            case Wake.Equipped:
            {
                CardData model = Model(CardTypes.Item, "Cloak");
                model.SpoilageTime.ExtraRateWhenEquipped = -1f;
                InGameCardBase cloak = _Bed.Add(model, GameBed.Hand);
                _Bed.Board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
                // A bonus of its model: the card never rests, worn or not.
                return new Case
                {
                    Card = cloak,
                    RestsFirst = false,
                    Wake = () =>
                    {
                        // The slot fields are written directly, with no board move that might wake
                        // the card on the way, so the extra rate has to follow from the equipment
                        // slot alone.
                        cloak.CurrentSlot = null;
                        cloak.CurrentSlotInfo = new SlotInfo(SlotsTypes.Equipment, 0);
                    },
                };
            }
        }
        throw new ArgumentOutOfRangeException(nameof(_Way));
    }

    /// <summary>
    /// An action costing 1 passes one tick, and Perform returns only when the game accepts input
    /// again, so the rate pass of that tick is over.
    /// </summary>
    static void Tick(GameBed _Bed) => _Bed.Perform(GameBed.Action("Wait", 1));

    [Theory]
    [InlineData(Wake.OwnEffectComesOn)]
    [InlineData(Wake.TransformedIntoAgeingModel)]
    [InlineData(Wake.StartsCooking)]
    [InlineData(Wake.SavedAndLoadedWithAnEffect)]
    [InlineData(Wake.ObjectReusedForAnAgeingCard)]
    [InlineData(Wake.Equipped)]
    public void AWokenCardAgesByItsRateFromTheNextTickOn(Wake _Way)
    {
        using GameBed bed = new GameBed();
        bed.Add(GameBed.Model(CardTypes.Environment, "Camp"));
        Case c = Build(bed, _Way);
        // The pass needs one tick to find that the card has nothing to age; before that the rest
        // flag would say nothing.
        Tick(bed);
        Assert.Equal(c.RestsFirst, c.Card.RestsInRatePass);

        c.Wake();
        // Waking may leave the object in play, perhaps as another card, or replace it. If the
        // first object is gone, the card added last is the one to follow.
        InGameCardBase card = bed.GM.AllCards.Contains(c.Card) ? c.Card : bed.GM.LastAddedCard!;
        Assert.Contains(card, bed.GM.AllCards);
        float aged = 0f;
        for (int t = 0; t < 3; t++)
        {
            // The rate is read before the tick because the tick has to use the rate it starts
            // with. With the damp effect at -2, a full gauge goes 100, 98, 96, 94.
            float rate = card.CurrentSpoilageRate, before = card.CurrentSpoilage;
            Tick(bed);
            Assert.Equal(before + rate, card.CurrentSpoilage, 4);
            aged += rate;
        }
        // With a rate of 0 throughout, the comparisons in the loop would all hold without any
        // ageing, so the sum has to be below 0.
        Assert.True(aged < 0f, "the woken card never had a rate");
        Assert.False(card.RestsInRatePass);
    }

    [Theory]
    [InlineData(Wake.MovedOutOfTheBaseRow, true)]
    [InlineData(Wake.MovedBackIntoTheBaseRowMarked, false)]
    public void AMovedCardHasItsBaseRowMarkSettledByTheNextTick(Wake _Way, bool _Marked)
    {
        using GameBed bed = new GameBed();
        bed.Add(GameBed.Model(CardTypes.Environment, "Camp"));
        Case c = Build(bed, _Way);
        Tick(bed);
        Assert.True(c.Card.RestsInRatePass);
        // The card starts in the opposite state, so the last assert proves a change: a stone on
        // the base row begins with the mark off and ends with it on in the hand, and the other
        // case runs the other way.
        Assert.Equal(!_Marked, c.Card.IgnoreBaseRow);

        c.Wake();
        Tick(bed);
        Tick(bed);
        Assert.Equal(_Marked, c.Card.IgnoreBaseRow);
    }
}
