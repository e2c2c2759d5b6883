/*
 * Switches groups of scene objects to show two independent states, hovered and active. Pointer
 * events go through the virtual hover methods, which subclasses can extend, while Active swaps the
 * active and inactive groups. The looks change only when a state is set, apart from the hover
 * group, which is applied again on enabling.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Shows a hover look and an active or inactive look.</summary>
public class SelectionToggle : Behaviour, IPointerEnter, IPointerExit
{
    public SceneObject?[]? OnHovered;
    public SceneObject?[]? OnActive;
    public SceneObject?[]? OnInactive;

    /// <summary>The group on the object, taken at creation.</summary>
    public UiGroup? Group;
    public bool IsActive;
    public bool IsHovered;

    protected override void OnCreate()
    {
        Group = Get<UiGroup>();
    }

    public virtual void OnPointerEnter(PointerEvent e) => OnHoverEnter();

    public virtual void OnPointerExit(PointerEvent e) => OnHoverExit();

    public virtual void OnHoverEnter()
    {
        GraphicsManager.SetActiveGroup(OnHovered, true);
        IsHovered = true;
    }

    public virtual void OnHoverExit()
    {
        GraphicsManager.SetActiveGroup(OnHovered, false);
        IsHovered = false;
    }

    protected override void OnEnable()
    {
        GraphicsManager.SetActiveGroup(OnHovered, IsHovered);
    }

    public bool Active
    {
        get => IsActive;
        set
        {
            IsActive = value;
            // The outgoing group is hidden first, so an object listed in both groups ends up
            // shown.
            GraphicsManager.SetActiveGroup(value ? OnInactive : OnActive, false);
            GraphicsManager.SetActiveGroup(value ? OnActive : OnInactive, true);
        }
    }

    /// <summary>The group's pointer blocking; changing it first ends a running hover.</summary>
    public bool CanBeHovered
    {
        get => Group.Present() && Group.BlocksPointer;
        set
        {
            // Ends the hover without relying on an exit event, through the virtual method so that
            // overrides run too. This happens even when the value stays the same.
            if (IsHovered)
            {
                OnHoverExit();
            }
            if (Group.Present())
            {
                Group.BlocksPointer = value;
            }
        }
    }
}
