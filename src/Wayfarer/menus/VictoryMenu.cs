namespace Wayfarer;

/// <summary>The simple victory panel.</summary>
public class VictoryMenu : MBSingleton<VictoryMenu>
{
    /// <summary>The victory panel exists and is shown.</summary>
    public static bool IsVictory
    {
        get
        {
            VictoryMenu? menu = Instance;
            return menu != null && menu.SceneObject.ActiveInHierarchy;
        }
    }
}
