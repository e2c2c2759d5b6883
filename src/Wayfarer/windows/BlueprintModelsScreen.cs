/*
 * Decides which blueprint cards the board's row may show. Show builds the tab buttons and picks a
 * tab; ShowTab builds the sub-tabs and, when the tab has sub-groups, hands over to ShowSubTab.
 * CurrentTab and CurrentSubTab are the shared state: they are stored before the graphics manager
 * sorts or refreshes the row, as the order and visibility answers given here are worked out from
 * them. CheckVisibleBlueprints reads the same two, so a change of tab or sub-tab marks the old
 * view as seen before storing the new index. BuyBlueprint and FinishBlueprintResearch move a model
 * between the game manager's lists and states, which moves it from the shop to its sub-tab.
 */
using System.Collections;
using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The blueprint catalogue: the board's blueprint row filtered by tabs and sub-tabs, new-content marks on
/// tabs holding blueprints not looked at yet, and with purchasing a shop sub-tab where blueprints are bought with
/// Suns or researched one at a time. It changes only the game controller's blueprint lists and the global Suns.</summary>
public class BlueprintModelsScreen : Behaviour
{
    /// <summary>Scene settings; any may be missing.</summary>
    public CloseOnClickOutside? CloseOnClick;
    public SceneObject? NoBlueprintsScreen;
    /// <summary>Opening lands on the newest blueprint not looked at yet.</summary>
    public bool OpenOnNewestTab = true;
    public CardLine? BlueprintsLine;
    public Transform? TabsParent, SubTabsParent;
    public Template<IndexButton>? TabButtonPrefab, SubTabButtonPrefab, ShopButtonPrefab;
    /// <summary>Tab names as button texts instead of tooltips.</summary>
    public bool ShowTabNames = true;
    public readonly List<CardTabGroup> BlueprintTabs = new();
    /// <summary>Locked blueprints are shown after the row in the shop, with how they are unlocked.</summary>
    public Template<MenuCardPreview>? LockedBlueprintsPreviewPrefab;
    public RectTransform? LockedBlueprintsParent;
    public SceneObject? BlueprintPurchaseConfirmScreen;
    public Label? BlueprintPurchaseConfirmText;
    public string ShopIcon = "", SunsIcon = "";
    public SceneObject? SunsCountObject;
    public Label? SunsCount;
    public SceneObject? ResearchingIconTabs, ResearchingIconSubTabs;

    /// <summary>
    /// Index into both BlueprintTabs and TabButtons, which can differ in length, so users check it
    /// against the list they read.
    /// </summary>
    public int CurrentTab { get; private set; }
    /// <summary>−1 is the shop.</summary>
    public int CurrentSubTab { get; private set; } = -1;
    public readonly List<IndexButton> TabButtons = new();
    public readonly List<IndexButton> SubTabButtons = new();
    public IndexButton? ShopSubTabButton { get; private set; }
    /// <summary>One per blueprint model of the game, made when the catalogue first opens in a run.</summary>
    public readonly List<MenuCardPreview> LockedBlueprintsPreviews = new();

    /// <summary>The blueprint under research; none when idle.</summary>
    public CardData? CurrentResearch { get; set; }

    /// <summary>The card waiting for its purchase to be confirmed.</summary>
    public InGameCardBase? BlueprintToBuy { get; private set; }

    /// <summary>A purchase happened: the global save is written when the screen closes.</summary>
    public bool SaveOnClose { get; private set; }

    /// <summary>
    /// Set only while ShowBlueprint calls ShowSubTab, so that the shop's jump to the start of the
    /// row does not compete with the scroll to the card.
    /// </summary>
    private bool DontMoveView;
    /// <summary>
    /// The sorting lists are filled once per screen; a tab added to BlueprintTabs after the first
    /// opening would not get its list filled here.
    /// </summary>
    private bool Filled;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    private static GameManager? GM => GameManager.Instance;
    private static GraphicsManager? GrM => GraphicsManager.Instance;
    private static bool Purchasing => GM != null && GM.BlueprintPurchasing;
    private static bool WithTime => GM != null && GM.PurchasingWithTime;

    /// <summary>
    /// Null when there are no tabs or the index is out of range; callers treat that as nothing to
    /// show.
    /// </summary>
    private CardTabGroup? Tab => CurrentTab >= 0 && CurrentTab < BlueprintTabs.Count ? BlueprintTabs[CurrentTab] : null;

    /// <summary>
    /// Null for −1 too, so the shop never resolves to a sub-group and callers must handle it on
    /// their own.
    /// </summary>
    private CardTabGroup? SubGroup(int _Index) =>
        Tab?.SubGroups != null && _Index >= 0 && _Index < Tab.SubGroups.Count ? Tab.SubGroups[_Index] : null;

    /// <summary>The order the board sorts its blueprint row by: the shown sub-group's, else the tab's; none without tabs.</summary>
    public IReadOnlyList<CardData?> CurrentTabCards
    {
        get
        {
            CardTabGroup? tab = Tab;
            if (tab == null)
            {
                return Array.Empty<CardData?>();
            }
            // The shop takes the order of the whole tab, because it mixes cards of all its
            // sub-groups. A sub-tab index without a group falls back to the tab on the next line.
            CardTabGroup? shown = tab.HasSubGroups && CurrentSubTab >= 0 ? SubGroup(CurrentSubTab) : tab;
            shown ??= tab;
            return shown.ShopSortingList is { Count: > 0 } sorting ? sorting : shown.IncludedCards;
        }
    }

    /// <summary>
    /// A null model, or one with no recorded state, counts as Available. Callers that need a real
    /// card must therefore test for null themselves.
    /// </summary>
    private static BlueprintModelState StateOf(CardData? _Model) =>
        _Model != null && GM != null && GM.BlueprintModelStates.TryGetValue(_Model, out BlueprintModelState state) ? state : BlueprintModelState.Available;

    private static bool Known(CardData? _Model) => _Model != null && GM != null && GM.BlueprintModelCards.Contains(_Model);

    /// <summary>
    /// Known has already ruled out a null model and a missing game manager, which is what makes the
    /// two null-forgiving marks hold.
    /// </summary>
    private static bool Unseen(CardData? _Model) => Known(_Model) && !GM!.CheckedBlueprints.Contains(_Model!);

    private void FillSortingLists()
    {
        if (Filled)
        {
            return;
        }
        Filled = true;
        foreach (CardTabGroup tab in BlueprintTabs)
        {
            tab?.FillSortingList();
        }
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the catalogue on its tab (or the newest unseen blueprint's) with the Suns balance.</summary>
    public void Show()
    {
        if (IsShown)
        {
            return;
        }
        FillSortingLists();
        InitLockedBlueprints();
        if (Purchasing)
        {
            SetSuns();
            // The balance is hidden for timed research, since that path of BuyBlueprint takes no
            // Suns.
            SunsCountObject?.SetActive(!WithTime);
        }
        else
        {
            SunsCountObject?.SetActive(false);
            // −1 is the starting value and means the shop, which does not exist without
            // purchasing, so the first sub-tab takes its place.
            if (CurrentSubTab == -1)
            {
                CurrentSubTab = 0;
            }
        }
        SetupTabs();
        // With purchasing the notice stays hidden even when no blueprint is known, because the
        // shop and its locked previews can still have something to show.
        NoBlueprintsScreen?.SetActive((GM == null || GM.BlueprintModelCards.Count == 0) && !Purchasing);
        GrM?.CloseAllPopups();
        SceneObject.SetActive(true);
        if (BlueprintTabs.Count == 0)
        {
            return;
        }
        // Equal counts are taken to mean that nothing is unseen, which saves the search below.
        if (OpenOnNewestTab && GM != null && GM.BlueprintModelCards.Count != GM.CheckedBlueprints.Count)
        {
            // Goes backwards because new models are added at the end of the list, as
            // FinishBlueprintResearch does, so the first hit is the newest.
            for (int i = GM.BlueprintModelCards.Count - 1; i >= 0; i--)
            {
                CardData model = GM.BlueprintModelCards[i];
                (int tab, int sub) = FindTabFor(model);
                // A model that no tab lists has nowhere to open, so the search goes on to the next
                // older one.
                if (GM.CheckedBlueprints.Contains(model) || tab == -1)
                {
                    continue;
                }
                // Stored first so that ShowTab sees no change of tab and leaves CurrentSubTab
                // alone; Hide has already marked the tab that was last on view.
                CurrentTab = tab;
                ShowTab(tab);
                // Without purchasing, −1 only says that the card lies directly in the tab, and
                // there is no shop to open for it.
                if (sub >= 0 || Purchasing)
                {
                    ShowSubTab(sub);
                }
                UpdateResearchIcon();
                MoveViewTo(model, false);
                return;
            }
        }
        ShowTab(CurrentTab);
        UpdateResearchIcon();
    }

    private void SetSuns()
    {
        if (SunsCount.Present())
        {
            SunsCount.Text = (GameLoad.Instance?.SaveData.Suns ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetupTabs()
    {
        for (int i = 0; i < BlueprintTabs.Count; i++)
        {
            // Without a template the loop ends at the first missing button, so there may be fewer
            // buttons than tabs.
            if (!HasButton(TabButtons, i, TabButtonPrefab, TabsParent, ShowTab))
            {
                break;
            }
            CardTabGroup tab = BlueprintTabs[i];
            IndexButton button = TabButtons[i];
            string name = tab.TabName.ToString();
            // The name goes to exactly one of the two texts and the other stays blank.
            button.Setup(i, ShowTabNames ? name : "", ShowTabNames ? "" : name, false);
            button.Sprite = PictureCache.Get(tab.TabIcon);
            // With purchasing each tab stays reachable, since its shop may offer cards while none
            // is available yet.
            button.SceneObject.SetActive(Purchasing || AnyCardUnlocked(tab, false));
            button.NewNotification = ListsUnseen(tab) || (tab.SubGroups ?? new()).Any(g => g != null && ListsUnseen(g));
        }
        // Buttons left over from a longer tab list are hidden and kept for reuse.
        for (int i = BlueprintTabs.Count; i < TabButtons.Count; i++)
        {
            TabButtons[i].SceneObject.SetActive(false);
        }
    }

    // Buttons come from their template on first need and are kept; false when there is none and no template.
    private bool HasButton(List<IndexButton> _Buttons, int _Index, Template<IndexButton>? _Template, Transform? _Parent, Action<int> _OnClick)
    {
        if (_Index < _Buttons.Count)
        {
            return true;
        }
        if (_Template == null)
        {
            return false;
        }
        IndexButton made = _Template.Instantiate(_Parent ?? Transform);
        // Subscribed only here, when the button is made, so setting up the same button on each
        // opening does not stack handlers.
        made.OnClicked += _OnClick;
        // Appended whatever _Index is, so callers must ask for indices in rising order from 0, as
        // both setup loops do. Asking for 5 with two buttons present would make button 2.
        _Buttons.Add(made);
        return true;
    }

    /// <summary>
    /// Looks at the group's own cards only; callers go through the sub-groups themselves.
    /// </summary>
    private static bool ListsUnseen(CardTabGroup _Group) => _Group.IncludedCards != null && _Group.IncludedCards.Any(Unseen);

    /// <summary>Marks what was on view as seen and closes; a purchase writes the global save now.</summary>
    public void Hide()
    {
        // Comes before the IsShown test, so the confirmation closes even when the catalogue is
        // already hidden.
        BlueprintPurchaseConfirmScreen?.SetActive(false);
        if (!IsShown)
        {
            return;
        }
        if (SaveOnClose)
        {
            GameLoad.Instance?.SaveMainDataToFile();
            SaveOnClose = false;
        }
        SceneObject.SetActive(false);
        ShowLockedPreviews(false);
        // Works from the stored tab and sub-tab, not from what is active, so it can run after the
        // screen is hidden. Both indices are kept, and the next opening can return to them.
        CheckVisibleBlueprints();
    }

    /// <summary>One locked preview per blueprint model, telling how it is unlocked; the surplus hidden.</summary>
    public void InitLockedBlueprints()
    {
        if (GM == null || LockedBlueprintsPreviewPrefab == null)
        {
            return;
        }
        PreviewLook.Fill(LockedBlueprintsPreviews, LockedBlueprintsPreviewPrefab, LockedBlueprintsParent, GM.AllBlueprintModels,
            (preview, model) => preview.Setup(model, true));
    }

    /// <summary>A preview shows exactly while its model is locked and the current tab lists it; shown ones go last.</summary>
    public void UpdateLockedBlueprints()
    {
        CardTabGroup? tab = Tab;
        foreach (MenuCardPreview preview in LockedBlueprintsPreviews)
        {
            CardData? model = preview.AssociatedCard;
            // StateOf answers Available for a model without a recorded state, so a preview needs
            // an explicit Locked state to show.
            bool shown = model != null && tab != null && StateOf(model) == BlueprintModelState.Locked && tab.HasCard(model, true);
            preview.SceneObject.SetActive(shown);
            if (shown)
            {
                preview.Transform.SetAsLastSibling();
            }
        }
    }

    // The tab's order, the same the row is sorted by.
    private void SortLockedPreviews(CardTabGroup _By)
    {
        // Sorts into a new list, so LockedBlueprintsPreviews keeps its own order; OrderBy is
        // stable, so previews with equal indices stay as they were listed.
        List<MenuCardPreview> sorted = LockedBlueprintsPreviews.OrderBy(p => _By.BlueprintSortingIndex(p.AssociatedCard, 0)).ToList();
        foreach (MenuCardPreview preview in sorted)
        {
            preview.Transform.SetAsLastSibling();
        }
    }

    private void ShowLockedPreviews(bool _Shown)
    {
        // Stops when the strip is already as asked, so the row is not measured again for nothing.
        if (!LockedBlueprintsParent.Present() || LockedBlueprintsParent.SceneObject.ActiveSelf == _Shown)
        {
            return;
        }
        LockedBlueprintsParent.SceneObject.SetActive(_Shown);
        // The row makes room for them after its slots.
        if (BlueprintsLine.Present())
        {
            BlueprintsLine.RecalculateSize = true;
        }
    }

    /// <summary>The locked previews' strip stands right after the row's last shown slot.</summary>
    private void PlaceLockedPreviews()
    {
        if (!BlueprintsLine.Present() || !LockedBlueprintsParent.Present() || !LockedBlueprintsParent.SceneObject.ActiveSelf)
        {
            return;
        }
        // Counts each preview's own active flag, so UpdateLockedBlueprints has to run before the
        // width is right.
        int shownPreviews = LockedBlueprintsPreviews.Count(p => p.SceneObject.ActiveSelf);
        // The first preview's width stands for all of them; with no previews the strip shrinks to
        // zero width.
        float width = LockedBlueprintsPreviews.Count > 0 ? ((RectTransform)LockedBlueprintsPreviews[0].Transform).SizeDelta.X : 0f;
        // Spacing is the step from one slot to the next, so taking off the slot width leaves the
        // gap. With a spacing of 120, slots 100 wide and previews 90 wide, three shown previews
        // need 3 × (90 + 20) = 330.
        float gap = BlueprintsLine.Spacing - BoardLook.SlotSize.X;
        Vector2 size = new Vector2(shownPreviews * (width + gap), LockedBlueprintsParent.SizeDelta.Y);
        // This runs on every late update, so the row is asked to recalculate only when the size
        // has really changed.
        if (LockedBlueprintsParent.SizeDelta != size)
        {
            LockedBlueprintsParent.SizeDelta = size;
            BlueprintsLine.RecalculateSize = true;
        }
        // Inactive elements are taken to stand at the end: with 8 elements and 3 inactive, index 5
        // is the place after the last shown slot. Half a slot width is then taken off to get from
        // that slot's middle to its left edge.
        System.Numerics.Vector3 next = BlueprintsLine.GetElementPosition(BlueprintsLine.Count - BlueprintsLine.InactiveElements);
        LockedBlueprintsParent.LocalPosition = new System.Numerics.Vector3(next.X - BoardLook.SlotSize.X / 2f, next.Y, 0f);
    }

    /// <summary>The tab and sub-tab holding a model: a purchasable model of a sub-group lies in the shop (−1).</summary>
    public (int Tab, int SubTab) FindTabFor(CardData? _Card)
    {
        if (_Card == null)
        {
            return (-1, -1);
        }
        // The first match wins: tabs in their order, and within a tab its own cards before its
        // sub-groups. A tab of −1 means that no tab lists the card, while a sub-tab of −1 alone
        // does not.
        for (int t = 0; t < BlueprintTabs.Count; t++)
        {
            CardTabGroup tab = BlueprintTabs[t];
            if (tab == null)
            {
                continue;
            }
            if (tab.HasCard(_Card, false))
            {
                return (t, -1);
            }
            for (int s = 0; s < (tab.SubGroups?.Count ?? 0); s++)
            {
                if (tab.SubGroups![s] != null && tab.SubGroups[s]!.HasCard(_Card, false))
                {
                    // Locked models give −1 as well, which fits the shop, where their previews
                    // stand. The answer follows the current state, so it changes once a model is
                    // bought.
                    return (t, StateOf(_Card) == BlueprintModelState.Available ? s : -1);
                }
            }
        }
        return (-1, -1);
    }

    /// <summary>The group, or one of its sub-groups, lists a known available model (any known one when asked).</summary>
    public bool AnyCardUnlocked(CardTabGroup? _Group, bool _IgnorePurchasables)
    {
        if (_Group == null)
        {
            return false;
        }
        if (_Group.IncludedCards != null && _Group.IncludedCards.Any(c => Known(c) && (_IgnorePurchasables || StateOf(c) == BlueprintModelState.Available)))
        {
            return true;
        }
        // Sub-groups are asked with true, so a known card that is only purchasable is enough
        // there, while the same card listed by the group itself does not count unless
        // _IgnorePurchasables is set.
        return _Group.HasSubGroups && _Group.SubGroups.Any(g => g != null && AnyCardUnlocked(g, true));
    }

    public void ShowTab(int _Index)
    {
        if (TabButtons.Count == 0)
        {
            return;
        }
        // Clamped to the buttons and not to the tabs, since only a tab with a button can be
        // selected.
        int chosen = Math.Clamp(_Index, 0, TabButtons.Count - 1);
        // Searches forward only and stops at the last button whatever its state. With four buttons
        // and only button 2 active, asking for 0 gives 2.
        while (chosen < TabButtons.Count - 1 && !TabButtons[chosen].SceneObject.ActiveSelf)
        {
            chosen++;
        }
        for (int i = 0; i < TabButtons.Count; i++)
        {
            TabButtons[i].Selected = i == chosen;
        }
        if (chosen != CurrentTab)
        {
            // Must run before CurrentTab changes, or the cards of the new tab would be marked as
            // seen in place of those just left.
            CheckVisibleBlueprints();
            CurrentSubTab = Purchasing ? -1 : 0;
        }
        CurrentTab = chosen;
        GrM?.SortBlueprints();
        // The sub-tab buttons must match this tab before ShowSubTab, which limits its index by
        // them.
        SetupSubTabs();
        if (CurrentSubTab == -1)
        {
            int first = SubTabButtons.FindIndex(b => b.SceneObject.ActiveSelf);
            // Without a shop, −1 gives way to the first sub-tab on show; if there is none it stays
            // −1 and ShowSubTab sorts it out.
            if (first >= 0 && !Purchasing)
            {
                CurrentSubTab = first;
            }
        }
        if (Tab != null && Tab.HasSubGroups)
        {
            ShowSubTab(CurrentSubTab);
        }
        else
        {
            // The locked previews belong to the shop, and a tab without sub-groups has none.
            ShowLockedPreviews(false);
            ShowRow();
        }
        UpdateResearchIcon();
    }

    private void SetupSubTabs()
    {
        CardTabGroup? tab = Tab;
        int count = tab?.SubGroups?.Count ?? 0;
        bool shopNew = false;
        for (int i = 0; i < count; i++)
        {
            if (!HasButton(SubTabButtons, i, SubTabButtonPrefab, SubTabsParent, ShowSubTab))
            {
                break;
            }
            CardTabGroup? group = tab!.SubGroups![i];
            IndexButton button = SubTabButtons[i];
            string name = group?.TabName.ToString() ?? "";
            button.Setup(i, ShowTabNames ? name : "", ShowTabNames ? "" : name, false);
            button.Sprite = PictureCache.Get(group?.TabIcon);
            // A sub-group whose cards are only purchasable gets no sub-tab, because those cards
            // are shown in the shop.
            button.SceneObject.SetActive(AnyCardUnlocked(group, false));
            // One card, the first unseen one listed, decides the marks: with purchasing, an
            // available card marks this sub-tab and a purchasable one marks the shop.
            CardData? unseen = group?.IncludedCards?.FirstOrDefault(Unseen);
            button.NewNotification = unseen != null && (!Purchasing || StateOf(unseen) == BlueprintModelState.Available);
            shopNew |= unseen != null && Purchasing && StateOf(unseen) == BlueprintModelState.Purchasable;
        }
        for (int i = count; i < SubTabButtons.Count; i++)
        {
            SubTabButtons[i].SceneObject.SetActive(false);
        }
        if (!Purchasing)
        {
            ShopSubTabButton?.SceneObject.SetActive(false);
            return;
        }
        // Made once and kept; the sub-tab template serves when the shop has none of its own.
        if (ShopSubTabButton == null && (ShopButtonPrefab ?? SubTabButtonPrefab) is { } template)
        {
            ShopSubTabButton = template.Instantiate(SubTabsParent ?? Transform);
            ShopSubTabButton.OnClicked += ShowSubTab;
        }
        if (ShopSubTabButton != null)
        {
            // Sub-tab buttons made later would otherwise stand after the shop.
            ShopSubTabButton.Transform.SetAsLastSibling();
            string label = (WithTime ? LocalizedString.BlueprintResearchTab : LocalizedString.BlueprintShop).ToString();
            ShopSubTabButton.Setup(-1, ShowTabNames ? label : "", ShowTabNames ? "" : label, false);
            ShopSubTabButton.Sprite = PictureCache.Get(ShopIcon);
            ShopSubTabButton.SceneObject.SetActive(true);
            ShopSubTabButton.NewNotification = shopNew;
        }
    }

    public void ShowSubTab(int _Index)
    {
        CardTabGroup? tab = Tab;
        int groups = tab?.SubGroups?.Count ?? 0;
        // Limits the index to sub-tabs that have both a button and a group: asking for 5 with
        // three buttons and two groups gives 1. The shop's −1 becomes 0 here, so c is never
        // negative.
        int c = _Index < 0 ? 0 : Math.Min(_Index, Math.Max(0, Math.Min(SubTabButtons.Count, groups) - 1));
        // When the wanted sub-tab is hidden, the search for a visible one starts again from the
        // first.
        if (_Index > 0 && c < SubTabButtons.Count && !SubTabButtons[c].SceneObject.ActiveSelf)
        {
            c = 0;
        }
        while (c < SubTabButtons.Count - 1 && c < groups - 1 && !SubTabButtons[c].SceneObject.ActiveSelf)
        {
            c++;
        }
        for (int i = 0; i < SubTabButtons.Count; i++)
        {
            // For the shop no sub-tab button is selected, although c still names one.
            SubTabButtons[i].Selected = i == c && _Index != -1;
        }
        if (ShopSubTabButton != null)
        {
            ShopSubTabButton.Selected = _Index == -1;
        }
        // Done while CurrentSubTab still names the old view, as that is what gets marked.
        if (_Index != CurrentSubTab)
        {
            CheckVisibleBlueprints();
        }
        // With purchasing −1 must survive as the shop. Without it c is stored, so −1 turns into a
        // real sub-tab, such as 1 when button 0 is hidden.
        CurrentSubTab = Purchasing ? _Index : c;
        GrM?.SortBlueprints();
        ShowRow();
        if (_Index != c && tab != null)
        {
            SortLockedPreviews(tab);
        }
        if (CurrentSubTab != -1)
        {
            ShowLockedPreviews(false);
        }
        else
        {
            // The order matters: first the previews to show are chosen, then the strip is switched
            // on, and only then placed, because placing skips an inactive strip and counts the
            // active previews.
            UpdateLockedBlueprints();
            ShowLockedPreviews(true);
            PlaceLockedPreviews();
        }
        if (CurrentSubTab == -1 && !DontMoveView)
        {
            BlueprintsLine?.MoveToPos(0f, 0f, Engine.Motion.Ease.Linear, null);
        }
    }

    // The board shows the blueprint slots this screen shows now.
    private static void ShowRow() => GrM?.RefreshSlots();

    /// <summary>Marks the blueprints on view as seen and clears the marks of the buttons showing them.</summary>
    public void CheckVisibleBlueprints()
    {
        CardTabGroup? tab = Tab;
        GameManager? gm = GM;
        if (tab == null || gm == null)
        {
            return;
        }
        if (!tab.HasSubGroups)
        {
            gm.CheckBlueprints(tab, true);
            if (CurrentTab < TabButtons.Count)
            {
                TabButtons[CurrentTab].NewNotification = false;
            }
            return;
        }
        if (CurrentSubTab == -1)
        {
            // The shop draws its cards from all sub-groups, so each of them is passed on for
            // marking.
            foreach (CardTabGroup? group in tab.SubGroups)
            {
                if (group != null)
                {
                    gm.CheckBlueprints(group, false);
                }
            }
            if (ShopSubTabButton != null)
            {
                ShopSubTabButton.NewNotification = false;
            }
        }
        else if (CurrentSubTab < SubTabButtons.Count && SubGroup(CurrentSubTab) is { } shown)
        {
            gm.CheckBlueprints(shown, true);
            SubTabButtons[CurrentSubTab].NewNotification = false;
        }
        if (CurrentTab < TabButtons.Count)
        {
            // Worked out again and not simply cleared, since other sub-groups of the tab may still
            // hold unseen cards.
            TabButtons[CurrentTab].NewNotification = tab.SubGroups.Any(g => g != null && ListsUnseen(g));
        }
    }

    /// <summary>The blueprint card belongs to what the screen shows now; every blueprint shows without tabs.</summary>
    public bool BlueprintIsVisible(InGameCardBase? _Blueprint) => _Blueprint != null && BlueprintIsVisible(_Blueprint.CardModel);

    public bool BlueprintIsVisible(CardData? _Model)
    {
        if (BlueprintTabs.Count == 0)
        {
            return _Model != null;
        }
        CardTabGroup? tab = Tab;
        // The index is held against the buttons only when there are some, so the filter also works
        // before any button is made.
        if (_Model == null || tab == null || (TabButtons.Count > 0 && CurrentTab >= TabButtons.Count))
        {
            return false;
        }
        if (!tab.HasSubGroups)
        {
            return tab.HasCard(_Model, false);
        }
        int groups = tab.SubGroups.Count;
        // A sub-group without a button cannot be chosen: four groups with three buttons leave 0 to
        // 2. With no buttons at all the groups alone set the limit.
        int limit = SubTabButtons.Count > 0 ? Math.Min(SubTabButtons.Count, groups) : groups;
        if (CurrentSubTab < -1 || CurrentSubTab > limit - 1)
        {
            return false;
        }
        if (CurrentSubTab == -1)
        {
            // An index of zero or more means that the tab lists the model. The state then splits
            // the views: purchasable cards appear here, available ones in their sub-tab.
            return Purchasing && tab.BlueprintSortingIndex(_Model, 0) >= 0 && StateOf(_Model) == BlueprintModelState.Purchasable;
        }
        return SubGroup(CurrentSubTab) is { } group && group.HasCard(_Model, false) && StateOf(_Model) == BlueprintModelState.Available;
    }

    /// <summary>Research is always affordable; a Suns price must not pass the balance.</summary>
    public bool CanAffordBlueprint(CardData? _Blueprint)
    {
        if (WithTime)
        {
            return true;
        }
        // Without a loaded save the balance counts as 0, so only a free blueprint passes.
        return _Blueprint != null && _Blueprint.BlueprintUnlockSunsCost <= (GameLoad.Instance?.SaveData.Suns ?? 0);
    }

    /// <summary>The confirmation screen's button: buys the card waiting for it.</summary>
    public void ConfirmBuyBlueprint() => BuyBlueprint(BlueprintToBuy);

    /// <summary>Buys (or starts researching) a purchasable blueprint; asks first when the screen exists and a Suns
    /// purchase or a switch of research is asked.</summary>
    public void BuyBlueprint(InGameCardBase? _Blueprint)
    {
        GameManager? gm = GM;
        GameLoad? load = GameLoad.Instance;
        CardData? model = _Blueprint?.CardModel;
        // Membership in the purchasable list is what stops a second purchase, since a completed
        // one removes the model from it.
        if (gm == null || load == null || model == null || !CanAffordBlueprint(model) || !gm.PurchasableBlueprintCards.Contains(model))
        {
            return;
        }
        // A first research starts without asking, as it replaces nothing and costs no Suns.
        if (BlueprintPurchaseConfirmScreen.Present() && (CurrentResearch != null || !WithTime))
        {
            // The purchase takes two calls. The first stores the card, opens the question and
            // returns; ConfirmBuyBlueprint then calls again, finds the screen open, closes it and
            // goes on.
            if (!BlueprintPurchaseConfirmScreen.ActiveSelf)
            {
                BlueprintToBuy = _Blueprint;
                if (WithTime && BlueprintPurchaseConfirmText.Present())
                {
                    BlueprintPurchaseConfirmText.Text = LocalizedString.ConfirmBlueprintResearch(CurrentResearch, model);
                }
                BlueprintPurchaseConfirmScreen.SetActive(true);
                return;
            }
            BlueprintPurchaseConfirmScreen.SetActive(false);
        }
        BlueprintToBuy = null;
        if (WithTime)
        {
            CurrentResearch = model;
            UpdateResearchIcon();
            // Time already spent on a model is kept, so switching back to an earlier research
            // resumes it.
            if (!gm.BlueprintResearchTimes.ContainsKey(model))
            {
                gm.BlueprintResearchTimes[model] = 0;
            }
            // The model stays purchasable while it is researched; FinishBlueprintResearch makes
            // the change of state.
            return;
        }
        // List and state have to change together: buying goes by the list, while visibility and
        // FindTabFor go by the state.
        gm.PurchasableBlueprintCards.Remove(model);
        gm.BlueprintModelStates[model] = BlueprintModelState.Available;
        // The price is paid in whole Suns: 2.7 costs 2.
        int price = (int)model.BlueprintUnlockSunsCost;
        // CanAffordBlueprint compared the full price, so cutting the fraction cannot push the
        // balance below zero.
        load.SaveData.Suns -= price;
        SaveOnClose = true;
        string paid = "-" + price.ToString(CultureInfo.InvariantCulture);
        if (_Blueprint!.CardVisuals.Present())
        {
            GrM?.PlayMessage(_Blueprint.CardVisuals!.BlueprintPurchasePos, paid, _Blueprint.CardVisuals.Transform);
        }
        if (SunsCountObject.Present())
        {
            GrM?.PlayMessage(SunsCountObject.Transform.Position, paid, SunsCountObject.Transform);
        }
        // The buyer has just seen the card, so it must not come up as new or draw the next opening
        // to it.
        if (!gm.CheckedBlueprints.Contains(model))
        {
            gm.CheckedBlueprints.Add(model);
        }
        SetSuns();
        (_, int sub) = FindTabFor(model);
        // The model is Available by now, so FindTabFor names its real sub-tab and no longer the
        // shop.
        if (sub != -1)
        {
            CheckVisibleBlueprints();
            ShowTab(CurrentTab);
            // Stored before the call so that ShowSubTab sees no change and does not mark the shop
            // a second time.
            CurrentSubTab = sub;
            ShowSubTab(sub);
        }
        else
        {
            ShowTab(CurrentTab);
        }
        MoveViewTo(model, true);
    }

    /// <summary>The research reached its time, or its blueprint became available otherwise.</summary>
    public void FinishBlueprintResearch()
    {
        CardData? done = CurrentResearch;
        GameManager? gm = GM;
        if (done != null && gm != null)
        {
            gm.PurchasableBlueprintCards.Remove(done);
            gm.BlueprintModelStates[done] = BlueprintModelState.Available;
            // Added at the end, so it counts as the newest. Unlike a purchase it is not put among
            // the checked ones here, so the player can still be led to it.
            if (!gm.BlueprintModelCards.Contains(done))
            {
                gm.BlueprintModelCards.Add(done);
            }
        }
        CurrentResearch = null;
        UpdateResearchIcon();
    }

    /// <summary>The saved research, restored at the start of a game.</summary>
    public void LoadResearchedBlueprint(CardData? _Card) => CurrentResearch = _Card;

    /// <summary>Puts the research marks on the tab and sub-tab holding the research.</summary>
    public void UpdateResearchIcon()
    {
        if (!WithTime || CurrentResearch == null)
        {
            ResearchingIconTabs?.SetActive(false);
            ResearchingIconSubTabs?.SetActive(false);
            return;
        }
        (int t, int s) = FindTabFor(CurrentResearch);
        PlaceIcon(ResearchingIconTabs, t >= 0 && t < TabButtons.Count ? TabButtons[t] : null);
        // The sub-tab mark needs the researched model's tab to be the open one, because the
        // sub-tab buttons are shared by all tabs.
        IndexButton? sub = t == CurrentTab ? (s == -1 ? ShopSubTabButton : s < SubTabButtons.Count ? SubTabButtons[s] : null) : null;
        PlaceIcon(ResearchingIconSubTabs, sub);
    }

    private static void PlaceIcon(SceneObject? _Icon, IndexButton? _On)
    {
        if (!_Icon.Present())
        {
            return;
        }
        _Icon.SetActive(_On != null);
        // Moved only when the button differs, then set to the centre of its new parent, since the
        // old offset has no meaning there.
        if (_On != null && !ReferenceEquals(_Icon.Transform.Parent, _On.OtherIconParent))
        {
            _Icon.Transform.SetParent(_On.OtherIconParent, false);
            _Icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Opens the tab and sub-tab holding a model and scrolls to it.</summary>
    public void ShowBlueprint(CardData? _Blueprint, bool _Pulse)
    {
        (int t, int s) = FindTabFor(_Blueprint);
        if (t == -1)
        {
            return;
        }
        CurrentTab = t;
        ShowTab(t);
        if (s >= 0 || Purchasing)
        {
            DontMoveView = true;
            ShowSubTab(s);
            DontMoveView = false;
        }
        // A null blueprint has already left with a tab of −1, so the card is not null here.
        StartRoutine(MoveView(_Blueprint!, _Pulse));
    }

    private IEnumerator MoveView(CardData _ToCard, bool _Pulse)
    {
        // Waits one step, so that the scroll does not run inside the call that has just rebuilt
        // the tabs and the row.
        yield return null;
        MoveViewTo(_ToCard, _Pulse);
    }

    private void MoveViewTo(CardData _Model, bool _Pulse)
    {
        // A locked model is shown by a preview and not by a slot of the row, so it is looked up
        // among the previews on view.
        if (StateOf(_Model) == BlueprintModelState.Locked)
        {
            MenuCardPreview? locked = LockedBlueprintsPreviews.Find(p => ReferenceEquals(p.AssociatedCard, _Model) && p.SceneObject.ActiveInHierarchy);
            if (locked != null && BlueprintsLine.Present())
            {
                // Places the strip first, so the scroll aims at where the preview stands now.
                PlaceLockedPreviews();
                BlueprintsLine.MoveViewTo(locked.Transform, true, _Pulse ? locked.Pulse : null);
            }
            else if (locked != null && _Pulse)
            {
                // Nothing to scroll: the preview is already where it stands.
                locked.Pulse();
            }
            return;
        }
        GraphicsManager? board = GrM;
        DynamicLayoutSlot? slot = board?.GetRow(SlotsTypes.Blueprint).Find(s => ReferenceEquals(s.AssignedCard?.CardModel, _Model));
        // Nothing scrolls when the row holds no slot for the model; a slot found also proves that
        // the board is there.
        if (slot != null)
        {
            board!.MoveViewToSlot(slot, true, _Pulse);
        }
    }

    protected override void OnLateUpdate()
    {
        // Repeated every frame because the row's slots can change without a call to this screen.
        PlaceLockedPreviews();
        // The click test comes before the popup test and so runs each frame, even under an open
        // inspection popup; the popup only keeps the catalogue from closing.
        if (CloseOnClick.Present() && CloseOnClick.UpdateClickedOutside() && GrM?.CurrentInspectionPopup == null)
        {
            Hide();
        }
    }
}
