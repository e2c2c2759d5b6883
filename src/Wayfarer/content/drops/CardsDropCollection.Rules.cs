/*
 * Rolls what a drop collection produces and answers questions about what it could produce.
 * FillDropList reads the authored fields (DroppedCards, CreatedLiquid, CollectionMessages) and
 * writes the result into the Current... fields, which callers read afterwards. When an environment
 * drops, it hands over to DropInSaveData, which fills a separate list for that environment's
 * record. The Set... methods replace authored fields and roll again at once, while
 * FillStatModsList is a roll of its own that FillDropList does not start. The query members leave
 * the rolled results untouched.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// The integer Range call leaves out its upper end, so Draw adds 1: a quantity of (1, 3) calls
/// Range(1, 4) and can give 1, 2 or 3.
/// </summary>
internal static class DropRolls
{
    /// <summary>An integer range drawn with both ends included.</summary>
    public static int Draw(Int2 _Range) => Rng.Rules.Range(_Range.X, _Range.Y + 1);
}

public partial class CardsDropCollection
{
    /// <summary>Rolls the message, the cards (each quantity drawn, times the multiplier above 1) and the liquid.
    /// With the environment check, a dropped environment replaces every card before it and ends the card list;
    /// the other cards of the collection then go to that environment's record.</summary>
    public void FillDropList(bool _CheckEnvironment, int _Multiplier)
    {
        if (CollectionMessages != null && CollectionMessages.Length > 0)
        {
            CurrentMessage = CollectionMessages[Rng.Rules.Range(0, CollectionMessages.Length)].ToString();
        }
        CurrentDrop ??= new List<CardData?>();
        CurrentDrop.Clear();
        CurrentSaveDataDrop ??= new List<CardData>();
        CurrentSaveDataDrop.Clear();
        // The struct's parameterless constructor creates durabilities, so they are set back to
        // null here. With no card, this value counts as empty until a liquid is rolled below.
        CurrentLiquidDrop = new LiquidDrop { LiquidDurabilities = null };
        if (DroppedCards != null)
        {
            // A multiplier of 0, 1 or less means a single helping, which is why the Set... methods
            // can pass 0.
            int times = _Multiplier > 1 ? _Multiplier : 1;
            foreach (CardDrop drop in DroppedCards)
            {
                if (!drop.CanDrop)
                {
                    continue;
                }
                CardData? card = drop.DroppedCard;
                if (card == null)
                {
                    // An outcome that creates nothing still has a drop.
                    CurrentDrop.Add(null);
                    continue;
                }
                // Tested before the quantity is drawn: the environment is added exactly once,
                // whatever its quantity or the multiplier.
                if (card.CardType == CardTypes.Environment && _CheckEnvironment)
                {
                    GameManager? gm = GameManager.Instance;
                    string key = card.EnvironmentDictionaryKey(gm?.CurrentEnvironment, gm?.NextTravelIndex ?? 0);
                    CurrentDrop.Clear();
                    CurrentDrop.Add(card);
                    // Default cards are asked for only when no record exists under this key, or
                    // when there is no game manager to look in.
                    DropInSaveData(card, key, gm == null || !gm.EnvironmentsData.ContainsKey(key));
                    // Entries after the environment need no roll here, because DropInSaveData
                    // walks the whole array itself, including those before it, with fresh draws.
                    break;
                }
                // Drawn before the liquid test, so a refused liquid entry also takes a draw from
                // Rng.Rules. Moving this line would shift the rolls that follow.
                int n = DropRolls.Draw(drop.Quantity);
                if (card.CardType == CardTypes.Liquid)
                {
                    Log.Error(card.Name + " is a liquid, it needs to go in the 'Created Liquid' parameter of " + CollectionName);
                    continue;
                }
                // The quantity is drawn once and then multiplied, not drawn again per helping: a
                // draw of 2 with a multiplier of 3 adds the card 6 times. A draw of 0 adds
                // nothing.
                for (int i = 0; i < n * times; i++)
                {
                    CurrentDrop.Add(card);
                }
            }
        }
        if (!CreatedLiquid.IsEmpty)
        {
            float q = Rng.Rules.Range(CreatedLiquid.Quantity.X, CreatedLiquid.Quantity.Y);
            if (q > 0f)
            {
                // Both ends hold the drawn amount, so the result is a fixed quantity in the shape
                // of a range. A draw of 0 or less keeps the empty drop set above.
                CurrentLiquidDrop = new LiquidDrop(CreatedLiquid.LiquidCard, new Vector2(q, q), CreatedLiquid.LiquidDurabilities);
            }
        }
    }

    /// <summary>The stat changes whose conditions hold now, each value rolled now and without rate change.</summary>
    public void FillStatModsList()
    {
        CurrentStatModifiers ??= new List<StatModifier>();
        // Cleared before the null test, so a collection without stat changes ends with an empty
        // list instead of the previous roll.
        CurrentStatModifiers.Clear();
        if (StatModifications == null)
        {
            return;
        }
        foreach (ConditionalStatModifier modifier in StatModifications)
        {
            if (modifier.Stat != null && modifier.CheckConditions())
            {
                CurrentStatModifiers.Add(modifier.ToStatModifier(true));
            }
        }
    }

    /// <summary>The cards to create in an environment's record: its default cards when it has no record yet, then the
    /// collection's other cards.</summary>
    public void DropInSaveData(CardData _Env, string _ToKey, bool _IncludeDefaultCards)
    {
        SaveDataKey = _ToKey ?? "";
        // Cards are appended to whatever the list holds; FillDropList empties it before calling,
        // and another caller must do the same to start afresh.
        CurrentSaveDataDrop ??= new List<CardData>();
        if (_IncludeDefaultCards && _Env.DefaultEnvCards != null)
        {
            foreach (CardData? card in _Env.DefaultEnvCards)
            {
                if (card != null)
                {
                    CurrentSaveDataDrop.Add(card);
                }
            }
        }
        if (DroppedCards == null)
        {
            return;
        }
        foreach (CardDrop drop in DroppedCards)
        {
            // Skips the environment by reference, so it is not created inside its own record.
            if (ReferenceEquals(drop.DroppedCard, _Env))
            {
                continue;
            }
            if (!drop.CanDrop)
            {
                Log.Warning("Cannot create " + nameof(CardDrop) + " in save data because it cannot spawn on board");
                continue;
            }
            // An entry without a card passes CanDrop, so it has to be stopped separately; this
            // list takes no nulls, unlike CurrentDrop.
            if (drop.DroppedCard == null)
            {
                continue;
            }
            int n = DropRolls.Draw(drop.Quantity);
            for (int i = 0; i < n; i++)
            {
                CurrentSaveDataDrop.Add(drop.DroppedCard);
            }
        }
    }

    /// <summary>One drop per card, once each, rolled at once.</summary>
    public void SetDroppedCards(List<CardData>? _Drops)
    {
        // A null or empty list changes nothing: the earlier drops and their last roll stay. The
        // array overload instead stores an empty array and rolls.
        if (_Drops == null || _Drops.Count == 0)
        {
            return;
        }
        DroppedCards = _Drops.Select(card => new CardDrop(card)).ToArray();
        FillDropList(false, 0);
    }

    /// <summary>The given drops, or one of them drawn at random.</summary>
    public void SetDroppedCards(CardDrop[] _Cards, bool _Random)
    {
        // The random pick replaces the array itself, so later rolls repeat the chosen entry rather
        // than choosing again. A null array becomes an empty one.
        DroppedCards = _Random && _Cards != null && _Cards.Length > 0 ? [_Cards[Rng.Rules.Range(0, _Cards.Length)]] : _Cards ?? [];
        FillDropList(false, 0);
    }

    public void SetLiquidDrop(LiquidDrop _Drop)
    {
        CreatedLiquid = _Drop;
        // Rolls everything again, so the cards and the message can change along with the liquid.
        FillDropList(false, 0);
    }

    public void SetStatModifiers(ConditionalStatModifier[] _Mods)
    {
        StatModifications = _Mods ?? [];
        FillStatModsList();
    }

    /// <summary>Weight reports of the stats in range (or with an out-of-range rule).</summary>
    public void GetStatWeightMods(CardData? _CardObject, List<StatDropWeightModReport>? _Reports, bool _ClearList)
    {
        // The callback lets the shared helper report a modifier without a stat under this
        // collection's name; the card serves only that message.
        DropWeights.AddStatWeightMods(StatsDropChanceModifiers, _Reports, _ClearList, () =>
        {
            if (_CardObject != null)
            {
                Log.Error("Empty drop modifier in collection " + CollectionName + " in " + _CardObject.Name, _CardObject);
            }
            else
            {
                Log.Error("Empty drop modifier in collection " + CollectionName);
            }
        });
    }

    /// <summary>Weight reports of the cards on the board, all card modifiers on one list.</summary>
    public void GetCardWeightMods(List<CardDropWeightModReport>? _Reports, bool _ClearList)
    {
        // Order matters: a modifier with MaxStack above 0 trims the whole list, including reports
        // added by earlier modifiers.
        DropWeights.AddCardWeightMods(CardDropChanceModifiers, _Reports, _ClearList);
    }

    public DurabilityDropWeightModReport GetDurabilitiesWeightMods(InGameCardBase? _ForCard)
    {
        return new DurabilityDropWeightModReport(DurabilitiesDropChanceModifier, _ForCard);
    }

    /// <summary>The most cards the collection can produce: the larger quantity end of every entry that can drop,
    /// one for a liquid and one for an encounter; never below 0.</summary>
    public int TotalPossibleDrops
    {
        get
        {
            int sum = 0;
            if (DroppedCards != null)
            {
                foreach (CardDrop drop in DroppedCards)
                {
                    if (drop.CanDrop)
                    {
                        // Entries of (1, 3) and (0, 2) plus a liquid give 3 + 2 + 1 = 6. An entry
                        // without a card counts too, since it can drop; the multiplier is not
                        // considered.
                        sum += Math.Max(drop.Quantity.X, drop.Quantity.Y);
                    }
                }
            }
            if (!CreatedLiquid.IsEmpty)
            {
                sum++;
            }
            if (DroppedEncounter != null)
            {
                sum++;
            }
            return Math.Max(0, sum);
        }
    }

    public bool DropsLiquid => !CreatedLiquid.IsEmpty;

    public bool HasUnspawnedUniqueCards
    {
        get
        {
            GameManager? gm = GameManager.Instance;
            if (DroppedCards == null || DroppedCards.Length == 0 || gm == null)
            {
                return false;
            }
            // One unique card that the board query does not find is enough. Entries with no card
            // or a (0, 0) quantity are passed over.
            return DroppedCards.Any(d => d.DroppedCard != null && !IsZeroQuantity(d.Quantity) && d.DroppedCard.UniqueOnBoard
                && !gm.CardIsOnBoard(d.DroppedCard, false, true, false, false));
        }
    }

    public bool HasUnspawnedEvents
    {
        get
        {
            GameManager? gm = GameManager.Instance;
            if (DroppedCards == null || DroppedCards.Length == 0 || gm == null)
            {
                return false;
            }
            // Events are checked against those already encountered, not against the board.
            return DroppedCards.Any(d => d.DroppedCard != null && !IsZeroQuantity(d.Quantity) && d.DroppedCard.CardType == CardTypes.Event
                && !gm.EncounteredEvents.Contains(d.DroppedCard));
        }
    }

    /// <summary>
    /// Both ends must be 0; (0, 2) does not count as zero, though it may draw 0.
    /// </summary>
    private static bool IsZeroQuantity(Int2 _Quantity) => _Quantity.X == 0 && _Quantity.Y == 0;

    public bool ContainsCard(CardData? _Card, bool _CountEmptyDrops)
    {
        if ((_Card == null && !_CountEmptyDrops) || DroppedCards == null)
        {
            return false;
        }
        foreach (CardDrop drop in DroppedCards)
        {
            if (drop.DroppedCard == null && !_CountEmptyDrops)
            {
                continue;
            }
            // With empty drops counted, a null card matches an entry without a card, which answers
            // whether the collection can produce nothing.
            if (ReferenceEquals(drop.DroppedCard, _Card))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only the names are compared, so two collections with the same name count as identical
    /// whatever they drop.
    /// </summary>
    public bool IsIdentical(CardsDropCollection? _To) => _To != null && CollectionName == _To.CollectionName;

    /// <summary>A fresh use count: none used, the allowed uses drawn from CollectionUses.</summary>
    public CollectionDropsSaveData ToSaveData() => new CollectionDropsSaveData(CollectionName, new Int2(0, DropRolls.Draw(CollectionUses)));
}

public partial struct CardDrop
{
    public CardDrop(CardData? _Card) : this(_Card, new Int2(1, 1))
    {
    }

    public CardDrop(CardData? _Card, Int2 _Quantity)
    {
        DroppedCard = _Card;
        Quantity = _Quantity;
    }

    public readonly bool IsEmpty => DroppedCard == null || (Quantity.X == 0 && Quantity.Y == 0);

    /// <summary>
    /// An entry without a card can drop, which keeps "nothing happens" a possible outcome.
    /// </summary>
    public readonly bool CanDrop => DroppedCard == null || DroppedCard.CanSpawnOnBoard();

    /// <summary>
    /// Uses the upper end of the quantity: a card of weight 0.5 with (1, 3) gives 1.5.
    /// </summary>
    public readonly float TotalDropWeight => DroppedCard == null ? 0f : DroppedCard.ObjectWeight * Quantity.Y;
}

public partial struct LiquidDrop
{
    public LiquidDrop(CardData? _Card, Vector2 _Quantity, TransferedDurabilities? _Durabilities)
    {
        LiquidCard = _Card;
        Quantity = _Quantity;
        LiquidDurabilities = _Durabilities;
    }

    public LiquidDrop(CardData? _Card) : this(_Card, new Vector2(1f, 1f), null)
    {
    }

    /// <summary>
    /// Needs both a card and a quantity that is not zero, so a default value is empty.
    /// </summary>
    public readonly bool IsEmpty => LiquidCard == null || ConditionMath.IsZero(Quantity);
}
