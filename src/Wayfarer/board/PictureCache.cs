using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Pictures of the content pack, decoded once per engine and kept. A path that does not name a readable
/// picture is logged once and gives none. A picture can be read and decoded ahead on a worker
/// (<see cref="Prefetch"/>), so the face that first shows it (a card scrolled into view) does not decode it on the
/// frame.</summary>
public static class PictureCache
{
    /// <summary>What reading and decoding a file gave: the pixels, or why there are none (logged on the frame thread).</summary>
    private sealed record Decoded(DecodedImage? Image, string? Warning);

    private sealed class Store
    {
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Task<Decoded>> Pending = new(StringComparer.Ordinal);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineCore, Store> Stores = new();

    public static Sprite? Get(string? _Path)
    {
        EngineCore? engine = EngineCore.TryCurrent;
        if (string.IsNullOrEmpty(_Path) || engine == null)
        {
            return null;
        }
        Store store = Stores.GetOrCreateValue(engine);
        if (store.Sprites.TryGetValue(_Path, out Sprite? known))
        {
            return known;
        }
        Decoded decoded;
        // A worker that has not finished yet is not waited for: decoding here costs no more than before.
        if (store.Pending.Remove(_Path, out Task<Decoded>? ahead) && ahead.IsCompletedSuccessfully)
        {
            decoded = ahead.Result;
        }
        else
        {
            string? file = engine.Assets.Resolve(_Path);
            decoded = file == null ? new Decoded(null, $"The picture \"{_Path}\" is not in the content pack.") : Read(file, _Path);
        }
        if (decoded.Warning != null)
        {
            engine.Log.Warning(decoded.Warning);
        }
        Sprite? made = null;
        if (decoded.Image is { } image)
        {
            Texture texture = Texture.FromPixels(image.Width, image.Height, image.Pixels, Path.GetFileNameWithoutExtension(_Path));
            made = new Sprite(texture, name: texture.Name);
        }
        store.Sprites[_Path] = made;
        return made;
    }

    /// <summary>Starts reading and decoding the picture on a worker, unless it is known or on its way; the next
    /// <see cref="Get"/> takes the result when it is ready. A path outside the pack is left to <see cref="Get"/>.</summary>
    public static void Prefetch(string? _Path)
    {
        EngineCore? engine = EngineCore.TryCurrent;
        if (string.IsNullOrEmpty(_Path) || engine == null)
        {
            return;
        }
        Store store = Stores.GetOrCreateValue(engine);
        if (store.Sprites.ContainsKey(_Path) || store.Pending.ContainsKey(_Path))
        {
            return;
        }
        string? file = engine.Assets.Resolve(_Path);
        if (file == null)
        {
            return;
        }
        string path = _Path;
        store.Pending[path] = Task.Run(() => Read(file, path));
    }

    /// <summary>Whether a picture started by <see cref="Prefetch"/> has been decoded and waits for its first
    /// <see cref="Get"/>.</summary>
    internal static bool IsDecodedAhead(string _Path) =>
        EngineCore.TryCurrent is { } engine && Stores.TryGetValue(engine, out Store? store)
        && store.Pending.TryGetValue(_Path, out Task<Decoded>? ahead) && ahead.IsCompleted;

    // Touches no engine state: safe on a worker.
    private static Decoded Read(string _File, string _Path)
    {
        byte[]? bytes = FolderFiles.ReadFile(_File, FolderFiles.MaxFileBytes, out string problem);
        if (bytes == null)
        {
            return new Decoded(null, $"The picture \"{_Path}\" could not be read: {problem}.");
        }
        return ImageCodec.TryDecode(bytes, out DecodedImage? image, out string error)
            ? new Decoded(image, null)
            : new Decoded(null, $"Image \"{_Path}\" was refused: {error}.");
    }
}
