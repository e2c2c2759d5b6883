using System.Numerics;
using Wayfarer.Engine;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

// The "new" badges on buttons and cards. Each badge reads its answer from the game every frame and switches its
// groups; the screens that own the badged buttons (character screen, catalogue, journal, guide) add the component
// and put the marks they draw into its groups. The answers are public so a screen can also ask without a badge.

/// <summary>New blueprints: on a catalogue card, that card's model has not been looked at; without a card, some
/// blueprint on offer has not.</summary>
public class NewBlueprintContent : Behaviour
{
    public Transform? MyTransform;
    public Transform? OtherButtonTransform;
    public SceneObject?[]? NewGroup;
    public CardGraphics? AssociatedCard;
    public bool WasHighlighted;

    public static bool IsNew(CardGraphics? _Card) =>
        NewContentBadge.IsNew(_Card, (gm, model) => !gm.CheckedBlueprints.Contains(model), gm => gm.NewBlueprints);

    protected override void OnUpdate()
    {
        bool isNew = IsNew(AssociatedCard);
        GraphicsManager.SetActiveGroup(NewGroup, isNew);
        NewContentBadge.TakePlaceWhenNew(isNew, WasHighlighted, MyTransform, OtherButtonTransform);
        WasHighlighted = isNew;
    }
}

/// <summary>New improvements: on a card, its model was not looked at in the current environment; without a card,
/// some improvement in play was not.</summary>
public class NewImprovementContent : Behaviour
{
    public SceneObject?[]? NewGroup;
    public CardGraphics? AssociatedCard;

    public static bool IsNew(CardGraphics? _Card) => NewContentBadge.IsNew(_Card, (gm, model) =>
        gm.GetEnvSaveData(gm.CurrentEnvironment, gm.PrevEnvironment, gm.CurrentTravelIndex, true) is { } record && !record.ImprovementWasChecked(model),
        gm => gm.NewImprovements);

    protected override void OnUpdate() => GraphicsManager.SetActiveGroup(NewGroup, IsNew(AssociatedCard));

    /// <summary>Puts the badge on the exploration window's improvements tab: its "new" mark shows while an improvement
    /// here was not looked at (leaving the tab marks them seen).</summary>
    public static NewImprovementContent? MarkTab(ExplorationPopup? _Window)
    {
        if (_Window?.ImprovementsTabButton is not { } tab)
        {
            return null;
        }
        SceneObject mark = NewContentBadge.Mark(tab.SceneObject);
        return tab.SceneObject.Add<NewImprovementContent>(b => b.NewGroup = [mark]);
    }
}

/// <summary>New important equipment on the character screen (the board's own when none is set).</summary>
public class NewEquipmentContent : Behaviour
{
    public SceneObject? AlertObject;
    public CharacterScreen? EquipmentScript;

    protected override void OnUpdate()
    {
        CharacterScreen? screen = EquipmentScript ?? GraphicsManager.Instance?.CharacterWindow;
        if (AlertObject != null && screen.Present())
        {
            AlertObject.SetActive(screen.HasNewCards() != null);
        }
    }
}

/// <summary>The journal button: new pages (main mark, and a second one while nothing is merely updated) and
/// updated ones.</summary>
public class NewJournalContent : Behaviour
{
    public Transform? MyTransform;
    public Transform? OtherButtonTransform;
    public SceneObject?[]? MainNewGroup;
    public SceneObject?[]? SecondaryNewGroup;
    public SceneObject?[]? UpdatedGroup;
    public bool WasHighlighted;

    /// <summary>Whether the game's journal has new and updated content; both false without a journal.</summary>
    public static (bool New, bool Updated) State()
    {
        ContentDisplayer? journal = GameManager.Instance?.GetJournal;
        return journal == null ? (false, false) : (journal.HasNewContent, journal.HasUpdatedContent);
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance?.GetJournal == null)
        {
            GraphicsManager.SetActiveGroup(MainNewGroup, false);
            GraphicsManager.SetActiveGroup(SecondaryNewGroup, false);
            GraphicsManager.SetActiveGroup(UpdatedGroup, false);
            return;
        }
        (bool isNew, bool updated) = State();
        NewContentBadge.TakePlaceWhenNew(isNew || updated, WasHighlighted, MyTransform, OtherButtonTransform);
        GraphicsManager.SetActiveGroup(MainNewGroup, isNew);
        GraphicsManager.SetActiveGroup(SecondaryNewGroup, isNew && !updated);
        GraphicsManager.SetActiveGroup(UpdatedGroup, updated);
        WasHighlighted = isNew || updated;
    }
}

/// <summary>The information notes: marked until the player has opened the notes of this version. The mark changes
/// only when the badge is shown again.</summary>
public class NewInfoNotes : Behaviour
{
    public SceneObject?[]? NewIconGroup;
    public bool EditorFlag;

    public static bool NotesAreNew([NotNullWhen(true)] GameLoad? _Load) => _Load != null && _Load.LastCheckedNotesVersion != GameLoad.CurrentNotesVersion;

    protected override void OnEnable()
    {
        GameLoad? load = GameLoad.Instance;
        if (load != null)
        {
            GraphicsManager.SetActiveGroup(NewIconGroup, NotesAreNew(load) && !EditorFlag);
        }
    }

    /// <summary>The notes were opened: this version counts as read (inside the editor only for this run).</summary>
    public void CheckNotes()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        if (App.IsEditor)
        {
            EditorFlag = true;
            return;
        }
        load.SaveData.LastCheckedInfoNotes = GameLoad.CurrentNotesVersion;
    }
}

/// <summary>What the badges share: a newly marked button moves into another button's place, and the mark itself.</summary>
public static class NewContentBadge
{
    /// <summary>A card badge asks about the card's model; a button badge asks about everything of its kind. False
    /// outside a game, and for a card face that holds no card.</summary>
    public static bool IsNew(CardGraphics? _Card, Func<GameManager, CardData, bool> _ModelIsNew, Func<GameManager, bool> _AnyIsNew)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return false;
        }
        if (_Card == null)
        {
            return _AnyIsNew(gm);
        }
        CardData? model = _Card.CardLogic?.CardModel;
        return model != null && _ModelIsNew(gm, model);
    }

    public static void TakePlaceWhenNew(bool _New, bool _WasNew, Transform? _Mine, Transform? _Other)
    {
        if (_New && !_WasNew && _Mine != null && _Other != null)
        {
            _Mine.SiblingIndex = _Other.SiblingIndex;
        }
    }

    /// <summary>A small warm disc at the top-right corner of a button, hidden until its badge shows it.</summary>
    public static SceneObject Mark(SceneObject _Button, float _Size = 18)
    {
        SceneObject mark = new SceneObject("New", _Button.Transform, ui: true);
        var rt = (RectTransform)mark.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(-_Size / 2, -_Size / 2);
        rt.SizeDelta = new Vector2(_Size, _Size);
        MenuLook.Panel(mark, MenuLook.Bad);
        mark.SetActive(false);
        return mark;
    }
}
