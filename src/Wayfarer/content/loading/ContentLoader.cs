using System.Reflection;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer
{
    /// <summary>
    /// Reads a content folder into assets: one JSON object per file, the file name is
    /// the asset's name, "$type" its class. Problems are reported, never thrown.
    /// </summary>
    public static class ContentLoader
    {
        public const string LanguagesFolder = "languages/";
        const string JsonExtension = ".json";

        /// <summary>Loads the pack with the game's own asset classes and registers its unique IDs.</summary>
        public static ContentPack Load(string _Folder)
        {
            return Load(_Folder, null);
        }

        /// <summary>
        /// As <see cref="Load(string)"/>; the classes of <paramref name="_ExtraAssemblies"/>
        /// can be named by "$type" as well (after the game's own).
        /// </summary>
        public static ContentPack Load(string _Folder, IEnumerable<Assembly>? _ExtraAssemblies)
        {
            return Finish(Read(_Folder, _ExtraAssemblies));
        }

        /// <summary>A pack read and bound, its unique IDs not registered yet (see <see cref="Finish"/>).</summary>
        public sealed class ReadPack
        {
            internal readonly string Folder;
            internal readonly ContentReport Report = new();
            internal readonly List<DataAsset> Assets = new();
            internal readonly Dictionary<string, DataAsset> ByName = new(StringComparer.Ordinal);
            internal readonly List<string> LanguageTables = new();
            internal readonly List<(DataAsset Asset, ContentNode Root, string Path)> Roots = new();
            internal bool Finished;

            internal ReadPack(string _Folder) => Folder = _Folder;
        }

        /// <summary>
        /// The first part of <see cref="Load(string, IEnumerable{Assembly})"/>: reads every file and sets the assets'
        /// fields. It touches nothing shared (the registry of unique IDs is left to <see cref="Finish"/>), so it can run
        /// on a worker thread while the window opens; what it logs goes to that thread's log.
        /// </summary>
        public static ReadPack Read(string _Folder, IEnumerable<Assembly>? _ExtraAssemblies)
        {
            var read = new ReadPack(_Folder);
            try
            {
                var assemblies = new List<Assembly> { ContentTypes.GameAssembly };
                foreach (Assembly assembly in _ExtraAssemblies ?? Array.Empty<Assembly>())
                {
                    if (!assemblies.Contains(assembly))
                    {
                        assemblies.Add(assembly);
                    }
                }
                LoadInto(_Folder, assemblies, read.Report, read.Assets, read.ByName, read.LanguageTables, read.Roots);
            }
            catch (Exception ex)
            {
                // Only a fault of the loader itself gets here; the pack read so far is kept.
                InternalFault(read.Report, read.Report.File, "the content loader failed", ex);
            }
            return read;
        }

        /// <summary>Registers the unique IDs of a pack read by <see cref="Read"/> (on the game's thread) and makes the pack; once only.</summary>
        public static ContentPack Finish(ReadPack _Read)
        {
            if (_Read.Finished)
            {
                throw new InvalidOperationException("This pack was finished already.");
            }
            _Read.Finished = true;
            try
            {
                // 3. Register the unique IDs in path order.
                Register(_Read.Roots, _Read.Report);
                _Read.Report.File = "";
            }
            catch (Exception ex)
            {
                InternalFault(_Read.Report, _Read.Report.File, "the content loader failed", ex);
            }
            // Grouped by file for reading; within a file they keep the order they were found in.
            List<ContentProblem> problems = _Read.Report.Problems.OrderBy(problem => problem.Path, StringComparer.Ordinal).ToList();
            var paths = new Dictionary<DataAsset, string>(ReferenceEqualityComparer.Instance);
            foreach ((DataAsset asset, _, string path) in _Read.Roots)
            {
                paths[asset] = path;
            }
            return new ContentPack(_Read.Folder, _Read.Assets, _Read.ByName, problems, _Read.LanguageTables, paths);
        }

        static void LoadInto(string _Folder, List<Assembly> _Assemblies, ContentReport _Report, List<DataAsset> _Assets,
            Dictionary<string, DataAsset> _ByName, List<string> _LanguageTables, List<(DataAsset Asset, ContentNode Root, string Path)> _Roots)
        {
            if (!Directory.Exists(_Folder))
            {
                _Report.Add(".", 0, "the content folder \"" + _Folder + "\" does not exist", false);
                return;
            }

            var folder = new FolderFiles(_Folder, "the content pack");
            List<string> files = folder.ListFiles(IsContentFile, (path, problem, warning) => _Report.Add(path, 0, problem, warning));
            Dictionary<string, Type> assetTypes = AssetTypes(_Assemblies);
            var firstFile = new Dictionary<string, string>(StringComparer.Ordinal);

            // 1. Read every file once and create its (still empty) asset.
            foreach (string path in files)
            {
                if (IsLanguageTable(path))
                {
                    _LanguageTables.Add(path);
                    continue;
                }
                _Report.File = path;
                ContentNode? root = ReadFile(folder, path, _Report);
                if (root == null)
                {
                    continue;
                }
                string name = AssetName(path);
                if (firstFile.TryGetValue(name, out string? first))
                {
                    _Report.Add(path, 0, "an asset named \"" + name + "\" is already loaded from " + first + "; this file is skipped", false);
                    continue;
                }
                DataAsset? asset = CreateAsset(root, assetTypes, _Report);
                if (asset == null)
                {
                    continue;
                }
                asset.Name = name;
                firstFile.Add(name, path);
                _ByName.Add(name, asset);
                _Assets.Add(asset);
                _Roots.Add((asset, root, path));
            }

            // 2. Set the fields; every name of the pack is known by now.
            var binder = new ContentBinder(_ByName, _Report, _Assemblies);
            foreach ((DataAsset asset, ContentNode root, string path) in _Roots)
            {
                _Report.File = path;
                try
                {
                    binder.BindAsset(asset, root);
                }
                catch (Exception ex)
                {
                    // The binder reports every fault of the file itself; an exception is its own bug.
                    InternalFault(_Report, path, "the content loader failed on this file", ex);
                }
            }

            ContentMediaCheck.Check(_Folder, _Roots.Select(file => (file.Root, file.Path)), _Report);
        }

        /// <summary>The files the loader reads or lists: assets and language tables; the rest of the pack is not its business.</summary>
        static bool IsContentFile(string _Path)
        {
            return _Path.EndsWith(JsonExtension, StringComparison.OrdinalIgnoreCase) || IsLanguageTable(_Path);
        }

        /// <summary>
        /// A fault of the loader's own code (or of an asset's own set-up), not of the file: logged with
        /// its stack so that it is never taken for bad content, and named as such in the problem list.
        /// </summary>
        static void InternalFault(ContentReport _Report, string _Path, string _What, Exception _Exception)
        {
            Log.Exception(_Exception, _Path);
            Exception cause = _Exception is TargetInvocationException { InnerException: { } inner } ? inner : _Exception;
            _Report.Add(_Path, 0, Sentences.Join(_What, "internal fault " + cause.GetType().Name + ": " + Sentences.Clause(cause.Message)
                + " (a bug of the game, not of the file; the stack is in the log)"), false);
        }

        static bool IsLanguageTable(string _Path)
        {
            return _Path.StartsWith(LanguagesFolder, StringComparison.Ordinal)
                && _Path.IndexOf('/', LanguagesFolder.Length) < 0
                && _Path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase);
        }

        static string AssetName(string _Path)
        {
            string file = _Path[(_Path.LastIndexOf('/') + 1)..];
            return file[..^JsonExtension.Length];
        }

        static ContentNode? ReadFile(FolderFiles _Folder, string _Path, ContentReport _Report)
        {
            byte[]? bytes = _Folder.Read(_Path, out string problem);
            if (bytes == null)
            {
                _Report.Add(_Path, 0, Sentences.Join("could not be read: " + problem, "the file is skipped"), false);
                return null;
            }
            ContentNode root;
            try
            {
                root = ContentNodeReader.Read(bytes);
            }
            catch (ContentSyntaxException ex)
            {
                _Report.Add(_Path, ex.Line, Sentences.Join(ex.Message, "the file is skipped"), false);
                return null;
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
            {
                // Text that is not UTF-8 fails while strings are decoded; one bad file never stops the pack.
                _Report.Add(_Path, 0, "the file is not readable UTF-8 JSON (" + Sentences.Clause(ex.Message) + "); the file is skipped", false);
                return null;
            }
            if (root.Kind != ContentNodeKind.Object)
            {
                _Report.Add(_Path, root.Line, "the file must hold one JSON object, not " + root.Describe() + "; the file is skipped", false);
                return null;
            }
            return root;
        }

        static DataAsset? CreateAsset(ContentNode _Root, Dictionary<string, Type> _Types, ContentReport _Report)
        {
            ContentNode? typeNode = _Root.Member(ContentBinder.TypeKey);
            if (typeNode == null)
            {
                _Report.Error(_Root, "no \"$type\"; the file is skipped");
                return null;
            }
            if (typeNode.Kind != ContentNodeKind.String || !_Types.TryGetValue(typeNode.Text!, out Type? type))
            {
                _Report.Error(typeNode, "unknown \"$type\" " + (typeNode.Kind == ContentNodeKind.String ? "\"" + typeNode.Text + "\"" : typeNode.Describe()) + "; the file is skipped");
                return null;
            }
            try
            {
                return (DataAsset)ContentTypes.Create(type);
            }
            catch (Exception ex)
            {
                _Report.Error(typeNode, "a " + type.Name + " could not be created (" + Sentences.Clause((ex.InnerException ?? ex).Message) + "); the file is skipped");
                return null;
            }
        }

        /// <summary>Asset classes by simple name; the game's own win over same-named ones elsewhere.</summary>
        static Dictionary<string, Type> AssetTypes(List<Assembly> _Assemblies)
        {
            var types = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (Assembly assembly in _Assemblies)
            {
                foreach (Type type in ContentTypes.TypesOf(assembly))
                {
                    if (ContentTypes.IsAsset(type) && ContentTypes.CanCreate(type) && !types.ContainsKey(type.Name))
                    {
                        types.Add(type.Name, type);
                    }
                }
            }
            return types;
        }

        static void Register(List<(DataAsset Asset, ContentNode Root, string Path)> _Roots, ContentReport _Report)
        {
            UniqueIDScriptable.Duplicates.Clear();
            UniqueIDScriptable.ClearDict();
            var holders = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach ((DataAsset asset, ContentNode root, string path) in _Roots)
            {
                if (asset is not UniqueIDScriptable unique)
                {
                    continue;
                }
                string id = unique.UniqueID ?? "";
                int line = (root.Member("UniqueID") ?? root).Line;
                if (id.AsSpan().IndexOfAny("()_") >= 0)
                {
                    _Report.Add(path, line, "the UniqueID \"" + id + "\" must not contain \"(\", \")\" or \"_\"; the asset is not registered", false);
                    continue;
                }
                if (id.Length == 0)
                {
                    _Report.Add(path, line, "no UniqueID; saves cannot refer to this asset", true);
                }
                else if (holders.TryGetValue(id, out string? holder))
                {
                    _Report.Add(path, line, "the UniqueID \"" + id + "\" is already held by " + holder + ", which keeps it", false);
                }
                else
                {
                    holders.Add(id, path);
                }
                _Report.File = path;
                try
                {
                    unique.Init();
                }
                catch (Exception ex)
                {
                    InternalFault(_Report, path, "the asset could not be set up", ex);
                }
            }
            if (UniqueIDScriptable.Duplicates.Count > 0)
            {
                Log.Error("Some objects have the same IDs!");
            }
        }
    }
}
