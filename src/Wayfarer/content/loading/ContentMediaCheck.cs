using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer
{
    /// <summary>
    /// Pictures and sounds are named by their path in the pack ("pictures/river.png"). A text field
    /// (or list of texts) whose name ends like a media field's is such a path; one with an extension
    /// the engine cannot read, or that names no file of the pack (a path leading out of it names none),
    /// is reported with the file, the field and its line, so a missing asset is seen before anyone plays.
    /// </summary>
    internal static class ContentMediaCheck
    {
        static readonly string[] SoundSuffixes = ["Sound", "Sounds", "SoundEffect", "SoundEffects", "Noises"];
        static readonly string[] PictureSuffixes = ["Image", "Icon", "Sprite", "Illustration", "Portrait", "Background"];
        static readonly string[] SoundExtensions = [".wav", ".ogg"];
        static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

        enum Media { None, Picture, Sound }

        /// <summary>True for the names of fields that hold a picture or sound path.</summary>
        public static bool IsMediaField(string _Name)
        {
            return KindOf(_Name) != Media.None;
        }

        static Media KindOf(string _Name)
        {
            if (SoundSuffixes.Any(suffix => _Name.EndsWith(suffix, StringComparison.Ordinal)))
            {
                return Media.Sound;
            }
            return PictureSuffixes.Any(suffix => _Name.EndsWith(suffix, StringComparison.Ordinal)) ? Media.Picture : Media.None;
        }

        /// <summary>Reports every media path of the files' JSON trees that does not name a readable file of the pack.</summary>
        public static void Check(string _Folder, IEnumerable<(ContentNode Root, string Path)> _Files, ContentReport _Report)
        {
            // The engine's own rules for what a pack path may name; it logs nothing until a file is loaded.
            using var log = new EngineLog { EchoToStderr = false };
            var pack = new AssetStore(_Folder, log);
            var exists = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach ((ContentNode root, string path) in _Files)
            {
                _Report.File = path;
                Walk(root, "", pack, exists, _Report);
            }
        }

        static void Walk(ContentNode _Node, string _Path, AssetStore _Pack, Dictionary<string, bool> _Exists, ContentReport _Report)
        {
            if (_Node.Kind == ContentNodeKind.Object)
            {
                foreach (KeyValuePair<string, ContentNode> member in _Node.Members!)
                {
                    if (member.Key == ContentBinder.TypeKey)
                    {
                        continue;
                    }
                    string path = _Path.Length == 0 ? member.Key : _Path + "." + member.Key;
                    Media kind = KindOf(member.Key);
                    if (kind == Media.None)
                    {
                        Walk(member.Value, path, _Pack, _Exists, _Report);
                    }
                    else if (member.Value.Kind == ContentNodeKind.Array)
                    {
                        for (int i = 0; i < member.Value.Items!.Count; i++)
                        {
                            CheckPath(member.Value.Items[i], path + "[" + i + "]", kind, _Pack, _Exists, _Report);
                        }
                    }
                    else
                    {
                        CheckPath(member.Value, path, kind, _Pack, _Exists, _Report);
                    }
                }
            }
            else if (_Node.Kind == ContentNodeKind.Array)
            {
                for (int i = 0; i < _Node.Items!.Count; i++)
                {
                    Walk(_Node.Items[i], _Path + "[" + i + "]", _Pack, _Exists, _Report);
                }
            }
        }

        static void CheckPath(ContentNode _Node, string _Path, Media _Kind, AssetStore _Pack, Dictionary<string, bool> _Exists, ContentReport _Report)
        {
            // Other value types are the binder's to report; empty means "none".
            if (_Node.Kind != ContentNodeKind.String || string.IsNullOrEmpty(_Node.Text))
            {
                return;
            }
            string file = _Node.Text;
            string what = _Kind == Media.Sound ? "sound" : "picture";
            string[] extensions = _Kind == Media.Sound ? SoundExtensions : PictureExtensions;
            string formats = _Kind == Media.Sound ? "a WAV or Ogg Vorbis file" : "a PNG or JPEG file";
            if (!extensions.Any(extension => file.EndsWith(extension, StringComparison.OrdinalIgnoreCase)))
            {
                _Report.Error(_Node, "field \"" + _Path + "\": the " + what + " \"" + file + "\" is not " + formats);
                return;
            }
            if (!_Exists.TryGetValue(file, out bool found))
            {
                found = _Pack.Resolve(file) is { } full && File.Exists(full);
                _Exists.Add(file, found);
            }
            if (!found)
            {
                _Report.Error(_Node, "field \"" + _Path + "\": no " + what + " \"" + file + "\" in the pack");
            }
        }
    }
}
