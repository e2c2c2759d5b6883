/*
 * Implements the pointer-driven controls: a shared base plus button, toggle and slider. Selectable
 * turns pointer events into hover and press flags, derives State from them and tints the target
 * graphic; the other controls add their own reaction on top. Toggle and Slider pass value changes
 * through a private Set, which ignores unchanged values, updates the visuals and then optionally
 * raises the event. A ToggleGroup is told when a member turns on and switches its other members
 * off through their public property.
 */
using System.Numerics;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a control's graphic per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: interactable (with its groups), hover and press state, and the tint
/// of its target graphic for normal, highlighted, pressed and disabled.
/// </summary>
public class Selectable : Behaviour, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    bool interactable = true, hovered, pressed;
    Graphic? target;
    /// <summary>
    /// Tells an explicit null from no choice at all: after TargetGraphic is set to null nothing is
    /// tinted, whereas an unset target falls back to the object's own graphic.
    /// </summary>
    bool targetSet;

    /// <summary>The control's own switch; <see cref="IsInteractable"/> also asks the groups above.</summary>
    public bool Interactable { get => interactable; set { interactable = value; ApplyTint(); } }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the object's first graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? target : Get<Graphic>();
        set { target = value; targetSet = true; ApplyTint(); }
    }

    public bool IsInteractable() => interactable && UiGroup.InteractableOf(SceneObject);

    /// <summary>
    /// Disabled outranks pressed, and pressed outranks hovered. The flags survive being disabled by
    /// a group, so a control still held down shows Pressed again once its group allows interaction.
    /// </summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled : pressed ? SelectionState.Pressed : hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public bool IsHovered => hovered;

    void ApplyTint()
    {
        // Property setters can run this after the control is destroyed, when its graphic must no
        // longer be looked up.
        if (IsDestroyed) return;
        if (TargetGraphic is { } g && g.Present()) g.Tint = Colors.For(State);
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        // Clears both flags so that a control disabled under the pointer does not come back
        // highlighted or pressed.
        hovered = pressed = false;
        if (TargetGraphic is { } g && g.Present()) g.Tint = Color.White;
    }

    // Groups can change without telling their controls: the tint follows once a frame.
    protected internal override void OnLateUpdate() => ApplyTint();

    public virtual void OnPointerEnter(PointerEvent e) { hovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEvent e) { hovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != MouseButton.Left) return;
        pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != MouseButton.Left) return;
        pressed = false;
        ApplyTint();
    }
}

/// <summary>Raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClick
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        OnClick?.Invoke();
    }
}

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    bool isOn;
    Graphic? checkmark;
    ToggleGroup? group;

    public event Action<bool>? OnValueChanged;

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get => checkmark; set { checkmark = value; ShowCheckmark(); } }

    /// <summary>The group that keeps at most one of its toggles on.</summary>
    public ToggleGroup? ToggleGroup
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // Joining while on counts as turning on, so the newcomer stays on and the member that
            // was on goes off.
            if (isOn) group?.TurnedOn(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        // Besides skipping needless events, this ends the exchange with the group: members it
        // switches off arrive here with false and do not call TurnedOn again.
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        // Runs before this toggle's own event, so listeners already see the others off. Those
        // others raise their events even when this change was made without notifying.
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    void ShowCheckmark() { if (checkmark.Present()) checkmark.Enabled = isOn; }

    protected internal override void OnEnable() { base.OnEnable(); ShowCheckmark(); }

    protected internal override void OnDestroy() => group?.Unregister(this);

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        // Only clicks are held back here; code can still turn the last toggle off through IsOn.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on turns it off.</summary>
    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn => toggles.Any(t => t.IsOn);

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        // Iterates over a copy because switching a toggle off runs listeners, which may add or
        // remove members and would otherwise break the enumeration.
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/>, set by pressing or dragging along it, growing
/// from left to right.</summary>
public sealed class Slider : Selectable, IBeginDrag, IDrag
{
    float min, max = 1, value;
    bool wholeNumbers;
    RectTransform? fill, handle;

    public event Action<float>? OnValueChanged;

    /// <summary>
    /// Limits re-clamp the value silently. The visuals are refreshed separately because Set returns
    /// early on an unchanged value although its position moves: value 5 with Max going from 10 to
    /// 20 shifts from 0.5 to 0.25.
    /// </summary>
    public float Min { get => min; set { min = value; Set(this.value, false); UpdateVisuals(); } }
    public float Max { get => max; set { max = value; Set(this.value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); UpdateVisuals(); } }

    /// <summary>Stretched from the start up to the value.</summary>
    public RectTransform? FillRect { get => fill; set { fill = value; UpdateVisuals(); } }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get => handle; set { handle = value; UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Here value is the slider's field, while in the setter below it is the incoming fraction.
        // Equal limits give 0, as there is no range to divide by.
        get => Mathx.Approximately(min, max) ? 0 : Mathx.InverseLerp(min, max, value);
        set => Value = Mathx.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Min may be larger than Max, so the limits are ordered before clamping. Rounding sends
        // halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Mathx.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (IsDestroyed) return;
        // Only the horizontal anchors move, so the vertical layout of both parts is kept. At 0.25
        // the fill spans anchors 0 to 0.25 and the handle has both at 0.25.
        float n = NormalizedValue;
        if (fill.Present())
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0 };
            fill.AnchorMax = fill.AnchorMax with { X = n };
        }
        if (handle.Present())
        {
            handle.AnchorMin = handle.AnchorMin with { X = n };
            handle.AnchorMax = handle.AnchorMax with { X = n };
        }
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    /// <summary>
    /// Pointer positions are measured in the rect that the handle's anchors refer to, then the
    /// fill's; the slider's own rect serves when neither has a RectTransform parent.
    /// </summary>
    RectTransform Area => (handle?.Parent ?? fill?.Parent ?? Transform) as RectTransform ?? (RectTransform)Transform;

    void FromPointer(PointerEvent e)
    {
        if (!IsInteractable()) return;
        var area = Area;
        if (!e.TryGetLocal(area, out var local)) return;
        var r = area.Rect;
        if (r.Size.X <= 0) return;
        // Subtracting Min.X makes the result independent of the pivot: with a left edge at -50 and
        // a width of 200, a local X of 0 gives 0.25. Positions beyond the ends are held at 0 or 1.
        NormalizedValue = Mathx.Clamp01((local.X - r.Min.X) / r.Size.X);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left) FromPointer(e);
    }

    public void OnBeginDrag(PointerEvent e) { }
    /// <summary>
    /// Recomputes the value from the pointer's current position rather than adding up movement, so
    /// a drag needs no starting state.
    /// </summary>
    public void OnDrag(PointerEvent e) { if (e.Button == MouseButton.Left) FromPointer(e); }
}
