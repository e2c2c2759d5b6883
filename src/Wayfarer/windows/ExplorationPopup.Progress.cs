using System.Collections;

namespace Wayfarer;

// The exploration of the explored place growing with each tick its exploring action spends.
public partial class ExplorationPopup
{
    /// <summary>Exploration (0 to 1) one tick of the exploring action adds.</summary>
    public float ExplorationPerTick;

    /// <summary>Actions of fired results waiting to be started.</summary>
    public readonly List<CardAction> ActionsQueue = new();

    /// <summary>One tick of exploration: the place's exploration grows, the bar moves to it, and the actions of the
    /// results it passes start as they are reached, all before any is awaited.</summary>
    public IEnumerator AddTickToExploration()
    {
        InGameCardBase? card = ExplorationCard;
        ExplorationSaveData? data = card != null ? card.ExplorationData : null;
        if (ExplorationPerTick <= 0f || card == null || data == null || card.CardModel == null)
        {
            yield break;
        }
        ExplorationBar bar = Bar(card);
        data.CurrentExploration = Math.Clamp(data.CurrentExploration + ExplorationPerTick, 0f, 1f);
        bool running = true;
        IEnumerator Animate()
        {
            yield return bar.Animate(AddActionToPerform);
            running = false;
        }
        GameManager.Instance!.StartRoutine(Animate());
        List<CoroutineController> started = new();
        while (running)
        {
            StartQueued(card, started);
            yield return null;
        }
        StartQueued(card, started);
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
    }

    private void StartQueued(InGameCardBase _Card, List<CoroutineController> _Started)
    {
        while (ActionsQueue.Count > 0)
        {
            CardAction action = ActionsQueue[0];
            ActionsQueue.RemoveAt(0);
            GameManager.Instance!.StartCoroutineInto(GameManager.PerformActionAsEnumerator(action, _Card, false), _Started);
        }
    }

    private void AddActionToPerform(ExplorationResult _Result)
    {
        _Result.Action.CountAsExploration = true;
        _Result.Action.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
        ActionsQueue.Add(_Result.Action);
    }

    // The window's bar, or one kept for the place when the window has none set up.
    private ExplorationBar Bar(InGameCardBase _Card)
    {
        if (ExploringBar == null)
        {
            ExploringBar = SceneObject.Add<ExplorationBar>();
        }
        if (!ReferenceEquals(ExploringBar.ExplorationCard, _Card))
        {
            ExploringBar.Setup(_Card);
        }
        return ExploringBar;
    }
}
