/*
 * Sets up the play bed that progression tests share and offers short builders for objectives,
 * sub-objectives, actions and reports. A test builds an objective with the static helpers, passes
 * it to Started, and then plays cards or reports actions. Two static counters give objectives and
 * reports distinct values across beds. Disposing the bed quits the game first.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>A play bed with the board's objective notices switched on, a start-up object holding the global save,
/// and objectives and perks known to the controller so that they stop listening when the bed goes.</summary>
sealed class ProgressBed : IDisposable
{
    public readonly PlayBed Play;
    public readonly GameLoad Load;

    public ProgressBed(bool _WithController = true)
    {
        Play = new PlayBed(_WithController, true);
        // Without this parent the board shows no objective notices or popups.
        Play.Board!.ObjectiveNotificationsParent = new SceneObject("Notifications");
        Load = new SceneObject("GameLoad").Add<GameLoad>();
    }

    public GameManager GM => Play.GM!;
    public GraphicsManager Board => Play.Board!;

    private static int Counter;

    /// <summary>
    /// Sorts the sub-objectives by type into the objective's separate lists, so the argument order
    /// survives only within one kind. A new kind needs its own case, as an unmatched one is not
    /// added.
    /// </summary>
    public static Objective Objective(params SubObjective[] _Subs)
    {
        Counter++;
        Objective objective = new Objective { UniqueID = "obj" + Counter, Name = "Objective" + Counter };
        foreach (SubObjective sub in _Subs)
        {
            switch (sub)
            {
                case ActionSubObjective a: objective.ActionObjectives.Add(a); break;
                case CardOnBoardSubObjective c: objective.CardsOnBoardObjectives.Add(c); break;
                case TagOnBoardSubObjective t: objective.TagsOnBoardObjectives.Add(t); break;
                case StatSubObjective s: objective.StatsObjectives.Add(s); break;
                case TimeObjective t: objective.TimeObjectives.Add(t); break;
                case ObjectiveSubObjective o: objective.NestedObjectives.Add(o); break;
            }
        }
        return objective;
    }

    /// <summary>An objective the controller knows, initialised from nothing (or the record).</summary>
    public Objective Started(Objective _Objective, ObjectiveSaveData? _Data = null)
    {
        // A bed may have no controller, and a repeated start must not list the objective twice.
        if (Play.GM != null && !GM.AllObjectives.Contains(_Objective))
        {
            GM.AllObjectives.Add(_Objective);
        }
        _Objective.Init(_Data);
        return _Objective;
    }

    /// <summary>
    /// With equal weights each sub-objective counts the same, so one of four is worth 0.25.
    /// </summary>
    public static CardOnBoardSubObjective CardSub(string _Name, CardData _Card, int _Quantity = 1, int _Weight = 1)
    {
        return new CardOnBoardSubObjective { ObjectiveName = _Name, Card = _Card, Quantity = _Quantity, CompletionWeight = _Weight };
    }

    public static ActionSubObjective ActionSub(string _Name, CardData? _OnCard, string _Action, int _Times = 1, int _Weight = 1)
    {
        return new ActionSubObjective { ObjectiveName = _Name, OnCard = _OnCard, ActionName = _Action, PerformMultipleTimes = _Times, CompletionWeight = _Weight };
    }

    private static int Tick;

    /// <summary>An ended action report of a fresh moment.</summary>
    public static ActionReport Report(CardAction? _Action, CardData? _Card, bool _Cancelled = false)
    {
        // Each report gets a new tick, so two reports of the same action count as two
        // performances.
        Tick++;
        ActionReport report = new ActionReport();
        report.StartAction(_Action, _Card, Tick, 0, 0, 0);
        report.EndAction(_Cancelled, Tick, 0, 1, 0);
        return report;
    }

    /// <summary>
    /// The key defaults to IgnoreKey, leaving the default name as the text an ActionSub's action
    /// name is matched against.
    /// </summary>
    public static CardAction Action(string _DefaultName, string _Key = LocalizedString.IgnoreKey)
    {
        return new CardAction(new LocalizedString(_Key, _DefaultName), LocalizedString.Literal(""));
    }

    public void Dispose()
    {
        // Quitting must come before the play bed goes, while the controller can still make its
        // objectives and perks stop listening.
        Play.GM?.QuitGame();
        Play.Dispose();
    }
}
