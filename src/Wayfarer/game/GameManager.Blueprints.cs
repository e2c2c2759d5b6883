using System.Collections;

namespace Wayfarer;

// Blueprints the player learns: made available by actions, or by research spent tick by tick.
public partial class GameManager
{
    /// <summary>Makes a blueprint definition known to the player; one under research finishes its research.</summary>
    public IEnumerator MakeBlueprintAvailableRoutine(CardData? _Blueprint)
    {
        if (_Blueprint == null || _Blueprint.CardType != CardTypes.Blueprint)
        {
            yield break;
        }
        if (!BlueprintModelCards.Contains(_Blueprint))
        {
            BlueprintModelCards.Add(_Blueprint);
        }
        BlueprintModelsScreen? screen = GraphicsManager.Instance?.BlueprintModelsPopup;
        if (screen.Present() && ReferenceEquals(screen!.CurrentResearch, _Blueprint))
        {
            screen.FinishBlueprintResearch();
        }
    }

    // One tick of research on the blueprint under research; it ends after the blueprint's cost in days.
    private IEnumerator ProgressCurrentResearch()
    {
        BlueprintModelsScreen? screen = GraphicsManager.Instance?.BlueprintModelsPopup;
        CardData? research = screen.Present() ? screen!.CurrentResearch : null;
        if (research == null)
        {
            yield break;
        }
        BlueprintResearchTimes.TryGetValue(research, out int spent);
        spent++;
        BlueprintResearchTimes[research] = spent;
        if (spent >= DaysToTicks(research.BlueprintUnlockSunsCost))
        {
            FinishedBlueprintResearch = research;
            screen!.FinishBlueprintResearch();
        }
    }
}
