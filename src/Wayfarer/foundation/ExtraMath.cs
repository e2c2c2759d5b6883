/*
 * Turns floats into integers and compares them, either with a fixed margin or after rounding.
 * ConvertFloat is the shared rounding step: the range tests with float ends round the ends as well
 * as the value, while those with int ends round just the value. The overloads taking a pair unpack
 * it and pass it on. With float ends, RoundingMethods.None means a test on the raw floats, and any
 * other method first stretches narrow ranges to tenths. SimpleComparison applies the same margin
 * to comparisons chosen by enum value.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// None has two readings: range tests with float ends skip rounding altogether, while ConvertFloat
/// treats it as Floor.
/// </summary>
public enum RoundingMethods
{
    None = 0,
    Floor = 1,
    Ceil = 2,
    Round = 3,
}

/// <summary>Float comparisons with a fixed tolerance, roundings, and range tests on
/// (minimum, maximum) pairs that may come reversed.</summary>
public static class ExtraMath
{
    /// <summary>
    /// An absolute margin, not one relative to the operands. From 128 upward neighbouring floats
    /// lie further apart than this, so there the comparisons are in effect exact.
    /// </summary>
    public const float FloatCompareMargin = 1e-5f;

    /// <summary>Both ends of a range are 0: the sum of their squares is approximately 0 (<see cref="Mathx.Approximately"/>),
    /// so that a range with tiny but real ends still counts as set.</summary>
    public static bool EndsAreZero(Vector2 _Range) => Mathx.Approximately(_Range.X * _Range.X + _Range.Y * _Range.Y, 0f);

    public static bool FloatIsEqual(float _A, float _B) => MathF.Abs(_A - _B) <= FloatCompareMargin;

    /// <summary>
    /// The margin widens the accepted side: 2.999995 counts as at least 3.
    /// </summary>
    public static bool FloatIsGreaterOrEqual(float _A, float _B) => _A >= _B - FloatCompareMargin;

    public static bool FloatIsLowerOrEqual(float _A, float _B) => _A <= _B + FloatCompareMargin;

    public static int ConvertFloat(float _Float, RoundingMethods _Method)
    {
        // Round sends an exact half down, so 2.5 gives 2 and -2.5 gives -3. None and unknown
        // values fall to the default and are floored.
        switch (_Method)
        {
            case RoundingMethods.Ceil:
                return (int)MathF.Ceiling(_Float);
            case RoundingMethods.Round:
                return RoundOrFloor(_Float);
            default:
                return (int)MathF.Floor(_Float);
        }
    }

    /// <summary>Nearest integer; an exact half rounds down.</summary>
    public static int RoundOrFloor(float _Number)
    {
        // Floor goes toward minus infinity, so the fraction is never negative and one test serves
        // both signs: -1.2 has floor -2 and fraction 0.8, which gives -1.
        float f = MathF.Floor(_Number);
        return _Number - f > 0.5f ? (int)f + 1 : (int)f;
    }

    /// <summary>Nearest integer; an exact half rounds up.</summary>
    public static int RoundOrCeil(float _Number)
    {
        // Mirror image of RoundOrFloor, measured from the ceiling: 2.5 is exactly 0.5 below 3 and
        // stays 3, while 2.3 is 0.7 below and becomes 2.
        float c = MathF.Ceiling(_Number);
        return c - _Number > 0.5f ? (int)c - 1 : (int)c;
    }

    /// <summary>Rounds up when the fraction is above the bias; at exactly the bias, <paramref name="_IfEquals"/> decides
    /// (None and Round toss a coin).</summary>
    public static int RoundWithBias(float _Number, float _Bias, RoundingMethods _IfEquals)
    {
        float f = MathF.Floor(_Number);
        float d = _Number - f;
        if (d > _Bias)
        {
            return (int)f + 1;
        }
        // Past this test the fraction equals the bias exactly, as with 7.25 and a bias of 0.25,
        // unless Floor was asked for.
        if (_IfEquals == RoundingMethods.Floor || d < _Bias)
        {
            return (int)f;
        }
        if (_IfEquals == RoundingMethods.Ceil)
        {
            return (int)f + 1;
        }
        // A random number is drawn just for this exact tie, so other inputs leave the Rules
        // generator untouched.
        return Rng.Rules.Value <= 0.5f ? (int)f + 1 : (int)f;
    }

    /// <summary>
    /// Inclusive at both ends, which may come in either order. Without rounding, ends within the
    /// margin of each other are treated as a single value to match.
    /// </summary>
    public static bool FloatIsInRange(float _Value, float _X, float _Y, RoundingMethods _Method)
    {
        if (_Method == RoundingMethods.None)
        {
            if (MathF.Abs(_X - _Y) <= FloatCompareMargin)
            {
                return MathF.Abs(_Value - _X) <= FloatCompareMargin;
            }
            return _Value >= MathF.Min(_X, _Y) - FloatCompareMargin && _Value <= MathF.Max(_X, _Y) + FloatCompareMargin;
        }
        float width = MathF.Abs(_Y - _X);
        // Without this step a range inside one unit would collapse: flooring turns (0.2, 0.5) into
        // 0 and 0, and 0.9 would match. In tenths it becomes 2 to 5, so 0.34 passes as 3 and 0.9
        // fails as 9. Value and ends must be scaled together.
        if (width < 1f && width > FloatCompareMargin)
        {
            _Value *= 10f;
            _X *= 10f;
            _Y *= 10f;
        }
        // The converted ends are ints, so this calls the int overload below and does not recurse
        // into itself. That overload rounds the value by the same method.
        return FloatIsInRange(_Value, ConvertFloat(_X, _Method), ConvertFloat(_Y, _Method), _Method);
    }

    /// <summary>
    /// The value is converted even for None, which floors it: 5.9 lies within 2 to 5 because it is
    /// tested as 5.
    /// </summary>
    public static bool FloatIsInRange(float _Value, int _X, int _Y, RoundingMethods _Method)
    {
        int cv = ConvertFloat(_Value, _Method);
        if (_X == _Y)
        {
            return cv == _X;
        }
        return cv >= Math.Min(_X, _Y) && cv <= Math.Max(_X, _Y);
    }


    public static bool FloatIsInRange(float _Value, Int2 _Range, RoundingMethods _Method) => FloatIsInRange(_Value, _Range.X, _Range.Y, _Method);

    /// <summary>
    /// Float components select the float overload, so narrow ranges get the scaling to tenths.
    /// </summary>
    public static bool FloatIsInRange(float _Value, System.Numerics.Vector2 _Range, RoundingMethods _Method) => FloatIsInRange(_Value, _Range.X, _Range.Y, _Method);

    /// <summary>In the range, or at least the minimum when the range is reversed. With floats equal ends mean
    /// "equal to x"; see the int form for the other reading.</summary>
    public static bool FloatIsInRangeOrGreater(float _Value, float _X, float _Y, RoundingMethods _Method)
    {
        if (_Method == RoundingMethods.None)
        {
            if (_Y >= _X)
            {
                return FloatIsInRange(_Value, _X, _Y, RoundingMethods.None);
            }
            return _Value >= _X;
        }
        ScaleNarrowRange(ref _Value, ref _X, ref _Y);
        int cx = ConvertFloat(_X, _Method);
        int cy = ConvertFloat(_Y, _Method);
        int cv = ConvertFloat(_Value, _Method);
        // Reversal is judged on the converted ends. With (5, 2) the upper limit is dropped and 9
        // passes; with (2, 5) it holds and 9 fails.
        return cv >= cx && (cy < cx || cv <= cy);
    }

    /// <summary>In the range, or at least x when x is not below y (equal ends mean "x or more").</summary>
    public static bool FloatIsInRangeOrGreater(float _Value, int _X, int _Y, RoundingMethods _Method)
    {
        // Strictly below, so (3, 3) falls through to the open-ended test and accepts 8, whereas
        // (3, 5) rejects it.
        if (_X < _Y)
        {
            return FloatIsInRange(_Value, _X, _Y, _Method);
        }
        if (_Method == RoundingMethods.None)
        {
            return _Value >= _X;
        }
        return ConvertFloat(_Value, _Method) >= _X;
    }


    public static bool FloatIsInRangeOrGreater(float _Value, Int2 _Range, RoundingMethods _Method) => FloatIsInRangeOrGreater(_Value, _Range.X, _Range.Y, _Method);

    public static bool FloatIsInRangeOrGreater(float _Value, System.Numerics.Vector2 _Range, RoundingMethods _Method) => FloatIsInRangeOrGreater(_Value, _Range.X, _Range.Y, _Method);

    /// <summary>
    /// True just above the larger end, whichever that is; a value below the range gives false.
    /// </summary>
    public static bool FloatIsBeyondRange(float _Value, float _X, float _Y, RoundingMethods _Method)
    {
        if (_Method == RoundingMethods.None)
        {
            return _Value > MathF.Max(_X, _Y);
        }
        ScaleNarrowRange(ref _Value, ref _X, ref _Y);
        return ConvertFloat(_Value, _Method) > Math.Max(ConvertFloat(_X, _Method), ConvertFloat(_Y, _Method));
    }

    /// <summary>
    /// None floors the value here, so 5.9 is not beyond (2, 5), although the float overload with
    /// None says it is.
    /// </summary>
    public static bool FloatIsBeyondRange(float _Value, int _X, int _Y, RoundingMethods _Method)
    {
        return ConvertFloat(_Value, _Method) > Math.Max(_X, _Y);
    }


    public static bool FloatIsBeyondRange(float _Value, Int2 _Range, RoundingMethods _Method) => FloatIsBeyondRange(_Value, _Range.X, _Range.Y, _Method);

    public static bool FloatIsBeyondRange(float _Value, System.Numerics.Vector2 _Range, RoundingMethods _Method) => FloatIsBeyondRange(_Value, _Range.X, _Range.Y, _Method);

    // Narrow ranges such as (0.2, 0.5) are compared in tenths.
    private static void ScaleNarrowRange(ref float _Value, ref float _X, ref float _Y)
    {
        float width = MathF.Abs(_Y - _X);
        // Ends that are approximately equal are left unscaled, since a single point has no width
        // to resolve.
        if (width < 1f && !Mathx.Approximately(width, 0f))
        {
            _Value *= 10f;
            _X *= 10f;
            _Y *= 10f;
        }
    }
}

/// <summary>The six comparisons that content authors pick from.</summary>
public static class SimpleComparison
{
    public enum Comparisons
    {
        Different = 0,
        Greater = 1,
        GreaterOrEqual = 2,
        Equal = 3,
        LowerOrEqual = 4,
        Lower = 5,
    }

    /// <summary>
    /// Exact comparison; a type outside the enum gives false. A call with one float operand goes to
    /// the float overload instead.
    /// </summary>
    public static bool ValidComparison(Comparisons _Type, int _A, int _B)
    {
        switch (_Type)
        {
            case Comparisons.Different: return _A != _B;
            case Comparisons.Greater: return _A > _B;
            case Comparisons.GreaterOrEqual: return _A >= _B;
            case Comparisons.Equal: return _A == _B;
            case Comparisons.LowerOrEqual: return _A <= _B;
            case Comparisons.Lower: return _A < _B;
            default: return false;
        }
    }

    public static bool ValidComparison(Comparisons _Type, float _A, float _B)
    {
        // Different and Equal split at this margin, and the two inclusive comparisons are widened
        // by it. Greater and Lower compare the raw values.
        float tol = ExtraMath.FloatCompareMargin;
        switch (_Type)
        {
            case Comparisons.Different: return MathF.Abs(_A - _B) > tol;
            case Comparisons.Greater: return _A > _B;
            case Comparisons.GreaterOrEqual: return _A >= _B - tol;
            case Comparisons.Equal: return MathF.Abs(_A - _B) <= tol;
            case Comparisons.LowerOrEqual: return _A <= _B + tol;
            case Comparisons.Lower: return _A < _B;
            default: return false;
        }
    }
}
