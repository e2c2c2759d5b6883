using Wayfarer.Engine;

namespace Wayfarer;

public enum DismantleActionInventoryVisibility
{
    IgnoreInventory = 0,
    ShowIfVisibleInventory = 1,
    ShowIfNOTVisibleInventory = 2,
}

/// <summary>An action offered as a button of a card.</summary>
public partial class DismantleCardAction : CardAction
{
    /// <summary>How many exploration results an explore action offers, both ends included; (0, 0) = the window's default.</summary>
    public Int2 MinMaxExplorationDrops;
    /// <summary>Exploration progress given; above 0 makes this an explore action.</summary>
    public float ExplorationValue;
    public bool PerformUponInspection;
    public bool DontCloseInspectionWindow;
    public bool AlwaysShow;
    public DismantleActionInventoryVisibility VisibilityWithInventory;
}

public enum StatTriggerTypes
{
    Repeat = 0,
    OnlyOnce = 1,
    ResetWhenOutOfRange = 2,
}

/// <summary>An action started when stats enter given ranges; all triggers must hold.</summary>
public class FromStatChangeAction : CardAction
{
    public StatTriggerTypes RepeatOptions;
    public bool OncePerTick;
    public StatValueTrigger[] StatChangeTrigger = [];
}

/// <summary>A window of action buttons with a title and a text.</summary>
public class SpecialActionSet : DataAsset
{
    public LocalizedString SetName;
    public LocalizedString Description;
    public DismantleCardAction[] Actions = [];
}
