namespace Wayfarer;

/// <summary>Which liquid a newly created container gets.</summary>
[Serializable]
public struct SpawningLiquid
{
    public bool StayEmpty;
    public CardData? LiquidCard;

    public SpawningLiquid(CardData? _WithLiquid)
    {
        StayEmpty = false;
        LiquidCard = _WithLiquid;
    }

    /// <summary>The container gets its own default liquid.</summary>
    public static SpawningLiquid DefaultLiquid => new SpawningLiquid(null);

    /// <summary>The container is created without liquid.</summary>
    public static SpawningLiquid Empty => new SpawningLiquid(null) { StayEmpty = true };

    public readonly bool UseDefault => !StayEmpty && LiquidCard == null;

    public readonly CardData? GetLiquid(CardData? _Default)
    {
        if (StayEmpty)
        {
            return null;
        }
        return LiquidCard ?? _Default;
    }
}
