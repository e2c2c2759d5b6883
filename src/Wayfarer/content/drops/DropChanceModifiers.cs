using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public enum StatDropChanceModOutOfRange
{
    Add0Weight = 0,
    UseMinMaxWeight = 1,
    CancelDrop = 2,
}

/// <summary>Extra weight of a drop collection from a stat's value.</summary>
public partial struct StatBasedDropChanceModifier
{
    public GameStat? Stat;
    public Vector2 StatRange;
    public Int2 InterpWeightRange;
    public StatDropChanceModOutOfRange WhenOutOfRange;
}

/// <summary>Extra weight from one gauge value.</summary>
public partial struct DurabilityWeightValue
{
    public bool Active;
    public Vector2 DurabilityRange;
    public Int2 InterpWeightRange;
    public StatDropChanceModOutOfRange WhenOutOfRange;
}

/// <summary>Extra weight from the receiving card's gauges.</summary>
public partial struct DurabilityBasedDropChanceModifier
{
    public DurabilityWeightValue Spoilage;
    public DurabilityWeightValue Usage;
    public DurabilityWeightValue Fuel;
    public DurabilityWeightValue Progress;
    public DurabilityWeightValue Special1;
    public DurabilityWeightValue Special2;
    public DurabilityWeightValue Special3;
    public DurabilityWeightValue Special4;
}

/// <summary>Extra weight from cards, or cards carrying a tag, found on the board.</summary>
public partial struct CardBasedDropChanceModifier
{
    public CardData? CardOnBoard;
    public CardTag? TagOnBoard;
    public bool OnlyInHand;
    public bool NotInHand;
    public bool ExcludeInventory;
    /// <summary>Weight of one found card at full gauges.</summary>
    public int MaxWeightPerCard;
    /// <summary>Above 0: only the heaviest reports count, this many.</summary>
    public int MaxStack;
    public bool SpoilageTime;
    public bool UsageDurability;
    public bool FuelCapacity;
    public bool Progress;
    public bool Special1;
    public bool Special2;
    public bool Special3;
    public bool Special4;
    public StatBasedDropChanceModifier[] AddedStatModifiers;
    public bool MultiplyByStacks;

    public CardBasedDropChanceModifier()
    {
        AddedStatModifiers = [];
    }
}
