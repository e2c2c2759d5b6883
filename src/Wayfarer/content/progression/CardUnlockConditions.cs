namespace Wayfarer;

public partial class CardUnlockConditions
{
    public CardUnlockConditions()
    {
    }

    /// <summary>Shares the card's five condition lists (their run-time flags belong to the card) and joins them.</summary>
    public CardUnlockConditions(CardData _FromCard, bool _StartUnlocked)
    {
        UnlockedCard = _FromCard;
        StartUnlocked = _StartUnlocked;
        CardsOnBoard = _FromCard.CardsOnBoard ?? new();
        TagsOnBoard = _FromCard.TagsOnBoard ?? new();
        StatValues = _FromCard.StatValues ?? new();
        TimeValues = _FromCard.TimeValues ?? new();
        CompletedObjectives = _FromCard.CompletedObjectives ?? new();
        CollectAllConditions();
    }

    /// <summary>The five lists joined in order, empty ones left out.</summary>
    public void CollectAllConditions()
    {
        AllConditions = new List<SubObjective>();
        AllConditions.AddRange(CardsOnBoard);
        AllConditions.AddRange(TagsOnBoard);
        AllConditions.AddRange(StatValues);
        AllConditions.AddRange(TimeValues);
        AllConditions.AddRange(CompletedObjectives);
    }
}
