namespace Wayfarer.Engine.Platform;

/// <summary>
/// Loads files of the content pack by their path relative to it and caches them. A missing
/// or unreadable file is logged once and answers null, never a crash.
/// </summary>
public sealed class AssetStore
{
    readonly string root;
    readonly EngineLog log;
    readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, Audio.AudioClip?> clips = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public AssetStore(string contentFolder, EngineLog log)
    {
        root = Path.GetFullPath(contentFolder);
        this.log = log;
    }

    public string Root => root;

    /// <summary>The full path of a pack file, or null when the path leaves the pack.</summary>
    public string? Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.Contains('\0') || Path.IsPathRooted(relativePath)) return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, relativePath)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public string? LoadText(string relativePath)
    {
        if (texts.TryGetValue(relativePath, out var cached)) return cached;
        string? text = null;
        string? full = Resolve(relativePath);
        if (full is null) Report(relativePath, "the path is outside the content pack");
        else
        {
            try { text = File.ReadAllText(full); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Report(relativePath, ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : ex.Message);
            }
        }
        texts[relativePath] = text;
        return text;
    }

    /// <summary>A WAV or Ogg sound of the pack, cached; a missing or malformed file is logged and answers null.</summary>
    public Audio.AudioClip? LoadClip(string relativePath)
    {
        if (clips.TryGetValue(relativePath, out var cached)) return cached;
        Audio.AudioClip? clip = null;
        string? full = Resolve(relativePath);
        if (full is null) Report(relativePath, "the path is outside the content pack");
        else if (!File.Exists(full)) Report(relativePath, "no such file");
        else clip = Audio.AudioClip.Load(full, log);
        clips[relativePath] = clip;
        return clip;
    }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } full && File.Exists(full);

    void Report(string path, string why)
    {
        if (reported.Add(path)) log.Warning($"Content file \"{path}\" could not be loaded: {why}.");
    }
}

/// <summary>The content pack of the engine on this thread.</summary>
public static class Assets
{
    public static string? LoadText(string relativePath) => EngineCore.Current.Assets.LoadText(relativePath);
    public static bool Exists(string relativePath) => EngineCore.Current.Assets.Exists(relativePath);
    public static Audio.AudioClip? LoadClip(string relativePath) => EngineCore.Current.Assets.LoadClip(relativePath);
    public static string? Resolve(string relativePath) => EngineCore.Current.Assets.Resolve(relativePath);

    /// <summary>Decodes a PNG or JPEG file on a worker; the texture lands at the next frame. Relative paths are in the pack.</summary>
    public static TextureLoad LoadTextureFileAsync(string path) => PlatformModule.Of(EngineCore.Current).LoadTextureFile(path);
}
