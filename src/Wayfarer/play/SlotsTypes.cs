/*
 * Pins each kind of slot to an explicit number, so reordering the names does not change their
 * values.
 */
namespace Wayfarer;

/// <summary>The kind of a board slot.</summary>
public enum SlotsTypes
{
    Item = 0,
    Base = 1,
    Location = 2,
    Event = 3,
    Environment = 4,
    Weather = 5,
    Hand = 6,
    Blueprint = 7,
    Equipment = 8,
    Inventory = 9,
    Exploration = 10,
    Explorable = 11,
    Improvement = 12,
    EnvDamage = 13,
}
