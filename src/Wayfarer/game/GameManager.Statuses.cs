using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The statuses a stat enters and leaves as its value moves, what holding one puts in force, and the end of the run
// that a status can bring.
public partial class GameManager
{
    /// <summary>Scene setting: Suns and Moons earned per day survived when a status ends the run; 0 or less earns none.</summary>
    public float GameOverSunsPerDay;
    public float GameOverMoonsPerDay;

    /// <summary>Takes the carried-weight stat and the game-over rewards of the settings.</summary>
    public void ApplyStatSettings(GameStatSettings? _Settings)
    {
        if (_Settings == null)
        {
            return;
        }
        PlayerWeightStat = _Settings.PlayerWeightStat;
        GameOverSunsPerDay = _Settings.GameOverSunsPerDay;
        GameOverMoonsPerDay = _Settings.GameOverMoonsPerDay;
        VictorySunsPerDay = _Settings.VictorySunsPerDay;
        VictoryMoonsPerDay = _Settings.VictoryMoonsPerDay;
    }

    /// <summary>Takes the pack's stat settings; without any the controller keeps its own.</summary>
    public void ApplyStatSettings(ContentPack _Pack) => ApplyStatSettings(_Pack.All<GameStatSettings>().FirstOrDefault());

    /// <summary>Enters the statuses whose band the value crossed into and leaves those whose band no longer holds
    /// it, then waits for the consequences of both. A stat sitting inside a band it does not hold only enters it
    /// when the previous value lies outside.</summary>
    public IEnumerator UpdateStatStatuses(InGameStat _Stat, float _PrevValue, StatSaveData? _SavedStatusInfo)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null)
        {
            yield break;
        }
        if (model.StatusDebugMode)
        {
            Log.Warning(_Stat.Name + " | Prev value: " + _PrevValue + ", current value: " + _Stat.CurrentValue(NotInBase));
        }
        // Most value changes cross no band: the list is made only when a status is entered or left.
        List<CoroutineController>? consequences = null;
        foreach (StatStatus? status in model.Statuses ?? [])
        {
            if (status == null)
            {
                continue;
            }
            float value = _Stat.CurrentValue(NotInBase);
            if (!status.IsInRange(value) || status.IsInRange(_PrevValue) || _Stat.HasStatus(status) || IsBeingLeft(_Stat, status))
            {
                continue;
            }
            StatStatus live = status.Instantiate(value > _PrevValue, _Stat);
            _Stat.CurrentStatuses.Add(live);
            live.Load(_SavedStatusInfo);
            this.StartCoroutineInto(OnStatStatusChange(live, true, _Stat), consequences ??= new());
            if (model.StatusDebugMode)
            {
                Log.Warning("Adding status " + live.GameName + " to " + _Stat.Name);
            }
        }
        for (int i = _Stat.CurrentStatuses.Count - 1; i >= 0; i--)
        {
            if (i >= _Stat.CurrentStatuses.Count)
            {
                // The consequences of a status left earlier in this pass changed the list: what is left is current.
                break;
            }
            StatStatus held = _Stat.CurrentStatuses[i];
            if (held.IsInRange(_Stat.CurrentValue(NotInBase)))
            {
                continue;
            }
            if (model.StatusDebugMode)
            {
                Log.Warning("Removing status " + held.GameName + " from " + _Stat.Name);
            }
            // Out of the list before its consequences run: an effect on its own stat re-evaluates the stat inside
            // them, and that pass must not leave the status a second time. Nor may it enter the status again while
            // it is being left: an effect that took the stat out of the band is undone there, which brings the value
            // back into it, and entering anew would repeat the two for ever.
            _Stat.CurrentStatuses.RemoveAt(i);
            StatusesBeingLeft.Add((_Stat, held));
            try
            {
                this.StartCoroutineInto(OnStatStatusChange(held, false, _Stat), consequences ??= new());
            }
            finally
            {
                // Nested passes add and take their own entries in turn, so this one is the last.
                StatusesBeingLeft.RemoveAt(StatusesBeingLeft.Count - 1);
            }
        }
        UpdateDefaultStatus(_Stat);
        while (CoroutineController.WaitForControllerList(consequences))
        {
            yield return null;
        }
    }

    // The statuses whose leaving consequences are being started, with their stats; at most a few deep.
    private readonly List<(InGameStat Stat, StatStatus Status)> StatusesBeingLeft = new();

    private bool IsBeingLeft(InGameStat _Stat, StatStatus _Status)
    {
        foreach ((InGameStat stat, StatStatus status) in StatusesBeingLeft)
        {
            if (ReferenceEquals(stat, _Stat) && status.IsSameStatus(_Status))
            {
                return true;
            }
        }
        return false;
    }

    // An always visible or pinned stat shows its default status while it holds none with an icon.
    private static void UpdateDefaultStatus(InGameStat _Stat)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null || (model.Visibility != StatVisibilityOptions.AlwaysVisible && !_Stat.IsPinned))
        {
            return;
        }
        if (_Stat.AnyCurrentStatus(true) != null)
        {
            if (_Stat.DefaultStatus != null)
            {
                _Stat.DefaultStatus.StatusGraphics?.Hide();
                _Stat.DefaultStatus = null;
            }
        }
        else
        {
            _Stat.DefaultStatus ??= model.GetDefaultStatus.Instantiate(true, _Stat);
        }
    }

    /// <summary>What entering or leaving one status does: its confidence modifier, its effects on stats (left
    /// exactly as they were rolled on entering), its action blocker and action modifiers, its icon, and the end of
    /// the run for a game-over status. Once the run is over the routine never ends.</summary>
    public IEnumerator OnStatStatusChange(StatStatus _Status, bool _Added, InGameStat _FromStat)
    {
        GameStat? statModel = _FromStat.StatModel;
        if (!ExtraMath.FloatIsEqual(_Status.ConfidenceModifier, 0f) && SuccessChances != null)
        {
            if (_Added)
            {
                SuccessChances.AddConfidenceMod(statModel, _Status.ConfidenceModifier);
            }
            else
            {
                SuccessChances.RemoveConfidenceMod(statModel, _Status.ConfidenceModifier);
            }
        }

        string from = StatModifierReport.SourceFromStatStatus(_Status.GameName.ToString(), _FromStat, _Added);
        List<CoroutineController> effects = new();
        foreach (StatModifier effect in _Status.EffectsOnStats ?? [])
        {
            this.StartCoroutineInto(ChangeStat(_Added ? effect : effect.Inverse, StatModification.GlobalModifier, from, "", -1, _FromStat, null, true), effects);
        }

        if (_Status.ActionBlocker != null)
        {
            if (_Added)
            {
                CurrentActionBlockers.Add(_Status.ActionBlocker);
            }
            else
            {
                CurrentActionBlockers.Remove(_Status.ActionBlocker);
            }
        }

        ActionModifier?[] onActions = _Status.EffectsOnActions ?? [];
        for (int i = 0; i < onActions.Length; i++)
        {
            ActionModifier? modifier = onActions[i];
            if (modifier == null)
            {
                continue;
            }
            if (_Added && !CurrentActionModifiers.Contains(modifier))
            {
                AddActionModifier(modifier, ActionModifier.SourceFromStatus(_Status, i));
            }
            else if (!_Added)
            {
                CurrentActionModifiers.Remove(modifier);
            }
        }

        if (!_Added && _Status.StatusGraphics.Present())
        {
            _Status.StatusGraphics.Hide();
        }

        while (CoroutineController.WaitForControllerList(effects))
        {
            yield return null;
        }

        if (_Added && _Status.GameOver && !GameOverMenu.IsGameOver && !EndgameMenu.IsGameOver)
        {
            EndRunInGameOver(_Status);
        }
        while (EndgameMenu.IsGameOver)
        {
            yield return null;
        }
    }

    // The currency earned per day survived, then the end-of-game journal with the status's description as its cause.
    private void EndRunInGameOver(StatStatus _Status)
    {
        (int suns, int moons) = AwardPerDaySurvived(GameOverSunsPerDay, GameOverMoonsPerDay);
        Log.Info("The run ended in a game over on day " + CurrentDay + ": " + _Status.GameName.DefaultText + ".");
        EndgameMenu? menu = EndgameMenu.Instance;
        if (menu == null)
        {
            Log.Error("The run is over (" + _Status.GameName + ") but the scene has no end-of-game screen.");
            return;
        }
        menu.Setup(_Status.Description.ToString(), suns, moons, CurrentGameData, true, false, false, false, true);
    }

    /// <summary>At the end of a run, the Suns and Moons per day survived, rounded down, are added to the global save;
    /// a rate of 0 or less earns none and reads −1.</summary>
    private (int suns, int moons) AwardPerDaySurvived(float _SunsPerDay, float _MoonsPerDay)
    {
        int day = CurrentTickInfo.x;
        int suns = _SunsPerDay > 0f ? (int)MathF.Floor(_SunsPerDay * day) : -1;
        int moons = _MoonsPerDay > 0f ? (int)MathF.Floor(_MoonsPerDay * day) : -1;
        GlobalSaveData? global = GameLoad.Instance?.SaveData;
        if (global != null)
        {
            if (suns >= 1)
            {
                global.Suns += suns;
            }
            if (moons >= 1)
            {
                global.Moons += moons;
            }
        }
        return (suns, moons);
    }
}
