namespace Wayfarer;

// The loading screen shown while the player changes environment.
public partial class GraphicsManager
{
    /// <summary>Scene setting: seconds the loading screen takes to cover the board before the change goes on.</summary>
    public float LoadingScreenDuration;

    /// <summary>The loading screen covers the board.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Shows or hides the loading screen; gives how long showing it takes (0 when hiding).</summary>
    public float SetLoading(bool _Loading)
    {
        IsLoading = _Loading;
        return _Loading ? MathF.Max(0f, LoadingScreenDuration) : 0f;
    }
}
