/*
 * Shows how far a place has been explored and hands over the results the bar reaches. Setup binds
 * a card and puts the bar and its markers at the saved state without firing anything; it must run
 * before Animate. Animate then moves AnimatedValue towards the card's CurrentExploration, which
 * the caller has already raised, and after each step FireReached asks
 * ShouldUnlockExplorationResults about each result. That test reads AnimatedValue, not the saved
 * exploration, so results come in step with the picture, and it writes the outcome to the save
 * entry that Setup later reads.
 */
using System.Collections;
using System.Globalization;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The exploration bar of a place: its explored share, one marker per exploration result, and the results
/// fired as the bar passes them.</summary>
public class ExplorationBar : MilestoneBar
{
    /// <summary>
    /// Read only in Setup, for results that have a save entry but are not triggered yet.
    /// </summary>
    public bool ShowNotReachedMilestones;
    public bool CheckForUniqueOnBoardUnspawnedCards;

    public InGameCardBase? ExplorationCard { get; private set; }

    private float CurrentExploration => ExplorationCard?.ExplorationData?.CurrentExploration ?? 0f;

    private ExplorationResult[] Results => ExplorationCard?.CardModel?.ExplorationResults ?? [];

    /// <summary>
    /// With a null card the value is 0 and Results is empty, so the existing markers are hidden.
    /// </summary>
    public void Setup(InGameCardBase? _FromCard)
    {
        ExplorationCard = _FromCard;
        FindBarRect();
        IsPlaying = false;
        AnimatedValue = CurrentExploration;
        Refresh();
        ExplorationSaveData? data = ExplorationCard?.ExplorationData;
        // Runs to the larger count so that markers beyond the last result are reached and hidden
        // too.
        for (int i = 0; i < Math.Max(Markers.Count, Results.Length); i++)
        {
            BarMilestoneMarker? marker = MarkerAt(i);
            if (marker == null)
            {
                continue;
            }
            if (i >= Results.Length || Results[i] == null)
            {
                marker.SceneObject.SetActive(false);
                continue;
            }
            ExplorationResult result = Results[i];
            PlaceMarker(marker, result.TriggerValue, 1f, false);
            // Without a save entry, completion is judged from the exploration alone; such a result
            // never fires.
            if (data == null || !data.HasData(result.ActionName, out int entry))
            {
                marker.SetCompleted(CurrentExploration >= result.TriggerValue, false);
            }
            else if (data.ExplorationResults[entry].TriggeredWithoutResults)
            {
                marker.SetCompleted(false, false);
                marker.SceneObject.SetActive(false);
            }
            else
            {
                bool triggered = data.ExplorationResults[entry].Triggered;
                marker.SetCompleted(triggered, false);
                marker.SceneObject.SetActive(triggered || ShowNotReachedMilestones);
            }
        }
    }

    /// <summary>Moves the bar to the place's exploration over two ticks' time, firing each result it reaches on the way.</summary>
    public IEnumerator Animate(Action<ExplorationResult> _OnResult)
    {
        // Holds the indexes fired in this run. A result with unspawned cards passes the test
        // again, so without this set it would fire every frame.
        HashSet<int> fired = new();
        float from = AnimatedValue;
        float to = CurrentExploration;
        IsPlaying = true;
        if (!Approximately(from, to))
        {
            GraphicsManager? board = GraphicsManager.Instance;
            // Without a board the duration is 0: the loop is skipped and the bar jumps to its end
            // value.
            float duration = 2f * (board?.TickRealTimeDuration ?? 0f);
            float timer = 0f;
            while (IsPlaying && timer < duration)
            {
                AnimatedValue = Eased(from, to, timer, duration);
                FireReached(fired, _OnResult);
                Refresh();
                yield return null;
                timer += Time.Delta;
            }
        }
        // The loop stops before the timer reaches the duration, or early when IsPlaying is
        // cleared, so the exact end value is set here and the results of the last stretch are
        // fired below.
        AnimatedValue = CurrentExploration;
        Refresh();
        bool any = FireReached(fired, _OnResult);
        if (any)
        {
            yield return null;
        }
        IsPlaying = false;
    }

    private bool FireReached(HashSet<int> _Fired, Action<ExplorationResult> _OnResult)
    {
        bool any = false;
        for (int i = 0; i < Results.Length; i++)
        {
            if (_Fired.Contains(i) || !ShouldUnlockExplorationResults(i))
            {
                continue;
            }
            _Fired.Add(i);
            any = true;
            _OnResult?.Invoke(Results[i]);
            BarMilestoneMarker? marker = MarkerAt(i);
            if (marker != null)
            {
                marker.SceneObject.SetActive(true);
                marker.SetCompleted(true, true);
            }
        }
        return any;
    }

    /// <summary>A result fires once the bar reaches it with its requirements met; reached without them it is tested again
    /// later; fired, it fires again while its drops still hold unspawned cards.</summary>
    public bool ShouldUnlockExplorationResults(int _Index)
    {
        ExplorationSaveData? data = ExplorationCard?.ExplorationData;
        if (data == null || _Index < 0 || _Index >= Results.Length || Results[_Index]?.Action == null)
        {
            return false;
        }
        ExplorationResult result = Results[_Index];
        if (!data.HasData(result.ActionName, out int index))
        {
            return false;
        }
        ExplorationResultSaveData entry = data.ExplorationResults[index];
        // A result reached with its requirements unmet has both flags set, so it skips this check
        // and is tested again.
        if (entry.Triggered && !entry.TriggeredWithoutResults)
        {
            bool unspawned = (result.Action.ProducedCards ?? []).Any(c => c != null
                && (CheckForUniqueOnBoardUnspawnedCards ? c.HasUnspawnedUniqueCards : c.HasUnspawnedEvents));
            if (!unspawned)
            {
                return false;
            }
        }
        // Reaching the value exactly counts: 0.5 fires at 0.5.
        if (result.TriggerValue > AnimatedValue)
        {
            return false;
        }
        bool met = result.Action.QuickRequirementsCheck(ExplorationCard!, true);
        entry.Triggered = true;
        entry.TriggeredWithoutResults = !met;
        return met;
    }

    private void Refresh()
    {
        // Halves round up: 0.125 shows as 13, where the default rounding would give 12.
        ShowProgress(ExplorationCard, Math.Round(AnimatedValue * 100f, MidpointRounding.AwayFromZero), LocalizedString.Explored);
    }

    /// <summary>
    /// The tolerance scales with the larger value, about 5e-7 near 0.5; the tiny floor lets 0 equal
    /// 0 under the strict comparison.
    /// </summary>
    private static bool Approximately(float _A, float _B) =>
        MathF.Abs(_B - _A) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(_A), MathF.Abs(_B)), float.Epsilon * 8f);
}
