namespace Wayfarer;

// The save records of a card in play.
public partial class InGameCardBase
{
    /// <summary>The address to save: the live slot's while the card is active in a slot, else its kept address.</summary>
    public SlotInfo SavedSlotAddress
    {
        get
        {
            if (SceneObject.ActiveInHierarchy && CurrentSlot)
            {
                return CurrentSlot!.ToInfo;
            }
            return new SlotInfo(CurrentSlotInfo);
        }
    }

    public CardSaveData? Save()
    {
        if (CardModel == null)
        {
            return null;
        }
        CardSaveData data = new CardSaveData();
        data.SaveCard(this);
        return data;
    }

    public InGameRefCardSaveData? MakeRefData()
    {
        if (CardModel == null)
        {
            return null;
        }
        InGameRefCardSaveData data = new InGameRefCardSaveData();
        data.SaveCard(this);
        return data;
    }

    public InventoryCardSaveData? SaveInventory(List<InventoryCardSaveData>? _ExtraInventories, bool _OverrideEnv)
    {
        if (CardModel == null)
        {
            return null;
        }
        InventoryCardSaveData data = new InventoryCardSaveData();
        data.SaveCard(this, _ExtraInventories, _OverrideEnv);
        return data;
    }

    /// <summary>Appends the saved reference of each cooking result, in order.</summary>
    public void SaveCookingResults(List<string>? _Results)
    {
        if (_Results == null || CookingResultsList == null)
        {
            return;
        }
        foreach (CardData result in CookingResultsList)
        {
            _Results.Add(UniqueIDScriptable.SaveID(result));
        }
    }
}
