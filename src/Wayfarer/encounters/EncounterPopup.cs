using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The encounter window and the rules of a fight: one per scene. Its tuning fields come with the scene; the
/// defaults here hold when the scene sets none.</summary>
public partial class EncounterPopup : MBSingleton<EncounterPopup>
{
    public const string StalenessPlayerActionID = "Encounter_Player_Action";
    public const string StalenessEnemyActionID = "Encounter_Enemy_Action";
    public const string StalenessWoundID = "Encounter_Player_Wound";

    /// <summary>The running encounter's state; made at the first encounter and reused.</summary>
    public InGameEncounter? CurrentEncounter { get; set; }

    /// <summary>True from the start of an encounter until its window has closed and its effect actions have ended.</summary>
    public bool OngoingEncounter { get; set; }

    /// <summary>One entry per effect action started since the round began; true while that action runs.</summary>
    public readonly List<bool> ActionsPlaying = new();

    private GameManager? GM;
    private GraphicsManager? GraphicsManager;

    public bool ActionPlaying => ActionsPlaying.Contains(true);

    protected override void OnCreate()
    {
        // The window hides itself until a fight starts; it stays findable while hidden.
        SetAsInstance(false);
        GM = GameManager.Instance;
        GraphicsManager = GraphicsManager.Instance;
        BuildWindow();
    }

    private GameManager? Controller
    {
        get
        {
            if (GM == null)
            {
                GM = GameManager.Instance;
            }
            return GM;
        }
    }

    /// <summary>Runs one effect action of the fight through the game controller and marks it as playing until it ends.</summary>
    public IEnumerator WaitForAction(CardAction _Action, InGameCardBase? _OnCard)
    {
        int index = ActionsPlaying.Count;
        ActionsPlaying.Add(true);
        Routine? routine = GameManager.PerformAction(_Action, _OnCard, false);
        while (routine != null && !routine.IsDone)
        {
            yield return null;
        }
        ActionsPlaying[index] = false;
    }

    /// <summary>Starts an effect action as a routine of the game controller, so that it goes on while the window is hidden.</summary>
    private void StartEffectAction(CardAction _Action, InGameCardBase? _OnCard)
    {
        GameManager? gm = Controller;
        if (gm == null)
        {
            return;
        }
        gm.StartRoutine(WaitForAction(_Action, _OnCard));
    }

    /// <summary>A new effect action named with a literal text.</summary>
    private static CardAction EffectAction(string _Name)
    {
        return new CardAction(LocalizedString.Literal(_Name), default);
    }

    /// <summary>The distance change a round with this player action would make before its clash; changes nothing.</summary>
    public EncounterDistanceChange ChangeDistanceBeforeResolving(EncounterPlayerAction? _PlayerAction)
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (encounter == null)
        {
            return EncounterDistanceChange.DontChangeDistance;
        }
        EnemyAction? enemy = encounter.CurrentEnemyAction;
        if (_PlayerAction != null && encounter.PlayerHidden)
        {
            if (encounter.Distant && _PlayerAction.ActionRange == ActionRange.Melee)
            {
                return EncounterDistanceChange.CloseDistance;
            }
            if (!encounter.Distant && _PlayerAction.ActionRange == ActionRange.Ranged)
            {
                return EncounterDistanceChange.AddDistance;
            }
        }
        if (encounter.EnemyHidden && enemy != null)
        {
            if (encounter.Distant && enemy.ActionRange == ActionRange.Melee)
            {
                return EncounterDistanceChange.CloseDistance;
            }
            if (!encounter.Distant && enemy.ActionRange == ActionRange.Ranged)
            {
                return EncounterDistanceChange.CloseDistance;
            }
        }
        EncounterDistanceChange enemyChange = enemy?.PreClashDistanceChange ?? EncounterDistanceChange.DontChangeDistance;
        EncounterDistanceChange playerChange = _PlayerAction?.DistanceChange ?? EncounterDistanceChange.DontChangeDistance;
        if (enemyChange == EncounterDistanceChange.CloseDistance
            || (enemyChange == EncounterDistanceChange.DontChangeDistance && playerChange == EncounterDistanceChange.CloseDistance))
        {
            return EncounterDistanceChange.CloseDistance;
        }
        if (enemyChange == EncounterDistanceChange.AddDistance
            || (enemyChange == EncounterDistanceChange.DontChangeDistance && playerChange == EncounterDistanceChange.AddDistance))
        {
            return EncounterDistanceChange.AddDistance;
        }
        if (_PlayerAction != null && _PlayerAction.ActionRange == ActionRange.Ranged && enemy != null && enemy.ActionRange == ActionRange.Ranged)
        {
            return EncounterDistanceChange.AddDistance;
        }
        return EncounterDistanceChange.DontChangeDistance;
    }
}
