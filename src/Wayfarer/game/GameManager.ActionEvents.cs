namespace Wayfarer;

// The action events that objectives listen to.
public partial class GameManager
{
    /// <summary>Raised when an action starts.</summary>
    public static event Action<ActionReport>? OnActionStarted;

    /// <summary>Raised when an action ends (cancelled or not).</summary>
    public static event Action<ActionReport>? OnActionPerformed;

    /// <summary>Tells the listeners that an action started.</summary>
    public static void ReportActionStarted(ActionReport _Report) => OnActionStarted?.Invoke(_Report);

    /// <summary>Tells the listeners that an action ended.</summary>
    public static void ReportActionPerformed(ActionReport _Report) => OnActionPerformed?.Invoke(_Report);
}
