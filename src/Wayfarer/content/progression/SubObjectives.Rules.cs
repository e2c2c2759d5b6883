/*
 * Tracks whether each kind of condition is met and how much of its weight it contributes so far.
 * Action conditions are driven by events: Init subscribes to one of the GameManager's static
 * action events and matching reports raise a counter. The board, stat, time and objective kinds
 * are polled instead, through their CheckForCompletion methods, which set Complete. GetCompletion
 * then turns the state into a share of CompletionWeight, and Save and Load carry the flags and one
 * counter per condition.
 */
using Wayfarer.Engine;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

public abstract partial class SubObjective
{
    /// <summary>
    /// All or nothing by default; kinds that can measure partial progress override this.
    /// </summary>
    public virtual float GetCompletion() => Complete ? CompletionWeight : 0f;

    public virtual void ForceComplete()
    {
        Complete = true;
        // Keeps a constantly checked board condition from being counted again and losing its
        // completion.
        ForceCompleted = true;
    }

    /// <summary>An alternative of the same name is complete.</summary>
    public virtual void CompleteThroughName()
    {
        // ForceCompleted stays as it was, so a constantly checked board condition is still
        // recounted at its next check.
        Complete = true;
    }

    public virtual void Init()
    {
        Complete = false;
        ForceCompleted = false;
    }

    /// <summary>
    /// Paired with LoadSaveCounter: a kind that overrides one must override the other, or its count
    /// is lost on loading.
    /// </summary>
    public virtual int GetSaveCounter() => 0;

    public virtual void LoadSaveCounter(int _Counter)
    {
    }

    public SubObjectiveSaveData Save()
    {
        return new SubObjectiveSaveData
        {
            ObjectiveID = ObjectiveName ?? "",
            Complete = Complete,
            ForceCompleted = ForceCompleted,
            Counter = GetSaveCounter(),
        };
    }

    /// <summary>
    /// Sets the flags directly and leaves event subscriptions alone; an action condition loaded as
    /// complete stops listening at its next report.
    /// </summary>
    public void Load(SubObjectiveSaveData _From)
    {
        Complete = _From.Complete;
        ForceCompleted = _From.ForceCompleted;
        LoadSaveCounter(_From.Counter);
    }

    /// <summary>A part of the weight in proportion to _Done of _Needed; 0 when nothing is needed beyond one.</summary>
    protected float Proportion(int _Done, int _Needed, int _NoProgressAtOrBelow)
    {
        if (Complete)
        {
            return CompletionWeight;
        }
        if (_Needed <= _NoProgressAtOrBelow)
        {
            return 0f;
        }
        // The cast avoids integer division, which would give 0 for 1 of 2. With a weight of 4, 1
        // of 2 gives 2.
        return (float)_Done / _Needed * CompletionWeight;
    }
}

public partial class ActionSubObjective
{
    /// <summary>The last report received, to tell a report delivered twice.</summary>
    [NonSerialized]
    public ActionReport? LastActionReport;

    /// <summary>
    /// Kept so that subscribing and unsubscribing use one delegate instead of creating a new one
    /// each time.
    /// </summary>
    private Action<ActionReport>? Handler;

    private Action<ActionReport> ReportHandler => Handler ??= OnActionPerformed;

    public override float GetCompletion() => Proportion(ActionCounter, PerformMultipleTimes, 0);

    public override void ForceComplete()
    {
        base.ForceComplete();
        StopListening();
    }

    /// <summary>Clears the state (the counter is kept) and listens to the one event its flag names, once.</summary>
    public override void Init()
    {
        base.Init();
        LastActionReport = null;
        // Removing before adding keeps a repeated Init from leaving two subscriptions, which would
        // deliver each report twice. The events are static and hold on to this object until it
        // unsubscribes.
        StopListening();
        if (OnActionStarted)
        {
            GameManager.OnActionStarted += ReportHandler;
        }
        else
        {
            GameManager.OnActionPerformed += ReportHandler;
        }
    }

    public override int GetSaveCounter() => ActionCounter;

    public override void LoadSaveCounter(int _Counter)
    {
        ActionCounter = _Counter;
    }

    /// <summary>
    /// Separate from Init, which leaves the count alone.
    /// </summary>
    public void ResetCounter()
    {
        ActionCounter = 0;
    }

    /// <summary>Removes one subscription from each action event.</summary>
    public void StopListening()
    {
        GameManager.OnActionPerformed -= ReportHandler;
        GameManager.OnActionStarted -= ReportHandler;
    }

    /// <summary>
    /// Handles reports from either event, whichever Init chose. A report counts if it is for this
    /// card, not cancelled, not a repeat and of the right action name.
    /// </summary>
    public void OnActionPerformed(ActionReport _Report)
    {
        // Completion may have come from a shared name, or from a save, without unsubscribing, so
        // the handler does it here.
        if (Complete)
        {
            StopListening();
            return;
        }
        if (_Report.Action == null)
        {
            if (DebugMode)
            {
                Log.Info(ObjectiveName + " null action report received");
            }
            return;
        }
        if (DebugMode)
        {
            Log.Info(ObjectiveName + " action report received: " + _Report.Action.ActionName.DefaultText + " on " + _Report.FromCard);
        }
        if (!ReferenceEquals(_Report.FromCard, OnCard) || _Report.Cancelled)
        {
            return;
        }
        if (LastActionReport is ActionReport last && last.ReportIsIdentical(_Report))
        {
            if (DebugMode)
            {
                Log.Warning(ObjectiveName + " we already got this report, we must have subscribed to the events multiple times");
                _Report.CompareLog(last);
            }
            // Takes away one subscription per event, so if there were two, one remains and
            // counting goes on.
            StopListening();
            return;
        }
        // Recorded before the name is compared, so a repeated delivery is recognised for other
        // actions on this card too.
        LastActionReport = _Report;
        // Compares the default text, not the text in the current language; case matters, and a
        // null name equals an empty one.
        if (!string.Equals(_Report.Action.ActionName.DefaultText ?? "", ActionName ?? "", StringComparison.Ordinal))
        {
            return;
        }
        ActionCounter++;
        // With PerformMultipleTimes at 3, the first two matches stop here and the third completes;
        // at 1 or less the first match completes.
        if (ActionCounter < PerformMultipleTimes)
        {
            return;
        }
        Complete = true;
        StopListening();
    }
}

public abstract partial class OnBoardSubObjective
{
    /// <summary>The scratch list of the kind, cleared before each count.</summary>
    protected abstract List<InGameCardBase> Scratch { get; }

    /// <summary>While bound to one environment, the kind also waits out a change of environment.</summary>
    protected virtual bool SkipWhileLeaving => false;

    /// <summary>Asks the board for the kind's cards, listing them in _Found.</summary>
    protected abstract bool FindOnBoard(GameManager _GM, List<InGameCardBase> _Found);

    /// <summary>
    /// With a Quantity of 1 there is no partial progress: the result is 0 until complete, then the
    /// full weight.
    /// </summary>
    public override float GetCompletion() => Proportion(PresentOnBoard, Quantity, 1);

    public override int GetSaveCounter() => PresentOnBoard;

    public override void LoadSaveCounter(int _Counter)
    {
        PresentOnBoard = _Counter;
    }

    public void CheckForCompletion()
    {
        // Completion is final unless ConstantlyChecking is set, in which case losing the cards
        // undoes it. A forced completion is not recounted.
        if (Complete && (!ConstantlyChecking || ForceCompleted))
        {
            return;
        }
        GameManager? gm = GameManager.Instance;
        // Outside the required environment the last result and count are kept, not cleared.
        if (OnlyInEnvironment != null
            && (gm == null || !ReferenceEquals(gm.CurrentEnvironment, OnlyInEnvironment) || (SkipWhileLeaving && gm.LeavingEnvironment)))
        {
            return;
        }
        if (gm == null)
        {
            return;
        }
        // The list is static and shared by all conditions of the kind, so its contents hold only
        // until the next check; just the count is kept.
        List<InGameCardBase> found = Scratch;
        found.Clear();
        bool any = FindOnBoard(gm, found);
        // When the query finds nothing, only a Quantity of 0 or less is met. With a Quantity of 3
        // and two cards found, Complete is false and GetCompletion gives two thirds of the weight.
        Complete = any ? found.Count >= Quantity : Quantity <= 0;
        PresentOnBoard = found.Count;
    }
}

public partial class CardOnBoardSubObjective
{
    /// <summary>Scratch list of the cards found, shared by every card sub-objective.</summary>
    public static readonly List<InGameCardBase> CardsOnBoard = new();

    protected override List<InGameCardBase> Scratch => CardsOnBoard;

    protected override bool FindOnBoard(GameManager _GM, List<InGameCardBase> _Found) =>
        _GM.CardIsOnBoard(Card, true, true, false, false, _Found, null);
}

public partial class TagOnBoardSubObjective
{
    /// <summary>Scratch list of the cards found, shared by every tag sub-objective.</summary>
    public static readonly List<InGameCardBase> CardsOnBoard = new();

    protected override List<InGameCardBase> Scratch => CardsOnBoard;

    /// <summary>
    /// Takes effect only with OnlyInEnvironment set, because CheckForCompletion reads it within
    /// that test.
    /// </summary>
    protected override bool SkipWhileLeaving => true;

    protected override bool FindOnBoard(GameManager _GM, List<InGameCardBase> _Found) =>
        _GM.TagIsOnBoard(Tag, true, true, false, false, _Found);
}

public partial class StatSubObjective
{
    /// <summary>
    /// Fails when there is no game manager, no stat model or no entry for the model.
    /// CheckForCompletion then keeps its last result and GetCompletion gives 0 if not complete.
    /// </summary>
    private bool TryGetStat([NotNullWhen(true)] out InGameStat? _Stat, [NotNullWhen(true)] out GameManager? _GM)
    {
        _GM = GameManager.Instance;
        _Stat = null;
        GameStat? model = StatCondition.Stat;
        return _GM != null && model != null && _GM.StatsDict.TryGetValue(model, out _Stat) && _Stat != null;
    }

    public void CheckForCompletion()
    {
        if (Complete && !ConstantlyChecking)
        {
            return;
        }
        if (!TryGetStat(out InGameStat? stat, out GameManager? gm))
        {
            return;
        }
        float value = stat.CurrentValue(gm.NotInBase);
        Complete = ExtraMath.FloatIsInRange(value, StatCondition.TriggerRange, RoundingMethods.Floor);
    }

    /// <summary>How far the value has come from the stat's end toward the range; the weight once inside it.</summary>
    public override float GetCompletion()
    {
        if (Complete)
        {
            return CompletionWeight;
        }
        if (!TryGetStat(out InGameStat? stat, out GameManager? gm) || StatCondition.Stat == null)
        {
            return 0f;
        }
        float value = stat.CurrentValue(gm.NotInBase);
        // The range may be given with its ends in either order.
        float low = MathF.Min(StatCondition.TriggerRange.X, StatCondition.TriggerRange.Y);
        float high = MathF.Max(StatCondition.TriggerRange.X, StatCondition.TriggerRange.Y);
        System.Numerics.Vector2 bounds = StatCondition.Stat.MinMaxValue;
        float t;
        if (value > high)
        {
            // Above the range, progress is measured down from the stat's maximum. With a maximum
            // of 100, a range ending at 20 and a value of 60, it is -40 / -80 = 0.5.
            t = Fraction(value - bounds.Y, high - bounds.Y);
        }
        else if (value < low)
        {
            // Below the range, it is measured up from the minimum: with a minimum of 0, a range
            // starting at 60 and a value of 30, it is 0.5.
            t = Fraction(value - bounds.X, low - bounds.X);
        }
        else
        {
            // Inside the range, the weight is given only once CheckForCompletion has set Complete.
            return 0f;
        }
        // A value beyond the stat's own bounds would otherwise give a negative share.
        return Math.Clamp(t, 0f, 1f) * CompletionWeight;
    }

    /// <summary>
    /// The whole is 0 when the range ends exactly at the stat's bound; returning 0 avoids an
    /// infinite or undefined result.
    /// </summary>
    private static float Fraction(float _Part, float _Whole) => _Whole == 0f ? 0f : _Part / _Whole;
}

public partial class TimeObjective
{
    public void CheckForCompletion()
    {
        if (Complete && !ConstantlyChecking)
        {
            return;
        }
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        float hours = GameManager.TickToHours(gm.CurrentTickInfo.y, gm.CurrentMiniTicks);
        // Each unit is compared on its own: at 13.5 hours, Hour gives 13 and Minute gives 30,
        // whatever the day.
        int current = TimeType switch
        {
            TimeValueTypes.Day => gm.CurrentDay,
            TimeValueTypes.Hour => (int)MathF.Floor(hours),
            _ => (int)MathF.Floor((hours - MathF.Floor(hours)) * 60f),
        };
        Complete = SimpleComparison.ValidComparison(CompareType, current, Value);
    }
}

public partial class ObjectiveSubObjective
{
    public void CheckForCompletion(bool _Init)
    {
        if (Complete)
        {
            return;
        }
        // During set-up the result stays false even if the target is complete; a later call with
        // _Init false picks it up. Once true it is not checked again.
        Complete = ObjectiveCondition != null && !_Init && ObjectiveCondition.Complete;
    }
}
