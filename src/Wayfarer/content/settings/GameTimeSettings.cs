namespace Wayfarer;

/// <summary>The time settings of the game scene's controller: the day, autosaves, Moons and the time options.</summary>
public class GameTimeSettings : DataAsset
{
    public DayTimeSettings DaySettings = new();
    public int AutoSavesPerDay = 1;
    public int EditorAutoSavesPerDay = 1;
    public int DaysPerMoon = 30;
    public SpecialActionSet? TimeOptions;
}
