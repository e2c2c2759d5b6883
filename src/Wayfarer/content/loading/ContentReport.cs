using Wayfarer.Engine;

namespace Wayfarer
{
    /// <summary>Collects the problems of one load and mirrors each into the engine log as it happens.</summary>
    internal sealed class ContentReport
    {
        public readonly List<ContentProblem> Problems = new();

        /// <summary>The file being read, relative to the pack.</summary>
        public string File = "";

        public void Error(ContentNode? _Node, string _Message)
        {
            Add(File, _Node?.Line ?? 0, _Message, false);
        }

        public void Warning(ContentNode? _Node, string _Message)
        {
            Add(File, _Node?.Line ?? 0, _Message, true);
        }

        public void Add(string _Path, int _Line, string _Message, bool _Warning)
        {
            // Problems are clauses; a text taken from elsewhere must not bring its own full stop.
            string clause = Sentences.Clause(_Message);
            string message = _Line > 0 ? "line " + _Line + ": " + clause : clause;
            var problem = new ContentProblem(_Path, message) { Line = _Line, IsWarning = _Warning };
            Problems.Add(problem);
            if (_Warning)
            {
                Log.Warning(problem.ToString());
            }
            else
            {
                Log.Error(problem.ToString());
            }
        }
    }
}
