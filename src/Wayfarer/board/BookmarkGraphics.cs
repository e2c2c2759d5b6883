using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A numbered bookmark button of the HUD: it remembers one kind of card (a model, with the liquid it holds,
/// or the bookmark group listing the model) and scrolls the board to the next slot holding such a card.</summary>
public class BookmarkGraphics : TooltipProvider
{
    /// <summary>Scene settings; any may be missing.</summary>
    public Image? ColorImage;
    public SceneObject? ShadowEffect;
    public Image? IconImage;
    public Label? IndexText;
    /// <summary>The button: interactable only while a card is marked.</summary>
    public Selectable? Group;
    public Transform? NotificationPos;
    public ButtonSounds? Sound;
    public Color BookmarkColor = MenuLook.Fire;
    public Color DisabledColor = new Color(0.35f, 0.38f, 0.42f, 1f);

    public CardData? MarkedCard { get; private set; }
    public CardData? MarkedLiquid { get; private set; }
    public BookmarkGroup? MarkedGroup { get; private set; }
    public DynamicLayoutSlot? LatestFoundSlot { get; private set; }

    private GraphicsManager? GrM;
    // Listening to the drags of the game; the controller itself is not kept, so a bookmark never holds a game
    // that has ended.
    private bool ListensToDrags;

    /// <summary>This button's index in the board's bookmarks; −1 when it is not there.</summary>
    public int GetIndex => GrM == null ? -1 : Array.IndexOf(GrM.Bookmarks, this);

    protected override void OnStart()
    {
        GetManagers();
        if (MarkedCard == null)
        {
            SetCard(null, null, false);
        }
    }

    public void GetManagers()
    {
        GrM ??= GraphicsManager.Instance;
        if (!ListensToDrags && GameManager.Instance != null)
        {
            ListensToDrags = true;
            GameManager.OnBeginDragItem += OnDragBegin;
            GameManager.OnEndDragItem += OnDragEnd;
        }
        if (IndexText.Present())
        {
            IndexText.Text = (GetIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // Drops pass through the bar while a card is dragged.
    public void OnDragBegin(InGameDraggableCard? _Card) => SetCatchesPointer(false);

    public void OnDragEnd(InGameDraggableCard? _Card) => SetCatchesPointer(true);

    private void SetCatchesPointer(bool _Catches)
    {
        if (ColorImage.Present())
        {
            ColorImage.RaycastTarget = _Catches;
        }
    }

    protected override void OnDestroy()
    {
        if (ListensToDrags)
        {
            ListensToDrags = false;
            GameManager.OnBeginDragItem -= OnDragBegin;
            GameManager.OnEndDragItem -= OnDragEnd;
        }
        base.OnDestroy();
    }

    /// <summary>Marks a model (with the liquid it holds) or clears the bookmark; with the flag the bookmarks are
    /// written at once.</summary>
    public void SetCard(CardData? _Card, CardData? _WithLiquid, bool _Save)
    {
        if (GrM == null || !ListensToDrags)
        {
            GetManagers();
        }
        bool marked = _Card != null;
        if (marked)
        {
            if (IconImage.Present())
            {
                IconImage.Enabled = !string.IsNullOrEmpty(_Card!.CardImage);
                IconImage.OverrideSprite = PictureCache.Get(_Card.CardImage);
            }
            MarkedLiquid = _WithLiquid;
            MarkedGroup = GrM?.GetGroupForCard(_Card);
            SetTooltip(TooltipTitle(_Card!.CardName.ToString()), "", "");
            LatestFoundSlot = null;
        }
        else
        {
            if (IconImage.Present())
            {
                IconImage.Enabled = false;
            }
            CancelTooltip();
            MarkedLiquid = null;
            MarkedGroup = null;
        }
        if (ColorImage.Present())
        {
            ColorImage.Color = marked ? BookmarkColor : DisabledColor;
        }
        ShadowEffect?.SetActive(marked);
        if (Group.Present())
        {
            Group.Interactable = marked;
            if (Sound.Present())
            {
                Sound.MuteHoverSounds = !marked;
                Sound.MuteClickSounds = !marked;
            }
        }
        MarkedCard = _Card;
        if (_Save)
        {
            GrM?.SaveBookmarks();
        }
    }

    /// <summary>The bookmark's display name: the group's name when a group is marked, with the liquid's name.</summary>
    public string TooltipTitle(string _CardName)
    {
        string name = MarkedGroup != null ? MarkedGroup.GroupName.ToString() : _CardName ?? "";
        return MarkedLiquid != null ? LocalizedString.BookmarkWithLiquid(MarkedLiquid, name) : name;
    }

    public bool HasCardMarked(CardData? _Card, CardData? _WithLiquid)
    {
        if (MarkedCard == null || _Card == null)
        {
            return false;
        }
        bool model = (MarkedGroup != null && MarkedGroup.HasCard(_Card)) || ReferenceEquals(MarkedCard, _Card);
        return model && ReferenceEquals(_WithLiquid, MarkedLiquid);
    }

    /// <summary>Scrolls the board to the next slot holding the marked cards, cycling; floats a note when none lies there.</summary>
    public void FindBookmark()
    {
        GrM ??= GraphicsManager.Instance;
        if (MarkedCard == null || GrM == null)
        {
            return;
        }
        int start = 0;
        if (LatestFoundSlot != null)
        {
            start = GrM.RowIndexOf(LatestFoundSlot) + 1;
        }
        LatestFoundSlot = MarkedGroup != null
            ? GrM.FindBookmarkedSlot(MarkedGroup, MarkedLiquid, start)
            : GrM.FindBookmarkedSlot(MarkedCard, MarkedLiquid, start);
        if (LatestFoundSlot == null)
        {
            Transform at = NotificationPos ?? Transform;
            GrM.PlayMessage(at.Position, LocalizedString.BookmarkNotFound(TooltipTitle(MarkedCard.CardName.ToString())), at);
        }
        GrM.MoveViewToSlot(LatestFoundSlot, true, true);
    }
}
