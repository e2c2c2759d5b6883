namespace Wayfarer;

// The inspection window showing one queued action with its message, or a set of actions without a card.
public partial class InspectionPopup
{
    /// <summary>The single action shown with its message; the window closes only through its confirm control.</summary>
    public CardAction? SingleAction { get; private set; }
    public string SingleActionMessage { get; private set; } = "";

    /// <summary>The action set shown as buttons, without a card.</summary>
    public SpecialActionSet? ShownActionSet { get; private set; }

    /// <summary>The window may not be closed by the player now.</summary>
    public bool CannotBeClosed => SingleAction != null;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void SetupSingleAction(InGameCardBase? _Card, CardAction? _Action, string _Message)
    {
        ShownActionSet = null;
        InspectedCard = _Card;
        SingleAction = _Action;
        SingleActionMessage = _Message ?? "";
        SceneObject.SetActive(true);
    }

    /// <summary>The "Confirm" control of a single action: it only closes the window.</summary>
    public void ConfirmSingleAction()
    {
        SingleAction = null;
        SingleActionMessage = "";
        SceneObject.SetActive(false);
    }

    public void Setup(SpecialActionSet? _Set)
    {
        InspectedCard = null;
        SingleAction = null;
        ShownActionSet = _Set;
        SceneObject.SetActive(true);
    }

    /// <summary>A button of the shown set: the action runs, unless another runs or a blocker holds it.</summary>
    public void PickSetAction(int _Index)
    {
        GameManager? gm = GameManager.Instance;
        DismantleCardAction[] actions = ShownActionSet?.Actions ?? [];
        if (gm == null || _Index < 0 || _Index >= actions.Length || actions[_Index] == null || GameManager.PerformingAction)
        {
            return;
        }
        DismantleCardAction action = actions[_Index];
        action.CollectActionModifiers(null, null);
        if (!gm.CheckActionBlockers(action, out _))
        {
            return;
        }
        Close();
        GameManager.PerformAction(action, null, false);
    }

    public void Close()
    {
        if (CannotBeClosed)
        {
            return;
        }
        ShownActionSet = null;
        SceneObject.SetActive(false);
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null && ReferenceEquals(board.CurrentInspectionPopup, this))
        {
            board.CurrentInspectionPopup = null;
        }
    }
}
