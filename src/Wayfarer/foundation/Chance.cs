using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>An authored chance of success, from 0 to 1.</summary>
[Serializable]
public struct Chance
{
    public bool UseChance;
    public float ChanceValue;

    public Chance(bool _UseChance, float _ChanceValue)
    {
        UseChance = _UseChance;
        ChanceValue = _ChanceValue;
    }

    /// <summary>Always true without a chance; otherwise one draw against the chance.</summary>
    public readonly bool Succeeded => !UseChance || ChanceValue >= 1f || Rng.Rules.Value < ChanceValue;
}
