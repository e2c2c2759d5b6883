namespace Wayfarer;

public partial class GraphicsManager
{
    /// <summary>Scene setting: seconds a stat bar waits after the latest change before it moves.</summary>
    public float StatusBarChangeAnimationDelay = 0.4f;

    /// <summary>Scene setting: visible ranges per second a stat bar moves.</summary>
    public float StatusBarChangeAnimationSpeed = 0.5f;

    /// <summary>Pins or unpins a stat on the HUD. A pinned or always visible stat without a shown status shows
    /// its default status instead; any other stat drops it.</summary>
    public void PinStat(InGameStat? _Stat, bool _Value)
    {
        if (_Stat == null || _Stat.IsPinned == _Value)
        {
            return;
        }
        _Stat.IsPinned = _Value;
        GameStat? model = _Stat.StatModel;
        bool wantsDefault = model != null && (model.Visibility == StatVisibilityOptions.AlwaysVisible || _Value);
        if (wantsDefault && _Stat.AnyCurrentStatus(true) == null)
        {
            _Stat.DefaultStatus ??= model!.GetDefaultStatus.Instantiate(true, _Stat);
        }
        else if (_Stat.DefaultStatus != null)
        {
            _Stat.DefaultStatus.StatusGraphics?.Hide();
            _Stat.DefaultStatus = null;
        }
        SortStatuses();
    }
}
