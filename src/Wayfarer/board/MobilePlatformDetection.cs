namespace Wayfarer;

public static class MobilePlatformDetection
{
    /// <summary>Every build of the game behaves as a mobile build.</summary>
    public static bool IsMobilePlatform => true;
}
