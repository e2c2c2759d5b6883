namespace Wayfarer;

/// <summary>One page of the end-of-run journal: an optional day title and its lines.</summary>
public sealed class JournalPage
{
    /// <summary>The day (0-based) whose title heads the page; −1 for a page that continues a day untitled.</summary>
    public int TitledDay = -1;
    public readonly List<LogSaveData> Lines = new();
}

/// <summary>The end-of-run journal: a cover with the result, the days survived, the Suns and Moons earned and the
/// character, then the run's log lines by day. It is also read during play, where it never counts as a victory.</summary>
public partial class EndgameMenu : MBSingleton<EndgameMenu>
{
    public int MaxLinesPerPage = 12;
    public int MaxLinesPerDayPage = 10;
    public int NeededLinesForLastPage = 3;
    public bool AlwaysShowDay;

    /// <summary>The run shown ended in a game over.</summary>
    public bool GameOver;

    /// <summary>The closing sequence of a special victory; a journal without one never plays it.</summary>
    public SpecialEnding? SpecialEndingScript;

    /// <summary>The special ending sequence is playing.</summary>
    public bool SpecialEndingPlaying => SpecialEndingScript.Present() && SpecialEndingScript.Playing;

    /// <summary>Opened from the character screen during play, to read the pages written so far.</summary>
    public bool CheckingWhilePlaying;

    public int CurrentPage = -1;
    public int LastCheckedPage;
    public GameSaveData? GameData;

    public readonly List<JournalPage> Pages = new();

    /// <summary>Becomes the instance when none is registered (or once the one of the scene being left is gone), and
    /// hides itself until a run ends.</summary>
    public void Init()
    {
        SetAsInstance(false);
        SceneObject.SetActive(false);
    }

    private bool Shown => SceneObject.ActiveInHierarchy;

    /// <summary>The end-of-game screen is shown and the run is a game over.</summary>
    public static bool IsGameOver
    {
        get
        {
            EndgameMenu? menu = Instance;
            return menu != null && menu.Shown && menu.GameOver;
        }
    }

    /// <summary>The special ending plays, or the journal is shown at the end of a run that is not a game over. Reading
    /// the journal during play is not a victory, or objectives completing on a win would complete mid-run.</summary>
    public static bool IsVictory
    {
        get
        {
            EndgameMenu? menu = Instance;
            return menu != null && (menu.SpecialEndingPlaying || (menu.Shown && !menu.GameOver && !menu.CheckingWhilePlaying));
        }
    }

    /// <summary>The closing line of the run's journal.</summary>
    public string Cause { get; private set; } = "";

    /// <summary>Suns and Moons earned, shown as rewards; −1 for none.</summary>
    public int SunsEarned { get; private set; } = -1;
    public int MoonsEarned { get; private set; } = -1;

    public bool KeepPlaying { get; private set; }
    public bool Confetti { get; private set; }

    /// <summary>The cover offers the checkpoint: only after a game over in safety mode.</summary>
    public bool CheckpointOffered { get; private set; }

    /// <summary>The run's end-of-game journal lines, from the game record.</summary>
    public readonly List<LogSaveData> Logs = new();

    /// <summary>Opens the end-of-game journal of the run with the cause as its closing line, or starts the special ending.</summary>
    public void Setup(string _Cause, int _Suns, int _Moons, GameSaveData? _SaveData, bool _GameOver, bool _KeepPlaying, bool _Confetti,
        bool _SpecialEnding, bool _CheckObjectives)
    {
        Cause = _Cause ?? "";
        SunsEarned = _Suns;
        MoonsEarned = _Moons;
        GameOver = _GameOver;
        // Playing on past the end is a developer's road only.
        KeepPlaying = _KeepPlaying && CheatsManager.ToolsActive;
        Confetti = _Confetti;
        CheckingWhilePlaying = false;
        GameData = _SaveData;
        Logs.Clear();
        GameManager? gm = GameManager.Instance;
        if (gm != null)
        {
            Logs.AddRange(gm.GetSavedLogs);
        }
        else if (_SaveData != null)
        {
            Logs.AddRange(_SaveData.AllEndgameLogs);
        }
        if (_SpecialEnding && SpecialEndingScript.Present())
        {
            SpecialEndingScript.StartSpecialEnding();
            return;
        }
        Pages.Clear();
        Pages.AddRange(LayOutPages(Logs, gm?.DaySettings.DailyPoints ?? 0, MaxLinesPerDayPage, MaxLinesPerPage, NeededLinesForLastPage, AlwaysShowDay));
        CheckpointOffered = _GameOver && gm != null && gm.IsSafeMode;
        SceneObject.SetActive(true);
        AmbienceImageEffect.Instance?.SetConfetti(_Confetti);
        SetPage(-1);
        if (_CheckObjectives)
        {
            gm?.UpdateObjectivesCompletion();
        }
    }

    /// <summary>The journal read during play: the pages so far, no cover earnings, back on the page last read.</summary>
    public void SetupWhilePlaying()
    {
        Setup("", 0, 0, GameManager.Instance?.CurrentGameData, false, false, false, false, false);
        CheckingWhilePlaying = true;
        SetPage(LastCheckedPage);
    }

    /// <summary>Lays the lines out by day: a day with lines opens a page under its title (days without lines get
    /// none); a page holds <paramref name="_MaxDayLines"/> lines under a title, <paramref name="_MaxLines"/> otherwise;
    /// the last page keeps <paramref name="_NeededForLast"/> lines free for the closing line and the buttons.</summary>
    public static List<JournalPage> LayOutPages(IReadOnlyList<LogSaveData> _Logs, int _DailyPoints, int _MaxDayLines, int _MaxLines,
        int _NeededForLast, bool _AlwaysShowDay)
    {
        var pages = new List<JournalPage>();
        int lastDay = -1;
        int count = 0;
        bool titled = false;
        foreach (LogSaveData log in _Logs)
        {
            int day = _DailyPoints <= 0 ? 0 : log.LoggedOnTick / _DailyPoints;
            if (day > lastDay)
            {
                // A page just opened because the last one was full takes the new day's title rather than staying empty.
                if (pages.Count > 0 && pages[^1].Lines.Count == 0)
                {
                    pages.RemoveAt(pages.Count - 1);
                }
                pages.Add(new JournalPage { TitledDay = day });
                lastDay = day;
                titled = true;
                count = 0;
            }
            pages[^1].Lines.Add(log);
            count++;
            if (count >= (titled ? _MaxDayLines : _MaxLines))
            {
                titled = _AlwaysShowDay;
                pages.Add(new JournalPage { TitledDay = _AlwaysShowDay ? lastDay : -1 });
                count = 0;
            }
        }
        if (pages.Count > 0 && count >= (titled ? _MaxDayLines : _MaxLines) - _NeededForLast)
        {
            pages.Add(new JournalPage { TitledDay = _AlwaysShowDay ? lastDay : -1 });
        }
        if (pages.Count == 0)
        {
            pages.Add(new JournalPage { TitledDay = 0 });
        }
        return pages;
    }

    /// <summary>−1 is the cover; pages past the last show the last.</summary>
    public void SetPage(int _Page)
    {
        CurrentPage = Math.Min(_Page, Pages.Count - 1);
        if (CheckingWhilePlaying)
        {
            LastCheckedPage = CurrentPage;
        }
        View?.Refresh(this);
    }

    public bool CanGoBack => CurrentPage > 0 || !CheckingWhilePlaying && CurrentPage == 0;
    public bool CanGoOn => CurrentPage < Pages.Count - 1;

    public void NextPage() => SetPage(CurrentPage + 1);
    public void PrevPage() => SetPage(CanGoBack ? CurrentPage - 1 : CurrentPage);
    public void FirstPage() => SetPage(CheckingWhilePlaying ? 0 : -1);
    public void LastPage() => SetPage(Pages.Count - 1);

    /// <summary>The cover's heading.</summary>
    public string TitleText => GameOver ? LocalizedString.GameOver : LocalizedString.Victory;

    /// <summary>The days survived, then the cause.</summary>
    public string CauseText
    {
        get
        {
            string days = LocalizedString.DaysSurvived(GameManager.Instance?.CurrentDay ?? GameData?.CurrentDay ?? 0);
            return Cause.Length == 0 ? days : days + "\n" + Cause;
        }
    }

    public string EarningsTitle => GameOver ? LocalizedString.SurvivalBonus : LocalizedString.VictoryBonus;

    public bool ShowsEarnings => SunsEarned >= 0 || MoonsEarned >= 0;

    /// <summary>The portraits and difficulty labels; the pack's when none is given.</summary>
    public GlobalCharacterInfo? CharacterReference;

    public GlobalCharacterInfo? Portraits => CharacterReference ?? GameLoad.Instance?.Content?.All<GlobalCharacterInfo>().FirstOrDefault();

    /// <summary>The tale's line: the rating label and score of the character's perks, its name, and the safety mode;
    /// empty without a record.</summary>
    public string SubtitleText
    {
        get
        {
            if (GameData == null)
            {
                return "";
            }
            GlobalCharacterInfo? info = Portraits;
            int score = GlobalCharacterInfo.GetScore(GameManager.CurrentPlayerCharacter?.CharacterPerks.ToArray());
            bool safe = GameManager.Instance?.IsSafeMode ?? GameData.SafeMode;
            string tale = LocalizedString.JournalTaglineWithName(info?.GetRating(score) ?? "", score, GetCharacterName(), safe);
            // A translated tagline is used as it stands and leaves the safety mode out; the cover still says it.
            string mark = LocalizedString.SafetyMode;
            return safe && !tale.Contains(mark, StringComparison.Ordinal) ? tale + " - " + mark : tale;
        }
    }

    /// <summary>The premade character's name, else the created one's, else the unknown author.</summary>
    public string GetCharacterName()
    {
        if (GameData == null || string.IsNullOrEmpty(GameData.CurrentCharacter) && string.IsNullOrEmpty(GameData.CharacterData?.CharacterName))
        {
            return LocalizedString.UnknownAuthor;
        }
        if (UniqueIDScriptable.GetFromID(GameData.CurrentCharacter ?? "") is PlayerCharacter premade && !string.IsNullOrEmpty(premade.CharacterName))
        {
            return premade.CharacterName;
        }
        string created = GameData.CharacterData?.CharacterName ?? "";
        return created.Length > 0 ? created : LocalizedString.UnknownAuthor;
    }

    /// <summary>Leaves the run: its slot is deleted and the menu loads.</summary>
    public void QuitGame()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        load.DeleteGameData(load.CurrentGameDataIndex);
        if (SpecialEndingPlaying && !App.IsEditor)
        {
            App.Quit();
            return;
        }
        AsyncLoading.LoadScene(load.MenuSceneIndex);
    }

    public void LoadCheckpoint() => GameLoad.Instance?.LoadCheckpoint();

    /// <summary>The journal's close control.</summary>
    public void Close()
    {
        AmbienceImageEffect.Instance?.SetConfetti(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The book drawn on screen; none for a journal without visuals.</summary>
    public EndgameBook? View;
}
