using System.Reflection;

namespace Wayfarer
{
    /// <summary>The "--check-content [folder]" command: loads a pack and lists what is wrong with it.</summary>
    public static class ContentCheck
    {
        /// <summary>Prints every problem as "path: message" (the loader's, then what the game would refuse of the pack's
        /// pictures, sounds, shaders and language tables, objectives that need themselves, an empty pack) and a note on
        /// what the shader check can tell; 1 when there is any problem, else 0.</summary>
        public static int Run(string _Folder, TextWriter _Output)
        {
            return Run(_Folder, _Output, null);
        }

        internal static int Run(string _Folder, TextWriter _Output, IEnumerable<Assembly>? _ExtraAssemblies)
        {
            ContentPack pack = ContentLoader.Load(_Folder, _ExtraAssemblies);
            // The loader's problems and those of the files the game reads only when it uses them, grouped by file.
            List<ContentProblem> problems = pack.Problems.Concat(ContentFileCheck.Check(pack))
                .OrderBy(problem => problem.Path, StringComparer.Ordinal).ToList();
            foreach (ContentProblem problem in problems)
            {
                _Output.WriteLine(problem.ToString());
            }
            if (ContentFileCheck.HasShaders(pack))
            {
                _Output.WriteLine(ContentFileCheck.ShaderNote);
            }
            if (problems.Count > 0)
            {
                return 1;
            }
            _Output.WriteLine(pack.Count + " assets, " + pack.LanguageTables.Count + " language tables, no problems.");
            return 0;
        }
    }
}
