namespace Wayfarer;

/// <summary>The guide's manager: which container illustrates a liquid in the guide.</summary>
public partial class GuideManager : MBSingleton<GuideManager>
{
    /// <summary>Scene setting: containers the guide shows a liquid in, first match wins.</summary>
    public List<CardData> LiquidDefaultContainers = new();

    /// <summary>The first default container that can hold the liquid; null without a guide manager or a match.</summary>
    public static CardData? GetContainerModelForLiquid(CardData? _Liquid)
    {
        GuideManager? guide = Instance;
        if (guide == null || _Liquid == null)
        {
            return null;
        }
        foreach (CardData container in guide.LiquidDefaultContainers)
        {
            if (container != null && container.CanContainThisLiquid(_Liquid))
            {
                return container;
            }
        }
        return null;
    }
}
