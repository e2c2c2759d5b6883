/*
 * Builds notifications and action labels about cards in play, naming them through DisplayNameOf
 * and card definitions through NameOf. Most notifications return an empty text when a card or its
 * definition is missing, either through AboutCard or through their own HasModel test. The
 * label-like lines skip that test and keep their sentence with an empty name.
 */
namespace Wayfarer;

// Formats about cards in play. A card stands in them by its display name, without its liquid.
public partial struct LocalizedString
{
    /// <summary>
    /// Guards only against a missing card, not a missing definition; methods that must stay silent
    /// without a definition test HasModel before calling this.
    /// </summary>
    private static string DisplayNameOf(InGameCardBase? _Card) => _Card == null ? "" : _Card.CardName(true);

    /// <summary>
    /// A card can be present while its CardModel is null, so both are tested.
    /// </summary>
    private static bool HasModel(InGameCardBase? _Card) => _Card != null && _Card.CardModel != null;

    // Notifications about one card: nothing to say about a card without a definition.
    private static string AboutCard(LocalizedString _Template, InGameCardBase? _Card)
    {
        return HasModel(_Card) ? TextTemplates.Fill(_Template, DisplayNameOf(_Card)) : "";
    }

    public static string AddToBlueprint(InGameCardBase? _Addition, CardData? _Blueprint)
    {
        // Both names are optional here: a missing one leaves its slot empty and the sentence is
        // still returned.
        return TextTemplates.Fill(AddToBlueprintFormat, DisplayNameOf(_Addition), NameOf(_Blueprint));
    }

    /// <summary>
    /// This and the similar methods below differ only in their template; the rule for a missing
    /// card or definition sits in AboutCard, so a change there reaches them all.
    /// </summary>
    public static string DefaultSpoilageOnZero(InGameCardBase? _Card) => AboutCard(DefaultSpoilageOnZeroFormat, _Card);

    public static string DefaultSpoilageFull(InGameCardBase? _Card) => AboutCard(DefaultSpoilageFullFormat, _Card);

    public static string DefaultFuelOnZero(InGameCardBase? _Card) => AboutCard(DefaultFuelOnZeroFormat, _Card);

    public static string DefaultFuelFull(InGameCardBase? _Card) => AboutCard(DefaultFuelFullFormat, _Card);

    public static string DefaultUsageOnZero(InGameCardBase? _Card) => AboutCard(DefaultUsageOnZeroFormat, _Card);

    public static string DefaultUsageFull(InGameCardBase? _Card) => AboutCard(DefaultUsageFullFormat, _Card);

    public static string DefaultProgressOnZero(InGameCardBase? _Card) => AboutCard(DefaultProgressOnZeroFormat, _Card);

    public static string DefaultProgressFull(InGameCardBase? _Card) => AboutCard(DefaultProgressFullFormat, _Card);

    public static string LiquidContainerEmpty(InGameCardBase? _Card) => AboutCard(LiquidContainerEmptyFormat, _Card);

    public static string FillWithLiquid(InGameCardBase? _To, CardData? _Liquid)
    {
        // The liquid is a definition itself, so a null test is enough for it, while the container
        // needs its CardModel too.
        if (!HasModel(_To) || _Liquid == null)
        {
            return "";
        }
        return TextTemplates.Fill(FillWithLiquidFormat, DisplayNameOf(_To), NameOf(_Liquid));
    }

    public static string FinishedCooking(InGameCardBase? _CookerCard, InGameCardBase? _CookedCard)
    {
        // One missing side empties the whole line, since the sentence names both cooker and
        // result.
        if (!HasModel(_CookerCard) || !HasModel(_CookedCard))
        {
            return "";
        }
        return TextTemplates.Fill(FinishedCookingFormat, DisplayNameOf(_CookerCard), DisplayNameOf(_CookedCard));
    }

    public static string FinishedProducing(InGameCardBase? _Producer) => AboutCard(FinishedProducingFormat, _Producer);

    public static string InventoryCannotCarry(InGameCardBase? _Inventory)
    {
        // Does not go through AboutCard: the refusal is worded even without an inventory, with an
        // empty name.
        return TextTemplates.Fill(InventoryCannotCarryFormat, DisplayNameOf(_Inventory));
    }

    public static string Equip(InGameCardBase? _Card) => TextTemplates.Fill(EquipFormat, DisplayNameOf(_Card));

    public static string MoveItemToLocation(InGameCardBase? _Item, CardData? _ToLocation)
    {
        // The item must have a definition and the destination must exist; otherwise there is no
        // move to describe and the label is empty.
        if (!HasModel(_Item) || _ToLocation == null)
        {
            return "";
        }
        return TextTemplates.Fill(MoveItemToLocationFormat, DisplayNameOf(_Item), NameOf(_ToLocation));
    }
}
