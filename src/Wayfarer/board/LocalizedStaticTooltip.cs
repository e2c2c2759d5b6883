using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

/// <summary>A fixed tooltip in the current language.</summary>
public class LocalizedStaticTooltip : TooltipProvider, IPointerEnter, IPointerExit
{
    public LocalizedString TooltipTitle;
    public LocalizedString TooltipContent;

    protected override void OnEnable()
    {
        SetTooltip(TooltipTitle.ToString(), TooltipContent.ToString(), "", 0);
    }

    void IPointerEnter.OnPointerEnter(PointerEvent e) => OnPointerEnter();

    void IPointerExit.OnPointerExit(PointerEvent e) => OnPointerExit();
}
