namespace Wayfarer
{
    /// <summary>The assets of one content folder, by name and by type, and what went wrong while reading it.</summary>
    public sealed class ContentPack
    {
        readonly Dictionary<string, DataAsset> byName;
        readonly List<DataAsset> assets;
        readonly Dictionary<DataAsset, string> paths;

        internal ContentPack(string _Folder, List<DataAsset> _Assets, Dictionary<string, DataAsset> _ByName,
            List<ContentProblem> _Problems, List<string> _LanguageTables, Dictionary<DataAsset, string> _Paths)
        {
            paths = _Paths;
            Folder = _Folder;
            assets = _Assets;
            byName = _ByName;
            Problems = _Problems;
            LanguageTables = _LanguageTables;
        }

        /// <summary>The folder the pack was read from, as given.</summary>
        public string Folder { get; }

        /// <summary>Every loaded asset, in the ordinal order of their file paths.</summary>
        public IReadOnlyList<DataAsset> Assets => assets;

        public IReadOnlyList<ContentProblem> Problems { get; }

        /// <summary>Paths (relative to the pack, forward slashes) of languages/*.csv, ordinal order.</summary>
        public IReadOnlyList<string> LanguageTables { get; }

        public int Count => assets.Count;

        /// <summary>The file (relative to the pack) an asset of the pack was read from; empty for another asset.</summary>
        public string PathOf(DataAsset _Asset)
        {
            return paths.TryGetValue(_Asset, out string? path) ? path : "";
        }

        /// <summary>The asset named <paramref name="_Name"/> when it is a <typeparamref name="T"/>, else null.</summary>
        public T? Get<T>(string _Name) where T : DataAsset
        {
            return byName.TryGetValue(_Name, out DataAsset? asset) ? asset as T : null;
        }

        public DataAsset? Get(string _Name)
        {
            return byName.TryGetValue(_Name, out DataAsset? asset) ? asset : null;
        }

        /// <summary>Every asset that is a <typeparamref name="T"/> (subclasses included), in path order.</summary>
        public List<T> All<T>() where T : DataAsset
        {
            var result = new List<T>();
            foreach (DataAsset asset in assets)
            {
                if (asset is T typed)
                {
                    result.Add(typed);
                }
            }
            return result;
        }
    }
}
