namespace Wayfarer;

// The running encounter's part of a game save.
public partial class GameLoad
{
    /// <summary>Writes the encounter under way, with its log, into the game record; an empty record when none runs.
    /// Without an encounter window the record is left as it is.</summary>
    public static void SaveCurrentEncounter(GameSaveData _Data)
    {
        EncounterPopup? window = GraphicsManager.Instance?.EncounterPopupWindow;
        if (_Data == null || window == null)
        {
            return;
        }
        _Data.CurrentEncounter = window.SaveCurrentEncounter() ?? new EncounterSaveData();
    }
}
