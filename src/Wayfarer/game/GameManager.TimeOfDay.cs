using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Stat changes that hold while the hour of the day lies in a window and their requirements are met.
public partial class GameManager
{
    /// <summary>Updates the time-of-day modifiers of the stats whose modifiers have requirements, and of every other
    /// stat with time-of-day modifiers when asked to do all.</summary>
    public IEnumerator CheckStatsForTimeOfDayMods(bool _DoAll)
    {
        // Made only for a stat that has such changes: this runs at every tick.
        List<CoroutineController>? updates = null;
        foreach (InGameStat stat in AllStats)
        {
            GameStat? model = stat.StatModel;
            if (model == null || model.TimeOfDayMods == null || model.TimeOfDayMods.Length == 0)
            {
                continue;
            }
            if (model.HasTimeOfDayModsWithRequirements || _DoAll)
            {
                this.StartCoroutineInto(UpdateTimeOfDayMods(stat), updates ??= new());
            }
        }
        while (CoroutineController.WaitForControllerList(updates))
        {
            yield return null;
        }
    }

    /// <summary>Undoes, with the values they were applied with, the stat's time-of-day changes that no longer hold at
    /// the current hour, then applies those that now hold. A window's hours are its identity: of two modifiers with
    /// the same hours only the first in authored order applies.</summary>
    public IEnumerator UpdateTimeOfDayMods(InGameStat _Stat)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null)
        {
            yield break;
        }
        float hour = HourOfTheDayValue(DayTimePoints, 0);
        hour -= 24f * MathF.Floor(hour / 24f);
        hour = Math.Clamp(hour, 0f, 24f);
        List<Int2> kept = new();
        List<CoroutineController> changes = new();
        for (int i = _Stat.CurrentTimeOfDayMods.Count - 1; i >= 0; i--)
        {
            StatTimeOfDayModifier applied = _Stat.CurrentTimeOfDayMods[i];
            if (applied.EffectIsActive(hour))
            {
                kept.Add(applied.TimeRange);
                continue;
            }
            _Stat.CurrentTimeOfDayMods.RemoveAt(i);
            this.StartCoroutineInto(ChangeStat(applied.ToStatMod(model).Inverse, StatModification.GlobalModifier, TimeOfDaySource(applied, _Stat, false),
                "", -1, applied.ToSource, null, true), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
        changes.Clear();
        foreach (StatTimeOfDayModifier modifier in model.TimeOfDayMods ?? [])
        {
            if (kept.Contains(modifier.TimeRange) || !modifier.EffectIsActive(hour))
            {
                continue;
            }
            StatTimeOfDayModifier instance = modifier.Instantiate();
            _Stat.CurrentTimeOfDayMods.Add(instance);
            kept.Add(modifier.TimeRange);
            this.StartCoroutineInto(ChangeStat(instance.ToStatMod(model), StatModification.GlobalModifier, TimeOfDaySource(instance, _Stat, true),
                "", -1, instance.ToSource, null, true), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
    }

    private static string TimeOfDaySource(StatTimeOfDayModifier _Modifier, InGameStat _Stat, bool _Entering)
    {
        return StatModifierReport.SourceFromStatStatus("Time of day is between " + _Modifier.StartingHour + " and " + _Modifier.EndingHour, _Stat, _Entering);
    }
}
