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

        public TempPack WithBytes(string _Path, byte[] _Bytes)
        {
            string file = Path.Combine(Folder, _Path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, _Bytes);
            return this;
        }

        /// <summary>A small picture the game's decoder takes.</summary>
        public static byte[] Png(int _Width = 4, int _Height = 4)
        {
            return Wayfarer.Engine.Platform.ImageCodec.EncodePng(_Width, _Height, Enumerable.Repeat((byte)128, _Width * _Height * 4).ToArray());
        }

        /// <summary>A short 16-bit mono WAV sound the game's decoder takes.</summary>
        public static byte[] Wav(int _Samples = 800)
        {
            var stream = new MemoryStream();
            var writer = new BinaryWriter(stream);
            writer.Write("RIFF"u8);
            writer.Write(36 + _Samples * 2);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(8000);
            writer.Write(16000);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(_Samples * 2);
            for (int i = 0; i < _Samples; i++)
            {
                writer.Write((short)(i % 64 * 256));
            }
            writer.Flush();
            return stream.ToArray();
        }

        /// <summary>A link at <paramref name="_Path"/> to <paramref name="_Target"/> (a file or a folder, relative to the link's folder or absolute).</summary>
        public TempPack WithLink(string _Path, string _Target)
        {
            string link = Path.Combine(Folder, _Path);
            Directory.CreateDirectory(Path.GetDirectoryName(link)!);
            File.CreateSymbolicLink(link, _Target);
            return this;
        }

        /// <summary>A named pipe: opening it for reading waits for a writer that never comes.</summary>
        public TempPack WithPipe(string _Path)
        {
            string pipe = Path.Combine(Folder, _Path);
            Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
            using var process = System.Diagnostics.Process.Start("mkfifo", new[] { pipe });
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return this;
        }

        /// <summary>
        /// Runs <paramref name="_Read"/> on a thread of its own and fails unless it ends within 30 s: a read
        /// that blocks (on a pipe, for instance) fails the test instead of hanging the run.
        /// </summary>
        public static T Bounded<T>(Func<T> _Read)
        {
            T result = default!;
            var worker = new Thread(() => result = _Read()) { IsBackground = true };
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the read never finished");
            return result;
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
