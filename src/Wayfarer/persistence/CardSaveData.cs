namespace Wayfarer;

/// <summary>The saved record of one card in play.</summary>
[Serializable]
public partial class CardSaveData
{
    public string CardID = "";
    public string CustomName = "";
    public string EnvironmentID = "";
    public string PrevEnvironmentID = "";
    public int PrevEnvTravelIndex;
    public bool IgnoreBaseRow;
    public SlotInfo SlotInformation = new();
    public int CreatedOnTick;
    public int CreatedInSaveDataTick;
    public bool IsPinned;
    public bool NotYetCreated;
    public bool IsTravelCard;
    public int TravelCardIndex;
    public float Spoilage;
    public float Usage;
    public float Fuel;
    public float ConsumableCharges;
    public float LiquidQuantity;
    public float Special1;
    public float Special2;
    public float Special3;
    public float Special4;
    public ExplorationSaveData? ExplorationData;
    public BlueprintSaveData? BlueprintData;
    public List<CollectionDropsSaveData> CollectionUses = new();
    public List<StatTriggeredActionStatus> StatTriggeredActions = new();
}

/// <summary>One inventory slot of a saved container: a plain card, or the index of a nested container's record.</summary>
[Serializable]
public class InventorySlotSaveData
{
    public CardSaveData? RegularCard;
    /// <summary>−1, or the index of a nested container's record in the side list.</summary>
    public int InventoryCardIndex = -1;
    public int CardAmt = 1;

    public InventorySlotSaveData()
    {
    }

    /// <summary>A contained container, by its position in the side list.</summary>
    public InventorySlotSaveData(int _Index)
    {
        InventoryCardIndex = _Index;
    }

    /// <summary>A plain card standing for <paramref name="_Amount"/> cards.</summary>
    public InventorySlotSaveData(CardSaveData? _Card, int _Amount)
    {
        RegularCard = _Card;
        CardAmt = _Amount;
    }
}

/// <summary>The saved record of a container card: its inventory, cooking and liquid besides the card itself.</summary>
[Serializable]
public partial class InventoryCardSaveData : CardSaveData
{
    public List<InventorySlotSaveData> CardsInInventory = new();
    public CookingCardStatus?[] CookingCards = [];
    public List<string> CookingResults = new();
    public CardSaveData? LiquidContained;
    public string PinnedLiquidCard = "";
}

/// <summary>A hand-over record of environment changes that keeps the live card; never written to a file.</summary>
public partial class InGameRefCardSaveData : CardSaveData
{
    [NotSaved] public InGameCardBase? ReferencedCard;
}
