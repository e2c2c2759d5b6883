using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A button that tells a click from a hold: released early it clicks, held for the whole
/// <see cref="HoldDuration"/> it holds, once, and its release then clicks nothing.</summary>
public class HoldButton : Behaviour, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    /// <summary>Seconds.</summary>
    public float HoldDuration = 1f;
    public SceneObject? HoverObject;
    public SceneObject? HeldObject;
    /// <summary>Filled with the hold's progress while held.</summary>
    public Image? HeldFeedback;

    public event Action? OnClick;
    public event Action? OnHold;

    public float HoldTimer;
    public bool IsHeld;
    public bool IsHovered;
    public bool HoldActionFired;

    public void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public void OnPointerExit(PointerEvent e) => Clear();

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button == MouseButton.Left)
        {
            IsHeld = true;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Button != MouseButton.Left)
        {
            return;
        }
        if (IsHovered && IsHeld && HoldTimer < HoldDuration)
        {
            OnClick?.Invoke();
        }
        IsHeld = false;
        HoldTimer = 0f;
        HoldActionFired = false;
    }

    /// <summary>Ends a hold without an event; the hover stays.</summary>
    public void CancelHold()
    {
        IsHeld = false;
        HoldTimer = 0f;
        HoldActionFired = false;
    }

    protected override void OnUpdate()
    {
        HoverObject?.SetActive(IsHovered);
        HeldObject?.SetActive(IsHeld);
        if (HeldFeedback.Present())
        {
            HeldFeedback.FillAmount = IsHeld && HoldDuration > 0f ? HoldTimer / HoldDuration : 0f;
        }
        if (!IsHeld)
        {
            return;
        }
        if (HoldTimer < HoldDuration)
        {
            HoldTimer += Time.Delta;
        }
        if (HoldTimer >= HoldDuration && !HoldActionFired)
        {
            HoldActionFired = true;
            OnHold?.Invoke();
        }
    }

    protected override void OnDisable() => Clear();

    protected override void OnApplicationFocus(bool focused) => Clear();

    private void Clear()
    {
        HoldTimer = 0f;
        IsHeld = false;
        IsHovered = false;
        HoldActionFired = false;
    }
}
