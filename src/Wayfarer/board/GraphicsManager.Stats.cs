namespace Wayfarer;

public partial class GraphicsManager
{
    /// <summary>Scene setting: seconds a stat bar waits after the latest change before it moves.</summary>
    public float StatusBarChangeAnimationDelay = 0.4f;

    /// <summary>Scene setting: visible ranges per second a stat bar moves.</summary>
    public float StatusBarChangeAnimationSpeed = 0.5f;
}
