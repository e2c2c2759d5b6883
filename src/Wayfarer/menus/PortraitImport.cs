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
        Texture? image = request.Path == null ? null : ReadImage(request.Path);
        if (image == null)
        {
            _Callback?.Invoke(false, -1);
            yield break;
        }
        string name = image.Name;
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

    /// <summary>The picked file as an image named after the file's own name; none (with a logged warning) when
    /// the name is not a plain image file name, the file is too large, or it is not a readable PNG or JPEG.</summary>
    public static Texture? ReadImage(string _Path)
    {
        string name = Path.GetFileName(_Path ?? "");
        if (!GlobalCharacterInfo.IsPortraitFileName(name))
        {
            Log.Warning($"\"{name}\" cannot be a portrait: it needs a .png, .jpg or .jpeg file name.");
            return null;
        }
        byte[] bytes;
        try
        {
            FileInfo file = new FileInfo(_Path!);
            if (!file.Exists)
            {
                Log.Warning($"The portrait \"{name}\" does not exist.");
                return null;
            }
            if (file.Length > MaxPortraitFileBytes)
            {
                Log.Warning($"The portrait \"{name}\" is larger than {MaxPortraitFileBytes / (1024 * 1024)} MB.");
                return null;
            }
            bytes = File.ReadAllBytes(file.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The portrait \"{name}\" could not be read: {ex.Message}");
            return null;
        }
        DecodedImage? decoded = ImageCodec.Decode(bytes, name);
        return decoded == null ? null : Texture.FromPixels(decoded.Width, decoded.Height, decoded.Pixels, name);
    }
}
