/*
 * Carries plain values from the game's state to the display of a card: its cooking progress, what
 * blocks an action on it, and its tutorial highlight. Nothing here calculates or checks them.
 */
namespace Wayfarer;

/// <summary>What a card's progress bar shows of its cooking.</summary>
public class CookingBarInfo
{
    /// <summary>0 to 1.</summary>
    public float Value;
    public int RemainingTicks;
    public bool Paused;
    public string CustomCookingText;
    public bool HideProgress;
    public bool FillsLiquid;

    public CookingBarInfo(float _Value, int _RemainingTicks, bool _Paused, string _CustomCookingText, bool _HideProgress, bool _FillsLiquid)
    {
        // Assigned before the call to Set because the compiler doesn't count assignments made
        // inside another method when it checks that a non-nullable field is set.
        CustomCookingText = "";
        Set(_Value, _RemainingTicks, _Paused, _CustomCookingText, _HideProgress, _FillsLiquid);
    }

    /// <summary>
    /// Overwrites all the fields, so one instance can be reused for each refresh; a null text
    /// becomes empty.
    /// </summary>
    public void Set(float _Value, int _RemainingTicks, bool _Paused, string? _CustomCookingText, bool _HideProgress, bool _FillsLiquid)
    {
        Value = _Value;
        RemainingTicks = _RemainingTicks;
        Paused = _Paused;
        CustomCookingText = _CustomCookingText ?? "";
        HideProgress = _HideProgress;
        FillsLiquid = _FillsLiquid;
    }
}

/// <summary>What a card lacks for the dragged card's action.</summary>
public class MissingReqInfo
{
    public MissingStatInfo? Stat;
    public string MissingDurabilities = "";
    public string BlockingStatus = "";
    public bool ActionPlaying;
}

public enum TutorialHighlightState
{
    NotHighlighted = 0,
    Highlighted = 1,
    HighlightedWithArrow = 2,
}
