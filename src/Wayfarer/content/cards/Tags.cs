namespace Wayfarer;

/// <summary>A label carried by cards; some tags limit the board or modify actions.</summary>
public class CardTag : DataAsset
{
    public LocalizedString InGameName;
    public bool UniqueOnBoard;
    public ActionModifier[] ActionModifiers = [];
}

/// <summary>A label carried by actions and targeted by action modifiers; its identity is its meaning.</summary>
public class ActionTag : DataAsset
{
}

/// <summary>A label that makes a card equipment.</summary>
public class EquipmentTag : DataAsset
{
    public LocalizedString InGameName;
    /// <summary>How many cards with this tag may be equipped at once; 0 or less means no limit.</summary>
    public int MaxEquipped;
    public bool MandatoryEquip;
    public bool NotifyWhenNew;
}
