namespace Wayfarer;

// The saves the game asks for by itself: after actions, and at the end of a new game's set-up.
public partial class GameLoad
{
    /// <summary>Autosaves asked for so far in this run of the application.</summary>
    public int AutoSavesRequested { get; private set; }

    /// <summary>The last autosave was asked for as a checkpoint.</summary>
    public bool LastAutoSaveWasCheckpoint { get; private set; }

    /// <summary>Saves the running game into its own slot; false when there is no start-up object, no game to save or a
    /// file failed.</summary>
    public static bool AutoSaveGame(bool _Checkpoint)
    {
        GameLoad? load = Instance;
        if (load == null)
        {
            return false;
        }
        load.AutoSavesRequested++;
        load.LastAutoSaveWasCheckpoint = _Checkpoint;
        return load.SaveGame(load.CurrentGameDataIndex, _Checkpoint);
    }
}
