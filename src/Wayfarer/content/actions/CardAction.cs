namespace Wayfarer;

public enum FadeToBlackTypes
{
    None = 0,
    Partial = 1,
    Full = 2,
}

/// <summary>Whether performing an action wins the run.</summary>
public class VictoryCondition
{
    public bool Victory;
    public bool SpecialEnding;
    public LocalizedString VictoryMessage;
}

/// <summary>When a card-on-card action repeated over a stack stops.</summary>
public partial class StackActionStopConditions
{
    public bool SpoilageIsFull;
    public bool SpoilageIsEmpty;
    public bool UsageIsFull;
    public bool UsageIsEmpty;
    public bool FuelIsFull;
    public bool FuelIsEmpty;
    public bool ProgressIsFull;
    public bool ProgressIsEmpty;
    public bool Special1IsFull;
    public bool Special1IsEmpty;
    public bool Special2IsFull;
    public bool Special2IsEmpty;
    public bool Special3IsFull;
    public bool Special3IsEmpty;
    public bool Special4IsFull;
    public bool Special4IsEmpty;
    public bool LocationWeightIsFull;
}

/// <summary>
/// An action's time cost, requirements, effects and presentation. Action objects are shared by every
/// card of a model, so the per-use fields belong to the use in progress and are refilled at its start.
/// </summary>
public partial class CardAction
{
    public LocalizedString ActionName;
    public LocalizedString ActionDescription;
    public bool NoveltyShared;
    public VictoryCondition VictorySettings = new();
    public EndgameLog ActionLog = new();
    public bool SaveGame;
    public bool ConfirmPopup;
    public bool StackCompatible;
    /// <summary>Base cost in ticks; read through UnmodifiedDaytimeCost, set through SetDayTimeCost.</summary>
    public int DaytimeCost;
    public MiniTicksBehavior UseMiniTicks;
    public string[] ActionSounds = [];
    public bool DisablePitchVariation;
    public ActionTag?[] ActionTags = [];
    public StatValueTrigger[] RequiredStatValues = [];
    public CardOnBoardCondition[] RequiredCardsOnBoard = [];
    public TagOnBoardCondition[] RequiredTagsOnBoard = [];
    /// <summary>An empty entry accepts a receiving card that is in no container.</summary>
    public CardData?[] RequiredReceivingContainer = [];
    public CardTag?[] RequiredReceivingContainerTag = [];
    public DurabilityConditions RequiredReceivingDurabilities = new();
    public LiquidContentCondition RequiredReceivingLiquidContent = new();
    public bool NotBaseAction;
    public bool Cancellable;
    public bool InstantStatModifications;
    public GameStat? ResetWhenDone;
    public StatInterruptionCondition[] StatInterruptions = [];
    public CardsDropCollection[] ProducedCards = [];
    public StatModifier[] StatModifications = [];
    public ExtraDurabilityChange[] ExtraDurabilityModifications = [];
    public CardData?[] BlueprintsFullUnlock = [];
    public bool DontShowDestroyMessage;
    public LocalizedString CustomDestroyMessage;
    public LocalizedString NoCardsAffectedMessage;
    public CardStateChange ReceivingCardChanges = new();
    /// <summary>Name of the window template opened while the action runs; empty for none.</summary>
    public string CustomWindowPrefab = "";
    public FadeToBlackTypes FadeToBlack;
    public LocalizedString FadeMessage;
    public bool FadeTips;
    public bool TravelToPreviousEnv;
    public StackActionStopConditions StackStopConditions = new();

    // Per-use state, rebuilt before each use.
    /// <summary>Cards recreated from their records when the drops are produced; set by the constructor that takes them.</summary>
    public List<SimpleCardSaveData> LoadedCards = new();
    public int DropsMultiplier;
    public bool CountAsExploration;

    // The preview's record: what the action would do if performed now. A running action reads its own record instead.
    private ActionUse? preview;

    /// <summary>The record that <see cref="CollectActionModifiers(InGameCardBase?, InGameCardBase?)"/> fills for
    /// those that show the action; the per-use properties below read and write it.</summary>
    public ActionUse Preview => preview ??= new ActionUse();

    public List<StatModifier> AllStatModifiers { get => Preview.AllStatModifiers; set => Preview.AllStatModifiers = value; }
    public TransferedDurabilities GivenDurabilityChanges { get => Preview.GivenDurabilityChanges; set => Preview.GivenDurabilityChanges = value; }
    public TransferedDurabilities ReceivingDurabilityChanges { get => Preview.ReceivingDurabilityChanges; set => Preview.ReceivingDurabilityChanges = value; }
    public int TotalDaytimeCost { get => Preview.TotalDaytimeCost; set => Preview.TotalDaytimeCost = value; }
    public float StatsLiquidScale { get => Preview.StatsLiquidScale; set => Preview.StatsLiquidScale = value; }
    public float DurabilitiesLiquidScale { get => Preview.DurabilitiesLiquidScale; set => Preview.DurabilitiesLiquidScale = value; }
    public string ActionBlockedMessage { get => Preview.ActionBlockedMessage; set => Preview.ActionBlockedMessage = value; }

    public int UnmodifiedDaytimeCost => DaytimeCost;

    public void SetDayTimeCost(int _Cost) => DaytimeCost = _Cost;

    public CardAction()
    {
    }

    public CardAction(LocalizedString _Name, LocalizedString _Desc)
    {
        ActionName = _Name;
        ActionDescription = _Desc;
    }
}
