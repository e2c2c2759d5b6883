namespace Wayfarer;

/// <summary>The kind of a card. Stored as its integer value.</summary>
public enum CardTypes
{
    Item = 0,
    Base = 1,
    Location = 2,
    Event = 3,
    Environment = 4,
    Weather = 5,
    Hand = 6,
    Blueprint = 7,
    Explorable = 8,
    Liquid = 9,
    EnvImprovement = 10,
    EnvDamage = 11,
}

/// <summary>The gauges of a card. Progress is called ConsumableCharges or Charges in per-gauge records.</summary>
public enum DurabilitiesTypes
{
    Spoilage = 0,
    Usage = 1,
    Fuel = 2,
    Progress = 3,
    Liquid = 4,
    Special1 = 5,
    Special2 = 6,
    Special3 = 7,
    Special4 = 8,
}
