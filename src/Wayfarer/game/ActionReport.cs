/*
 * Records which card and action an event concerns, and when it started and ended. StartAction
 * fills the identity and the started stamps; EndAction later adds the outcome and ended stamps to
 * the same value. Both also overwrite the Report fields, which therefore hold the latest moment.
 * Being a struct, a report already handed out as a copy does not change when the source moves on.
 */
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>What an action did, copied into the action-started and action-performed events.</summary>
public struct ActionReport
{
    /// <summary>Model of the receiving card; none for an action not from a card.</summary>
    public CardData? FromCard;
    public CardAction? Action;
    /// <summary>The action was cancelled (false in the start report).</summary>
    public bool Cancelled;

    // The moment of this report: total tick, mini-ticks, action counter, frame count.
    public int ReportTick;
    public int ReportMiniTick;
    public int ReportCounter;
    public int ReportFrameStamp;

    /// <summary>
    /// Set by StartAction alone and left untouched by EndAction, so the start and end copies of a
    /// report share these stamps and can be paired.
    /// </summary>
    public int StartedActionTick { get; private set; }
    public int StartedActionMiniTick { get; private set; }
    public int StartedActionCounter { get; private set; }
    public int StartedActionFrameStamp { get; private set; }
    public int EndedActionTick { get; private set; }
    public int EndedActionMiniTick { get; private set; }
    public int EndedActionCounter { get; private set; }
    public int EndedActionFrameStamp { get; private set; }

    /// <summary>
    /// Leaves Cancelled and the ended stamps as they are; in a fresh struct they are false and 0.
    /// </summary>
    public void StartAction(CardAction? _Action, CardData? _FromCard, int _Tick, int _MiniTick, int _Counter, int _FrameStamp)
    {
        Action = _Action;
        FromCard = _FromCard;
        SetReportTicks(_Tick, _MiniTick, _Counter, _FrameStamp);
        StartedActionTick = _Tick;
        StartedActionMiniTick = _MiniTick;
        StartedActionCounter = _Counter;
        StartedActionFrameStamp = _FrameStamp;
    }

    /// <summary>
    /// Call it on the variable that StartAction filled: on another copy, the identity and started
    /// stamps would not belong to this action.
    /// </summary>
    public void EndAction(bool _Cancelled, int _Tick, int _MiniTick, int _Counter, int _FrameStamp)
    {
        Cancelled = _Cancelled;
        SetReportTicks(_Tick, _MiniTick, _Counter, _FrameStamp);
        EndedActionTick = _Tick;
        EndedActionMiniTick = _MiniTick;
        EndedActionCounter = _Counter;
        EndedActionFrameStamp = _FrameStamp;
    }

    /// <summary>
    /// Moves the report's own moment without touching the started or ended stamps.
    /// </summary>
    public void SetReportTicks(int _Tick, int _MiniTick, int _Counter, int _FrameStamp)
    {
        ReportTick = _Tick;
        ReportMiniTick = _MiniTick;
        ReportCounter = _Counter;
        ReportFrameStamp = _FrameStamp;
    }

    /// <summary>Whether the report ends the action that this one started.</summary>
    public readonly bool IsEndingActionReport(ActionReport _Report)
    {
        // Card and action are matched by reference, so equal content in another object does not
        // count. The started stamps tell apart repeated runs of the same action on the same card.
        return ReferenceEquals(FromCard, _Report.FromCard) && ReferenceEquals(Action, _Report.Action) && Cancelled == _Report.Cancelled
            && StartedActionTick == _Report.StartedActionTick && StartedActionMiniTick == _Report.StartedActionMiniTick
            && StartedActionCounter == _Report.StartedActionCounter && StartedActionFrameStamp == _Report.StartedActionFrameStamp;
    }

    /// <summary>Same card, action, cancelled flag and moment (the frame stamp is not compared).</summary>
    public readonly bool ReportIsIdentical(ActionReport _To)
    {
        // Compares the report moment rather than the started stamps, so two reports of one action
        // taken at different ticks or counters are not identical.
        return ReferenceEquals(FromCard, _To.FromCard) && ReferenceEquals(Action, _To.Action) && Cancelled == _To.Cancelled
            && ReportTick == _To.ReportTick && ReportMiniTick == _To.ReportMiniTick && ReportCounter == _To.ReportCounter;
    }

    /// <summary>
    /// Logs the fields that ReportIsIdentical compares, this report's value first. Cards and
    /// actions appear by name, so two distinct objects with the same name look alike here yet
    /// compare as different.
    /// </summary>
    public readonly void CompareLog(ActionReport _To)
    {
        Log.Info("From Card: " + CardText(FromCard) + " - " + CardText(_To.FromCard));
        Log.Info("Action: " + ActionText(Action) + " - " + ActionText(_To.Action));
        Log.Info("Cancelled: " + Cancelled + " - " + _To.Cancelled);
        Log.Info("Action Tick: " + ReportTick + " - " + _To.ReportTick);
        Log.Info("Action Mini Tick: " + ReportMiniTick + " - " + _To.ReportMiniTick);
        Log.Info("Action Counter: " + ReportCounter + " - " + _To.ReportCounter);
    }

    private static string CardText(CardData? _Card) => _Card == null ? "" : _Card.Name;

    /// <summary>
    /// A missing action and a missing default text both give empty text, so logging works for
    /// reports without an action.
    /// </summary>
    private static string ActionText(CardAction? _Action) => _Action == null ? "" : _Action.ActionName.DefaultText ?? "";
}
