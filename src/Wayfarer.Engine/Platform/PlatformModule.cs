using System.Collections.Concurrent;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Platform;

/// <summary>
/// Desktop services of one engine: the file dialog, the link launcher and files decoded on
/// worker threads. Work finished elsewhere is published at the start of the next frame (the
/// event step), so game code only ever sees results change at a frame boundary.
/// </summary>
public sealed class PlatformModule : EngineModule
{
    /// <summary>Largest image file read for a texture.</summary>
    public const long MaxImageFileBytes = 128L * 1024 * 1024;
    const int MaxTitleLength = 200;

    readonly ConcurrentQueue<Action> finished = new();
    IProcessStarter? processes;
    IFileDialog? dialog;
    ILauncher? launcher;
    OpenFileRequest? openDialog;

    /// <param name="dialog">The file dialog; the desktop's (zenity or kdialog) when null.</param>
    /// <param name="launcher">The link opener; the desktop's when null.</param>
    /// <param name="processes">Starts the desktop tools; real child processes when null.</param>
    public PlatformModule(IFileDialog? dialog = null, ILauncher? launcher = null, IProcessStarter? processes = null)
    {
        this.dialog = dialog;
        this.launcher = launcher;
        this.processes = processes;
    }

    public IFileDialog Dialog => dialog ?? throw NotAttached();
    public ILauncher Launcher => launcher ?? throw NotAttached();

    static InvalidOperationException NotAttached() => new("The platform module is not added to an engine yet.");

    /// <summary>The platform module of an engine; it must be one of the engine's modules.</summary>
    public static PlatformModule Of(EngineCore engine) =>
        engine.Module<PlatformModule>() ?? throw new InvalidOperationException("This engine has no PlatformModule: add one to EngineOptions.Modules for file dialogs, links and texture files.");

    protected internal override void Attach()
    {
        processes ??= new SystemProcessStarter();
        dialog ??= new SystemFileDialog(processes, Engine.Options.Headless, Engine.Log);
        launcher ??= new SystemLauncher(processes, Engine.Options.Headless, Engine.Log);
    }

    protected internal override void DispatchEvents() => Publish();

    /// <summary>Hands over everything finished on other threads since the last frame.</summary>
    internal void Publish()
    {
        while (finished.TryDequeue(out var publish)) publish();
    }

    void Post(Action publish) => finished.Enqueue(publish);

    // Work started on other threads (file reads, dialogs), so a host can wait for it instead of for the clock.
    readonly List<Task> workers = new();

    Task Track(Task work)
    {
        lock (workers)
        {
            workers.RemoveAll(t => t.IsCompleted);
            workers.Add(work);
        }
        return work;
    }

    /// <summary>Waits, at most <paramref name="bound"/>, until the work started on other threads so far is through;
    /// what it gives is handed over at the next frame. False when the bound ran out first.</summary>
    public bool WaitForWorkers(TimeSpan bound)
    {
        Task[] running;
        lock (workers)
        {
            running = workers.Where(t => !t.IsCompleted).ToArray();
        }
        return running.Length == 0 || Task.WaitAll(running, bound);
    }

    // ---- file dialog ----

    public OpenFileRequest OpenFile(string title, string filterName, IEnumerable<string> extensions)
    {
        var exts = FileChoice.NormalizeExtensions(extensions);
        var request = new OpenFileRequest(exts);
        if (openDialog is { IsDone: false })
        {
            Engine.Log.Warning("A file dialog is already open.");
            request.Finish(null);
            return request;
        }
        Task<string?> asked;
        try { asked = Dialog.PickFile(Clean(title, "Open"), Clean(filterName, "Files").Replace('|', '/'), exts); }
        catch (Exception ex)
        {
            Engine.Log.Warning($"The file dialog could not be shown: {ex.Message}");
            request.Finish(null);
            return request;
        }
        if (asked.IsCompleted)
        {
            Answer(request, asked);
            return request;
        }
        openDialog = request;
        request.Pending = Track(asked.ContinueWith(t => Post(() => Answer(request, t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
        return request;
    }

    void Answer(OpenFileRequest request, Task<string?> asked)
    {
        if (openDialog == request) openDialog = null;
        if (asked.IsFaulted || asked.IsCanceled)
        {
            Engine.Log.Warning($"The file dialog failed: {asked.Exception?.GetBaseException().Message ?? "cancelled"}.");
            request.Finish(null);
            return;
        }
        string? path = asked.Result;
        if (path is null)
        {
            request.Finish(null);
            return;
        }
        if (FileChoice.Validate(path, request.Extensions, out string accepted, out string why))
        {
            request.Finish(accepted);
            return;
        }
        Engine.Log.Warning($"The chosen file was refused: {why}.");
        request.Finish(null);
    }

    static string Clean(string? text, string fallback)
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        var chars = text.Where(c => !char.IsControl(c)).Take(MaxTitleLength).ToArray();
        return chars.Length == 0 ? fallback : new string(chars);
    }

    // ---- links ----

    public bool OpenUrl(string url)
    {
        if (!LinkRules.IsWebUrl(url, out string link, out string why))
        {
            Engine.Log.Warning($"The link \"{SystemLauncher.Shorten(url)}\" was not opened: {why}.");
            return false;
        }
        return Launcher.OpenUrl(link);
    }

    public bool OpenFolder(string path)
    {
        if (!LinkRules.IsFolder(path, out string full, out string why))
        {
            Engine.Log.Warning($"The folder \"{SystemLauncher.Shorten(path)}\" was not opened: {why}.");
            return false;
        }
        return Launcher.OpenFolder(full);
    }

    // ---- textures ----

    /// <summary>
    /// Reads and decodes an image file on a worker; the texture is published at the next frame.
    /// A relative path is taken inside the content pack. Failures are logged then too. The file is read
    /// by <see cref="FolderFiles.ReadFile"/>: a regular file of at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    public TextureLoad LoadTextureFile(string path, long maxBytes = MaxImageFileBytes)
    {
        var load = new TextureLoad(path ?? "");
        string problem = "the path is empty";
        string? full = string.IsNullOrWhiteSpace(path) ? null
            : System.IO.Path.IsPathFullyQualified(path) ? System.IO.Path.GetFullPath(path)
            : Engine.Assets.Resolve(path, out problem);
        if (full is null)
        {
            load.Worker = Task.CompletedTask;
            Post(() => Fail(load, problem));
            return load;
        }
        load.Worker = Track(Task.Run(() =>
        {
            var (image, error) = Read(full, maxBytes);
            Post(() =>
            {
                if (image is null) Fail(load, error);
                else load.Finish(Texture.FromPixels(image.Width, image.Height, image.Pixels, System.IO.Path.GetFileNameWithoutExtension(full)), null);
            });
        }));
        return load;
    }

    static (DecodedImage? image, string error) Read(string full, long maxBytes)
    {
        byte[]? bytes = FolderFiles.ReadFile(full, maxBytes, out string problem);
        if (bytes is null) return (null, problem);
        return ImageCodec.TryDecode(bytes, out var image, out string error) ? (image, "") : (null, error);
    }

    void Fail(TextureLoad load, string why)
    {
        Engine.Log.Warning($"Image \"{load.Path}\" was refused: {Sentences.Clause(why)}.");
        load.Finish(null, why);
    }
}

/// <summary>A texture file being read; once done, <see cref="Texture"/> holds it or null (see <see cref="Error"/>).</summary>
public sealed class TextureLoad : IWaitable
{
    internal TextureLoad(string path) => Path = path;

    public string Path { get; }
    public bool IsDone { get; private set; }
    public Texture? Texture { get; private set; }
    public string? Error { get; private set; }

    /// <summary>The worker's task; its result is handed over at the next frame.</summary>
    internal Task Worker { get; set; } = Task.CompletedTask;

    internal void Finish(Texture? texture, string? error)
    {
        Texture = texture;
        Error = error;
        IsDone = true;
    }
}
