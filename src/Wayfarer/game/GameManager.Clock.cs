namespace Wayfarer;

public partial class GameManager
{
    /// <summary>Ticks left in the current day: the day's ticks at its start, down to 0.</summary>
    public int DayTimePoints { get; set; }

    /// <summary>Day number; the first day is 1.</summary>
    public int CurrentDay { get; set; } = 1;

    /// <summary>(day, ticks elapsed that day, total tick since tick 0 of day 1). The total tick dates
    /// statuses, novelty records, stat-triggered actions and card creation.</summary>
    public (int x, int y, int z) CurrentTickInfo { get; set; }

    /// <summary>Brings CurrentTickInfo up to date with the day and the ticks left in it.</summary>
    public void SaveTickInfo()
    {
        CurrentTickInfo = (CurrentDay, DaySettings.DailyPoints - DayTimePoints, DaySettings.DailyPoints * CurrentDay - DayTimePoints);
    }
}
