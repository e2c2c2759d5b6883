using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

/// <summary>The character creator's portrait import: the player picks an image file, which is checked,
/// decoded and handed to the portrait store under its own file name.</summary>
public static class PortraitImport
{
    /// <summary>Largest image file accepted as a portrait.</summary>
    public const long MaxPortraitFileBytes = 16L * 1024 * 1024;

    public static readonly string[] Extensions = ["png", "jpg", "jpeg"];

    /// <summary>The file-open dialog's title and the name of its one filter.</summary>
    public const string DialogTitle = "Select a portrait", DialogFilter = "Image Files";

    /// <summary>Starts an import on the host. The callback always comes, once: whether the portraits were
    /// reloaded with the new one, and the index of the picked portrait (the existing one when the name was
    /// already in use), −1 when none.</summary>
    public static Routine Start(GlobalCharacterInfo _Info, Behaviour _Host, Action<bool, int>? _Callback) =>
        _Host.StartRoutine(ImportRoutine(_Info, _Host, _Callback));

    public static IEnumerator ImportRoutine(GlobalCharacterInfo _Info, Behaviour _Host, Action<bool, int>? _Callback)
    {
        if (_Info == null || _Info.IsReloading || _Info.CustomPortraitCount >= GlobalCharacterInfo.MaxCustomPortraits)
        {
            _Callback?.Invoke(false, -1);
            yield break;
        }
        OpenFileRequest request = FileDialog.OpenFile(DialogTitle, DialogFilter, Extensions);
        yield return request;
        string name = Path.GetFileName(request.Path ?? "");
        if (request.Path == null || !GlobalCharacterInfo.IsPortraitFileName(name))
        {
            if (request.Path != null)
            {
                Log.Warning($"\"{name}\" cannot be a portrait: it needs a .png, .jpg or .jpeg file name.");
            }
            _Callback?.Invoke(false, -1);
            yield break;
        }
        // Read and decoded on a worker, so a slow or odd file never stops the frames; the loader logs a refusal.
        TextureLoad load = Assets.LoadTextureFileAsync(request.Path, MaxPortraitFileBytes);
        yield return load;
        Texture? image = load.Texture;
        if (image == null)
        {
            _Callback?.Invoke(false, -1);
            yield break;
        }
        image.Name = name;
        if (_Info.AlreadyHasCustomPortrait(name))
        {
            _Callback?.Invoke(false, _Info.GetPortraitIndex(name));
            yield break;
        }
        bool answered = false;
        bool loaded = false;
        _Info.AddCustomPortrait(image, _Host, ok =>
        {
            answered = true;
            loaded = ok;
        });
        while (!answered && _Info.IsReloading)
        {
            yield return null;
        }
        _Callback?.Invoke(loaded, _Info.GetPortraitIndex(name));
    }
}
