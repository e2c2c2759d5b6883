using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The blueprint catalogue, as far as the research of one blueprint at a time goes.</summary>
public class BlueprintModelsScreen : Behaviour
{
    /// <summary>Blueprints that can be bought or researched.</summary>
    public readonly List<CardData> PurchasableBlueprints = new();

    /// <summary>The catalogue's tabs and the one shown.</summary>
    public readonly List<CardTabGroup> BlueprintTabs = new();
    public int CurrentTab;

    /// <summary>The models the current tab lists, in its order; none without tabs.</summary>
    public IReadOnlyList<CardData?> CurrentTabCards =>
        CurrentTab >= 0 && CurrentTab < BlueprintTabs.Count && BlueprintTabs[CurrentTab] != null ? BlueprintTabs[CurrentTab].IncludedCards : Array.Empty<CardData?>();

    /// <summary>Whether the current tab shows the blueprint; every blueprint shows without tabs.</summary>
    public bool BlueprintIsVisible(CardData? _Model) => BlueprintTabs.Count == 0 || (_Model != null && CurrentTabCards.Contains(_Model));

    /// <summary>The blueprint under research; none when idle.</summary>
    public CardData? CurrentResearch { get; private set; }

    /// <summary>Makes the card's blueprint the one under research.</summary>
    public void LoadResearchedBlueprint(CardData? _Card) => CurrentResearch = _Card;

    /// <summary>Ends the research: the blueprint leaves the purchasable list and becomes known.</summary>
    public void FinishBlueprintResearch()
    {
        CardData? done = CurrentResearch;
        CurrentResearch = null;
        if (done == null)
        {
            return;
        }
        PurchasableBlueprints.Remove(done);
        GameManager? gm = GameManager.Instance;
        if (gm != null && !gm.BlueprintModelCards.Contains(done))
        {
            gm.BlueprintModelCards.Add(done);
        }
    }
}
