namespace Wayfarer;

// The cards the fights read: weapons, ammunition, armour and cover in play, and the hand test for one card.
public partial class GameManager
{
    /// <summary>Cards in play whose definition is a weapon; pins excluded.</summary>
    public readonly List<InGameCardBase> WeaponCards = new();

    /// <summary>Cards in play whose definition is ammunition; pins excluded.</summary>
    public readonly List<InGameCardBase> AmmoCards = new();

    /// <summary>Cards in play whose definition is armour; pins excluded.</summary>
    public readonly List<InGameCardBase> ArmorCards = new();

    /// <summary>Cards in play whose definition is cover; pins excluded.</summary>
    public readonly List<InGameCardBase> CoverCards = new();

    /// <summary>Puts the card on each combat list its definition names; a card may be on several.</summary>
    private void RegisterCombatCard(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        if (model == null || _Card.IsPinned)
        {
            return;
        }
        AddOnce(WeaponCards, _Card, model.IsWeapon);
        AddOnce(AmmoCards, _Card, model.IsAmmo);
        AddOnce(ArmorCards, _Card, model.IsArmor);
        AddOnce(CoverCards, _Card, model.IsCover);
    }

    private static void AddOnce(List<InGameCardBase> _List, InGameCardBase _Card, bool _Belongs)
    {
        if (_Belongs && !_List.Contains(_Card))
        {
            _List.Add(_Card);
        }
    }

    /// <summary>The card object is in the hand, is an equipped card carried in the hand, or lies in a slot of such a card.</summary>
    public bool InGameCardIsInHand(InGameCardBase? _Card, bool _CountInInventories, InGameCardBase[]? _Exceptions = null)
    {
        if (_Card == null)
        {
            return false;
        }
        GraphicsManager? board = GraphicsManager.Instance;
        if (board == null)
        {
            return false;
        }
        if (board.GetHandCards(_CountInInventories).Contains(_Card))
        {
            return true;
        }
        foreach (InGameCardBase equipped in board.GetEquippedCards(false))
        {
            if (equipped.CardModel == null || !equipped.CardModel.InHandWhenEquipped)
            {
                continue;
            }
            if (ReferenceEquals(equipped, _Card))
            {
                return true;
            }
            if (equipped.CardsInInventory == null)
            {
                continue;
            }
            foreach (InventorySlot slot in equipped.CardsInInventory)
            {
                if (slot != null && slot.HasCard(_Card))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
