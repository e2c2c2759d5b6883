namespace Wayfarer
{
    /// <summary>
    /// One thing wrong in a content pack. <see cref="Path"/> is relative to the pack
    /// with forward slashes; <see cref="Line"/> is 0 when no line is known.
    /// </summary>
    public sealed record ContentProblem(string Path, string Message)
    {
        public int Line { get; init; }

        /// <summary>Warnings do not stop anything from loading (unknown keys, for instance).</summary>
        public bool IsWarning { get; init; }

        public override string ToString()
        {
            return Path + ": " + Message;
        }
    }
}
