using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>An authored value with an on/off flag. A missing or inactive value reads as false.</summary>
[Serializable]
public class OptionalValue
{
    public bool Active;

    public OptionalValue()
    {
    }

    public OptionalValue(bool _Active)
    {
        Active = _Active;
    }

    public static implicit operator bool(OptionalValue? _Value) => _Value != null && _Value.Active;
}

/// <summary>An optional int: reads as its value when active, else 0.</summary>
[Serializable]
public class OptionalIntValue : OptionalValue
{
    public int IntValue;

    public OptionalIntValue()
    {
    }

    public OptionalIntValue(bool _Active, int _Value) : base(_Active)
    {
        IntValue = _Value;
    }

    /// <summary>Sums the numbers whatever the flags; the result is active when either was.</summary>
    public void Add(OptionalIntValue _From)
    {
        Active = Active || _From.Active;
        IntValue += _From.IntValue;
    }

    public static implicit operator int(OptionalIntValue? _Value) => _Value != null && _Value.Active ? _Value.IntValue : 0;
}

/// <summary>An optional float: reads as its value when active, else 0.</summary>
[Serializable]
public class OptionalFloatValue : OptionalValue
{
    public float FloatValue;

    public OptionalFloatValue()
    {
    }

    public OptionalFloatValue(bool _Active, float _Value) : base(_Active)
    {
        FloatValue = _Value;
    }

    /// <summary>Sums the numbers whatever the flags; the result is active when either was.</summary>
    public void Add(OptionalFloatValue _From)
    {
        Active = Active || _From.Active;
        FloatValue += _From.FloatValue;
    }

    public void Multiply(float _With)
    {
        if (Active)
        {
            FloatValue *= _With;
        }
    }

    public static implicit operator float(OptionalFloatValue? _Value) => _Value != null && _Value.Active ? _Value.FloatValue : 0f;
}

/// <summary>An optional (minimum, maximum) range; <see cref="OptionalFloatValue.FloatValue"/> is the minimum.
/// A reversed range means "the minimum or more"; an inactive range accepts everything.</summary>
[Serializable]
public class OptionalRangeValue : OptionalFloatValue
{
    public float MaxValue;

    public OptionalRangeValue()
    {
    }

    public OptionalRangeValue(bool _Active, float _Min, float _Max) : base(_Active, _Min)
    {
        MaxValue = _Max;
    }

    /// <summary>A uniform random value between the two ends, whatever the flag.</summary>
    public float GetRandomValue => Rng.Rules.Range(FloatValue, MaxValue);

    public bool IsInRange(float _Value)
    {
        if (!Active)
        {
            return true;
        }
        float min = FloatValue;
        float max = MaxValue;
        float tol = ExtraMath.FloatCompareMargin;
        if (MathF.Abs(min - max) <= tol)
        {
            return MathF.Abs(_Value - min) <= tol;
        }
        if (min > max)
        {
            return _Value >= min - tol;
        }
        return _Value >= min - tol && _Value <= max + tol;
    }
}

/// <summary>An optional reference: reads as its object when active, else null.</summary>
[Serializable]
public class OptionalObjectValue<T> : OptionalValue where T : class
{
    public T? ObjectValue;

    public OptionalObjectValue()
    {
    }

    public OptionalObjectValue(bool _Active, T? _Value) : base(_Active)
    {
        ObjectValue = _Value;
    }

    public static implicit operator T?(OptionalObjectValue<T>? _Value) => _Value != null && _Value.Active ? _Value.ObjectValue : null;
}

/// <summary>An optional colour.</summary>
[Serializable]
public class OptionalColorValue : OptionalValue
{
    public Color ColorValue;

    public OptionalColorValue()
    {
    }

    public OptionalColorValue(bool _Active, Color _Value) : base(_Active)
    {
        ColorValue = _Value;
    }
}

/// <summary>Optional text styling: bold, italics, underline.</summary>
[Serializable]
public class OptionalTextSettings : OptionalValue
{
    public bool Bold;
    public bool Italics;
    public bool Underlined;

    public OptionalTextSettings()
    {
    }

    public OptionalTextSettings(bool _Active, bool _Bold, bool _Italics, bool _Underlined) : base(_Active)
    {
        Bold = _Bold;
        Italics = _Italics;
        Underlined = _Underlined;
    }
}
