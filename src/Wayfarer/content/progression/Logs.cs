using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>How lines of a category are drawn in the end-of-game log.</summary>
public class EndgameLogCategory : UniqueIDScriptable
{
    public Color TextColor;
    public bool Bold;
}

/// <summary>A line of the end-of-game log.</summary>
public class EndgameLog
{
    public LocalizedString LogText;
    public EndgameLogCategory? Category;
}

/// <summary>A stat status's log line, logged once the status has lasted TicksToRegister ticks.</summary>
public class StatusEndgameLog : EndgameLog
{
    public int TicksToRegister;
}

/// <summary>One logged line of a game.</summary>
public partial struct LogSaveData
{
    /// <summary>The text in the language current when it was logged.</summary>
    public string LogText;
    /// <summary>Saved reference of the category; empty without one.</summary>
    public string CategoryID;
    public int LoggedOnTick;

    public LogSaveData()
    {
        LogText = "";
        CategoryID = "";
    }
}

/// <summary>Actions that fire when stats enter given ranges, independently of any card.</summary>
public partial class SelfTriggeredAction : UniqueIDScriptable
{
    public FromStatChangeAction[] Actions = [];

    /// <summary>Trigger state of each action, same order as Actions.</summary>
    public StatTriggeredActionStatus[] StatTriggeredActions { get; set; } = [];
}

/// <summary>The save record of one self-triggered action asset.</summary>
public class SelfTriggeredActionSaveData
{
    public string ActionID = "";
    public List<StatTriggeredActionStatus> StatTriggeredActions;

    public SelfTriggeredActionSaveData()
    {
        StatTriggeredActions = new List<StatTriggeredActionStatus>();
    }
}
