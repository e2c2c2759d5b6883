using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The face's pointer side: its collision graphics and the events it hands to its card.
public partial class CardGraphics : IPointerEnter, IPointerExit, IPointerClick, IBeginDrag, IDrag, IEndDrag, IDrop
{
    /// <summary>The collision graphic of the whole card.</summary>
    public Graphic? FullCollision;

    /// <summary>The smaller collision graphic used outside drags on touch screens; the full one serves when missing.</summary>
    public Graphic? SmallCollision;

    /// <summary>The part that shakes while the card spends time.</summary>
    public Transform? TimeAnimationTr;

    /// <summary>Objects shown while an action is performed on the card.</summary>
    public SceneObject?[]? ActionPerformedObjects;

    /// <summary>The duplicate left in the row while the card sits in the inspection window.</summary>
    public Transform? Duplicate { get; private set; }

    /// <summary>Pile badge: the count shown ("x" and the count when above 1).</summary>
    public int PileCount { get; private set; }

    public string PileBadge => BadgeText(PileCount);

    /// <summary>The face lies under another card of its pile.</summary>
    public bool HiddenInPile { get; private set; }

    public MissingReqInfo? MissingRequirements { get; private set; }

    public TutorialHighlightState TutorialHighlight { get; private set; }

    /// <summary>Shown while the tutorial marks the card; the arrow only for a step's mark.</summary>
    public SceneObject?[]? TutorialHighlightedObjects;
    public SceneObject? TutorialArrow;

    /// <summary>This face is a copy kept in the row for a card shown in the inspection window.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>The template the pool made this face from; its inspection duplicate is made from it too.</summary>
    public Template<CardGraphics>? MadeFrom { get; internal set; }

    /// <summary>The duplicate's own face: gauge, pile and cooking updates repeat on it.</summary>
    public CardGraphics? DuplicateFace { get; private set; }

    private bool CollisionEnabled = true;

    public Graphic? CurrentCollision => SmallCollider && SmallCollision != null ? SmallCollision : FullCollision;

    protected override void OnEnable()
    {
        GameManager.OnDismantleActionHovered += SetEventProbabilities;
        SetCollider(CardLogic != null && CardLogic.SmallCollider);
    }

    protected override void OnDisable()
    {
        GameManager.OnDismantleActionHovered -= SetEventProbabilities;
        DestroyDuplicate();
    }

    protected override void OnCreate()
    {
        FullCollision ??= SceneObject.Get<Graphic>();
        ApplyCollision();
    }

    /// <summary>Switches the collision graphics on or off (off while the card is destroyed or acting).</summary>
    public void SetCollisionsEnabled(bool _Enabled)
    {
        CollisionEnabled = _Enabled;
        ApplyCollision();
    }

    // Only the active collision graphic catches rays, and only while rays are blocked.
    private void ApplyCollision()
    {
        Graphic? current = CurrentCollision;
        if (FullCollision.Present())
        {
            FullCollision.RaycastTarget = CollisionEnabled && BlocksRaycasts && ReferenceEquals(current, FullCollision);
        }
        if (SmallCollision.Present())
        {
            SmallCollision.RaycastTarget = CollisionEnabled && BlocksRaycasts && ReferenceEquals(current, SmallCollision);
        }
    }

    public void RefreshPileInfo(int _Count, int _Total)
    {
        PileCount = _Count;
        HiddenInPile = _Count < _Total && _Total > 1;
        ShowPile();
        DuplicateFace?.RefreshPileInfo(_Count, _Total);
    }


    public void SetTutorialHighlight(TutorialHighlightState _State)
    {
        TutorialHighlight = _State;
        UpdateTutorialHighlight();
    }

    /// <summary>Shows the bound card's tutorial mark; an unbound face shows none.</summary>
    public void UpdateTutorialHighlight()
    {
        TutorialHighlightState state = CardLogic != null ? CardLogic.TutorialHighlight : TutorialHighlightState.NotHighlighted;
        TutorialHighlight = state;
        GraphicsManager.SetActiveGroup(TutorialHighlightedObjects, state != TutorialHighlightState.NotHighlighted);
        TutorialArrow?.SetActive(state == TutorialHighlightState.HighlightedWithArrow);
    }

    /// <summary>Makes once a copy of the face without logic under the parent.</summary>
    public Transform? CreateDuplicate(Transform? _Parent)
    {
        if (Duplicate.Present())
        {
            return Duplicate;
        }
        // The copy is built from the face's own template, so it looks the same; a face made otherwise gets a bare one.
        CardGraphics face;
        if (MadeFrom != null)
        {
            face = MadeFrom.Instantiate(_Parent);
            face.MadeFrom = MadeFrom;
        }
        else
        {
            SceneObject bare = new SceneObject(SceneObject.Name, _Parent, ui: Transform is RectTransform);
            if (bare.Transform is RectTransform copyRect && Transform is RectTransform rect)
            {
                copyRect.SizeDelta = rect.SizeDelta;
            }
            face = bare.Add<CardGraphics>();
        }
        SceneObject copy = face.SceneObject;
        copy.Name = SceneObject.Name + " (Duplicate)";
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        face.IsDuplicate = true;
        face.DontBlockRaycasts = DontBlockRaycasts;
        face.PoolIndex = PoolIndex;
        face.Setup(CardLogic);
        face.GraphicState = CardGraphicsStates.Inspected;
        face.ShowState();
        face.RefreshPileInfo(PileCount, HiddenInPile ? PileCount + 1 : PileCount);
        DuplicateFace = face;
        Duplicate = copy.Transform;
        return Duplicate;
    }

    public void DestroyDuplicate()
    {
        if (Duplicate.Present())
        {
            Duplicate.SceneObject.Destroy();
        }
        Duplicate = null;
        DuplicateFace = null;
    }

    // Drags go on from a duplicate too: the player may drag the card back out of the row.
    private InGameDraggableCard? DraggableLogic => DraggableCardLogic;

    public void OnPointerEnter(PointerEvent e)
    {
        if (!IsDuplicate)
        {
            CardLogic?.OnPointerEnter();
        }
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!IsDuplicate)
        {
            CardLogic?.OnPointerExit();
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsDuplicate)
        {
            CardLogic?.OnPointerClick(e);
        }
    }

    public void OnDrop(PointerEvent e)
    {
        if (!IsDuplicate)
        {
            CardLogic?.OnDrop(e);
        }
    }

    public void OnBeginDrag(PointerEvent e) => DraggableLogic?.OnBeginDrag(e);

    public void OnDrag(PointerEvent e) => DraggableLogic?.OnDrag(e);

    public void OnEndDrag(PointerEvent e) => DraggableLogic?.OnEndDrag(e);
}
