using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Guides the player by highlighting: tutorial steps shown between objectives and passive highlights shown
/// while their conditions hold switch their objects on, mark their cards on the board (with an arrow for a step) and
/// mark their action buttons. Everything shown is worked out again at each update; nothing is saved.</summary>
public class TutorialManager : MBSingleton<TutorialManager>
{
    public TutorialStep[] TutorialSteps = [];
    public PassiveHighlights[] Highlights = [];

    /// <summary>The scene's tutorial from the pack's settings: each step with a hint gets a hint strip at the bottom right,
    /// shown while the step is active.</summary>
    public static TutorialManager Build(SceneObject _Root, SceneObject _Hud, TutorialSettings? _Settings)
    {
        TutorialStep[] steps = _Settings?.TutorialSteps ?? [];
        foreach (TutorialStep step in steps)
        {
            if (step == null || string.IsNullOrEmpty(step.HintText.DefaultText) && string.IsNullOrEmpty(step.HintText.LocalizationKey))
            {
                continue;
            }
            SceneObject hint = new SceneObject("Tutorial Hint (" + step.StepName + ")", _Hud.Transform, ui: true);
            var rt = (RectTransform)hint.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 0f);
            rt.AnchoredPosition = HintOffset;
            rt.SizeDelta = HintSize;
            hint.Add<Image>(i => { i.Color = new Color(0.08f, 0.08f, 0.08f, 0.88f); i.RaycastTarget = false; });
            BoardLook.Outline("Edge", hint.Transform, CardFaceLook.TutorialColour, 2f);
            // Inside the edge, two lines fit at full size; longer translations shrink to fit rather than run over it.
            Label text = MenuLook.Label(BoardLook.Fill("Text", hint.Transform, HintPadding), step.HintText, 20f, MenuLook.Text);
            text.AutoSize = true;
            text.AutoSizeMin = 13f;
            text.AutoSizeMax = 20f;
            hint.SetActive(false);
            step.ActiveObjects = [hint];
        }
        return _Root.Add<TutorialManager>(t =>
        {
            t.TutorialSteps = steps;
            t.Highlights = _Settings?.Highlights ?? [];
        });
    }

    public static readonly Vector2 HintSize = new Vector2(620f, 76f);

    public const float HintPadding = 10f;

    /// <summary>The hint's bottom-right corner from the screen's: at the far end of the hand row, which stays empty early
    /// in a run, next to where the player acts; the pointer goes through it.</summary>
    public static readonly Vector2 HintOffset = new Vector2(-40f, 40f);

    private List<InGameCardBase>? HighlightedCardsList;

    /// <summary>The cards marked by the last update.</summary>
    public List<InGameCardBase> HighlightedCards => HighlightedCardsList ??= new List<InGameCardBase>();

    private GameManager? HookedGM;

    // Scratch list of one update's passive cards.
    private readonly List<InGameCardBase> PassiveCards = new();
    private readonly List<InGameCardBase> Found = new();

    protected override void OnEnable()
    {
        SetAsInstance(false);
        Hook();
        GameManager.OnActionPerformed -= ActionPerformed;
        GameManager.OnActionPerformed += ActionPerformed;
    }

    protected override void OnStart() => Hook();

    protected override void OnDisable()
    {
        GameManager.OnActionPerformed -= ActionPerformed;
        if (HookedGM != null)
        {
            HookedGM.TutorialHighlights -= UpdateTutorials;
            HookedGM = null;
        }
    }

    // The game controller asks for an update after objectives are checked and when the journal or the guide opens.
    private void Hook()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null || ReferenceEquals(gm, HookedGM))
        {
            return;
        }
        if (HookedGM != null)
        {
            HookedGM.TutorialHighlights -= UpdateTutorials;
        }
        gm.TutorialHighlights += UpdateTutorials;
        HookedGM = gm;
    }

    /// <summary>A card came into view. One the last update listed but could not mark (it had no face, as at the start
    /// of a game or while scrolled away) brings the next update forward to this frame's end, so that its mark shows.</summary>
    public static void CardGotFace(InGameCardBase _Card)
    {
        if (Instance is { } tutorial && _Card.TutorialHighlight == TutorialHighlightState.NotHighlighted && tutorial.HighlightedCards.Contains(_Card))
        {
            tutorial.UpdateRequested = true;
        }
    }

    public bool UpdateRequested { get; private set; }

    /// <summary>The run has ended and its end screen shows: a hint or a mark telling the player what to do next would
    /// only mislead, so everything is hidden (reading the journal during play hides nothing).</summary>
    public static bool RunIsOver => EndgameMenu.IsGameOver || EndgameMenu.IsVictory || GameOverMenu.IsGameOver;

    // What the last update showed for: hints were hidden because the run was over.
    private bool HiddenForRunEnd;

    protected override void OnLateUpdate()
    {
        if (UpdateRequested || RunIsOver != HiddenForRunEnd)
        {
            UpdateTutorials();
        }
    }

    public void UpdateTutorials()
    {
        UpdateRequested = false;
        bool over = HiddenForRunEnd = RunIsOver;
        GameManager? gm = GameManager.Instance;
        foreach (InGameCardBase card in HighlightedCards)
        {
            if (card.Present())
            {
                card.SetTutorialHighlight(TutorialHighlightState.NotHighlighted);
            }
        }
        HighlightedCards.Clear();
        foreach (TutorialStep? step in TutorialSteps)
        {
            if (step == null)
            {
                continue;
            }
            step.UpdateState();
            GraphicsManager.SetActiveGroup(step.ActiveObjects, step.Active && !over);
            if (step.Active && !over)
            {
                AddCards(gm, step.ActionsHighlighted, HighlightedCards);
            }
        }
        foreach (InGameCardBase card in HighlightedCards)
        {
            if (card.CardVisuals.Present())
            {
                card.SetTutorialHighlight(TutorialHighlightState.HighlightedWithArrow);
            }
        }
        PassiveCards.Clear();
        foreach (PassiveHighlights? highlight in Highlights)
        {
            if (highlight == null)
            {
                continue;
            }
            bool shown = !over && !highlight.Inactive && highlight.ConditionsHold(gm);
            GraphicsManager.SetActiveGroup(highlight.HighlightedObjects, shown);
            if (shown)
            {
                AddCards(gm, highlight.HighlightedActions, PassiveCards);
            }
        }
        // A card named by a step and by a passive highlight ends plain highlighted, without its arrow.
        foreach (InGameCardBase card in PassiveCards)
        {
            if (card.CardVisuals.Present())
            {
                card.SetTutorialHighlight(TutorialHighlightState.Highlighted);
            }
            if (!HighlightedCards.Contains(card))
            {
                HighlightedCards.Add(card);
            }
        }
        PassiveCards.Clear();
    }

    private void AddCards(GameManager? _GM, ActionHighlight[]? _Actions, List<InGameCardBase> _Into)
    {
        if (_GM == null || _Actions == null)
        {
            return;
        }
        foreach (ActionHighlight action in _Actions)
        {
            foreach (CardData card in action.CardTargets)
            {
                Found.Clear();
                _GM.CardIsOnBoard(card, true, true, false, false, Found);
                foreach (InGameCardBase found in Found)
                {
                    if (!_Into.Contains(found))
                    {
                        _Into.Add(found);
                    }
                }
            }
        }
        Found.Clear();
    }

    /// <summary>Whether the button of the action offered by the object is highlighted: by a passive highlight whose
    /// conditions hold (switched off or not), or by an active step.</summary>
    public bool IsActionHighlighted(object? _FromObject, CardAction? _Action)
    {
        GameManager? gm = GameManager.Instance;
        foreach (PassiveHighlights? highlight in Highlights)
        {
            if (highlight != null && highlight.ConditionsHold(gm) && highlight.HighlightedActions.Any(a => a.IsActionHighlighted(_FromObject, _Action)))
            {
                return true;
            }
        }
        foreach (TutorialStep? step in TutorialSteps)
        {
            if (step != null && step.Active && step.ActionsHighlighted.Any(a => a.IsActionHighlighted(_FromObject, _Action)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The answer of the scene's tutorial; false without one.</summary>
    public static bool ActionHighlighted(object? _FromObject, CardAction? _Action) =>
        Instance is { } tutorial && tutorial.IsActionHighlighted(_FromObject, _Action);

    public void SetHighlightActive(string _Highlight) => SetHighlightActive(_Highlight, true);

    public void SetHighlightInactive(string _Highlight) => SetHighlightActive(_Highlight, false);

    public void SetHighlightActive(string _HighlightName, bool _Active)
    {
        if (string.IsNullOrEmpty(_HighlightName))
        {
            return;
        }
        foreach (PassiveHighlights? highlight in Highlights)
        {
            if (highlight != null && highlight.HighlightName == _HighlightName && highlight.Inactive == _Active)
            {
                highlight.Inactive = !_Active;
            }
        }
    }

    // A shown passive highlight is used up once the player has done what it suggests, so that it does not mark its
    // cards for the rest of the run: the marks go at this frame's end, the button stays highlighted while the
    // conditions hold.
    private void ActionPerformed(ActionReport _Report)
    {
        if (_Report.Cancelled || _Report.Action == null)
        {
            return;
        }
        GameManager? gm = GameManager.Instance;
        foreach (PassiveHighlights? highlight in Highlights)
        {
            if (highlight != null && !highlight.Inactive && highlight.ConditionsHold(gm)
                && highlight.HighlightedActions.Any(a => a.IsActionHighlighted(_Report.FromCard, _Report.Action)))
            {
                UseHighlight(highlight.HighlightName);
                UpdateRequested = true;
            }
        }
    }

    /// <summary>Switches off the highlights of that name that are shown at this moment.</summary>
    public void UseHighlight(string _HighlightName)
    {
        if (string.IsNullOrEmpty(_HighlightName))
        {
            return;
        }
        GameManager? gm = GameManager.Instance;
        foreach (PassiveHighlights? highlight in Highlights)
        {
            if (highlight != null && highlight.HighlightName == _HighlightName && !highlight.Inactive && highlight.ConditionsHold(gm))
            {
                highlight.Inactive = true;
            }
        }
    }
}
