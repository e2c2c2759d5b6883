namespace Wayfarer;

public partial class GameManager
{
    /// <summary>The clock hour when that many ticks and mini-ticks remain in the day; it may reach 24 or more
    /// late in the day. 0 without a game controller.</summary>
    public static float HourOfTheDayValue(int _Ticks, int _MiniTicks)
    {
        GameManager? gm = Instance;
        if (gm == null || gm.DaySettings.DailyPoints <= 0)
        {
            return 0f;
        }
        float dayLength = gm.DaySettings.DailyPoints * gm.DaySettings.PointToHours;
        return dayLength + gm.DaySettings.DayStartingHour - TickToHours(_Ticks, _MiniTicks);
    }
}
