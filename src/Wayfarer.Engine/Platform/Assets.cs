namespace Wayfarer.Engine.Platform;

/// <summary>
/// Loads files of the content pack by their path relative to it and caches them. A missing,
/// unreadable or refused file (see <see cref="FolderFiles"/>) is logged once and answers null, never a crash.
/// </summary>
public sealed class AssetStore
{
    readonly FolderFiles files;
    readonly EngineLog log;
    readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, Audio.AudioClip?> clips = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public AssetStore(string contentFolder, EngineLog log)
    {
        files = new FolderFiles(contentFolder, "the content pack");
        this.log = log;
    }

    public string Root => files.Folder;

    /// <summary>
    /// The full path of a regular file of the pack (links resolved), or null when the path leaves
    /// the pack, leads out of it through a link, or names no regular file.
    /// </summary>
    public string? Resolve(string relativePath) => files.Locate(relativePath, out _);

    /// <summary>As <see cref="Resolve(string)"/>, with the reason when there is no such file.</summary>
    public string? Resolve(string relativePath, out string problem) => files.Locate(relativePath, out problem);

    public string? LoadText(string relativePath)
    {
        if (texts.TryGetValue(relativePath, out var cached)) return cached;
        string? text = files.ReadText(relativePath, out string problem);
        if (text is null) Report(relativePath, problem);
        texts[relativePath] = text;
        return text;
    }

    /// <summary>A WAV or Ogg sound of the pack, cached; a missing or malformed file is logged and answers null.</summary>
    public Audio.AudioClip? LoadClip(string relativePath)
    {
        if (clips.TryGetValue(relativePath, out var cached)) return cached;
        Audio.AudioClip? clip = null;
        byte[]? bytes = files.Read(relativePath, out string problem);
        if (bytes is null) Report(relativePath, problem);
        else clip = Audio.AudioClip.FromBytes(bytes, System.IO.Path.GetFileNameWithoutExtension(relativePath), log);
        clips[relativePath] = clip;
        return clip;
    }

    public bool Exists(string relativePath) => Resolve(relativePath) is not null;

    void Report(string path, string why)
    {
        if (reported.Add(path)) log.Warning($"Content file \"{path}\" could not be loaded: {Sentences.Clause(why)}.");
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
    public static TextureLoad LoadTextureFileAsync(string path, long maxBytes = PlatformModule.MaxImageFileBytes)
        => PlatformModule.Of(EngineCore.Current).LoadTextureFile(path, maxBytes);
}
