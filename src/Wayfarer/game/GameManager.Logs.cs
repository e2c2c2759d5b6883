using Wayfarer.Engine;

namespace Wayfarer;

public partial class GameManager
{
    /// <summary>Opens the folder of the logs and saves.</summary>
    public void OpenLogFileLocation() => OpenLogLocation.OpenLog();

    /// <summary>Events are being solved without the player; nothing is logged meanwhile.</summary>
    public bool AutoSolveEvents;

    /// <summary>Set while a game is being set up: objectives are not checked and nothing is logged.</summary>
    public bool DontCheckObjectivesYet;

    /// <summary>The run's end-of-game journal lines, oldest first, as the game record keeps them (a new empty list
    /// when the record or its list is missing).</summary>
    public List<LogSaveData> GetSavedLogs => CurrentGameData?.AllEndgameLogs ?? new List<LogSaveData>();

    /// <summary>Appends a line to the run's end-of-game journal, dated with the current total tick.</summary>
    public void AddEndgameLog(EndgameLog? _Log)
    {
        if (_Log == null || AutoSolveEvents || DontCheckObjectivesYet)
        {
            return;
        }
        LogSaveData line = new LogSaveData(_Log, CurrentTickInfo.z);
        Log.Info("Adding log: " + line.LogText);
        if (CurrentGameData != null)
        {
            CurrentGameData.AllEndgameLogs ??= new List<LogSaveData>();
            CurrentGameData.AllEndgameLogs.Add(line);
        }
    }
}
