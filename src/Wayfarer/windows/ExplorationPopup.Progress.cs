using System.Collections;

namespace Wayfarer;

// The exploration of the explored place growing with each tick its exploring action spends.
public partial class ExplorationPopup
{
    /// <summary>Exploration (0 to 1) one tick of the exploring action adds: its exploration value over its ticks.</summary>
    public float ExplorationPerTick;

    /// <summary>One tick of exploration: the explored card's exploration grows, and the actions of the results it
    /// reaches with their requirements met run on the card, all started before any is awaited.</summary>
    public IEnumerator AddTickToExploration()
    {
        InGameCardBase? card = ExplorationCard;
        ExplorationSaveData? data = card != null ? card.ExplorationData : null;
        if (ExplorationPerTick <= 0f || card == null || data == null || card.CardModel == null)
        {
            yield break;
        }
        data.CurrentExploration = Math.Clamp(data.CurrentExploration + ExplorationPerTick, 0f, 1f);
        List<CoroutineController> started = new();
        foreach (ExplorationResult result in card.CardModel.ExplorationResults ?? [])
        {
            if (result?.Action == null || !ResultReached(result, card, data))
            {
                continue;
            }
            result.Action.CountAsExploration = true;
            result.Action.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
            this.StartCoroutineInto(GameManager.PerformActionAsEnumerator(result.Action, card, false), started);
        }
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
    }

    // A result fires once, when the exploration first reaches it with its requirements met; reached without them,
    // it is tested again at each tick.
    private static bool ResultReached(ExplorationResult _Result, InGameCardBase _Card, ExplorationSaveData _Data)
    {
        if (!_Data.HasData(_Result.ActionName, out int index))
        {
            return false;
        }
        ExplorationResultSaveData entry = _Data.ExplorationResults[index];
        if ((entry.Triggered && !entry.TriggeredWithoutResults) || _Result.TriggerValue > _Data.CurrentExploration)
        {
            return false;
        }
        bool met = _Result.Action.QuickRequirementsCheck(_Card, true);
        entry.Triggered = true;
        entry.TriggeredWithoutResults = !met;
        return met;
    }
}
