namespace Wayfarer;

/// <summary>Every content asset that has a unique ID, in authored order; registered at start-up.</summary>
public class GameDataBase : DataAsset
{
    public List<UniqueIDScriptable> AllData = new();
}
