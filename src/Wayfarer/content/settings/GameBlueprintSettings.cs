namespace Wayfarer;

/// <summary>How the game scene's controller lets blueprints be learnt: whether a blueprint with a price must be bought
/// before it is built, and whether buying means researching it for its price in days instead of paying Suns.</summary>
public class GameBlueprintSettings : DataAsset
{
    public bool BlueprintPurchasing;
    public bool PurchasingWithTime;
}
