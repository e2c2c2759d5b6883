/*
 * Declares attributes that tag a field or property with hints about its meaning or display. Some
 * are bare tags, known only by their presence; the others copy their constructor arguments into
 * public fields, where code that looks them up by reflection can read them. Nothing here checks or
 * alters the tagged value, so a range or a clamp flag has effect only through its reader.
 */
namespace Wayfarer;

// Markers for the content editor; they change nothing at run time.

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ClampedAttribute : Attribute
{
    public float Min;
    public float Max;
    public bool ShowRange;

    /// <summary>
    /// The bounds are stored as given, with no check that _Min lies below _Max.
    /// </summary>
    public ClampedAttribute(float _Min, float _Max, bool _ShowRange = false)
    {
        Min = _Min;
        Max = _Max;
        ShowRange = _ShowRange;
    }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GUIDAttribute : Attribute
{
}

public enum SpecialHeaderStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>
/// AllowMultiple lets one member carry several headers; the other attributes here may appear once
/// per member. Reflection does not promise to return them in source order.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class SpecialHeaderAttribute : Attribute
{
    public string HeaderText;
    public SpecialHeaderStyle Style;
    public int TextSize;
    public float ExtraSpacing;

    public SpecialHeaderAttribute(string _HeaderText, SpecialHeaderStyle _Style = SpecialHeaderStyle.Bold, int _TextSize = 12, float _ExtraSpacing = 0f)
    {
        HeaderText = _HeaderText;
        Style = _Style;
        TextSize = _TextSize;
        ExtraSpacing = _ExtraSpacing;
    }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorReadOnlyAttribute : Attribute
{
}

/// <summary>
/// Compiled attribute uses store the number, not the name, so renumbering a value changes what uses
/// that are not rebuilt mean.
/// </summary>
public enum MinMaxDisplayOptions
{
    Default = 0,
    Slider = 1,
    Fields = 2,
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxAttribute : Attribute
{
    public MinMaxDisplayOptions DisplayOption;

    public MinMaxAttribute(MinMaxDisplayOptions _DisplayOption = MinMaxDisplayOptions.Default)
    {
        DisplayOption = _DisplayOption;
    }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PercentAttribute : Attribute
{
    public bool Clamp;

    /// <summary>
    /// A plain [Percent] asks for clamping; pass false to opt out.
    /// </summary>
    public PercentAttribute(bool _Clamp = true)
    {
        Clamp = _Clamp;
    }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SingleLineAttribute : Attribute
{
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StatConditionAttribute : Attribute
{
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StatModifierOptionsAttribute : Attribute
{
    public bool ShowRate;
    public bool ShowEachTick;

    /// <summary>
    /// Without arguments the rate is shown and the per-tick option is not.
    /// </summary>
    public StatModifierOptionsAttribute(bool _ShowRate = true, bool _ShowEachTick = false)
    {
        ShowRate = _ShowRate;
        ShowEachTick = _ShowEachTick;
    }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class WeightAttribute : Attribute
{
}
