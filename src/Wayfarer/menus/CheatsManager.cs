using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

/// <summary>The developer panel: gives cards, sets the clock, adds Suns and Moons, opens the end-of-run journal, lets
/// every card be trashed and shows the frame rate. It works only in the editor or a development build, or once
/// switched on; in a player's build nothing of it reacts until then. It lives for the whole application.</summary>
public partial class CheatsManager : MBSingleton<CheatsManager>
{
    public const int CardsPerPage = 150;
    public const int SmallButtonWidth = 25;

    /// <summary>In the editor and development builds the tools follow <see cref="CheatsAreOn"/> instead of being on.</summary>
    public bool CheatsOffInEditor;

    /// <summary>Shown behind the panel exactly while it is.</summary>
    public SceneObject? CheatsMenuBGObject;

    public bool CheatsAreOn;
    public CardData[]? AllCards;
    public string SearchedCardString = "";
    public bool ShowGUI;
    public Vector2 CardsListScrollView;
    public int CurrentPage;
    public int MaxPages;
    public GameManager? GM;
    public int SetTimeDay;
    public int SetTimeTick;

    // Where each button of the panel was drawn last (GUI pixels), by its row and caption.
    internal readonly Dictionary<string, Rect> DrawnButtons = new(StringComparer.Ordinal);

    private bool Button(string _Row, string _Caption, float _Width = 0f, bool _Repeat = false)
    {
        bool pressed = _Repeat ? DevGui.RepeatButton(_Caption, _Width) : DevGui.Button(_Caption, _Width);
        DrawnButtons[_Row + " " + _Caption] = DevGui.LastRect;
        return pressed;
    }

    public static bool ShowFPS;
    public static bool CanDeleteAllCards;

    /// <summary>This is a development build, read when the manager is made; tests set it.</summary>
    public bool DevelopmentBuild = EngineCore.TryCurrent != null && App.IsDevelopmentBuild;

    public bool CheatsActive => (DevelopmentBuild || App.IsEditor) && !CheatsOffInEditor || CheatsAreOn;

    /// <summary>Whether the scene's developer tools are on; false without a cheats manager.</summary>
    public static bool ToolsActive => Instance is { } cheats && cheats.CheatsActive;

    public void SetCheatsActive(bool _Active) => CheatsAreOn = _Active;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        SetAsInstance(false);
        SceneObject.KeepAcrossScenes();
        if (CheatsActive)
        {
            FillCards();
            ShowFPS = true;
        }
    }

    /// <summary>Every card of the data base, in its order, and the number of pages they make.</summary>
    public void FillCards()
    {
        GameDataBase? dataBase = GameLoad.Instance?.DataBase;
        if (dataBase == null)
        {
            return;
        }
        AllCards = dataBase.AllData.OfType<CardData>().ToArray();
        MaxPages = (AllCards.Length + CardsPerPage - 1) / CardsPerPage;
    }

    protected override void OnUpdate()
    {
        if (!CheatsActive)
        {
            return;
        }
        if (!GM.Present())
        {
            GM = GameManager.Instance;
        }
        // Letters typed into the panel's search field are not its keys.
        if (EngineCore.Current.Module<DevGuiModule>() is { HoldsKeyboard: true })
        {
            return;
        }
        if (Input.KeyPressed(Key.F))
        {
            ShowFPS = !ShowFPS;
        }
        if (GM.Present())
        {
            if (Input.KeyPressed(Key.KeypadDivide))
            {
                GM.OpenEndgameJournal(true);
            }
            if (Input.KeyPressed(Key.KeypadMultiply))
            {
                GM.OpenEndgameJournal(false);
            }
        }
        if (Input.KeyPressed(Key.Tab))
        {
            ShowGUI = !ShowGUI;
        }
        CheatsMenuBGObject?.SetActive(ShowGUI);
    }

    protected override void OnGui()
    {
        if (!CheatsActive || EngineCore.Current.Module<DevGuiModule>() == null)
        {
            return;
        }
        if (ShowFPS && !ShowGUI)
        {
            Vector2 at = FrameRateSpot.ScreenCentre(new Vector2(Screen.Width, Screen.Height));
            DevGui.BeginArea(new Rect(at.X - FrameRateWidth / 2f, at.Y - FrameRateHeight / 2f, FrameRateWidth, 0f));
            DevGui.Label(FrameRateText(Time.SmoothedFps));
            DevGui.EndArea();
        }
        if (!ShowGUI)
        {
            return;
        }
        DevGui.BeginArea(new Rect(Screen.Width * 0.75f, 0f, Screen.Width * 0.25f, Screen.Height));
        // While the panel is open the frame rate is its first line: the panel covers the right of the screen anyway.
        if (ShowFPS)
        {
            DevGui.Label(FrameRateText(Time.SmoothedFps));
        }
        GeneralOptionsGUI();
        TimeGUI();
        CardsGUI();
        DevGui.EndArea();
    }

    public const float FrameRateWidth = 96f, FrameRateHeight = 28f;

    public static string FrameRateText(float _Fps) => "FPS: " + MathF.Round(_Fps).ToString("0", CultureInfo.InvariantCulture);

    private void GeneralOptionsGUI()
    {
        DevGui.Box();
        DevGui.Toggle(ref ShowFPS, "FPS Counter");
        DevGui.Toggle(ref CanDeleteAllCards, "All cards can be trashed");
        GlobalSaveData? global = GameLoad.Instance?.SaveData;
        if (global != null)
        {
            global.Suns += CurrencyRow("Suns ({0})", global.Suns);
            global.Moons += CurrencyRow("Moons ({0})", global.Moons);
        }
        // The scene's button for the log folder, where the logs and the saves lie.
        if (Button("General", "Open log folder"))
        {
            OpenLogLocation.OpenLog();
        }
        DevGui.EndBox();
    }

    // The row of one currency; what its buttons add.
    private int CurrencyRow(string _Format, int _Amount)
    {
        string row = _Format[.._Format.IndexOf(' ')];
        int added = 0;
        DevGui.BeginHorizontal();
        DevGui.Label(string.Format(CultureInfo.InvariantCulture, _Format, _Amount));
        DevGui.FlexibleSpace();
        if (Button(row, "+1"))
        {
            added += 1;
        }
        if (Button(row, "+10"))
        {
            added += 10;
        }
        DevGui.EndHorizontal();
        return added;
    }

    private void TimeGUI()
    {
        if (!GM.Present())
        {
            return;
        }
        DevGui.Box();
        DevGui.Label("Set time to:");
        SetTimeDay += StepperRow("Day", "Day:", SetTimeDay);
        int startTicks = GameManager.HoursToTick(GM.DaySettings.DayStartingHour);
        string tickLabel = string.Format(CultureInfo.InvariantCulture, "Tick ({0}):", GameManager.TotalTicksToHourOfTheDayString(startTicks + SetTimeTick, 0));
        SetTimeTick += StepperRow("Tick", tickLabel, SetTimeTick);
        ClampTime();
        if (Button("Time", "Set time!"))
        {
            GM.SetTimeTo(SetTimeDay, SetTimeTick);
        }
        DevGui.EndBox();
    }

    /// <summary>The tick stays within the day's length, the day at 0 or more.</summary>
    public void ClampTime()
    {
        int daily = GM.Present() ? GM.DaySettings.DailyPoints : 0;
        SetTimeTick = Math.Clamp(SetTimeTick, 0, Math.Max(0, daily));
        SetTimeDay = Math.Max(0, SetTimeDay);
    }

    // A "-", the value and a "+": a held button changes the value on every fourth frame.
    private int StepperRow(string _Row, string _Label, int _Value)
    {
        int change = 0;
        DevGui.BeginHorizontal();
        DevGui.Label(_Label);
        DevGui.FlexibleSpace();
        if (Button(_Row, "-", SmallButtonWidth, true))
        {
            change -= HeldStep(Time.FrameCount);
        }
        DevGui.Label(_Value.ToString(CultureInfo.InvariantCulture), SmallButtonWidth * 1.5f);
        if (Button(_Row, "+", SmallButtonWidth, true))
        {
            change += HeldStep(Time.FrameCount);
        }
        DevGui.EndHorizontal();
        return change;
    }

    /// <summary>What one frame of holding a stepper button changes: one on frames that are multiples of 4.</summary>
    public static int HeldStep(int _Frame) => _Frame % 4 == 0 ? 1 : 0;

    private void CardsGUI()
    {
        if (!GM.Present())
        {
            return;
        }
        if (AllCards == null)
        {
            FillCards();
        }
        if (AllCards == null || AllCards.Length == 0)
        {
            return;
        }
        DevGui.Box();
        DevGui.Label("Cards");
        DevGui.BeginHorizontal();
        DevGui.Label("Search");
        DevGui.TextField(ref SearchedCardString);
        DevGui.EndHorizontal();
        bool searching = SearchedCardString.Length > 0;
        Rect field = DevGui.LastRect;
        float pageRow = searching ? 0f : 2f * DevGui.Style.FontSize + 4f * DevGui.Style.Padding;
        float height = Math.Max(60f, Screen.Height - (field.Height > 0f ? field.YMax : Screen.Height * 0.45f) - pageRow - 6f * DevGui.Style.Padding);
        DevGui.BeginScrollView(ref CardsListScrollView, height);
        foreach (CardData card in ListedCards())
        {
            DevGui.Box();
            DevGui.Label(card.Name);
            DevGui.BeginHorizontal();
            if (Button(card.Name, "Give"))
            {
                GameManager.GiveCard(card, false);
            }
            if (card.CardType == CardTypes.EnvImprovement)
            {
                if (Button(card.Name, "Give and complete"))
                {
                    GameManager.GiveCard(card, true);
                }
            }
            else if (Button(card.Name, "Give 5"))
            {
                for (int i = 0; i < 5; i++)
                {
                    GameManager.GiveCard(card, false);
                }
            }
            DevGui.EndHorizontal();
            DevGui.EndBox();
        }
        DevGui.EndScrollView();
        if (!searching)
        {
            DevGui.BeginHorizontal();
            if (Button("Pages", "<") && CanGoBack)
            {
                CurrentPage--;
            }
            DevGui.FlexibleSpace();
            DevGui.Label(PageText);
            DevGui.FlexibleSpace();
            if (Button("Pages", ">") && CanGoOn)
            {
                CurrentPage++;
            }
            DevGui.EndHorizontal();
        }
        DevGui.EndBox();
    }

    public bool CanGoBack => CurrentPage > 0;
    public bool CanGoOn => CurrentPage < MaxPages - 1;
    public string PageText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CurrentPage + 1, MaxPages);

    /// <summary>With a search, every card whose name holds it (case aside), across all pages; else the current page's.</summary>
    public IEnumerable<CardData> ListedCards()
    {
        CardData[] cards = AllCards ?? [];
        if (SearchedCardString.Length > 0)
        {
            string search = SearchedCardString.ToLowerInvariant();
            return cards.Where(c => c.Name.ToLowerInvariant().Contains(search, StringComparison.Ordinal));
        }
        return cards.Skip(CurrentPage * CardsPerPage).Take(CardsPerPage);
    }
}
