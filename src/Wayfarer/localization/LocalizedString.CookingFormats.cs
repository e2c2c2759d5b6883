/*
 * Fills the cooking, producing and carrying templates with the names of cards in play, each asked
 * for with CardName(false).
 */
namespace Wayfarer;

// Formats about cooking and inventories of cards in play.
public partial struct LocalizedString
{
    public static string FinishedCooking(InGameCardBase? _CookerCard, InGameCardBase? _CookedCard)
    {
        // Both cards and both definitions are required, since the sentence names the two of them;
        // if one is missing the result is empty.
        if (_CookerCard?.CardModel == null || _CookedCard?.CardModel == null)
        {
            return "";
        }
        return TextTemplates.Fill(FinishedCookingFormat, _CookerCard.CardName(false), _CookedCard.CardName(false));
    }

    public static string FinishedProducing(InGameCardBase? _Producer)
    {
        if (_Producer?.CardModel == null)
        {
            return "";
        }
        return TextTemplates.Fill(FinishedProducingFormat, _Producer.CardName(false));
    }

    public static string InventoryCannotCarry(InGameCardBase? _Inventory)
    {
        // A missing inventory still gives the sentence, with an empty name.
        return TextTemplates.Fill(InventoryCannotCarryFormat, _Inventory == null ? "" : _Inventory.CardName(false));
    }
}
