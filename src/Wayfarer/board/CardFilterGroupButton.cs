using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A button of the board's filters: it switches its group on and off, or, without a group, clears them all.
/// While a card is dragged it lets the pointer through, so that drops reach the board.</summary>
public class CardFilterGroupButton : TooltipProvider
{
    public CardFilterGroup? AssociatedGroup;
    public Image? GroupIcon;
    public SceneObject?[]? FilterActive;
    public SceneObject?[]? FilterInActive;
    public UiGroup? Group;
    public bool Active { get; private set; }

    protected override void OnCreate()
    {
        Active = false;
        ShowState();
        GameManager.OnBeginDragItem += OnDragBegin;
        GameManager.OnEndDragItem += OnDragEnd;
    }

    protected override void OnDestroy()
    {
        GameManager.OnBeginDragItem -= OnDragBegin;
        GameManager.OnEndDragItem -= OnDragEnd;
        base.OnDestroy();
    }

    private void OnDragBegin(InGameDraggableCard? _Card)
    {
        if (Group.Present())
        {
            Group.BlocksPointer = false;
        }
    }

    private void OnDragEnd(InGameDraggableCard? _Card)
    {
        if (Group.Present())
        {
            Group.BlocksPointer = true;
        }
    }

    public void Setup(CardFilterGroup? _Group)
    {
        AssociatedGroup = _Group;
        if (GroupIcon.Present())
        {
            GroupIcon.OverrideSprite = _Group != null ? PictureCache.Get(_Group.FilterIcon) : null;
            GroupIcon.Enabled = _Group != null;
        }
        SetTooltip(_Group != null ? _Group.GameName.ToString() : LocalizedString.ClearCardFilters.ToString(), "", "");
    }

    /// <summary>Bound to the button's click.</summary>
    public void Click()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (board == null)
        {
            return;
        }
        if (AssociatedGroup == null)
        {
            board.ClearFilterTags();
            return;
        }
        Active = !Active;
        board.ToggleFilterTag(AssociatedGroup);
        ShowState();
    }

    // The button follows the board: with one filter at a time, the others switch off by themselves.
    protected override void OnLateUpdate()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (AssociatedGroup == null || board == null)
        {
            return;
        }
        bool active = board.CurrentFilterTags.Contains(AssociatedGroup);
        if (active != Active)
        {
            Active = active;
            ShowState();
        }
    }

    private void ShowState()
    {
        GraphicsManager.SetActiveGroup(FilterActive, Active);
        GraphicsManager.SetActiveGroup(FilterInActive, !Active);
    }
}

/// <summary>Makes a filter button for each of its groups, in order, from its template.</summary>
public class CardFiltersMenu : Behaviour
{
    public CardFilterGroup?[] AllFilters = [];
    public Template<CardFilterGroupButton>? ButtonPrefab;
    public Transform? ButtonParent;

    /// <summary>The buttons made, in the groups' order.</summary>
    public List<CardFilterGroupButton> Buttons { get; } = new();

    protected override void OnStart()
    {
        if (ButtonPrefab == null)
        {
            return;
        }
        foreach (CardFilterGroup? group in AllFilters)
        {
            if (group == null)
            {
                continue;
            }
            CardFilterGroupButton button = ButtonPrefab.Instantiate(ButtonParent ?? Transform);
            // The groups come first, before what the parent already holds (the clear button).
            button.Transform.SiblingIndex = Buttons.Count;
            button.Setup(group);
            Buttons.Add(button);
        }
    }
}
