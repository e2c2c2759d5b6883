namespace Wayfarer;

// Starting an encounter from an action, which waits while it goes on.
public partial class EncounterPopup
{
    /// <summary>The encounter being fought; none when the window is closed.</summary>
    public Encounter? CurrentEncounterModel { get; private set; }

    /// <summary>The encounter resumes from the game record rather than starting afresh.</summary>
    public bool ResumedFromSave { get; private set; }

    /// <summary>Opens the window on the encounter; with the load flag, the saved encounter goes on.</summary>
    public void StartEncounter(Encounter? _Encounter, bool _Load)
    {
        if (_Encounter == null)
        {
            return;
        }
        CurrentEncounterModel = _Encounter;
        ResumedFromSave = _Load;
        OngoingEncounter = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the window at the end of the encounter: the waiting action goes on.</summary>
    public void EndEncounter()
    {
        OngoingEncounter = false;
        CurrentEncounterModel = null;
        SceneObject.SetActive(false);
    }
}
