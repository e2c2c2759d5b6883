using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>Pictures of the content pack, decoded once per engine and kept. A path that does not name a readable
/// picture is logged once and gives none.</summary>
public static class PictureCache
{
    private sealed class Store
    {
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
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
        Sprite? made = Load(engine, _Path);
        store.Sprites[_Path] = made;
        return made;
    }

    private static Sprite? Load(EngineCore _Engine, string _Path)
    {
        string? file = _Engine.Assets.Resolve(_Path);
        if (file == null)
        {
            Log.Warning($"The picture \"{_Path}\" is not in the content pack.");
            return null;
        }
        byte[]? bytes = FolderFiles.ReadFile(file, FolderFiles.MaxFileBytes, out string problem);
        if (bytes == null)
        {
            Log.Warning($"The picture \"{_Path}\" could not be read: {problem}.");
            return null;
        }
        DecodedImage? image = ImageCodec.Decode(bytes, _Path, _Engine.Log);
        if (image == null)
        {
            return null;
        }
        Texture texture = Texture.FromPixels(image.Width, image.Height, image.Pixels, Path.GetFileNameWithoutExtension(_Path));
        return new Sprite(texture, name: texture.Name);
    }
}
