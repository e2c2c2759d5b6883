using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The encounter of a saved game: at the end of the set-up it is fought on from where it was saved, through the same
// road as an action that drops an encounter.
public partial class GameManager
{
    /// <summary>The rules' stream as the saved game left it, from the resume of its fight until the window has set the
    /// fight up again; none otherwise.</summary>
    internal string? ResumedFightRandomState;

    /// <summary>Resumes the encounter held by the game record, if any, and waits until it has ended. A record naming an
    /// encounter that no longer exists is cleared, so that a later encounter of this run starts fresh.</summary>
    public IEnumerator ResumeSavedEncounter()
    {
        GameSaveData? record = CurrentGameData;
        if (record == null || !record.HasEncounterData)
        {
            yield break;
        }
        if (UniqueIDScriptable.GetFromID(record.CurrentEncounter.EncounterID) is not Encounter encounter)
        {
            Log.Warning("The saved encounter \"" + record.CurrentEncounter.EncounterID + "\" no longer exists; it is not resumed.");
            record.CurrentEncounter = new EncounterSaveData();
            yield break;
        }
        ResumedFightRandomState = Rng.Rules.State;
        CardAction resume = new CardAction(LocalizedString.Literal("Encounter_Resumed"), default)
        {
            ProducedCards = [new CardsDropCollection { CollectionName = encounter.Name, CollectionWeight = 1, DroppedEncounter = encounter }],
        };
        this.StartCoroutineEx(ActionRoutine(resume, null, true, null), out CoroutineController controller);
        while (controller.state != CoroutineState.Finished)
        {
            yield return null;
        }
    }
}
