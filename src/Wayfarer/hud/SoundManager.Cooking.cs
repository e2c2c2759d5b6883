namespace Wayfarer;

public partial class SoundManager
{
    /// <summary>Scene setting: played when cooking finishes and the recipe has no sound of its own.</summary>
    public string DefaultCookingComplete = "";
}
