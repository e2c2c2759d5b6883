using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The drop step of an action, and the reports of the action buttons under the pointer.
public partial class GameManager
{
    /// <summary>Raised whenever the list of hovered action reports changes; card visuals show what their card adds.</summary>
    public static event Action? OnDismantleActionHovered;

    /// <summary>The reports of the action buttons the pointer is over, newest first.</summary>
    public readonly List<CollectionDropReport> CurrentDismantleActions = new();

    /// <summary>Produces the collection's cards and, beside them, applies its stat changes (not awaited) and its
    /// gauge changes to the acting card; ends when the production and the gauge change have ended.</summary>
    public IEnumerator StandardCardCollectionDrop(CardsDropCollection? _Collection, InGameCardBase? _FromCard, bool _TransformsIntoEnv,
        CardAction _FromAction, int _StartingTick, Transform? _FeedbackSource)
    {
        SlotInfo? place = _FromCard?.CurrentSlotInfo != null ? new SlotInfo(_FromCard.CurrentSlotInfo) : null;
        return StandardCardCollectionDrop(_Collection, _FromCard, _FromCard != null ? _FromCard.CurrentContainer : null, place, _TransformsIntoEnv,
            _FromAction, _StartingTick, _FeedbackSource, true);
    }

    private IEnumerator StandardCardCollectionDrop(CardsDropCollection? _Collection, InGameCardBase? _FromCard, InGameCardBase? _Container,
        SlotInfo? _Place, bool _TransformsIntoEnv, CardAction _FromAction, int _StartingTick, Transform? _FeedbackSource, bool _Feedback)
    {
        List<CoroutineController> waits = new();
        this.StartCoroutineInto(ProduceCards(_Collection, _FromCard, _Container, _Place, _TransformsIntoEnv, false, _FromAction.TravelToPreviousEnv,
            _Feedback), waits);
        if (_Collection != null && _Collection.CurrentStatModifiers != null)
        {
            StartRoutine(ApplyStatModifiers(_Collection.CurrentStatModifiers, _FromAction.NoveltyID(_FromCard), _StartingTick, _FeedbackSource, 1f,
                StatModifierReport.SourceFromAction(_FromAction, _FromCard)));
        }
        if (_Collection?.DurabilityModifications != null && !_Collection.DurabilityModifications.IsEmpty)
        {
            TransferedDurabilities drawn = new TransferedDurabilities();
            drawn.Add(_Collection.DurabilityModifications);
            this.StartCoroutineInto(ChangeCardDurabilities(_FromCard, g => g.AmountIn(drawn), true, true), waits);
        }
        while (CoroutineController.WaitForControllerList(waits))
        {
            yield return null;
        }
    }

    /// <summary>Registers the report of a hovered action button, newest first; an empty or already listed one is ignored.</summary>
    public void AddHoveredDismantleAction(CollectionDropReport _Report)
    {
        if (_Report.IsIdentical(new CollectionDropReport()) || CurrentDismantleActions.Any(r => r.IsIdentical(_Report)))
        {
            return;
        }
        CurrentDismantleActions.Insert(0, _Report);
        OnDismantleActionHovered?.Invoke();
    }

    /// <summary>Removes the first report of the same name.</summary>
    public void RemoveHoveredDismantleAction(CollectionDropReport _Report)
    {
        if (_Report.IsIdentical(new CollectionDropReport()))
        {
            return;
        }
        string name = _Report.CollectionReportName;
        int index = CurrentDismantleActions.FindIndex(r => r.CollectionReportName == name);
        if (index < 0)
        {
            return;
        }
        CurrentDismantleActions.RemoveAt(index);
        OnDismantleActionHovered?.Invoke();
    }
}
