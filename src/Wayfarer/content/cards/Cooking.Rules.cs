namespace Wayfarer;

public partial class CookingRecipe
{
    /// <summary>The card is given and is one of the compatible cards or carries a compatible tag.</summary>
    public bool ValidForCard(CardData? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        if (CompatibleCards != null && Array.IndexOf(CompatibleCards, _Card) >= 0)
        {
            return true;
        }
        return _Card.HasAnyTag(CompatibleTags);
    }
}

public partial class ExplorationResult
{
    /// <summary>The default text of the action's name; empty without action.</summary>
    public string ActionName => Action == null ? "" : Action.ActionName.DefaultText ?? "";

    /// <summary>Both names are non-empty and exactly equal.</summary>
    public bool IsIdentical(string? _ActionName)
    {
        string own = ActionName;
        return !string.IsNullOrEmpty(own) && !string.IsNullOrEmpty(_ActionName) && own == _ActionName;
    }

    public bool IsIdentical(ExplorationResult? _Exploration) => _Exploration != null && IsIdentical(_Exploration.ActionName);
}
