namespace Wayfarer;

/// <summary>The stat settings of the game scene's controller: which stat holds the carried weight, and the currency
/// earned per day survived when a status ends the run and at a victory.</summary>
public class GameStatSettings : DataAsset
{
    public GameStat? PlayerWeightStat;
    public float GameOverSunsPerDay;
    public float GameOverMoonsPerDay;
    public float VictorySunsPerDay;
    public float VictoryMoonsPerDay;
}
