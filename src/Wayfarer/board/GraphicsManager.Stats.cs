namespace Wayfarer;

public partial class GraphicsManager
{
    /// <summary>Scene setting: seconds a stat bar waits after the latest change before it moves.</summary>
    public float StatusBarChangeAnimationDelay = 0.4f;

    /// <summary>Scene setting: visible ranges per second a stat bar moves.</summary>
    public float StatusBarChangeAnimationSpeed = 0.5f;

    /// <summary>Pins or unpins a stat on the HUD.</summary>
    public void PinStat(InGameStat? _Stat, bool _Value)
    {
        if (_Stat == null || _Stat.IsPinned == _Value)
        {
            return;
        }
        _Stat.IsPinned = _Value;
    }
}
