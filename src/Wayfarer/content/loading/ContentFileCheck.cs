using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Effects;

namespace Wayfarer
{
    /// <summary>
    /// The part of "--check-content" that goes past loading: every picture, sound, shader and language table of
    /// the pack is read and run through the code that uses it in the game (the image and sound decoders, the
    /// shader check, the language-table reader), objectives are followed through the objectives they need, and a
    /// pack without assets is told. The loader leaves these to their first use, which would be a player's.
    /// </summary>
    internal static class ContentFileCheck
    {
        static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
        static readonly string[] SoundExtensions = [".wav", ".ogg"];
        const string ShaderExtension = ".glsl";

        /// <summary>Told with the report: shaders are checked without a GL context.</summary>
        public const string ShaderNote = "Shaders were checked without a graphics context (version line, main function, comments and brackets); "
            + "one that passes may still fail to compile on a player's device, where the game then draws without it.";

        /// <summary>The pack holds a shader, so the note on what its check can tell belongs in the report.</summary>
        public static bool HasShaders(ContentPack _Pack)
        {
            return Directory.Exists(_Pack.Folder)
                && Directory.EnumerateFiles(_Pack.Folder, "*" + ShaderExtension, SearchOption.AllDirectories).Any();
        }

        public static List<ContentProblem> Check(ContentPack _Pack)
        {
            var problems = new List<ContentProblem>();
            var folder = new FolderFiles(_Pack.Folder, "the content pack");
            List<string> media = folder.ListFiles(IsMediaFile, (path, problem, warning) =>
                problems.Add(new ContentProblem(path, Sentences.Clause(problem)) { IsWarning = warning }));
            foreach (string path in media)
            {
                byte[]? bytes = folder.Read(path, out string problem);
                string? refusal = bytes == null ? "could not be read: " + problem : Refusal(path, bytes);
                if (refusal != null)
                {
                    problems.Add(new ContentProblem(path, Sentences.Clause(refusal)));
                }
            }
            foreach (string table in _Pack.LanguageTables)
            {
                string? text = folder.ReadText(table, out string problem);
                if (text == null)
                {
                    problems.Add(new ContentProblem(table, "could not be read: " + Sentences.Clause(problem)));
                    continue;
                }
                foreach ((int line, string clause) in LocalizationManager.TableProblems(text))
                {
                    problems.Add(new ContentProblem(table, line > 0 ? "line " + line + ": " + clause : clause) { Line = line });
                }
            }
            CheckObjectiveLoops(_Pack, problems);
            if (_Pack.Count == 0 && _Pack.Problems.Count == 0)
            {
                problems.Add(new ContentProblem(".", "the pack holds no assets: no card, stat or setting would load"));
            }
            return problems;
        }

        static bool IsMediaFile(string _Path)
        {
            return PictureExtensions.Concat(SoundExtensions).Append(ShaderExtension)
                .Any(extension => _Path.EndsWith(extension, StringComparison.OrdinalIgnoreCase));
        }

        /// <summary>Why the game would refuse the file when it uses it; null when it would take it.</summary>
        static string? Refusal(string _Path, byte[] _Bytes)
        {
            if (PictureExtensions.Any(extension => _Path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)))
            {
                return ImageCodec.TryDecode(_Bytes, out _, out string error) ? null : "the picture would be refused: " + error;
            }
            if (SoundExtensions.Any(extension => _Path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)))
            {
                return AudioClip.TryFromBytes(_Bytes, Path.GetFileNameWithoutExtension(_Path), out _, out string error) ? null : "the sound would be refused: " + error;
            }
            string? source = DecodeUtf8(_Bytes);
            if (source == null)
            {
                return "the shader is not UTF-8 text";
            }
            return ShaderAsset.Check(source, out string problem) ? null : "the shader would not compile: " + problem;
        }

        static string? DecodeUtf8(byte[] _Bytes)
        {
            try
            {
                return new System.Text.UTF8Encoding(false, true).GetString(_Bytes);
            }
            catch (System.Text.DecoderFallbackException)
            {
                return null;
            }
        }

        /// <summary>An objective that needs itself to be complete, directly or through the objectives it needs, can
        /// never be completed; each such loop is told once, at the file of its first objective in pack order.</summary>
        static void CheckObjectiveLoops(ContentPack _Pack, List<ContentProblem> _Problems)
        {
            var told = new HashSet<CompletableObject>(ReferenceEqualityComparer.Instance);
            foreach (CompletableObject start in _Pack.Assets.OfType<CompletableObject>())
            {
                List<CompletableObject>? loop = LoopFrom(start);
                if (loop == null || loop.Any(told.Contains))
                {
                    continue;
                }
                foreach (CompletableObject member in loop)
                {
                    told.Add(member);
                }
                string chain = string.Join(" → ", loop.Append(start).Select(objective => "\"" + objective.Name + "\""));
                _Problems.Add(new ContentProblem(_Pack.PathOf(start), loop.Count == 1
                    ? "the objective needs itself to be complete (in its nested objectives), so it can never be completed"
                    : "the objective needs itself to be complete through its nested objectives (" + chain + "), so none of them can ever be completed"));
            }
        }

        /// <summary>The objectives from <paramref name="_Start"/> that lead back to it, in order, or null.</summary>
        static List<CompletableObject>? LoopFrom(CompletableObject _Start)
        {
            var path = new List<CompletableObject>();
            var seen = new HashSet<CompletableObject>(ReferenceEqualityComparer.Instance);
            return Walk(_Start, _Start, path, seen) ? path : null;
        }

        static bool Walk(CompletableObject _At, CompletableObject _Start, List<CompletableObject> _Path, HashSet<CompletableObject> _Seen)
        {
            _Path.Add(_At);
            _Seen.Add(_At);
            foreach (ObjectiveSubObjective nested in _At.NestedObjectives ?? [])
            {
                if (nested?.ObjectiveCondition is not { } next)
                {
                    continue;
                }
                if (ReferenceEquals(next, _Start) || !_Seen.Contains(next) && Walk(next, _Start, _Path, _Seen))
                {
                    return true;
                }
            }
            _Path.RemoveAt(_Path.Count - 1);
            return false;
        }
    }
}
