namespace Wayfarer;

public enum DurabilityHidingOptions
{
    HideWhenLiquid = 0,
    AlwaysShow = 1,
    AlwaysHide = 2,
    HideWhenZero = 3,
    HideWhenFull = 4,
}

public enum DurabilityTextDisplay
{
    Percent = 0,
    PercentNoSymbol = 1,
    ExplicitPoints = 2,
    TimeDisplay = 3,
}

public enum CardNotifications
{
    UseDefault = 0,
    UseActionDesc = 1,
    DontNotify = 2,
}

/// <summary>
/// One gauge of a card definition. The active flag says whether the card has the gauge at all;
/// the float value is its starting value for a new card.
/// </summary>
public class DurabilityStat : OptionalFloatValue
{
    public LocalizedString CardStatName;
    // A gauge made in code has a maximum of 100; authored ones set their own.
    public float MaxValue = 100f;
    public float RatePerDaytimePoint;
    public float ExtraRateWhenEquipped;
    public DurabilityHidingOptions HidingOptions;
    public DurabilityTextDisplay TextDisplay;
    /// <summary>Path of a picture in the content pack; empty for none.</summary>
    public string OverrideIcon = "";
    public bool HasActionOnZero;
    public bool ShowPopupOnZero;
    public CardNotifications OnZeroNotification;
    public CardAction OnZero = new();
    public bool HasActionOnFull;
    public bool ShowPopupOnFull;
    public CardNotifications OnFullNotification;
    public CardAction OnFull = new();

    /// <summary>The gauge's maximum: MaxValue, or the starting value when MaxValue is 0 or less.</summary>
    public float Max => MaxValue > 0f ? MaxValue : FloatValue;

    /// <summary>Whether the gauge is shown, by its hiding option.</summary>
    public bool Show(bool _HasLiquid, float _Value)
    {
        if (!Active)
        {
            return false;
        }
        return HidingOptions switch
        {
            DurabilityHidingOptions.HideWhenLiquid => !_HasLiquid,
            DurabilityHidingOptions.AlwaysHide => false,
            DurabilityHidingOptions.HideWhenZero => _Value > 0f,
            DurabilityHidingOptions.HideWhenFull => _Value < Max,
            _ => true,
        };
    }
}
