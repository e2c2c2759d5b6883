namespace Wayfarer;

/// <summary>The guide book: its pages, and the entries the player can search.</summary>
public partial class GuideDisplayer : ContentDisplayer
{
    /// <summary>The entries the search looks through.</summary>
    public List<GuideEntry?> SearchableEntries = new();

    /// <summary>The entries that matched the last search, best first.</summary>
    public readonly List<GuideEntry> SearchResults = new();

    /// <summary>The search text changed: keeps the matching entries by ascending score, equal scores by title.
    /// Blank text clears the results.</summary>
    public void OnSearchStringValueChanged(string? _Value)
    {
        SearchResults.Clear();
        if (string.IsNullOrWhiteSpace(_Value))
        {
            return;
        }
        GuideSearchPattern pattern = new GuideSearchPattern(_Value.Trim());
        List<GuideEntry> found = new List<GuideEntry>();
        foreach (GuideEntry? entry in SearchableEntries)
        {
            if (entry != null && !found.Contains(entry) && entry.SearchMatch(pattern))
            {
                found.Add(entry);
            }
        }
        SearchResults.AddRange(found.OrderBy(e => e.SearchMatchScore).ThenBy(e => e.GetTitle, StringComparer.CurrentCultureIgnoreCase));
    }
}
