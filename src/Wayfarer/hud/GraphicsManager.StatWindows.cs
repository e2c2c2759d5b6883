using Wayfarer.Engine;

namespace Wayfarer;

// Opening the stat window and the all-stats list, and showing the card behind an influence.
public partial class GraphicsManager
{
    public StatDetailsPopup? StatDetails;
    public DetailedStatList? StatList;

    /// <summary>Opens the window of a stat; a stat that may not be inspected opens nothing.</summary>
    public void InspectStat(InGameStat? _Stat)
    {
        if (StatDetails == null || _Stat?.StatModel == null || _Stat.StatModel.CannotBeInspected)
        {
            return;
        }
        CloseAllPopups();
        StatInspection = StatDetails.SceneObject;
        StatDetails.Setup(_Stat);
        StatDetails.SceneObject.SetActive(true);
    }

    /// <summary>Opens the all-stats list on its last tab.</summary>
    public void ShowStatList()
    {
        if (StatList == null)
        {
            return;
        }
        CloseAllPopups();
        AllStatsList = StatList.SceneObject;
        StatList.Show();
    }

    /// <summary>Scrolls the card's row to it and pulses it.</summary>
    public void FindAndPulseCard(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return;
        }
        CloseAllPopups();
        MoveViewToSlot(_Card.CurrentSlot, true, false);
        _Card.Pulse(0f);
    }
}
