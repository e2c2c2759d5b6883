/*
 * Shows one book page at a time: Init takes a page and resets the view from it, so one object can
 * serve page after page. Init stores the index, owner and page, sets the buttons, links, number
 * and picture, then picks the layout that ShowSections fills. Section and piece views come from
 * lists kept between calls, and each ContentSectionDisplay must be initialised before it is handed
 * its pieces. Clicks change nothing here: they pass the target page to the owning
 * ContentDisplayer's OpenPage.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Draws one page of a book: title, illustration, page number, the next/previous/back buttons, the page's
/// links and its sections of pieces. Section views, piece views and link buttons are pooled and only grow.</summary>
public class ContentPageDisplay : Behaviour
{
    public Label? SectionTitle;
    public Image? SectionIllustration;
    public SceneObject? TitleSeparator;
    public Button? NextButton;
    public SceneObject?[]? NextNewContentObjects;
    public Button? PreviousButton;
    public SceneObject?[]? PrevNewContentObjects;
    public Button? BackButton;
    /// <summary>The page number, "3/12".</summary>
    public Label? PageText;
    /// <summary>Hiding the page number deactivates its object instead of switching the text off.</summary>
    public bool UseGameObjectToHideText;
    public SceneObject? NextAndPrevPageSection;
    public SceneObject? PageLinksParent;
    public Template<IndexButton>? LinkButtonPrefab;
    public float DefaultSpacing;
    public LinearLayout? HorizontalDisplay;
    public LinearLayout? VerticalDisplay;
    public Template<ContentSectionDisplay>? SectionPrefab;
    public Template<PieceOfInfoDisplay>? PieceOfInfoPrefab;

    /// <summary>
    /// Zero-based; -1, also the value before the first Init, stands for a page without a number.
    /// </summary>
    public int PageIndex { get; private set; } = -1;
    public ContentDisplayer? ParentDisplay { get; private set; }
    public Transform? ParentTr { get; private set; }
    public ContentPage? DisplayedContent { get; private set; }
    /// <summary>
    /// Kept between Inits and handed back to NeighbourButton, so that each button gets at most one
    /// icon instance.
    /// </summary>
    public SceneObject? NextButtonNewIcon { get; private set; }
    public SceneObject? PrevButtonNewIcon { get; private set; }

    public readonly List<ContentSectionDisplay> AllSections = new();
    /// <summary>One pool of piece views for every section of the page.</summary>
    public readonly List<PieceOfInfoDisplay> AllInfo = new();
    /// <summary>
    /// Runs parallel to LinkedPages: both lists must grow together, since one index addresses both.
    /// </summary>
    public readonly List<IndexButton> PageLinkButtons = new();
    /// <summary>The page each link button leads to; null for a hidden one.</summary>
    public readonly List<ContentPage?> LinkedPages = new();

    private bool ButtonsHooked;

    public void Init(ContentDisplayer? _ParentDisplay, int _Index, ContentPage? _PageContent)
    {
        HookButtons();
        PageIndex = _Index;
        ParentDisplay = _ParentDisplay;
        DisplayedContent = _PageContent;
        // With no page the new state is stored but the visuals stay as the last page left them; a
        // button press then opens null.
        if (_PageContent == null)
        {
            return;
        }
        TitleSeparator?.SetActive(_PageContent.TitleSeparator);
        // The row also stays up for a numbered page without neighbours, as any index but -1 is
        // enough.
        NextAndPrevPageSection?.SetActive(_PageContent.LeftButton != null || _PageContent.RightButton != null || _Index != -1);
        ShowPageLinks(_PageContent);
        bool detailed = _ParentDisplay != null && _ParentDisplay.ShowDetailedObjectiveInfo;
        // Needs ParentDisplay already assigned, because NeighbourButton takes the icon prefab from
        // it.
        NextButtonNewIcon = NeighbourButton(NextButton, _PageContent.RightButton, NextNewContentObjects, NextButtonNewIcon, detailed);
        PrevButtonNewIcon = NeighbourButton(PreviousButton, _PageContent.LeftButton, PrevNewContentObjects, PrevButtonNewIcon, detailed);
        BackButton?.SceneObject.SetActive(_PageContent.BackButton != null);
        ShowPageNumber(_Index);
        if (SectionTitle != null)
        {
            SectionTitle.Text = _PageContent.PageTitle.ToString();
        }
        if (SectionIllustration != null)
        {
            Engine.Rendering.Sprite? picture = string.IsNullOrEmpty(_PageContent.PageIllustration) ? null : PictureCache.Get(_PageContent.PageIllustration);
            SectionIllustration.Sprite = picture;
            SectionIllustration.SceneObject.SetActive(picture != null);
        }
        LinearLayout? group = _PageContent.PageDisplay == ContentDisplayOptions.Horizontal ? HorizontalDisplay : VerticalDisplay;
        // When the wanted layout is missing, group is null and the one that does exist ends up in
        // other, so it is switched off and the sections go straight under this object.
        LinearLayout? other = group == HorizontalDisplay ? VerticalDisplay : HorizontalDisplay;
        group?.SceneObject.SetActive(true);
        other?.SceneObject.SetActive(false);
        foreach (LinearLayout? layout in new[] { HorizontalDisplay, VerticalDisplay })
        {
            if (layout != null)
            {
                // The page's spacing is added to the default, not used in its place: a default of
                // 10 and a page value of 5 give 15, and 0 leaves the default.
                layout.Spacing = _PageContent.SpaceBtwnSections + DefaultSpacing;
            }
        }
        // Must be set before ShowSections, which parents the section views to it.
        ParentTr = group?.Transform ?? Transform;
        ShowSections(_PageContent);
    }

    private void ShowPageNumber(int _Index)
    {
        if (PageText == null)
        {
            return;
        }
        bool shown = _Index != -1;
        if (UseGameObjectToHideText)
        {
            PageText.SceneObject.SetActive(shown);
        }
        else
        {
            PageText.Enabled = shown;
        }
        if (shown)
        {
            // Index 2 of 12 pages gives "3/12"; without an owner the total reads 0.
            PageText.Text = (_Index + 1) + "/" + (ParentDisplay?.PageCount ?? 0);
        }
    }

    // Shows a next or previous button for a neighbour, with its marker when the neighbour has something new.
    private SceneObject? NeighbourButton(Button? _Button, ContentPage? _Neighbour, SceneObject?[]? _NewObjects, SceneObject? _Icon, bool _Detailed)
    {
        if (_Button == null)
        {
            return _Icon;
        }
        _Button.SceneObject.SetActive(_Neighbour != null);
        // Both buttons use the same prefab, and it is instantiated only while no icon exists, so
        // repeated Inits add no copies.
        if (_Icon == null && ParentDisplay?.NextButtonNewIconPrefab != null)
        {
            _Icon = ParentDisplay.NextButtonNewIconPrefab.Instantiate(_Button.Transform);
        }
        // The marker needs a neighbour, new content on it and the owner's detailed mode; if one is
        // lacking, the icon and the extra objects are switched off.
        bool isNew = _Neighbour != null && _Neighbour.HasNewContent && _Detailed;
        _Icon?.SetActive(isNew);
        GraphicsManager.SetActiveGroup(_NewObjects, isNew);
        return _Icon;
    }

    private void ShowPageLinks(ContentPage _Page)
    {
        bool shown = _Page.HasLinks;
        PageLinksParent?.SetActive(shown);
        // A count of zero makes the second loop hide all link buttons left from an earlier page.
        int count = shown && PageLinksParent != null ? _Page.GlobalPageLinks.Length : 0;
        for (int i = 0; i < count; i++)
        {
            ContentPageLink link = _Page.GlobalPageLinks[i];
            IndexButton? button = LinkButton(i);
            if (button == null)
            {
                // No button means the pool has no entry at this index or beyond, so nothing is
                // left over to hide.
                break;
            }
            string text = link.Text;
            // A link without text still uses up its slot, which keeps button and link indices
            // equal: with texts "A", "" and "C", button 1 is hidden and button 2 leads to the page
            // of "C".
            if (text.Length > 0)
            {
                LinkedPages[i] = link.TargetPage;
                button.SceneObject.SetActive(true);
                button.Setup(i, text, "", false);
            }
            else
            {
                LinkedPages[i] = null;
                button.SceneObject.SetActive(false);
            }
        }
        for (int i = count; i < PageLinkButtons.Count; i++)
        {
            PageLinkButtons[i].SceneObject.SetActive(false);
            LinkedPages[i] = null;
        }
    }

    private IndexButton? LinkButton(int _Index)
    {
        if (_Index < PageLinkButtons.Count)
        {
            return PageLinkButtons[_Index];
        }
        if (LinkButtonPrefab == null || PageLinksParent == null)
        {
            return null;
        }
        IndexButton made = LinkButtonPrefab.Instantiate(PageLinksParent.Transform);
        // Subscribed only on creation; doing it again on reuse would open the page several times
        // per click.
        made.OnClicked += OnPageButtonClicked;
        PageLinkButtons.Add(made);
        LinkedPages.Add(null);
        return made;
    }

    private void ShowSections(ContentPage _Page)
    {
        // Counts across all sections, because they share one pool: if the first section shows
        // three pieces, it takes views 0 to 2 and the next starts at 3.
        int piece = 0;
        int sections = _Page.Sections?.Length ?? 0;
        for (int s = 0; s < sections; s++)
        {
            ContentSection section = _Page.Sections![s];
            ContentSectionDisplay? view = SectionView(s);
            if (view == null)
            {
                break;
            }
            view.SceneObject.SetActive(true);
            view.Transform.SetParent(ParentTr, false);
            // Moving each view to the end in turn gives the siblings the order of the page's
            // sections, whatever order they had before.
            view.Transform.SetAsLastSibling();
            // Chooses the section's layout, which AddInfo below uses as the parent of the pieces.
            view.Init(section);
            foreach (PieceOfInfo entry in section.Entries ?? [])
            {
                // A skipped entry takes no view, so the used views stay contiguous and the hiding
                // loop can start at piece.
                if (!entry.CanShow)
                {
                    continue;
                }
                PieceOfInfoDisplay? info = PieceView(piece);
                if (info == null)
                {
                    // Leaves only this section's entries; the following sections are still shown,
                    // though without new pieces.
                    break;
                }
                piece++;
                view.AddInfo(info);
                info.Init(entry, ParentDisplay);
                info.SceneObject.SetActive(true);
            }
        }
        // The views the page does not use are hidden, not destroyed.
        for (int i = piece; i < AllInfo.Count; i++)
        {
            AllInfo[i].SceneObject.SetActive(false);
            // Taken back under the page so that an unused piece does not remain a child of a
            // section view that is reused later.
            AllInfo[i].Transform.SetParent(Transform, false);
        }
        for (int i = sections; i < AllSections.Count; i++)
        {
            AllSections[i].SceneObject.SetActive(false);
        }
    }

    private ContentSectionDisplay? SectionView(int _Index) => Pooled(AllSections, _Index, SectionPrefab, ParentTr);

    /// <summary>
    /// New pieces start under the page itself; AddInfo then moves them into their section.
    /// </summary>
    private PieceOfInfoDisplay? PieceView(int _Index) => Pooled(AllInfo, _Index, PieceOfInfoPrefab, Transform);

    // The pooled view at the index, or a new one from the template; none without a template.
    private static T? Pooled<T>(List<T> _Pool, int _Index, Template<T>? _Template, Transform? _Parent) where T : class
    {
        if (_Index < _Pool.Count)
        {
            return _Pool[_Index];
        }
        if (_Template == null)
        {
            return null;
        }
        T made = _Template.Instantiate(_Parent);
        // Appending puts the view at the requested index only if that index equals the count, so
        // callers must ask for indices in rising order without gaps.
        _Pool.Add(made);
        return made;
    }

    private void HookButtons()
    {
        if (ButtonsHooked)
        {
            return;
        }
        // Set even if some buttons are null, so a button assigned after the first Init is not
        // hooked. The handlers read DisplayedContent when pressed and need no new hook for a new
        // page.
        ButtonsHooked = true;
        if (NextButton != null)
        {
            NextButton.OnClick += NextButtonPress;
        }
        if (PreviousButton != null)
        {
            PreviousButton.OnClick += PrevButtonPress;
        }
        if (BackButton != null)
        {
            BackButton.OnClick += BackButtonPress;
        }
    }

    public void NextButtonPress() => Open(DisplayedContent?.RightButton);

    public void PrevButtonPress() => Open(DisplayedContent?.LeftButton);

    public void BackButtonPress() => Open(DisplayedContent?.BackButton);

    public void OnPageButtonClicked(int _Index)
    {
        // A hidden link's entry is null and would be passed on as such; only indices outside the
        // list are dropped.
        if (_Index >= 0 && _Index < LinkedPages.Count)
        {
            Open(LinkedPages[_Index]);
        }
    }

    private void Open(ContentPage? _Page) => ParentDisplay?.OpenPage(_Page);
}

/// <summary>Lays out one section of a page, across or down.</summary>
public class ContentSectionDisplay : Behaviour
{
    public LinearLayout? HorizontalDisplay;
    public LinearLayout? VerticalDisplay;
    public float DefaultSpace;

    /// <summary>
    /// Set by Init; before that AddInfo falls back to the section's own transform.
    /// </summary>
    public Transform? SectionParent { get; private set; }

    public void Init(ContentSection _Section)
    {
        LinearLayout? group = _Section.SectionDisplay == ContentDisplayOptions.Horizontal ? HorizontalDisplay : VerticalDisplay;
        LinearLayout? other = group == HorizontalDisplay ? VerticalDisplay : HorizontalDisplay;
        group?.SceneObject.SetActive(true);
        other?.SceneObject.SetActive(false);
        foreach (LinearLayout? layout in new[] { HorizontalDisplay, VerticalDisplay })
        {
            if (layout != null)
            {
                // Both layouts get the sum, so the spacing is right whichever one is active.
                layout.Spacing = DefaultSpace + _Section.SpaceBtwnEntries;
            }
        }
        SectionParent = group?.Transform ?? Transform;
    }

    public void AddInfo(PieceOfInfoDisplay _Info)
    {
        _Info.Transform.SetParent(SectionParent ?? Transform, false);
        // Pieces appear in the order of the AddInfo calls, even when a reused view was already a
        // child here.
        _Info.Transform.SetAsLastSibling();
    }
}
