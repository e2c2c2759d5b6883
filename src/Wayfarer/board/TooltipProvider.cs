namespace Wayfarer;

/// <summary>The texts a hovered object shows in the tooltip box.</summary>
public class TooltipText
{
    public string TooltipTitle = "";
    public string TooltipContent = "";
    public string HoldText = "";
    /// <summary>Hold progress shown by the box, 0 to 1.</summary>
    public float HoldTime;
}

/// <summary>A hoverable scene component with a tooltip. Hover adds its tooltip to the shown stack, leaving
/// takes it off; the newest entry of the stack is the one on screen.</summary>
public class TooltipProvider : Behaviour
{
    /// <summary>Tooltips on screen, oldest first.</summary>
    public static readonly List<TooltipText> ShownTooltips = new();

    protected TooltipText? MyTooltip;

    public bool IsHovered { get; protected set; }

    public string Title => MyTooltip?.TooltipTitle ?? "";

    /// <summary>The record's content text, or an empty text.</summary>
    public string TooltipContent => MyTooltip?.TooltipContent ?? "";

    /// <summary>Stored on the tooltip when there is one.</summary>
    public float NormalizedHoldTime
    {
        get => MyTooltip?.HoldTime ?? 0f;
        set
        {
            if (MyTooltip != null)
            {
                MyTooltip.HoldTime = value;
            }
        }
    }

    public virtual void OnPointerEnter()
    {
        OnHoverEnter();
    }

    public virtual void OnPointerExit()
    {
        OnHoverExit();
    }

    public virtual void OnHoverEnter()
    {
        IsHovered = true;
        if (MyTooltip != null && !ShownTooltips.Contains(MyTooltip))
        {
            ShownTooltips.Add(MyTooltip);
        }
    }

    public virtual void OnHoverExit()
    {
        IsHovered = false;
        if (MyTooltip != null)
        {
            ShownTooltips.Remove(MyTooltip);
        }
    }

    /// <summary>Makes the tooltip when missing and sets its texts; the priority is not kept.</summary>
    public void SetTooltip(string _Title, string _Content, string _HoldText, int _Priority = 0)
    {
        MyTooltip ??= new TooltipText();
        MyTooltip.TooltipTitle = _Title ?? "";
        MyTooltip.TooltipContent = _Content ?? "";
        MyTooltip.HoldText = _HoldText ?? "";
    }

    public void CancelTooltip()
    {
        if (MyTooltip != null)
        {
            ShownTooltips.Remove(MyTooltip);
        }
        MyTooltip = null;
    }

    /// <summary>The step run when the object is disabled: a hidden object shows no tooltip.</summary>
    public virtual void HandleDisable()
    {
        if (IsHovered)
        {
            OnHoverExit();
        }
    }

    protected override void OnDisable()
    {
        HandleDisable();
    }

    protected override void OnDestroy()
    {
        CancelTooltip();
    }
}
