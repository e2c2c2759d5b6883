using System.Runtime.CompilerServices;

namespace Wayfarer;

/// <summary>A pinned slot of an environment, as saved.</summary>
[Serializable]
public class PinSaveData
{
    /// <summary>Saved reference of the pinned card's definition.</summary>
    public string CardID = "";
    /// <summary>Saved reference of the expected liquid; empty for none.</summary>
    public string LiquidCardID = "";
    public bool IsPinned;

    public void SavePin(InGamePinData? _Pin)
    {
        if (_Pin == null)
        {
            return;
        }
        CardID = UniqueIDScriptable.SaveID(_Pin.PinnedCard);
        LiquidCardID = UniqueIDScriptable.SaveID(_Pin.PinnedLiquid);
        IsPinned = _Pin.IsPinned;
    }
}

/// <summary>A pin of the game controller: the card and liquid it holds a place for, and the card in play that fills it.</summary>
public class InGamePinData
{
    public CardData? PinnedCard;
    public CardData? PinnedLiquid;
    public InGameCardBase? CorrespondingCard;
    public bool IsPinned;

    public InGamePinData()
    {
    }

    /// <summary>A pin of that card's definition, pinned and filled by the card.</summary>
    public InGamePinData(InGameCardBase? _Card, CardData? _Liquid)
    {
        PinnedCard = _Card?.CardModel;
        PinnedLiquid = _Liquid;
        CorrespondingCard = _Card;
        IsPinned = true;
    }

    /// <summary>A saved pin; a reference that no longer names a card definition is left empty.</summary>
    public InGamePinData(PinSaveData? _Saved)
    {
        if (_Saved == null)
        {
            return;
        }
        PinnedCard = UniqueIDScriptable.GetFromID(_Saved.CardID) as CardData;
        PinnedLiquid = UniqueIDScriptable.GetFromID(_Saved.LiquidCardID) as CardData;
        IsPinned = _Saved.IsPinned;
    }
}

/// <summary>Passive effect modifiers kept under a name.</summary>
public class PassiveEffectsSaveData
{
    public string EffectName = "";
    public StatModifier[] Mods = [];

    public PassiveEffectsSaveData()
    {
    }

    public PassiveEffectsSaveData(string _Name, StatModifier[]? _Mods)
    {
        EffectName = _Name ?? "";
        Mods = _Mods == null ? [] : (StatModifier[])_Mods.Clone();
    }
}

/// <summary>The ingredients a construction stage destroys, described as cards not yet made.</summary>
public class BlueprintUsedIngredients
{
    public List<SimpleCardSaveData> Ingredients = new();

    public BlueprintUsedIngredients()
    {
    }

    public BlueprintUsedIngredients(BlueprintStage? _Stage, CardData? _Environment)
    {
        if (_Stage?.RequiredElements == null)
        {
            return;
        }
        for (int i = 0; i < _Stage.RequiredElements.Length; i++)
        {
            BlueprintElement element = _Stage.RequiredElements[i];
            if (element.DontDestroy)
            {
                continue;
            }
            for (int n = 0; n < element.GetQuantity; n++)
            {
                SimpleCardSaveData card = new SimpleCardSaveData();
                card.SaveCardModel(element.AnyCard, _Environment, new SlotInfo(SlotsTypes.Blueprint, i));
                Ingredients.Add(card);
            }
        }
    }

    /// <summary>Drops the ingredients that no longer name a card, or that no destroyed element of the stage accepts.</summary>
    public void Compare(BlueprintStage? _Stage)
    {
        for (int i = Ingredients.Count - 1; i >= 0; i--)
        {
            CardData? card = UniqueIDScriptable.GetFromID(Ingredients[i]?.CardID ?? "") as CardData;
            if (card == null || !AcceptedByStage(_Stage, card))
            {
                Ingredients.RemoveAt(i);
            }
        }
    }

    private static bool AcceptedByStage(BlueprintStage? _Stage, CardData _Card)
    {
        if (_Stage?.RequiredElements == null)
        {
            return false;
        }
        foreach (BlueprintElement element in _Stage.RequiredElements)
        {
            if (!element.DontDestroy && element.CompatibleCard(_Card, null))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The order of cards and card records: by environment, then slot kind, slot index and age.</summary>
public static class CardComparer
{
    /// <summary>What the order looks at; a missing card gives −1 everywhere.</summary>
    public struct RelevantCardData
    {
        public bool Valid;
        public int SlotType;
        public int SlotIndex;
        public int Tick;
        public int EnvironmentHashCode;

        public static readonly RelevantCardData Missing = new() { SlotType = -1, SlotIndex = -1, Tick = -1, EnvironmentHashCode = -1 };
    }

    public static int Compare(InGameCardBase? _A, InGameCardBase? _B) => Compare(Relevant(_A), Relevant(_B));

    public static int Compare(CardSaveData? _A, CardSaveData? _B) => Compare(Relevant(_A), Relevant(_B));

    public static int Compare(RelevantCardData _A, RelevantCardData _B)
    {
        int order = _A.EnvironmentHashCode.CompareTo(_B.EnvironmentHashCode);
        if (order == 0)
        {
            order = _A.SlotType.CompareTo(_B.SlotType);
        }
        if (order == 0)
        {
            order = _A.SlotIndex.CompareTo(_B.SlotIndex);
        }
        if (order == 0)
        {
            order = _A.Tick.CompareTo(_B.Tick);
        }
        return order;
    }

    /// <summary>A card without a slot address is given (Base, last index) and keeps it.</summary>
    public static RelevantCardData Relevant(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return RelevantCardData.Missing;
        }
        _Card.CurrentSlotInfo ??= new SlotInfo(SlotsTypes.Base, int.MaxValue);
        return new RelevantCardData
        {
            Valid = true,
            SlotType = (int)_Card.CurrentSlotInfo.SlotType,
            SlotIndex = _Card.CurrentSlotInfo.SlotIndex,
            Tick = _Card.CreatedOnTick,
            EnvironmentHashCode = Identity(_Card.Environment),
        };
    }

    public static RelevantCardData Relevant(CardSaveData? _Card)
    {
        if (_Card == null)
        {
            return RelevantCardData.Missing;
        }
        SlotInfo slot = _Card.SlotInformation ?? new SlotInfo();
        return new RelevantCardData
        {
            Valid = true,
            SlotType = (int)slot.SlotType,
            SlotIndex = slot.SlotIndex,
            Tick = _Card.CreatedOnTick,
            EnvironmentHashCode = Identity(UniqueIDScriptable.GetFromID(_Card.EnvironmentID ?? "") as CardData),
        };
    }

    // Groups the cards of one environment definition; the order between environments carries no meaning.
    private static int Identity(CardData? _Environment) => _Environment == null ? -1 : RuntimeHelpers.GetHashCode(_Environment) & int.MaxValue;
}

/// <summary>Sorts cards in play in the card order.</summary>
public sealed class InGameCardComparer : IComparer<InGameCardBase>
{
    public static readonly InGameCardComparer Instance = new();

    public int Compare(InGameCardBase? _A, InGameCardBase? _B) => CardComparer.Compare(_A, _B);
}

/// <summary>Sorts card records in the card order.</summary>
public sealed class CardSaveDataComparer : IComparer<CardSaveData>
{
    public static readonly CardSaveDataComparer Instance = new();

    public int Compare(CardSaveData? _A, CardSaveData? _B) => CardComparer.Compare(_A, _B);
}
