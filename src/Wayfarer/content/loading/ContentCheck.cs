using System.Reflection;

namespace Wayfarer
{
    /// <summary>The "--check-content [folder]" command: loads a pack and lists what is wrong with it.</summary>
    public static class ContentCheck
    {
        /// <summary>Prints every problem as "path: message"; 1 when there is any, else 0.</summary>
        public static int Run(string _Folder, TextWriter _Output)
        {
            return Run(_Folder, _Output, null);
        }

        internal static int Run(string _Folder, TextWriter _Output, IEnumerable<Assembly>? _ExtraAssemblies)
        {
            ContentPack pack = ContentLoader.Load(_Folder, _ExtraAssemblies);
            foreach (ContentProblem problem in pack.Problems)
            {
                _Output.WriteLine(problem.ToString());
            }
            if (pack.Problems.Count > 0)
            {
                return 1;
            }
            _Output.WriteLine(pack.Count + " assets, " + pack.LanguageTables.Count + " language tables, no problems.");
            return 0;
        }
    }
}
