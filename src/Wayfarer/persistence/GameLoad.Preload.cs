using Wayfarer.Engine;

namespace Wayfarer;

// The content pack read on a worker while the window opens: the start-up then only registers it instead of reading
// every file on the first frame. What the worker logs is told on the main thread when the pack is taken.
public partial class GameLoad
{
    private sealed record PreloadedPack(Task<ContentLoader.ReadPack> Read, LogBuffer Log);

    private static readonly Dictionary<string, PreloadedPack> Preloaded = new(StringComparer.Ordinal);

    /// <summary>Starts reading the pack in <paramref name="_Folder"/> on a worker; the next start-up on that folder
    /// takes it. A later call for the same folder replaces it.</summary>
    public static void PreloadContent(string _Folder)
    {
        string folder = PreloadKey(_Folder);
        var log = new LogBuffer();
        Task<ContentLoader.ReadPack> read = Task.Run(() =>
        {
            using (Log.Gather(log))
            {
                return ContentLoader.Read(folder, null);
            }
        });
        lock (Preloaded)
        {
            Preloaded[folder] = new PreloadedPack(read, log);
        }
    }

    private static string PreloadKey(string _Folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(_Folder));

    /// <summary>The pack read ahead for this folder, waited for and registered now (its worker's log told first);
    /// null when none was started for it.</summary>
    internal static ContentPack? TakePreloaded(string _Folder)
    {
        PreloadedPack? taken;
        lock (Preloaded)
        {
            if (!Preloaded.Remove(PreloadKey(_Folder), out taken))
            {
                return null;
            }
        }
        ContentLoader.ReadPack read = taken.Read.GetAwaiter().GetResult();
        taken.Log.Replay();
        return ContentLoader.Finish(read);
    }
}
