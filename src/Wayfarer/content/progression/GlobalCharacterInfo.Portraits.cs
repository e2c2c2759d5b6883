using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;

namespace Wayfarer;

// The player's own portraits: one image file each in the data folder's "Portraits" folder.
public partial class GlobalCharacterInfo
{
    public const string PortraitsFolderName = "Portraits";

    private static readonly string[] PortraitExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The images read from the portrait folder; replaced at every reload.</summary>
    [NonSerialized]
    public List<Texture> LoadedTextures = new();

    // One reload at a time: a second one would interleave with the first one's list.
    [NonSerialized]
    private Routine? Reload;

    /// <summary>A reload of the custom portraits is running.</summary>
    public bool IsReloading => Reload != null && !Reload.IsDone;

    /// <summary>The portrait folder of the running application's data folder.</summary>
    public static string PortraitsFolder => Path.Combine(Paths.DataFolder, PortraitsFolderName);

    /// <summary>Resets the list to the built-in portraits and reads the custom ones on the host's routines.
    /// The callback tells whether any custom portrait was loaded.</summary>
    public void LoadCustomPortraits(Behaviour _Host, Action<bool>? _Callback)
    {
        if (EngineCore.TryCurrent == null || _Host == null || !_Host.Present())
        {
            _Callback?.Invoke(false);
            return;
        }
        if (IsReloading)
        {
            Log.Warning("Custom portraits are already being reloaded.");
            _Callback?.Invoke(false);
            return;
        }
        ImagesPath = PortraitsFolder;
        ResetToBuiltIn();
        Reload = _Host.StartRoutine(LoadPortraitsRoutine(_Callback));
    }

    private void ResetToBuiltIn()
    {
        AllPortraits ??= new List<CharacterPortraitRef>();
        AllPortraits.Clear();
        foreach (CharacterPortraitRef portrait in PortraitSprites ?? [])
        {
            AllPortraits.Add(portrait);
        }
    }

    public IEnumerator LoadPortraitsRoutine(Action<bool>? _Callback)
    {
        {
            LoadedTextures.Clear();
            if (string.IsNullOrEmpty(ImagesPath) || !Directory.Exists(ImagesPath))
            {
                _Callback?.Invoke(false);
                yield break;
            }
            foreach (string file in PortraitFiles(ImagesPath))
            {
                // A failed load is logged by the loader with its reason; the other files still load.
                TextureLoad load = Assets.LoadTextureFileAsync(file, PortraitImport.MaxPortraitFileBytes);
                yield return load;
                if (load.Texture != null)
                {
                    load.Texture.Name = Path.GetFileName(file);
                    LoadedTextures.Add(load.Texture);
                }
            }
            if (LoadedTextures.Count == 0)
            {
                _Callback?.Invoke(false);
                yield break;
            }
            foreach (Texture texture in LoadedTextures)
            {
                Sprite sprite = new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name: texture.Name);
                AllPortraits.Add(new CharacterPortraitRef { PortraitID = texture.Name, PortraitSprite = texture.Name, LoadedSprite = sprite });
            }
            _Callback?.Invoke(true);
        }
    }

    /// <summary>The folder's image files (by lower-cased extension, not in subfolders), in name order: regular files
    /// of the folder only, as the pack's files are read; what is passed over (a pipe, a device, a link out of the
    /// folder) is logged with its reason.</summary>
    public static List<string> PortraitFiles(string _Folder)
    {
        FolderFiles folder = new FolderFiles(_Folder, "the portrait folder");
        List<string> files = folder.ListFiles(IsPortraitFileName, (path, problem, _) =>
            Log.Warning($"The portrait \"{path}\" was passed over: {Sentences.Clause(problem)}."), false);
        return files.ConvertAll(file => Path.Combine(folder.Folder, file));
    }

    /// <summary>A plain file name (no folder part, not "." or "..") ending in .png, .jpg or .jpeg in any case.</summary>
    public static bool IsPortraitFileName(string? _Name)
    {
        if (string.IsNullOrWhiteSpace(_Name) || _Name == "." || _Name == ".." || _Name.Contains("..", StringComparison.Ordinal)
            || _Name.IndexOfAny(['/', '\\', ':']) >= 0 || _Name.Any(char.IsControl)
            || _Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Path.GetFileName(_Name) != _Name)
        {
            return false;
        }
        string extension = _Name.ToLowerInvariant();
        return PortraitExtensions.Any(e => extension.EndsWith(e, StringComparison.Ordinal) && extension.Length > e.Length);
    }

    /// <summary>Writes the image into the portrait folder under its own name and reloads. A name already in use,
    /// a name that is not a plain image file name, a reload still running, or a failed write leaves the folder as
    /// it was and answers false.</summary>
    public void AddCustomPortrait(Texture? _NewPortrait, Behaviour _Host, Action<bool>? _Callback)
    {
        if (_NewPortrait == null || _NewPortrait.Pixels == null || GetPortraitIndex(_NewPortrait.Name) != -1
            || EngineCore.TryCurrent == null || IsReloading)
        {
            _Callback?.Invoke(false);
            return;
        }
        string name = _NewPortrait.Name;
        if (!IsPortraitFileName(name))
        {
            Log.Warning($"A portrait named \"{name}\" was not imported: it needs a plain .png, .jpg or .jpeg file name.");
            _Callback?.Invoke(false);
            return;
        }
        string folder = string.IsNullOrEmpty(ImagesPath) ? PortraitsFolder : ImagesPath;
        try
        {
            byte[] bytes = name.ToLowerInvariant().EndsWith(".png", StringComparison.Ordinal)
                ? ImageCodec.EncodePng(_NewPortrait.Width, _NewPortrait.Height, _NewPortrait.Pixels)
                : ImageCodec.EncodeJpeg(_NewPortrait.Width, _NewPortrait.Height, _NewPortrait.Pixels);
            Directory.CreateDirectory(folder);
            string target = InsideFolder(folder, name);
            File.WriteAllBytes(target, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The portrait \"{name}\" could not be written: {ex.Message}");
            _Callback?.Invoke(false);
            return;
        }
        LoadCustomPortraits(_Host, _Callback);
    }

    /// <summary>Deletes a custom portrait's file and reloads; anything else (a built-in portrait, an index outside
    /// the list, no folder) deletes nothing and answers false.</summary>
    public void DeleteCustomPortrait(int _Index, Behaviour _Host, Action<bool>? _Callback)
    {
        string folder = ImagesPath;
        if (AllPortraits == null || _Index < 0 || _Index >= AllPortraits.Count || !IsCustomPortrait(_Index)
            || string.IsNullOrEmpty(folder) || !Directory.Exists(folder) || IsReloading)
        {
            _Callback?.Invoke(false);
            return;
        }
        string id = AllPortraits[_Index].PortraitID;
        if (IsPortraitFileName(id))
        {
            try
            {
                string target = InsideFolder(folder, id);
                if (File.Exists(target))
                {
                    File.Delete(target);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"The portrait \"{id}\" could not be deleted: {ex.Message}");
            }
        }
        LoadCustomPortraits(_Host, _Callback);
    }

    // The full path of a plain file name inside the folder; refuses anything that would land elsewhere.
    private static string InsideFolder(string _Folder, string _Name)
    {
        string root = Path.GetFullPath(_Folder);
        string full = Path.GetFullPath(Path.Combine(root, _Name));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{_Name}\" is not a file of the portrait folder");
        }
        return full;
    }

    public int GetPortraitIndex(string? _ID)
    {
        if (string.IsNullOrEmpty(_ID) || AllPortraits == null)
        {
            return -1;
        }
        for (int i = 0; i < AllPortraits.Count; i++)
        {
            if (AllPortraits[i].PortraitID == _ID)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The portrait with that ID (its picture name and, for a custom one, its loaded picture); none when absent.</summary>
    public CharacterPortraitRef? GetCharacterPortrait(string? _ID)
    {
        int index = GetPortraitIndex(_ID);
        return index < 0 ? null : AllPortraits[index];
    }

    public bool AlreadyHasCustomPortrait(string? _PortraitName) => GetPortraitIndex(_PortraitName) != -1;

    private int BuiltInCount => PortraitSprites?.Length ?? 0;

    public int CustomPortraitCount => AllPortraits == null || AllPortraits.Count == 0 ? 0 : Math.Max(0, AllPortraits.Count - BuiltInCount);

    public bool IsCustomPortrait(int _PortraitIndex) => AllPortraits != null && AllPortraits.Count > 0 && _PortraitIndex >= BuiltInCount;

    public int NextPortrait(int _Index) => AllPortraits == null || _Index + 1 >= AllPortraits.Count ? 0 : _Index + 1;

    public int PrevPortrait(int _Index) => _Index - 1 < 0 ? Math.Max(0, (AllPortraits?.Count ?? 0) - 1) : _Index - 1;
}
