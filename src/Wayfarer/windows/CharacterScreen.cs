using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The character screen: its equipment rules, as far as the content asks them.</summary>
public partial class CharacterScreen : Behaviour
{
    /// <summary>The tab shown: 0 equipment, 1 wounds, 2 character.</summary>
    public int CurrentTab;

    /// <summary>For each equipment tag, the number of equipped cards that carry it; never below 0.</summary>
    public readonly Dictionary<EquipmentTag, int> EquippedTags = new();

    /// <summary>Empty when the card may be equipped, else the refusal shown to the player.</summary>
    public string ReasonForNotEquipping(CardData? _Card, InGameCardBase? _Instance)
    {
        if (_Card == null)
        {
            return "";
        }
        if (!_Card.IsEquipment)
        {
            return TextTemplates.Fill(LocalizedString.IsNotEquipmentFormat, _Card.CardName.ToString());
        }
        if (_Instance != null && _Instance.IsPinned)
        {
            return LocalizedString.CannotEquipPins;
        }
        bool instanceEquipped = _Instance != null && HasCardEquipped(_Instance);
        foreach (EquipmentTag? tag in _Card.EquipmentTags)
        {
            if (tag == null || !EquippedTags.TryGetValue(tag, out int count))
            {
                continue;
            }
            if (tag.MaxEquipped > 0 && count >= tag.MaxEquipped && !instanceEquipped)
            {
                return TextTemplates.Fill(LocalizedString.CannotEquipMoreFormat, TextTemplates.Number(tag.MaxEquipped), tag.InGameName.ToString());
            }
        }
        return "";
    }

    public bool CanEquip(CardData? _Card, InGameCardBase? _Instance) => string.IsNullOrEmpty(ReasonForNotEquipping(_Card, _Instance));

    /// <summary>Some equipment slot holds exactly this card.</summary>
    public bool HasCardEquipped(InGameCardBase? _Card)
    {
        return _Card != null && _Card.CurrentContainer == null && !_Card.IsPinned && _Card.CurrentSlotInfo != null
            && _Card.CurrentSlotInfo.SlotType == SlotsTypes.Equipment;
    }

    /// <summary>Counts the card's equipment tags in.</summary>
    public void EquipCard(CardData? _Card)
    {
        if (_Card?.EquipmentTags == null)
        {
            return;
        }
        foreach (EquipmentTag? tag in _Card.EquipmentTags)
        {
            if (tag != null)
            {
                EquippedTags[tag] = EquippedTags.TryGetValue(tag, out int count) ? count + 1 : 1;
            }
        }
    }

    /// <summary>Counts the card's equipment tags out, never below 0.</summary>
    public void UnequipCard(CardData? _Card, bool _UpdateSlots)
    {
        if (_Card?.EquipmentTags == null)
        {
            return;
        }
        foreach (EquipmentTag? tag in _Card.EquipmentTags)
        {
            if (tag != null)
            {
                EquippedTags[tag] = EquippedTags.TryGetValue(tag, out int count) ? Math.Max(0, count - 1) : 0;
            }
        }
    }

    /// <summary>Important equipment the player has already looked at on this screen.</summary>
    public readonly List<InGameCardBase> CheckedCards = new();

    /// <summary>The slot of the first equipped card that is important equipment not yet looked at; none when all were.</summary>
    public DynamicLayoutSlot? HasNewCards()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (board == null)
        {
            return null;
        }
        foreach (InGameCardBase card in board.GetEquippedCards(false))
        {
            if (card.CardModel?.IsImportantEquipment == true && !CheckedCards.Contains(card) && card.CurrentSlot != null)
            {
                return card.CurrentSlot;
            }
        }
        return null;
    }
}
