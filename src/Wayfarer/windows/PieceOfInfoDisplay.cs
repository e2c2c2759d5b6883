/*
 * Fills a reusable page element from a PieceOfInfo and, in a smaller class below, opens a single
 * fixed web address on click. Init is the way in: it picks a layout, fills title, image and text,
 * shows the objective, deals out link buttons and finally sorts the elements. The steps pass
 * results on through ParentObject, ButtonsParentObject and CurrentContentText, so they depend on
 * their order. Because a piece is set up repeatedly, each step also switches off or overwrites
 * what the previous set-up left. Clicks come back later as an index into lists kept parallel to
 * the buttons.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Draws one piece of a page: title, image, text, the related objective with its progress, and the buttons
/// to other pages and to web pages. Pooled by the page view and set up again for every page shown.</summary>
public class PieceOfInfoDisplay : Behaviour
{
    /// <summary>
    /// The numbers matter: PlaceToggle casts the side to int, and a negative value means before the
    /// neighbour, any other value after it.
    /// </summary>
    public enum ObjectiveAnchorSide
    {
        Left = -1,
        Right = 1,
    }

    public LinearLayout? VerticalDisplay;
    public Alignment DefaultVerticalAlignment = Alignment.UpperLeft;
    public LinearLayout? HorizontalDisplay;
    public Alignment DefaultHorizontalAlignment = Alignment.MiddleLeft;
    public SceneObject? CustomDisplay;
    public Transform? CustomContentParent;
    public Transform? CustomImageParent;
    public Transform? CustomButtonsAnchor;
    /// <summary>
    /// Added to the spacing each piece asks for, so a piece with spacing 0 still gets this much.
    /// </summary>
    public float DefaultSpacing;

    public LinearLayout? VerticalButtonsDisplay;
    public LinearLayout? HorizontalButtonsDisplay;
    public SceneObject? CustomButtonsDisplay;
    public float DefaultButtonsSpacing;
    public Template<IndexButton>? LinkButtonPrefab;

    public Label? TitleText;
    public SceneObject? TitleAnchorParent;
    public Image? ImageDisplay;
    /// <summary>
    /// Chooses how ImageSizeMultiplier is applied: true scales the image's transform, false
    /// multiplies the sizes in its LayoutElement, which needs such an element on the image.
    /// </summary>
    public bool UseScaleForImageSize;
    public Label? ContentText;
    public Label? CustomContentText;
    public SceneObject? ContentParent;
    public SceneObject? ContentAnchorParent;

    /// <summary>The objective's box; its tick shows a complete objective.</summary>
    public SceneObject? ObjectiveToggleObject;
    public SceneObject? ObjectiveTick;
    public Image? ObjectiveCheckboxFrame;
    public ObjectiveAnchorSide ObjectiveToggleSide = ObjectiveAnchorSide.Left;
    public SceneObject?[]? PercentCompletionObjects;
    public Image? PercentBar;
    public Label? PercentText;
    public SceneObject?[]? NewInfoObjects;
    public SceneObject?[]? UpdatedInfoObjects;

    public SceneObject? ParentObject { get; private set; }
    public SceneObject? ButtonsParentObject { get; private set; }
    /// <summary>
    /// The label in use for the present layout, either ContentText or CustomContentText;
    /// ChooseLayout sets it again on each Init, and the later steps write only to this one.
    /// </summary>
    public Label? CurrentContentText { get; private set; }
    public LayoutElement? ImageElement { get; private set; }
    /// <summary>
    /// The layout sizes as they stood before the first multiplier was applied; they stay zero when
    /// the image has no LayoutElement.
    /// </summary>
    public Vector2 ImageDefaultMinSize { get; private set; }
    public Vector2 ImageDefaultPreferredSize { get; private set; }
    /// <summary>
    /// May be null: the piece then shows no detailed objective information, makes no "new" icons
    /// for its page buttons and ignores clicks on them.
    /// </summary>
    public ContentDisplayer? ParentDisplayer { get; private set; }

    /// <summary>
    /// PageLinkButtons, LinkedPages and LinkButtonsNewIcons share one index, as do WebLinkButtons
    /// and WebLinks. LinkButton grows each set together and nothing is removed, so a change to one
    /// list must be made to its partners.
    /// </summary>
    public readonly List<IndexButton> PageLinkButtons = new();
    public readonly List<ContentPage?> LinkedPages = new();
    public readonly List<SceneObject?> LinkButtonsNewIcons = new();
    public readonly List<IndexButton> WebLinkButtons = new();
    /// <summary>The address each web button opens; empty for a hidden one.</summary>
    public readonly List<string> WebLinks = new();

    /// <summary>
    /// Set at the first set-up that has an image, so the default sizes are read once and not taken
    /// from sizes already multiplied.
    /// </summary>
    private bool ImageDefaultsRead;

    /// <summary>
    /// ShowElements moves things under the parent ChooseLayout picked, ShowObjective may need the
    /// button row's parent, and ShowButtons reads whether ChooseLayout left the row active.
    /// OrderElements goes last because it works on the parents and sibling order the others have
    /// set. _Info must not be null; _ParentDisplayer may be.
    /// </summary>
    public void Init(PieceOfInfo _Info, ContentDisplayer? _ParentDisplayer)
    {
        ParentDisplayer = _ParentDisplayer;
        ChooseLayout(_Info);
        ShowElements(_Info);
        ShowObjective(_Info);
        ShowButtons(_Info);
        OrderElements(_Info);
    }

    /// <summary>
    /// Sets the three results the other steps rely on: the parent of the elements, the parent of
    /// the buttons and the label for the text. Any display option other than Custom or Horizontal
    /// uses the vertical objects.
    /// </summary>
    private void ChooseLayout(PieceOfInfo _Info)
    {
        if (_Info.InfoDisplay == ContentDisplayOptions.Custom)
        {
            ParentObject = CustomDisplay;
            ButtonsParentObject = CustomButtonsDisplay;
            if (CustomContentText != null)
            {
                // Only one of the two labels may show, so the ordinary one is hidden here and the
                // custom one in the other branch.
                ContentText?.SceneObject.SetActive(false);
                CurrentContentText = CustomContentText;
            }
            else
            {
                CurrentContentText = ContentText;
            }
        }
        else
        {
            bool across = _Info.InfoDisplay == ContentDisplayOptions.Horizontal;
            ParentObject = (across ? HorizontalDisplay : VerticalDisplay)?.SceneObject;
            ButtonsParentObject = (across ? HorizontalButtonsDisplay : VerticalButtonsDisplay)?.SceneObject;
            CustomContentText?.SceneObject.SetActive(false);
            CurrentContentText = ContentText;
        }
        // An earlier set-up with another layout may have hidden this label; ShowElements hides it
        // again if the text is empty.
        CurrentContentText?.SceneObject.SetActive(true);
        if (HorizontalDisplay != null)
        {
            // The cast carries the number over unchanged, so ContentAlignment has to use the same
            // numbering as Alignment.
            HorizontalDisplay.ChildAlignment = _Info.OverrideAlignment ? (Alignment)_Info.ContentAlignment : DefaultHorizontalAlignment;
        }
        if (VerticalDisplay != null)
        {
            VerticalDisplay.ChildAlignment = _Info.OverrideAlignment ? (Alignment)_Info.ContentAlignment : DefaultVerticalAlignment;
        }
        // Comparing each display with the chosen parent leaves just that one active, and switches
        // off the layout used by the previous page.
        HorizontalDisplay?.SceneObject.SetActive(ParentObject == HorizontalDisplay?.SceneObject);
        VerticalDisplay?.SceneObject.SetActive(ParentObject == VerticalDisplay?.SceneObject);
        CustomDisplay?.SetActive(ParentObject == CustomDisplay);
        foreach (LinearLayout? group in new[] { HorizontalDisplay, VerticalDisplay })
        {
            if (group != null)
            {
                // Computed from the default each time instead of added to the current value, so
                // repeated set-ups don't widen the gaps: default 8 and 4 from the piece give 12 on
                // every pass.
                group.Spacing = _Info.SpaceBtwnElements + DefaultSpacing;
            }
        }
        VerticalButtonsDisplay?.SceneObject.SetActive(_Info.InfoDisplay == ContentDisplayOptions.Vertical);
        HorizontalButtonsDisplay?.SceneObject.SetActive(_Info.InfoDisplay == ContentDisplayOptions.Horizontal);
        CustomButtonsDisplay?.SetActive(_Info.InfoDisplay == ContentDisplayOptions.Custom);
        foreach (LinearLayout? row in new[] { HorizontalButtonsDisplay, VerticalButtonsDisplay })
        {
            if (row != null)
            {
                row.Spacing = _Info.SpaceBtwnButtons + DefaultButtonsSpacing;
            }
        }
        if (ButtonsParentObject != null)
        {
            // A missing array counts as empty. The result overrides the row's activation above,
            // and ShowButtons later takes an inactive row to mean no buttons at all.
            bool any = (_Info.PageLinks?.Length ?? 0) > 0 || (_Info.WebLinks?.Length ?? 0) > 0;
            if (ParentObject != null)
            {
                // The row has to be a sibling of the image and the text for OrderElements to sort
                // the three against each other.
                ButtonsParentObject.Transform.SetParent(ParentObject.Transform, false);
            }
            ButtonsParentObject.SetActive(any);
        }
    }

    private void ShowElements(PieceOfInfo _Info)
    {
        // Must run before the multiplier is applied further down, or the stored defaults would
        // already be scaled.
        if (ImageDisplay != null && !ImageDefaultsRead)
        {
            ImageDefaultsRead = true;
            ImageElement = ImageDisplay.SceneObject.Get<LayoutElement>();
            if (ImageElement != null)
            {
                ImageDefaultMinSize = new Vector2(ImageElement.MinWidth, ImageElement.MinHeight);
                ImageDefaultPreferredSize = new Vector2(ImageElement.PreferredWidth, ImageElement.PreferredHeight);
            }
        }
        string title = _Info.Title.ToString();
        // The title keeps its own parent in every layout; unlike image, text and buttons it is
        // neither moved nor sorted.
        if (TitleText != null)
        {
            TitleText.Text = title;
            TitleText.SceneObject.SetActive(title.Length > 0);
        }
        TitleAnchorParent?.SetActive(title.Length > 0);
        if (ImageDisplay != null)
        {
            // An empty name skips the cache. Either way, a null picture hides the image object, so
            // no blank frame takes up room.
            Engine.Rendering.Sprite? picture = string.IsNullOrEmpty(_Info.Image) ? null : PictureCache.Get(_Info.Image);
            ImageDisplay.Sprite = picture;
            ImageDisplay.SceneObject.SetActive(picture != null);
            MoveUnder(ImageDisplay.SceneObject, ParentObject);
            bool noMultiplier = Mathx.Approximately(_Info.ImageSizeMultiplier, 0f);
            if (UseScaleForImageSize)
            {
                if (!noMultiplier)
                {
                    ImageDisplay.Transform.LocalScale = Vector3.One * _Info.ImageSizeMultiplier;
                }
            }
            else if (ImageElement != null)
            {
                // A multiplier of about 0 counts as not set and gives the default size. Sizes
                // start from the stored defaults: with a default width of 100, a page at 1.5 gives
                // 150 and a following page at 0.5 gives 50, not 75.
                float factor = noMultiplier ? 1f : _Info.ImageSizeMultiplier;
                ImageElement.MinWidth = ImageDefaultMinSize.X * factor;
                ImageElement.MinHeight = ImageDefaultMinSize.Y * factor;
                ImageElement.PreferredWidth = ImageDefaultPreferredSize.X * factor;
                ImageElement.PreferredHeight = ImageDefaultPreferredSize.Y * factor;
            }
        }
        string content = _Info.Content.ToString();
        if (CurrentContentText != null)
        {
            CurrentContentText.Text = content;
            CurrentContentText.SceneObject.SetActive(content.Length > 0);
        }
        // With a ContentParent the whole box is moved and hidden, and the label stays inside it;
        // without one the label itself is moved. OrderElements makes the same choice.
        if (ContentParent != null)
        {
            MoveUnder(ContentParent, ParentObject);
            ContentParent.SetActive(content.Length > 0);
        }
        else if (CurrentContentText != null)
        {
            MoveUnder(CurrentContentText.SceneObject, ParentObject);
        }
        ContentAnchorParent?.SetActive(content.Length > 0);
    }

    private void ShowObjective(PieceOfInfo _Info)
    {
        Objective? objective = _Info.RelatedObjective;
        if (ObjectiveToggleObject != null)
        {
            ObjectiveToggleObject.SetActive(objective != null);
            ObjectiveTick?.SetActive(objective != null && objective.Complete);
            if (objective != null)
            {
                // Runs after the box is activated because PlaceToggle may hide it again when there
                // is nothing to attach it to.
                PlaceToggle(_Info);
            }
        }
        if (ObjectiveCheckboxFrame != null)
        {
            ObjectiveCheckboxFrame.Enabled = _Info.ObjectiveDisplayOptions is ObjectiveDisplay.Checkbox or ObjectiveDisplay.BarAndCheckbox;
        }
        // Without an objective the groups are switched off explicitly, since the previous page may
        // have left them on.
        if (objective == null)
        {
            GraphicsManager.SetActiveGroup(PercentCompletionObjects, false);
            GraphicsManager.SetActiveGroup(NewInfoObjects, false);
            GraphicsManager.SetActiveGroup(UpdatedInfoObjects, false);
            return;
        }
        bool detailed = ParentDisplayer != null && ParentDisplayer.ShowDetailedObjectiveInfo;
        // Three conditions must hold together: the objective notifies on percent thresholds, the
        // displayer wants details, and the piece asks for a bar, with or without the checkbox.
        bool percent = objective.NotificationSettings.Frequency == ObjectiveNotificationFrequencies.OnPercentThreshold && detailed
            && _Info.ObjectiveDisplayOptions is ObjectiveDisplay.Bar or ObjectiveDisplay.BarAndCheckbox;
        GraphicsManager.SetActiveGroup(PercentCompletionObjects, percent);
        float completion = objective.CompletionPercent;
        if (PercentBar != null)
        {
            PercentBar.FillAmount = completion;
        }
        if (PercentText != null)
        {
            // The bar takes the raw share while the text is rounded with halves going up: 0.125
            // becomes 12.5 and reads "13%", where the default rounding to even would give 12.
            PercentText.Text = MathF.Round(completion * 100f, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        GraphicsManager.SetActiveGroup(UpdatedInfoObjects, !objective.HasBeenCheckedComplete);
        if (detailed)
        {
            GraphicsManager.SetActiveGroup(NewInfoObjects, !objective.HasBeenCheckedNew);
            // Called after both marks have been set from the objective, so anything this call
            // changes in it can't affect the marks shown by this set-up.
            objective.CheckRelatedContent();
        }
        else
        {
            GraphicsManager.SetActiveGroup(NewInfoObjects, false);
        }
    }

    // Puts the objective's box beside the title, the text or the buttons.
    private void PlaceToggle(PieceOfInfo _Info)
    {
        Transform toggle = ObjectiveToggleObject!.Transform;
        int side = (int)ObjectiveToggleSide;
        switch (_Info.AnchorObjectiveTo)
        {
            case ObjectiveAnchor.Title:
            case ObjectiveAnchor.Content:
                SceneObject? anchor = _Info.AnchorObjectiveTo == ObjectiveAnchor.Title ? TitleAnchorParent : ContentAnchorParent;
                Label? text = _Info.AnchorObjectiveTo == ObjectiveAnchor.Title ? TitleText : CurrentContentText;
                // With no anchor object the box has no place to go, so it is hidden even though
                // the piece has an objective.
                if (anchor == null)
                {
                    ObjectiveToggleObject.SetActive(false);
                    return;
                }
                toggle.SetParent(anchor.Transform, false);
                // Sibling indexes compare only under one parent, so the box is lined up with the
                // label only when the label sits directly under the anchor.
                if (text != null && text.Transform.Parent == anchor.Transform)
                {
                    PlaceBeside(toggle, text.Transform, side);
                }
                break;
            default:
                // Custom layout prefers its own anchor. Horizontal uses the parent of the button
                // row, so the box becomes the row's neighbour; the remaining cases put it inside
                // the row.
                Transform? parent = _Info.InfoDisplay == ContentDisplayOptions.Custom && CustomButtonsAnchor != null ? CustomButtonsAnchor
                    : _Info.InfoDisplay == ContentDisplayOptions.Horizontal ? ButtonsParentObject?.Transform.Parent
                    : ButtonsParentObject?.Transform;
                if (parent == null)
                {
                    ObjectiveToggleObject.SetActive(false);
                    return;
                }
                toggle.SetParent(parent, false);
                if (_Info.InfoDisplay == ContentDisplayOptions.Horizontal && ButtonsParentObject != null && ButtonsParentObject.Transform.Parent == parent)
                {
                    PlaceBeside(toggle, ButtonsParentObject.Transform, side);
                }
                else if (side < 0)
                {
                    toggle.SetAsFirstSibling();
                }
                else
                {
                    toggle.SetAsLastSibling();
                }
                break;
        }
    }

    // Left of the neighbour for −1, right of it for 1, among the same parent's children.
    private static void PlaceBeside(Transform _Toggle, Transform _Neighbour, int _Side)
    {
        int neighbour = _Neighbour.SiblingIndex;
        bool before = _Toggle.SiblingIndex < neighbour;
        // Taking the box out from before the neighbour shifts the neighbour down by one, hence the
        // two cases. With the box at 0 and the neighbour at 2, left gives 1 and right gives 2;
        // with the box at 3 and the neighbour at 1, left gives 1 and right gives 2.
        int target = _Side < 0 ? (before ? neighbour - 1 : neighbour) : (before ? neighbour : neighbour + 1);
        _Toggle.SiblingIndex = Math.Max(0, target);
    }

    /// <summary>
    /// Reuses buttons by index, makes missing ones and puts away the surplus. If the last page had
    /// three links and this one has one, button 0 is refilled while 1 and 2 are hidden and lose
    /// their targets.
    /// </summary>
    private void ShowButtons(PieceOfInfo _Info)
    {
        bool rowShown = ButtonsParentObject != null && ButtonsParentObject.ActiveSelf;
        // A hidden or missing row, or no button template, counts as zero links, so the loop below
        // puts away every page button.
        int pages = rowShown && LinkButtonPrefab != null ? _Info.PageLinks?.Length ?? 0 : 0;
        for (int i = 0; i < pages; i++)
        {
            ContentPageLink link = _Info.PageLinks![i];
            IndexButton button = LinkButton(PageLinkButtons, i, OnPageButtonClicked, true);
            // The entry exists by now because LinkButton adds it along with the button; an
            // assignment before that call would be out of range for a new button.
            LinkedPages[i] = link.TargetPage;
            Stretch(button, _Info);
            button.Setup(i, link.Text, "", false);
            LinkButtonsNewIcons[i]?.SetActive(link.TargetPage != null && link.TargetPage.HasNewContent);
        }
        for (int i = pages; i < PageLinkButtons.Count; i++)
        {
            PageLinkButtons[i].SceneObject.SetActive(false);
            // Parked under this piece, outside the row, so the row holds no unused buttons;
            // LinkButton moves them back when needed.
            PageLinkButtons[i].Transform.SetParent(Transform, false);
            LinkedPages[i] = null;
        }
        int webs = rowShown && LinkButtonPrefab != null ? _Info.WebLinks?.Length ?? 0 : 0;
        for (int i = 0; i < webs; i++)
        {
            WebLink link = _Info.WebLinks![i];
            IndexButton button = LinkButton(WebLinkButtons, i, OnWebButtonClicked, false);
            WebLinks[i] = link.Link ?? "";
            Stretch(button, _Info);
            button.Setup(i, link.Text, "", false);
        }
        for (int i = webs; i < WebLinkButtons.Count; i++)
        {
            WebLinkButtons[i].SceneObject.SetActive(false);
            WebLinkButtons[i].Transform.SetParent(Transform, false);
            WebLinks[i] = "";
        }
    }

    // A pooled button of the kind moved into the row and shown, or a new one.
    private IndexButton LinkButton(List<IndexButton> _Pool, int _Index, Action<int> _OnClick, bool _PageLink)
    {
        Transform row = ButtonsParentObject!.Transform;
        if (_Index < _Pool.Count)
        {
            IndexButton pooled = _Pool[_Index];
            pooled.Transform.SetParent(row, false);
            // Moved to the end in loop order, so reused buttons follow the order of the links
            // whatever order they had before.
            pooled.Transform.SetAsLastSibling();
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        IndexButton made = LinkButtonPrefab!.Instantiate(row);
        // Subscribed only when the button is made; doing it again on reuse would run the handler
        // several times per click.
        made.OnClicked += _OnClick;
        _Pool.Add(made);
        if (_PageLink)
        {
            LinkedPages.Add(null);
            // Adds an entry even when there is no displayer or icon template; the null keeps the
            // icon list in step with the buttons.
            LinkButtonsNewIcons.Add(ParentDisplayer?.PageLinkNewIconPrefab?.Instantiate(made.Transform));
        }
        else
        {
            WebLinks.Add("");
        }
        return made;
    }

    private static void Stretch(IndexButton _Button, PieceOfInfo _Info)
    {
        LayoutElement? element = _Button.SceneObject.Get<LayoutElement>();
        if (element == null)
        {
            return;
        }
        // Stretches across the direction of the row: height in a horizontal one, width in a
        // vertical one. Both values are written each time so that a reused button loses the
        // stretch of an earlier page; custom layouts get 0 for both.
        element.FlexibleHeight = _Info.StretchButtons && _Info.InfoDisplay == ContentDisplayOptions.Horizontal ? 1f : 0f;
        element.FlexibleWidth = _Info.StretchButtons && _Info.InfoDisplay == ContentDisplayOptions.Vertical ? 1f : 0f;
    }

    private void OrderElements(PieceOfInfo _Info)
    {
        SceneObject? content = ContentParent ?? CurrentContentText?.SceneObject;
        if (_Info.InfoDisplay == ContentDisplayOptions.Custom)
        {
            if (ImageDisplay != null && CustomImageParent != null)
            {
                // Replaces the parent ShowElements gave the image; without a CustomImageParent it
                // stays under the custom display. The text below follows the same rule.
                ImageDisplay.Transform.SetParent(CustomImageParent, false);
            }
            if (content != null && CustomContentParent != null)
            {
                content.Transform.SetParent(CustomContentParent, false);
            }
            return;
        }
        // Codes are 0 for image, 1 for text and 2 for buttons. An array that is missing or not
        // exactly three long falls back to that order.
        int[] order = _Info.OrderOfElements?.Length == 3 ? _Info.OrderOfElements : [0, 1, 2];
        foreach (int k in order)
        {
            SceneObject? element = k switch
            {
                0 => ImageDisplay?.SceneObject,
                1 => content,
                2 => ButtonsParentObject,
                _ => null,
            };
            // Sending each element to the end in turn leaves them in the listed order: [2, 0, 1]
            // gives buttons, image, text. Unknown codes are skipped, and for a repeated code the
            // last position counts.
            element?.Transform.SetAsLastSibling();
        }
    }

    /// <summary>
    /// Without a parent the object stays where it is, so a layout whose display object isn't set
    /// does not detach it.
    /// </summary>
    private static void MoveUnder(SceneObject _Object, SceneObject? _Parent)
    {
        if (_Parent != null)
        {
            _Object.Transform.SetParent(_Parent.Transform, false);
        }
    }

    public void OnPageButtonClicked(int _Index)
    {
        // The range check guards the list, not the entry: a link without a target page has a null
        // entry, which is passed on to OpenPage.
        if (ParentDisplayer != null && _Index >= 0 && _Index < LinkedPages.Count)
        {
            ParentDisplayer.OpenPage(LinkedPages[_Index]);
        }
    }

    /// <summary>Hands the address to the system's browser through the engine's launcher (http and https only).</summary>
    public void OnWebButtonClicked(int _Index)
    {
        if (_Index >= 0 && _Index < WebLinks.Count)
        {
            // The button's text goes with the address, so a refusal names the button the player pressed.
            new WebLink { Link = WebLinks[_Index], ButtonText = _Index < WebLinkButtons.Count ? WebLinkButtons[_Index].Text : "" }.Open();
        }
    }
}

/// <summary>A button that opens one fixed web address.</summary>
public class WebLinkButton : Behaviour
{
    public string MainLink = "";
    /// <summary>The phone builds' addresses: no phone build is made, so they are never opened.</summary>
    public string AndroidOverride = "", IOSOverride = "";

    /// <summary>
    /// A null or empty MainLink makes the click do nothing. Otherwise the text of a label found
    /// among the children goes along as the button's name, or an empty string when there is none.
    /// </summary>
    public void Click()
    {
        string link = MainLink ?? "";
        if (link.Length > 0)
        {
            new WebLink { Link = link, ButtonText = GetInChildren<Label>(true)?.Text ?? "" }.Open();
        }
    }
}
