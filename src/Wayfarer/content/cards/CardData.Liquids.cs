namespace Wayfarer;

// What a container's definition answers about liquids: acceptance, the filled picture, mixing and pouring.
public partial class CardData
{
    /// <summary>Whether this container takes the liquid (none: whether it takes liquids at all).</summary>
    public bool CanContainThisLiquid(CardData? _Liquid)
    {
        if (!CanContainLiquid)
        {
            return false;
        }
        if (ExclusivelyAcceptedLiquids != null && ExclusivelyAcceptedLiquids.Length > 0)
        {
            foreach (CardOrTagRef accepted in ExclusivelyAcceptedLiquids)
            {
                if (accepted.CheckCard(_Liquid))
                {
                    return true;
                }
            }
            return false;
        }
        if (NOTAcceptedLiquids != null)
        {
            foreach (CardOrTagRef refused in NOTAcceptedLiquids)
            {
                if (refused.CheckCard(_Liquid))
                {
                    return false;
                }
            }
        }
        if (_Liquid == null)
        {
            return true;
        }
        if (_Liquid.LiquidValidContainers == null || _Liquid.LiquidValidContainers.Length == 0)
        {
            return true;
        }
        foreach (CardOrTagRef container in _Liquid.LiquidValidContainers)
        {
            if (container.CheckCard(this))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The picture of this container holding the liquid; none without a liquid.</summary>
    public string? GetImageForLiquid(CardData? _Liquid)
    {
        if (_Liquid == null)
        {
            return null;
        }
        if (LiquidImages != null)
        {
            foreach (LiquidVisuals visuals in LiquidImages)
            {
                if (visuals != null && visuals.UseSprite(_Liquid))
                {
                    return visuals.LiquidImage;
                }
            }
        }
        return DefaultLiquidImage;
    }
}
