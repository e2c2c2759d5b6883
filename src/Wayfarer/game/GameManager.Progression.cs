using Wayfarer.Engine;

namespace Wayfarer;

// What objectives, perks and card unlocks read of the controller.
public partial class GameManager
{
    /// <summary>Every objective of the data base.</summary>
    public readonly List<Objective> AllObjectives = new();

    /// <summary>Every perk of the data base.</summary>
    public readonly List<CharacterPerk> AllPerks = new();

    /// <summary>Completion actions of objectives and unlock actions of cards, waiting to be performed.</summary>
    public readonly List<CardAction> ObjectiveActionsQueue = new();

    /// <summary>Cards whose unlock action is queued; a card is queued once.</summary>
    public readonly List<CardData> CardsAboutToBeUnlocked = new();

    /// <summary>Blueprint models the player knows.</summary>
    public readonly List<CardData> BlueprintModelCards = new();

    /// <summary>Improvements unlocked in this game.</summary>
    public readonly List<CardData> UnlockedImprovements = new();

    /// <summary>A travel to another environment is under way.</summary>
    public bool LeavingEnvironment { get; set; }

    /// <summary>The record of the running game.</summary>
    public GameSaveData CurrentGameData = new();

    /// <summary>Scene setting: the journal and guide used when the character has none of its own.</summary>
    public Template<ContentDisplayer>? DefaultJournal;
    public Template<ContentDisplayer>? DefaultGuide;

    /// <summary>Scene setting: the displayers that characters may name as their own journal or guide.</summary>
    public readonly List<Template<ContentDisplayer>> ContentDisplayers = new();

    /// <summary>The running game is in safe mode.</summary>
    public bool IsSafeMode => CurrentGameData != null && CurrentGameData.SafeMode;

    /// <summary>The current character's difficulty score; 0 without one.</summary>
    public static int CharacterDifficultyScore => CurrentPlayerCharacter == null ? 0 : CurrentPlayerCharacter.CharacterScore;

    /// <summary>The current character's journal, else the default one; may be none.</summary>
    public ContentDisplayer? GetJournal => Displayer(CurrentPlayerCharacter?.Journal, DefaultJournal);

    /// <summary>The current character's guide, else the default one; may be none.</summary>
    public ContentDisplayer? GetGuide => Displayer(CurrentPlayerCharacter?.Guide, DefaultGuide);

    private ContentDisplayer? Displayer(string? _Name, Template<ContentDisplayer>? _Default)
    {
        Template<ContentDisplayer>? chosen = null;
        if (!string.IsNullOrEmpty(_Name))
        {
            chosen = ContentDisplayers.Find(t => t != null && t.Name == _Name);
            if (chosen == null)
            {
                Log.Warning("No journal or guide named " + _Name + "; the default one is used.");
            }
        }
        chosen ??= _Default;
        return chosen?.Prototype;
    }

    /// <summary>The game is being left: objectives and perks stop listening to the action events.</summary>
    public void QuitGame()
    {
        foreach (Objective objective in AllObjectives)
        {
            objective?.OnGameQuit();
        }
        foreach (CharacterPerk perk in AllPerks)
        {
            perk?.OnGameQuit();
        }
    }

    /// <summary>The whole number of ticks in that many hours; without a controller the hours rounded down.</summary>
    public static int HoursToTick(float _Hours)
    {
        GameManager? gm = Instance;
        if (gm == null || gm.DaySettings.DailyPoints <= 0)
        {
            return (int)MathF.Floor(_Hours);
        }
        return (int)MathF.Floor(_Hours / gm.DaySettings.PointToHours + ExtraMath.FloatCompareMargin);
    }
}
