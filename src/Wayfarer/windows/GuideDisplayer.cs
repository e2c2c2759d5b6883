using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The guide window: a book of the guide's pages beside two lists of entry titles, the full list and the
/// results of the search field.</summary>
public partial class GuideDisplayer : ContentDisplayer
{
    public SceneObject? NormalListObject;
    public GuideListPageDisplay? ListPage;
    public SceneObject? SearchListObject;
    public GuideListPageDisplay? SearchPage;
    /// <summary>The page that stands for no selection; a blank one is made when none is set.</summary>
    public ContentPage? ListContentPage;
    /// <summary>Shown instead of the page view while nothing is selected.</summary>
    public SceneObject? NoSelectionPage;
    public InputField? SearchInputField;

    public string SearchString { get; private set; } = "";
    public GuideSearchPattern? SearchRegex { get; private set; }

    /// <summary>The entries that matched the last search, best first.</summary>
    public readonly List<GuideEntry> SearchedEntries = new();

    public bool FirstOpening { get; private set; } = true;

    private bool Started;

    /// <summary>The entries the guide lists: the guide manager's, in title order.</summary>
    public List<GuideEntry> AllEntries => GuideManager.Instance?.AllEntries ?? OwnEntries;

    private readonly List<GuideEntry> OwnEntries = new();

    protected override void OnCreate()
    {
        ListContentPage ??= new ContentPage { Name = "Guide List" };
        DefaultPage ??= ListContentPage;
        if (SearchInputField != null)
        {
            SearchInputField.OnValueChanged += OnSearchStringValueChanged;
            SearchInputField.OnSelect += () => GraphicsManager.CurrentTypingInput = SearchInputField;
            SearchInputField.OnDeselect += StopTyping;
        }
    }

    protected override void OnDisable() => StopTyping();

    private void StopTyping()
    {
        if (SearchInputField != null && ReferenceEquals(GraphicsManager.CurrentTypingInput, SearchInputField))
        {
            GraphicsManager.CurrentTypingInput = null;
        }
    }

    protected override void OnEnable()
    {
        // Every showing after the first starts with an empty search and chooses its page again.
        if (Started)
        {
            ClearSearch();
            base.Init();
        }
    }

    /// <summary>Builds the full list once, then opens as every book does; a page asked for before the window started
    /// (the guide made and opened on a card's page in one step) is kept.</summary>
    public override void Init()
    {
        ContentPage? asked = CurrentPage;
        Started = true;
        ListPage?.Init(this, AllEntries);
        SearchPage?.Init(this, SearchedEntries);
        if (ListPage != null)
        {
            for (int i = 0; i < AllEntries.Count; i++)
            {
                ListPage.AddElement(ListPage.Count);
            }
        }
        if (asked != null)
        {
            FillAllPagesList();
            OpenPage(asked);
            return;
        }
        base.Init();
    }

    /// <summary>The list stands for no selection; any other page is drawn and its entry selected in the lists.</summary>
    public override void OpenPage(ContentPage? _Page)
    {
        CurrentPage = _Page;
        if (_Page == null || _Page == ListContentPage)
        {
            PageDisplayObject?.SceneObject.SetActive(false);
            NoSelectionPage?.SetActive(true);
            ListPage?.SelectEntry(-1);
            return;
        }
        NoSelectionPage?.SetActive(false);
        DrawPage(_Page);
        PageDisplayObject?.SceneObject.SetActive(true);
        int index = GuideManager.GuidePages.IndexOf(_Page);
        if (FirstOpening)
        {
            FirstOpening = false;
            if (IsActiveAndEnabled)
            {
                StartRoutine(SelectWithDelay(index));
                return;
            }
        }
        Select(index);
    }

    public IEnumerator SelectWithDelay(int _Index)
    {
        yield return null;
        Select(_Index);
    }

    // Selects entry i of the guide in whichever list is shown.
    private void Select(int _Index)
    {
        if (ListPage != null && (NormalListObject == null || NormalListObject.ActiveSelf))
        {
            ListPage.SelectEntry(_Index);
        }
        if (SearchPage != null && SearchListObject != null && SearchListObject.ActiveSelf)
        {
            GuideEntry? entry = _Index >= 0 && _Index < AllEntries.Count ? AllEntries[_Index] : null;
            SearchPage.SelectEntry(entry == null ? -1 : SearchedEntries.IndexOf(entry));
        }
    }

    public void ClearSearch()
    {
        if (SearchInputField != null)
        {
            SearchInputField.Text = "";
        }
        OnSearchStringValueChanged("");
    }

    /// <summary>The search text changed: the matching entries by ascending score, equal scores by title. The typed
    /// text is matched as plain text, never as a pattern.</summary>
    public void OnSearchStringValueChanged(string? _Value)
    {
        string value = (_Value ?? "").Trim();
        if (value == SearchString)
        {
            return;
        }
        SearchedEntries.Clear();
        SearchString = value;
        NormalListObject?.SetActive(value.Length == 0);
        int current = CurrentEntryIndex;
        if (value.Length == 0)
        {
            SearchListObject?.SetActive(false);
            ListPage?.SelectEntry(current);
            return;
        }
        SearchRegex = new GuideSearchPattern(value);
        foreach (GuideEntry entry in AllEntries)
        {
            if (entry != null && !SearchedEntries.Contains(entry) && entry.SearchMatch(SearchRegex))
            {
                SearchedEntries.Add(entry);
            }
        }
        SearchedEntries.Sort(SearchedEntriesComparer);
        if (SearchPage != null)
        {
            while (SearchPage.Count < SearchedEntries.Count)
            {
                SearchPage.AddElement(SearchPage.Count);
            }
            for (int i = 0; i < SearchPage.Count; i++)
            {
                SearchPage.SetElementActive(i, i < SearchedEntries.Count);
            }
            SearchPage.RecalculateSize = true;
            GuideEntry? entry = current >= 0 ? AllEntries[current] : null;
            SearchPage.SelectEntry(entry == null ? -1 : SearchedEntries.IndexOf(entry));
        }
        SearchListObject?.SetActive(true);
    }

    /// <summary>Lower scores first; equal scores by title.</summary>
    public static int SearchedEntriesComparer(GuideEntry _A, GuideEntry _B)
    {
        int byScore = _A.SearchMatchScore.CompareTo(_B.SearchMatchScore);
        return byScore != 0 ? byScore : string.Compare(_A.GetTitle, _B.GetTitle, StringComparison.CurrentCultureIgnoreCase);
    }

    private int CurrentEntryIndex => CurrentPage == null ? -1 : GuideManager.GuidePages.IndexOf(CurrentPage);

    /// <summary>A list element was clicked: opens the page of the entry it shows.</summary>
    public void OpenEntry(GuideEntry? _Entry)
    {
        if (_Entry != null && GuideManager.PagesDict.TryGetValue(_Entry, out ContentPage? page))
        {
            OpenPage(page);
        }
    }
}

/// <summary>A virtualised list of guide entry titles; element i shows entry i of its list.</summary>
public class GuideListPageDisplay : DynamicViewLayoutGroup
{
    public ScrollView? ScrollView;

    public GuideDisplayer? ParentDisplayer { get; private set; }
    public int SelectedEntry { get; private set; } = -1;
    public IndexButton? SelectedButton { get; private set; }
    public List<GuideEntry> EntriesList { get; private set; } = new();

    public void Init(GuideDisplayer _Parent, List<GuideEntry> _PagesList)
    {
        ParentDisplayer = _Parent;
        EntriesList = _PagesList;
    }

    public override void OnElementVisible(int _Index)
    {
        base.OnElementVisible(_Index);
        if (AllElements[_Index].ElementObject is DynamicViewIndexButton button && _Index < EntriesList.Count)
        {
            button.Setup(_Index, EntriesList[_Index].GetTitle, "");
            button.RegisterClickAction(ClickButton);
            button.Selected = _Index == SelectedEntry;
            if (_Index == SelectedEntry)
            {
                SelectedButton = button.Button;
            }
        }
    }

    public override void OnElementNotVisible(int _Index)
    {
        if (AllElements[_Index].ElementObject is DynamicViewIndexButton button)
        {
            button.UnregisterClickAction(ClickButton);
            if (SelectedButton == button.Button)
            {
                SelectedButton = null;
            }
        }
        base.OnElementNotVisible(_Index);
    }

    public void ClickButton(int _Index)
    {
        if (_Index >= 0 && _Index < EntriesList.Count)
        {
            ParentDisplayer?.OpenEntry(EntriesList[_Index]);
        }
    }

    public void SelectEntry(int _Index)
    {
        if (SelectedButton != null && SelectedButton.Index != _Index)
        {
            SelectedButton.Selected = false;
        }
        SelectedEntry = _Index;
        if (_Index < 0 || _Index >= Count)
        {
            SelectedButton = null;
            return;
        }
        if (AllElements[_Index].ElementObject is DynamicViewIndexButton button)
        {
            button.Selected = true;
            SelectedButton = button.Button;
        }
        MoveViewTo(_Index, true, null);
    }

    public void MoveViewTo(int _Entry, bool _ForceCenter, Action? _OnComplete)
    {
        if (_Entry < 0 || _Entry >= Count || !AllElements[_Entry].IsActive)
        {
            return;
        }
        Rect element = GetElementWorldRect(_Entry);
        if (!_ForceCenter && WorldMaskRect.Contains(element.Center))
        {
            return;
        }
        MoveToPos(ElementScrollPosition(_Entry), _OnComplete);
    }

    /// <summary>Scrolls at once to the normalised position along the list.</summary>
    public void MoveToPos(float _Pos, Action? _OnComplete)
    {
        if (ScrollView == null)
        {
            return;
        }
        ScrollView.StopMovement();
        float pos = Mathx.Clamp01(_Pos);
        if (LayoutOrientation == Orientation.Vertical)
        {
            ScrollView.VerticalNormalizedPosition = 1f - pos;
        }
        else
        {
            ScrollView.HorizontalNormalizedPosition = pos;
        }
        _OnComplete?.Invoke();
    }
}

/// <summary>An element of a virtualised list that is an index button.</summary>
public class DynamicViewIndexButton : DynamicViewLayoutElement
{
    private IndexButton? ButtonObject;

    public IndexButton? Button => ButtonObject ??= SceneObject.Get<IndexButton>();

    public void Setup(int _Index, string _Text, string _Tooltip) => Button?.Setup(_Index, _Text, _Tooltip, false);

    public void RegisterClickAction(Action<int> _Action)
    {
        if (Button != null)
        {
            Button.OnClicked -= _Action;
            Button.OnClicked += _Action;
        }
    }

    public void UnregisterClickAction(Action<int> _Action)
    {
        if (Button != null)
        {
            Button.OnClicked -= _Action;
        }
    }

    public bool Selected
    {
        get => Button != null && Button.Selected;
        set
        {
            if (Button != null)
            {
                Button.Selected = value;
            }
        }
    }
}
