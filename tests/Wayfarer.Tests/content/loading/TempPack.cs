namespace Wayfarer.Tests
{
    /// <summary>A content folder written by a test, deleted afterwards.</summary>
    public sealed class TempPack : IDisposable
    {
        public TempPack()
        {
            Folder = Path.Combine(Path.GetTempPath(), "wayfarer-pack-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
        }

        public string Folder { get; }

        public TempPack With(string _Path, string _Text)
        {
            string file = Path.Combine(Folder, _Path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, _Text);
            return this;
        }

        public ContentPack Load()
        {
            return ContentLoader.Load(Folder, new[] { typeof(TempPack).Assembly });
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
