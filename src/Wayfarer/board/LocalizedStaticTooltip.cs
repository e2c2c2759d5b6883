using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A fixed tooltip in the current language.</summary>
public class LocalizedStaticTooltip : TooltipProvider
{
    public LocalizedString TooltipTitle;
    public LocalizedString TooltipContent;

    protected override void OnEnable()
    {
        SetTooltip(TooltipTitle.ToString(), TooltipContent.ToString(), "", 0);
    }
}
