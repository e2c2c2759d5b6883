using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wayfarer.Engine.Platform;

/// <summary>
/// Developer key-value store kept in "Prefs.json" in a folder. Each key holds one int, float or string;
/// setting a key with another type replaces it. Changes reach the disk on Save.
/// A file that cannot be read is ignored: the store starts empty, and the next Save keeps that file aside
/// (renamed beside it) before writing a new one.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "Prefs.json";

    /// <summary>A file larger than this is not read: a few keys never come near it.</summary>
    public const long MaxFileBytes = 4L << 20;

    // The file on disk could not be used; it is moved aside before the first save replaces it.
    bool keepFileAside;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public Prefs(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when the store holds changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) IsDirty = true;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store to a temporary file and moves it over "Prefs.json", so a crash mid-write
    /// leaves the old file whole. Returns false (and keeps the changes in memory) when the disk refuses.
    /// </summary>
    public bool Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            if (keepFileAside && File.Exists(FilePath))
                Log.Warning($"{FilePath} could not be read; it is kept as {SafeFile.MoveAside(FilePath)}.");
            keepFileAside = false;
            File.WriteAllBytes(temp, Serialize());
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // {"int": {"k": 1}, "float": {"k": 0.5}, "string": {"k": "v"}}: the type of a value survives a round trip.
    byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = Json.Options.Encoder }))
        {
            w.WriteStartObject();
            WriteSection(w, "int", Kind.Int);
            WriteSection(w, "float", Kind.Float);
            WriteSection(w, "string", Kind.String);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    void Load()
    {
        byte[]? bytes = FolderFiles.ReadFile(FilePath, MaxFileBytes, out string problem);
        if (bytes is null)
        {
            if (problem == FolderFiles.NoSuchFile) return;
            Log.Warning($"Could not read {FilePath}, starting with no prefs: {problem}.");
            keepFileAside = true;
            return;
        }

        // Parse into a fresh table first so a bad file leaves nothing half-read.
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FilePath} does not hold an object, starting with no prefs.");
                keepFileAside = true;
                return;
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var p in section.Value.EnumerateObject())
                {
                    var v = p.Value;
                    switch (section.Name)
                    {
                        case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                            loaded[p.Name] = new Entry(Kind.Int, i, 0f, null);
                            break;
                        case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float n):
                            loaded[p.Name] = new Entry(Kind.Float, 0, n, null);
                            break;
                        case "float" when v.ValueKind == JsonValueKind.String
                                          && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                            loaded[p.Name] = new Entry(Kind.Float, 0, f, null);
                            break;
                        case "string" when v.ValueKind == JsonValueKind.String:
                            loaded[p.Name] = new Entry(Kind.String, 0, 0f, v.GetString());
                            break;
                    }
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"{FilePath} is not valid JSON, starting with no prefs: {e.Message}");
            keepFileAside = true;
            return;
        }
        foreach (var (k, e) in loaded) entries[k] = e;
    }
}
