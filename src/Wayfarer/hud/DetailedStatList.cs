/*
 * Builds one row per listable stat and one button per tab, then filters and orders the rows for
 * the open tab. Build runs at start or at the first Show, whichever comes first, and does its work
 * once a GameManager exists. Show and the tab buttons both go through OpenTab, which records the
 * tab and has SortList switch rows on or off. Rows are kept and hidden, not remade, and each
 * refreshes its own bar, value, trend and pin from its stat in OnUpdate.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Every listable stat as a row with its bar, trend and pin, grouped by the authored tabs.</summary>
public class DetailedStatList : Behaviour
{
    public List<StatListTab> Tabs = new();
    public bool SortUsingStatPriority;
    public Template<DetailedStatListElement>? ElementPrefab;
    public Transform? ListParent;
    public Template<IndexButton>? TabButtonPrefab;
    public Transform? TabsParent;

    public GameManager? GM;
    public readonly List<IndexButton> TabButtons = new();
    /// <summary>
    /// -1 means no tab has been opened yet; Show turns a negative index into 0.
    /// </summary>
    public int CurrentTab = -1;
    public readonly List<DetailedStatListElement> AllElements = new();
    /// <summary>
    /// The current tab's rows, filled by SortList only when tabs set the order; under priority
    /// sorting it stays empty.
    /// </summary>
    public readonly List<DetailedStatListElement> ActiveElements = new();
    public bool Built { get; private set; }

    protected override void OnStart() => Build();

    private void Build()
    {
        if (Built)
        {
            return;
        }
        GM = GameManager.Instance;
        if (GM == null)
        {
            return;
        }
        // Set only after a GameManager was found, so an earlier failed try leaves Show free to
        // build again.
        Built = true;
        if (ElementPrefab != null)
        {
            foreach (InGameStat stat in GM.AllStats)
            {
                if (stat.StatModel != null && stat.StatModel.ShowInList)
                {
                    DetailedStatListElement row = ElementPrefab.Instantiate(ListParent);
                    row.Setup(stat);
                    AllElements.Add(row);
                }
            }
        }
        if (SortUsingStatPriority)
        {
            // The sort is stable: priorities 5, 9, 5 become 9, 5, 5 with the two fives still in
            // AllStats order.
            List<DetailedStatListElement> sorted = AllElements.OrderByDescending(e => e.StatModel?.StatPriority ?? 0).ToList();
            AllElements.Clear();
            AllElements.AddRange(sorted);
            foreach (DetailedStatListElement row in AllElements)
            {
                // Moving each row to the end in turn leaves the siblings in the sorted order,
                // which SortList then never changes.
                row.Transform.SetAsLastSibling();
            }
        }
        // Buttons are added in step with Tabs, so a button's position in TabButtons is also its
        // tab index.
        for (int i = 0; i < Tabs.Count && TabButtonPrefab != null; i++)
        {
            IndexButton button = TabButtonPrefab.Instantiate(TabsParent);
            SetUpTabButton(button, i);
            button.OnClicked += OpenTab;
            TabButtons.Add(button);
        }
    }

    private void SetUpTabButton(IndexButton _Button, int _Index)
    {
        _Button.Setup(_Index, "", Tabs[_Index].TabName.ToString(), false);
        if (_Button.Icon != null)
        {
            // A tab without a picture shows its name instead.
            bool picture = !string.IsNullOrEmpty(Tabs[_Index].Icon);
            _Button.Icon.Sprite = picture ? PictureCache.Get(Tabs[_Index].Icon) : null;
            _Button.Icon.Enabled = picture;
            _Button.Setup(_Index, picture ? "" : Tabs[_Index].TabName.ToString(), Tabs[_Index].TabName.ToString(), false);
        }
    }

    public void Show() => Show(CurrentTab);

    public void Show(int _AtIndex)
    {
        if (!Built)
        {
            Build();
        }
        else
        {
            // Existing buttons are set up again on each Show, so their names and pictures are read
            // afresh from the tabs.
            for (int i = 0; i < TabButtons.Count; i++)
            {
                SetUpTabButton(TabButtons[i], i);
            }
        }
        OpenTab(_AtIndex < 0 ? 0 : _AtIndex);
        SceneObject.SetActive(true);
    }

    public void OpenTab(int _Index)
    {
        // Opening the current tab again does not filter again; a change to the rows or to a tab's
        // stats needs a direct SortList call.
        if (_Index == CurrentTab)
        {
            return;
        }
        CurrentTab = _Index;
        SortList();
        for (int i = 0; i < TabButtons.Count; i++)
        {
            TabButtons[i].Selected = i == CurrentTab;
        }
    }

    /// <summary>Shows the rows of the current tab in the tab's order (or by priority); a list without tabs shows
    /// every row in the order the stats were made.</summary>
    public void SortList()
    {
        ActiveElements.Clear();
        // An index outside Tabs gives no tab, and then no row is filtered out.
        StatListTab? tab = Tabs.Count > 0 && CurrentTab >= 0 && CurrentTab < Tabs.Count ? Tabs[CurrentTab] : null;
        foreach (DetailedStatListElement row in AllElements)
        {
            if (tab != null && !tab.ContainedStats.Contains(row.StatModel))
            {
                row.SceneObject.SetActive(false);
            }
            else if (SortUsingStatPriority)
            {
                row.SceneObject.SetActive(true);
            }
            else
            {
                ActiveElements.Add(row);
            }
        }
        if (SortUsingStatPriority || ActiveElements.Count == 0)
        {
            return;
        }
        // Each match moves to the end, so rows A, B under a tab listing B, A end as B, A. A listed
        // stat without a row is skipped.
        foreach (GameStat? stat in tab?.ContainedStats ?? [])
        {
            DetailedStatListElement? row = ActiveElements.FirstOrDefault(e => e.StatModel == stat);
            if (row != null)
            {
                row.Transform.SetAsLastSibling();
            }
        }
        foreach (DetailedStatListElement row in ActiveElements)
        {
            row.SceneObject.SetActive(true);
        }
    }
}

/// <summary>A row of the all-stats list: bar, colour, name, icon, pin and trend of one stat.</summary>
public class DetailedStatListElement : Behaviour
{
    public Slider? BarSlider;
    /// <summary>The stat's value out of its most, in whole numbers, beside the bar.</summary>
    public Label? ValueText;
    public readonly List<Image> ColorElements = new();
    public Label? StatName;
    public Image? IconImage;
    public Toggle? PinToggle;
    public StatTrendIndicator? TrendIndicator;
    public Button? RowButton;

    /// <summary>
    /// Null whenever StatModel is null, since Setup sets or clears both together; OnUpdate relies
    /// on this when it reads StatModel.
    /// </summary>
    public InGameStat? AssociatedStat { get; private set; }
    public GameStat? StatModel { get; private set; }

    protected override void OnCreate()
    {
        // Handlers are attached here and not in Setup, so giving the row another stat does not
        // attach them twice.
        PinToggle?.OnValueChanged += OnPinClicked;
        RowButton?.OnClick += OnClick;
    }

    public void Setup(InGameStat? _Stat)
    {
        AssociatedStat = _Stat;
        StatModel = _Stat?.StatModel;
        if (StatModel == null)
        {
            AssociatedStat = null;
            return;
        }
        foreach (Image image in ColorElements)
        {
            image.Color = StatModel.GetBarColor;
        }
        IconImage?.Sprite = PictureCache.Get(StatModel.GetIcon);
        StatName?.Text = StatModel.GameName.ToString();
        TrendIndicator?.Setup(_Stat);
        // Fills in the values at once, without waiting for the next update.
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (AssociatedStat == null)
        {
            return;
        }
        BarSlider?.SetValueWithoutNotify(AssociatedStat.NormalizedVisibleValue);
        ValueText?.Text = StatValueText.OutOf(AssociatedStat.SimpleCurrentValue, StatModel!.MinMaxValue);
        TrendIndicator?.UpdateAnim();
        // Set without notifying, because a notification would reach OnPinClicked and send the
        // stat's own pin state back as if the player had clicked.
        PinToggle?.SetIsOnWithoutNotify(AssociatedStat.IsPinned);
    }

    public void OnClick() => GraphicsManager.Instance?.InspectStat(AssociatedStat);

    public void OnPinClicked(bool _Value) => GraphicsManager.Instance?.PinStat(AssociatedStat, _Value);
}
