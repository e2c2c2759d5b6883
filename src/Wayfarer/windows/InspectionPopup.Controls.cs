using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The small controls of the window's title bar: the pin toggle, renaming, the guide's page, the trash with its
// confirmation, emptying a container into the base row, and the card's bookmark with its picker.
public partial class InspectionPopup
{
    /// <summary>Scene settings; any may be missing.</summary>
    public Toggle? PinButton;
    public SceneObject? RenameButton, RenamePopup;
    public InputField? RenameInput;
    public ButtonSounds? RenameInputSounds;
    public SceneObject? HelpButton, TrashButton, TrashConfirm;
    public Label? TrashConfirmText;
    public Button? ThrowAllButton, EmptyInventoryButton;
    public bool HideTrashButton;
    public SceneObject?[] BookmarksObjects = [];
    public Image? CurrentBookmarkImage;
    public Label? CurrentBookmarkNumber;
    public SceneObject? SelectBookmarkPopup;
    public Transform? SelectBookmarksParent;
    public Template<SetBookmarkButton>? SelectBookmarkPrefab;
    public Color BookmarkTextColor = CardFaceLook.Ink;
    public Color NullBookmarkTextColor = new Color(0.66f, 0.64f, 0.58f, 1f);
    /// <summary>The bookmark image of a card on no bookmark.</summary>
    public Color NullBookmarkColor = Color.White;

    public readonly List<SetBookmarkButton> SetBookmarkButtons = new();

    /// <summary>Scene settings: the title-bar controls at the left and at the right of the title, the right ones from the
    /// right edge inwards; the title is fitted between the shown ones.</summary>
    public RectTransform?[] TitleBarLeftButtons = [];
    public RectTransform?[] TitleBarRightButtons = [];
    /// <summary>Scene setting: the gap kept between two shown right controls, which close up towards the right edge
    /// when some are hidden; below zero they keep their own places.</summary>
    public float TitleBarSpacing = -1f;

    private RectTransform? TitleRect => PopupTitle.Present() ? PopupTitle.Transform as RectTransform : null;

    /// <summary>Fits the title between the shown title-bar controls, 10 from each, so that a long name ends before them.</summary>
    public void CenterTitleText()
    {
        RectTransform? title = TitleRect;
        if (title?.Parent is not RectTransform bar)
        {
            return;
        }
        PackRightButtons(bar);
        // Edges measured from the bar's left side.
        float origin = bar.Rect.X;
        float left = 0f;
        foreach (RectTransform? button in TitleBarLeftButtons)
        {
            if (button.Present() && button.SceneObject.ActiveSelf)
            {
                left = Math.Max(left, button.LocalPosition.X + button.Rect.X + button.Rect.Width - origin);
            }
        }
        float right = bar.Size.X;
        foreach (RectTransform? button in TitleBarRightButtons)
        {
            if (button.Present() && button.SceneObject.ActiveSelf)
            {
                right = Math.Min(right, button.LocalPosition.X + button.Rect.X - origin);
            }
        }
        title.SizeDelta = new Vector2(Math.Max(0f, right - (left + 10f) - 10f), title.SizeDelta.Y);
        Vector3 at = title.LocalPosition;
        title.LocalPosition = new Vector3(origin + left + 10f - title.Rect.X, at.Y, at.Z);
    }

    // The shown right controls stand side by side from the right edge, the hidden ones leaving no gap.
    private void PackRightButtons(RectTransform _Bar)
    {
        if (TitleBarSpacing < 0f)
        {
            return;
        }
        float x = _Bar.Size.X;
        foreach (RectTransform? button in TitleBarRightButtons)
        {
            if (!button.Present() || !button.SceneObject.ActiveSelf)
            {
                continue;
            }
            x -= TitleBarSpacing + button.Rect.Width;
            Vector3 at = button.LocalPosition;
            button.LocalPosition = new Vector3(_Bar.Rect.X + x - button.Rect.X, at.Y, at.Z);
        }
    }

    /// <summary>The trash shows for an item or base card that may be thrown away; for any card with the developer
    /// switch.</summary>
    public bool ShowTrashButton
    {
        get
        {
            CardData? model = CurrentCard?.CardModel;
            if (model == null || HideTrashButton)
            {
                return false;
            }
            if (CheatsManager.CanDeleteAllCards && CheatsManager.ToolsActive)
            {
                return true;
            }
            return model.CardType is CardTypes.Item or CardTypes.Base && !model.CannotBeTrashed && !CurrentCard!.IsPinned;
        }
    }

    // Shows or hides each control for the card shown.
    private void SetupControls(InGameCardBase? _Card)
    {
        CardData? model = _Card?.CardModel;
        DynamicLayoutSlot? slot = _Card?.CurrentSlot;
        PinButton?.SceneObject.SetActive(_Card != null && (_Card.CanBePinned || (slot?.PinnedCard != null && !_Card.IsPinned)));
        PinButton?.SetIsOnWithoutNotify(slot?.PinnedCard != null);
        RenameButton?.SetActive(model != null && model.CanBeRenamed && !_Card!.IsPinned);
        HelpButton?.SetActive(GuideManager.GetPageFor(model) != null);
        TrashButton?.SetActive(ShowTrashButton);
        TrashConfirm?.SetActive(false);
        if (TrashConfirmText.Present())
        {
            TrashConfirmText.Text = LocalizedString.TrashConfirmText(model);
        }
        ThrowAllButton?.SceneObject.SetActive(slot != null && slot.CardPileCount(false) > 1);
        // Shown for a container that may be emptied; usable while it holds something (each frame, Update).
        EmptyInventoryButton?.SceneObject.SetActive(_Card != null && _Card.IsInventoryCard && model != null && !model.CannotEmpty);
        ResetRenameInput();
        UpdateBookmarkIcon();
        if (_Card == null)
        {
            // An action set without a card (the time options) has nothing to bookmark.
            GraphicsManager.SetActiveGroup(BookmarksObjects, false);
            SelectBookmarkPopup?.SetActive(false);
        }
    }

    /// <summary>The pin toggle: pins or frees the slot's pin when the value differs from the slot's.</summary>
    public void OnPinButtonClicked(bool _NewValue)
    {
        DynamicLayoutSlot? slot = CurrentCard?.CurrentSlot;
        if (slot == null || _NewValue == (slot.PinnedCard != null))
        {
            return;
        }
        if (slot.PinnedCard != null)
        {
            slot.FreePin();
        }
        else
        {
            slot.PinCurrentCard(true);
        }
    }

    public void ResetRenameInput()
    {
        RenamePopup?.SetActive(false);
        SetRenameText(CurrentCard != null ? CurrentCard.CardName(true) : "");
    }

    // The field's own sounds stay quiet while the window writes into it.
    private void SetRenameText(string _Text)
    {
        if (!RenameInput.Present())
        {
            return;
        }
        bool muted = RenameInputSounds.Present() && RenameInputSounds.MuteSpecialSounds;
        if (RenameInputSounds.Present())
        {
            RenameInputSounds.MuteSpecialSounds = true;
        }
        RenameInput.Text = _Text;
        if (RenameInputSounds.Present())
        {
            RenameInputSounds.MuteSpecialSounds = muted;
        }
    }

    /// <summary>The rename field's confirmation: the card takes the name (its own again for an empty one).</summary>
    public void RenameCurrentCard()
    {
        RenamePopup?.SetActive(false);
        InGameCardBase? card = CurrentCard;
        if (card == null)
        {
            return;
        }
        string name = RenameInput.Present() ? RenameInput.Text : "";
        card.SetCustomName(name);
        if (string.IsNullOrEmpty(name))
        {
            SetRenameText(card.CardName(true));
        }
        Title = card.CardName(false);
        MenuLook.SetTitle(PopupTitle, Title);
        CenterTitleText();
        card.CardVisuals?.Setup(card);
    }

    public void ClickHelp() => GameManager.Instance?.OpenGuide(GuideManager.GetPageFor(CurrentCard));

    /// <summary>Opens the trash's confirmation.</summary>
    public void AskTrash() => TrashConfirm?.SetActive(true);

    /// <summary>Throws the card (or its whole pile) away, then closes the window.</summary>
    public void TrashCurrentCard(bool _Stack)
    {
        InGameCardBase? card = CurrentCard;
        if (card?.CardModel == null)
        {
            return;
        }
        CardAction discard = card.CardModel.DefaultDiscardAction;
        if (_Stack)
        {
            GameManager.PerformStackAction(discard, card.CurrentSlot, false);
        }
        else
        {
            GameManager.PerformAction(discard, card, false);
        }
        Hide(true);
    }

    /// <summary>Moves every card of the container to the base row, from the last slot's last card on, then closes.</summary>
    public void EmptyInventory()
    {
        InGameCardBase? container = CurrentCard;
        GraphicsManager? board = GrM;
        if (container == null || board == null)
        {
            return;
        }
        EmptyingInventory = true;
        SlotInfo to = container.CurrentSlot?.SlotType == SlotsTypes.Base ? container.CurrentSlot.ToInfo : new SlotInfo(SlotsTypes.Base, -2);
        for (int i = container.CardsInInventory.Count - 1; i >= 0; i--)
        {
            InventorySlot slot = container.CardsInInventory[i];
            if (slot?.CardModel == null)
            {
                continue;
            }
            for (int j = slot.AllCards.Count - 1; j >= 0; j--)
            {
                InGameCardBase? card = slot.AllCards[j];
                if (card != null)
                {
                    board.MoveCardToSlot(card, new SlotInfo(to.SlotType, to.SlotIndex), false, false);
                }
            }
        }
        EmptyingInventory = false;
        Hide(true);
    }

    /// <summary>The card's bookmark colour and number, the bookmark controls and the picker's buttons.</summary>
    public void UpdateBookmarkIcon()
    {
        InGameCardBase? card = CurrentCard;
        GraphicsManager? board = GrM;
        BookmarkGraphics? bookmark = card == null ? null : board?.GetBookmark(card.CardModel, card.ContainedLiquidModel);
        if (CurrentBookmarkImage.Present())
        {
            CurrentBookmarkImage.Color = bookmark != null ? bookmark.BookmarkColor : NullBookmarkColor;
        }
        if (CurrentBookmarkNumber.Present())
        {
            CurrentBookmarkNumber.Text = bookmark != null ? (bookmark.GetIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "X";
            CurrentBookmarkNumber.Color = bookmark != null ? BookmarkTextColor : NullBookmarkTextColor;
        }
        if (card == null)
        {
            return;
        }
        if (BookmarksObjects.Length > 0)
        {
            bool shown = card.CardModel != null && card.CardModel.CanBookmark && card.CurrentSlot?.SlotType != SlotsTypes.Blueprint;
            GraphicsManager.SetActiveGroup(BookmarksObjects, shown);
            SelectBookmarkPopup?.SetActive(false);
        }
        if (SelectBookmarkPrefab == null || board == null)
        {
            return;
        }
        if (SetBookmarkButtons.Count == 0)
        {
            SetBookmarkButtons.Add(NewPickerButton(-1, "X", NullBookmarkTextColor));
        }
        for (int k = SetBookmarkButtons.Count; k - 1 < board.Bookmarks.Length; k++)
        {
            SetBookmarkButtons.Add(NewPickerButton(k - 1, k.ToString(System.Globalization.CultureInfo.InvariantCulture), BookmarkTextColor));
        }
        for (int k = 1; k < SetBookmarkButtons.Count; k++)
        {
            SetBookmarkButtons[k].UpdateVisuals();
            SetBookmarkButtons[k].SceneObject.SetActive(k - 1 < board.Bookmarks.Length && board.Bookmarks[k - 1].Present());
        }
        SetBookmarkButton first = SetBookmarkButtons.Find(b => bookmark != null && ReferenceEquals(b.LinkedBookmark, bookmark)) ?? SetBookmarkButtons[0];
        first.Transform.SetAsFirstSibling();
        foreach (SetBookmarkButton button in SetBookmarkButtons)
        {
            if (!ReferenceEquals(button, first))
            {
                button.Transform.SetAsLastSibling();
            }
        }
    }

    private SetBookmarkButton NewPickerButton(int _Index, string _Text, Color _TextColor)
    {
        SetBookmarkButton button = SelectBookmarkPrefab!.Instantiate(SelectBookmarksParent ?? Transform);
        button.Setup(_Index, _Text, "", false);
        button.TextColor = _TextColor;
        button.OnClicked += SelectBookmark;
        return button;
    }

    /// <summary>Opens or closes the bookmark picker.</summary>
    public void ToggleBookmarkPicker() => SelectBookmarkPopup?.SetActive(!SelectBookmarkPopup.ActiveSelf);

    /// <summary>Puts the card on a bookmark (moving it off its old one) or takes it off (−1); a pinnable card of no
    /// group put on a bookmark is also pinned in its slot.</summary>
    public void SelectBookmark(int _Index)
    {
        InGameCardBase? card = CurrentCard;
        GraphicsManager? board = GrM;
        if (card?.CardModel == null || board == null)
        {
            return;
        }
        BookmarkGraphics? current = board.GetBookmark(card.CardModel, card.ContainedLiquidModel);
        if (_Index >= 0 && _Index < board.Bookmarks.Length && board.Bookmarks[_Index].Present())
        {
            current?.SetCard(null, null, false);
            board.Bookmarks[_Index]!.SetCard(card.CardModel, card.ContainedLiquidModel, true);
            if (card.CanBePinned && board.GetGroupForCard(card.CardModel) == null && card.CurrentSlot != null)
            {
                card.CurrentSlot.PinCurrentCard(false);
                PinButton?.SetIsOnWithoutNotify(true);
            }
        }
        else if (_Index == -1)
        {
            current?.SetCard(null, null, true);
        }
        foreach (SetBookmarkButton button in SetBookmarkButtons)
        {
            button.UpdateVisuals();
        }
        UpdateBookmarkIcon();
        SelectBookmarkPopup?.SetActive(false);
    }
}

/// <summary>One entry of the bookmark picker: it stands for one of the board's bookmarks (none for the X).</summary>
public class SetBookmarkButton : IndexButton
{
    public Image?[] ColoredImages = [];
    public SceneObject? BookmarkShadow;
    private BookmarkGraphics? Linked;
    private GraphicsManager? GrM;

    public BookmarkGraphics? LinkedBookmark => GetLinkedBookmark();

    /// <summary>The colour of the button's text; transparent black without a text.</summary>
    public Color TextColor
    {
        get => ButtonText.Present() ? ButtonText.Color : new Color(0f, 0f, 0f, 0f);
        set
        {
            if (ButtonText.Present())
            {
                ButtonText.Color = value;
            }
        }
    }

    public void GetManager() => GrM ??= GraphicsManager.Instance;

    public BookmarkGraphics? GetLinkedBookmark()
    {
        GetManager();
        if (Linked == null && GrM != null && Index >= 0 && Index < GrM.Bookmarks.Length)
        {
            Linked = GrM.Bookmarks[Index];
        }
        return Linked;
    }

    public void UpdateVisuals()
    {
        BookmarkGraphics? bookmark = GetLinkedBookmark();
        if (bookmark == null)
        {
            return;
        }
        bool marked = bookmark.MarkedCard != null;
        foreach (Image? image in ColoredImages)
        {
            if (image.Present())
            {
                image.Color = marked ? bookmark.BookmarkColor : bookmark.DisabledColor;
            }
        }
        BookmarkShadow?.SetActive(marked);
        if (marked)
        {
            Sprite = PictureCache.Get(bookmark.MarkedCard!.CardImage);
            SetTooltip(bookmark.MarkedGroup != null ? bookmark.MarkedGroup.GroupName.ToString() : bookmark.MarkedCard.CardName.ToString(), "", "", 0);
            Icon?.SceneObject.SetActive(true);
        }
        else
        {
            Sprite = null;
            CancelTooltip();
            Icon?.SceneObject.SetActive(false);
        }
    }
}
