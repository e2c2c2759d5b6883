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

// Whether a card's unlock conditions hold, whether it is unlocked already, and the action that unlocks it.
public partial class CardUnlockConditions
{
    /// <summary>True when the card starts unlocked or each condition (or an alternative of its name) holds now.</summary>
    public bool CheckForCompletion()
    {
        if (StartUnlocked)
        {
            return true;
        }
        if (AllConditions == null || AllConditions.Count == 0)
        {
            CollectAllConditions();
        }
        CompletedNames.Clear();
        foreach (SubObjective condition in AllConditions!)
        {
            bool named = !string.IsNullOrEmpty(condition.ObjectiveName);
            if (named && CompletedNames.Contains(condition.ObjectiveName))
            {
                continue;
            }
            condition.Init();
            switch (condition)
            {
                case CardOnBoardSubObjective card: card.CheckForCompletion(); break;
                case TagOnBoardSubObjective tag: tag.CheckForCompletion(); break;
                case StatSubObjective stat: stat.CheckForCompletion(); break;
                case TimeObjective time: time.CheckForCompletion(); break;
                case ObjectiveSubObjective objective: objective.CheckForCompletion(false); break;
            }
            if (named && condition.Complete)
            {
                CompletedNames.Add(condition.ObjectiveName);
            }
        }
        foreach (SubObjective condition in AllConditions)
        {
            if (!condition.Complete && (string.IsNullOrEmpty(condition.ObjectiveName) || !CompletedNames.Contains(condition.ObjectiveName)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the card is unlocked already (or about to be), by its type.</summary>
    public bool IsUnlocked()
    {
        GameManager? gm = GameManager.Instance;
        if (UnlockedCard == null || gm == null || gm.CardsAboutToBeUnlocked.Contains(UnlockedCard))
        {
            return true;
        }
        return UnlockedCard.CardType switch
        {
            CardTypes.Event => !UnlockedCard.UniqueOnBoard || gm.EncounteredEvents.Contains(UnlockedCard),
            CardTypes.Blueprint => gm.BlueprintModelCards.Contains(UnlockedCard),
            CardTypes.EnvImprovement => gm.UnlockedImprovements.Contains(UnlockedCard),
            _ => true,
        };
    }

    /// <summary>An instant action that produces the card and logs its unlock line; none without a card.</summary>
    public CardAction? UnlockAction
    {
        get
        {
            if (UnlockedCard == null)
            {
                return null;
            }
            bool blueprintLike = UnlockedCard.CardType == CardTypes.Blueprint || UnlockedCard.CardType == CardTypes.EnvImprovement;
            LocalizedString name = blueprintLike ? LocalizedString.BlueprintUnlocked : UnlockedCard.CardName;
            CardAction action = new CardAction(name, LocalizedString.Literal(""), 0, new List<CardData> { UnlockedCard }, null, null)
            {
                ActionLog = UnlockedCard.OnUnlockedLog,
            };
            return action;
        }
    }
}
