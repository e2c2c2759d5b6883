namespace Wayfarer.Engine;

/// <summary>Joins message parts that may come from outside (exception texts end in a full stop) into one sentence.</summary>
public static class Sentences
{
    /// <summary>The text without the punctuation and blanks at its end, ready to be followed by more.</summary>
    public static string Clause(string? text) => (text ?? "").TrimEnd().TrimEnd('.', ';', ',', ':', ' ', '\t', '\n', '\r');

    /// <summary>The clauses that are not empty, each trimmed, joined with "; ".</summary>
    public static string Join(params string?[] clauses)
        => string.Join("; ", clauses.Select(Clause).Where(clause => clause.Length > 0));
}
