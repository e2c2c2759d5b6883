using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The blueprint catalogue, as far as the research of one blueprint at a time goes.</summary>
public class BlueprintModelsScreen : Behaviour
{
    /// <summary>Blueprints that can be bought or researched.</summary>
    public readonly List<CardData> PurchasableBlueprints = new();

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
