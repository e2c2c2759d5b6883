namespace Wayfarer;

/// <summary>The saved record of one card that an action carries and hands to the game controller, which recreates
/// the card from it.</summary>
[Serializable]
public class SimpleCardSaveData
{
    /// <summary>Saved reference of the card definition.</summary>
    public string CardID = "";
}
