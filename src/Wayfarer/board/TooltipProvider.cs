using Wayfarer.Engine.Interaction;

namespace Wayfarer;

/// <summary>The texts a hovered object shows in the tooltip window.</summary>
public class TooltipText
{
    public string TooltipTitle = "";
    public string TooltipContent = "";
    /// <summary>A higher value wins the window; the inspection window's action buttons use −1 so that the
    /// thing they describe stays readable.</summary>
    public int Priority;
    /// <summary>Progress of a hold-to-act timer, 0 to 1.</summary>
    public float NormalizedHoldTime;
    /// <summary>Shown beside the hold bar.</summary>
    public string HoldText = "";

    /// <summary>The window shows the hold bar instead of the texts while a hold runs.</summary>
    public bool ShowHoldBar => NormalizedHoldTime > 0f && NormalizedHoldTime < 1f;

    public override string ToString() => "Title: " + TooltipTitle + " | Content: " + TooltipContent;
}

/// <summary>A hoverable scene component with a tooltip. Hover lists its text on the tooltip window, leaving
/// takes it off; the window shows the highest priority, the latest listed among equals.</summary>
public class TooltipProvider : Behaviour, IPointerEnter, IPointerExit
{
    /// <summary>The pointer's enter and exit on this object reach the hover; false where another object forwards them
    /// (a card in play hears them through its face).</summary>
    protected virtual bool HearsPointer => true;

    void IPointerEnter.OnPointerEnter(PointerEvent e)
    {
        if (HearsPointer)
        {
            OnPointerEnter();
        }
    }

    void IPointerExit.OnPointerExit(PointerEvent e)
    {
        if (HearsPointer)
        {
            OnPointerExit();
        }
    }

    /// <summary>None until the first <see cref="SetTooltip"/>.</summary>
    public TooltipText? MyTooltip { get; protected set; }

    public bool IsHovered { get; protected set; }

    /// <summary>A disabled provider keeps its text, so that it shows again at the next hover.</summary>
    public bool DontClearTooltipOnDisable;

    public string Title => MyTooltip?.TooltipTitle ?? "";

    /// <summary>The text's content, or an empty text.</summary>
    public string Content => MyTooltip?.TooltipContent ?? "";

    /// <summary>Read as 0 without a text; written into the text when there is one.</summary>
    public float NormalizedHoldTime
    {
        get => MyTooltip?.NormalizedHoldTime ?? 0f;
        set
        {
            if (MyTooltip != null)
            {
                MyTooltip.NormalizedHoldTime = value;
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
        Tooltip.AddTooltip(MyTooltip);
        IsHovered = true;
    }

    public virtual void OnHoverExit()
    {
        Tooltip.RemoveTooltip(MyTooltip);
        IsHovered = false;
    }

    /// <summary>Makes the text when missing and sets it. The text keeps its place on the window, so a change
    /// shows on the next frame while hovered.</summary>
    public void SetTooltip(string _Title, string _Content, string _HoldText, int _Priority = 0)
    {
        MyTooltip ??= new TooltipText();
        MyTooltip.TooltipTitle = _Title ?? "";
        MyTooltip.TooltipContent = _Content ?? "";
        MyTooltip.HoldText = _HoldText ?? "";
        MyTooltip.Priority = _Priority;
    }

    /// <summary>Takes the text off the window and drops it; the next <see cref="SetTooltip"/> makes a new one,
    /// listed at the next hover.</summary>
    public void CancelTooltip()
    {
        Tooltip.RemoveTooltip(MyTooltip);
        MyTooltip = null;
    }

    /// <summary>The step run when the object is disabled; subclasses that replace it call it.</summary>
    public virtual void HandleDisable()
    {
        Tooltip.RemoveTooltip(MyTooltip);
        if (!DontClearTooltipOnDisable)
        {
            MyTooltip = null;
        }
        IsHovered = false;
    }

    /// <summary>The step run when the object is destroyed.</summary>
    public virtual void HandleDestroy()
    {
        CancelTooltip();
    }

    protected override void OnDisable()
    {
        HandleDisable();
    }

    protected override void OnDestroy()
    {
        HandleDestroy();
    }
}
