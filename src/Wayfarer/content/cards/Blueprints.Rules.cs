using Wayfarer.Engine;

namespace Wayfarer;

public partial struct BlueprintElement
{
    /// <summary>The required card, else the first set card of the group, else none.</summary>
    public readonly CardData? AnyCard
    {
        get
        {
            if (RequiredCard != null)
            {
                return RequiredCard;
            }
            return RequiredTabGroup?.IncludedCards?.FirstOrDefault(c => c != null);
        }
    }

    /// <summary>The required card when it is a liquid, else the group's first set liquid, else none.</summary>
    public readonly CardData? AnyLiquid
    {
        get
        {
            if (RequiredCard != null && RequiredCard.CardType == CardTypes.Liquid)
            {
                return RequiredCard;
            }
            return RequiredTabGroup?.IncludedCards?.FirstOrDefault(c => c != null && c.CardType == CardTypes.Liquid);
        }
    }

    /// <summary>The required card followed by the group's set cards not listed yet; sub-groups are not looked at.</summary>
    public readonly List<CardData> AllCards
    {
        get
        {
            List<CardData> cards = new();
            if (RequiredCard != null)
            {
                cards.Add(RequiredCard);
            }
            if (RequiredTabGroup?.IncludedCards != null)
            {
                foreach (CardData? card in RequiredTabGroup.IncludedCards)
                {
                    if (card != null && !cards.Contains(card))
                    {
                        cards.Add(card);
                    }
                }
            }
            return cards;
        }
    }

    public readonly bool ValidRequirements => AnyCard != null;

    /// <summary>How many cards the element takes; at least 1.</summary>
    public readonly int GetQuantity => AnyCard == null ? 1 : Math.Max(1, RequiredQuantity);

    private readonly bool LiquidRequirementNamesSomething => RequiredLiquidContent.IsActive && !RequiredLiquidContent.IsEmpty;

    /// <summary>The liquid the element asks for, at least 1; 0 when it asks for none.</summary>
    public readonly int GetLiquidQuantity
    {
        get
        {
            if (AnyLiquid == null && !LiquidRequirementNamesSomething)
            {
                return 0;
            }
            return Math.Max(1, (int)MathF.Ceiling(RequiredLiquidContent.RequiredQuantity.X));
        }
    }

    /// <summary>The liquid asked for in displayed units; 0 for a unit of (about) 0.</summary>
    public readonly float GetLiquidUnits(float _UnitValue)
    {
        if (Mathx.Approximately(_UnitValue, 0f))
        {
            return 0f;
        }
        return GetLiquidQuantity / _UnitValue;
    }

    /// <summary>An active requirement that names nothing: the container must be empty.</summary>
    public readonly bool RequiresEmptyLiquid => RequiredLiquidContent.IsActive && RequiredLiquidContent.IsEmpty;

    /// <summary>The liquid quantity when the card holds a liquid and the element asks for one, else the card count.</summary>
    public readonly int GetCorrectMaxQuantity(InGameCardBase? _ForCard)
    {
        int liquid = GetLiquidQuantity;
        if (_ForCard != null && _ForCard.ContainedLiquidModel != null && liquid > 0)
        {
            return liquid;
        }
        return GetQuantity;
    }

    public readonly bool DontDestroy => DontSpend && EffectOnIngredient.ModType != CardModifications.Destroy;

    /// <summary>Whether the pair (card, liquid it holds) fits the element; quantities are not tested.</summary>
    public readonly bool CompatibleCard(CardData? _Card, CardData? _WithLiquid)
    {
        if (_Card == null)
        {
            return false;
        }
        if (ReferenceEquals(_Card, RequiredCard))
        {
            return RequiredLiquidContent.IsValid(_WithLiquid);
        }
        if (RequiredTabGroup?.IncludedCards != null && RequiredTabGroup.IncludedCards.Contains(_Card))
        {
            if (!_Card.CanContainLiquid)
            {
                return true;
            }
            if (RequiredLiquidContent.IsActive)
            {
                return RequiredLiquidContent.IsValid(_WithLiquid);
            }
            return _WithLiquid == null;
        }
        return false;
    }

    /// <summary>The card in play fits, or, when it does not fit by its definition, the liquid it holds (and so on down).
    /// A card that fits by definition but fails its full gauges or liquid content is refused outright.</summary>
    public readonly bool CompatibleInGameCard(InGameCardBase? _Card)
    {
        InGameCardBase? card = _Card;
        while (card != null && card.CardModel != null)
        {
            if (CompatibleCard(card.CardModel, card.ContainedLiquidModel))
            {
                return FullGaugesHold(card) && (!card.CardModel.CanContainLiquid || RequiredLiquidContent.IsValid(card, true));
            }
            card = card.ContainedLiquid;
        }
        return false;
    }

    private readonly bool FullGaugesHold(InGameCardBase _Card)
    {
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            if (!Full(gauge.BlueprintRequirement!(this), gauge.DefinitionOf(_Card.CardModel), _Card.GaugePercent(gauge.Type)))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Full(DurabilityRequirements _Requirement, DurabilityStat? _Gauge, float _Percent)
    {
        if (_Requirement != DurabilityRequirements.OnlyFull || _Gauge is null || !_Gauge)
        {
            return true;
        }
        return _Percent + 0.0001f >= 1f;
    }

    public readonly bool CorrectLiquidQuantity(InGameCardBase? _Card) => RequiredLiquidContent.HasCorrectLiquidQuantity(_Card);

    /// <summary>The ingredient's shown name.</summary>
    /// <summary>The guide page that explains the ingredient: the required liquid's (or its group's) with a liquid
    /// requirement, then the required card's, then the group's; none without a guide page.</summary>
    public readonly ContentPage? GetHelpPage
    {
        get
        {
            ContentPage? page = null;
            if (RequiredLiquidContent.IsActive)
            {
                page = GuideManager.GetPageFor(RequiredLiquidContent.RequiredLiquid) ?? RequiredLiquidContent.RequiredGroup?.GetHelpPage;
            }
            return page ?? GuideManager.GetPageFor(RequiredCard) ?? RequiredTabGroup?.GetHelpPage;
        }
    }

    public readonly string GetName
    {
        get
        {
            string tab = RequiredTabGroup == null ? "" : RequiredTabGroup.TabName.ToString();
            if (RequiredTabGroup != null && RequiredTabGroup.IsMixedLiquidGroup && !string.IsNullOrEmpty(tab))
            {
                return tab;
            }
            if (LiquidRequirementNamesSomething)
            {
                return GetLiquidContentName;
            }
            if (!string.IsNullOrEmpty(tab))
            {
                return tab;
            }
            if (RequiredCard != null)
            {
                return RequiredCard.CardName.ToString();
            }
            CardData? first = RequiredTabGroup?.IncludedCards?.FirstOrDefault(c => c != null);
            return first == null ? "" : first.CardName.ToString();
        }
    }

    /// <summary>The pictures of every acceptable card; a container shows itself holding the required liquids when it can.</summary>
    public readonly List<string> GetImages
    {
        get
        {
            List<string> images = new();
            List<CardData?> cards = new() { RequiredCard };
            if (RequiredTabGroup?.IncludedCards != null)
            {
                cards.AddRange(RequiredTabGroup.IncludedCards);
            }
            foreach (CardData? card in cards)
            {
                if (card == null)
                {
                    continue;
                }
                if (RequiredLiquidContent.IsActive && AddImagesFromLiquidContent(card, images))
                {
                    continue;
                }
                images.Add(card.CardImage);
            }
            return images;
        }
    }

    /// <summary>Adds the card's pictures holding the required liquid, then each liquid of the required group; missing
    /// pictures are skipped. Tells whether it added any.</summary>
    public readonly bool AddImagesFromLiquidContent(CardData? _FromCard, List<string> _Result)
    {
        if (_FromCard == null)
        {
            return false;
        }
        bool added = false;
        void Add(CardData? _Liquid)
        {
            string? image = _FromCard.GetImageForLiquid(_Liquid);
            if (!string.IsNullOrEmpty(image))
            {
                _Result.Add(image);
                added = true;
            }
        }
        Add(RequiredLiquidContent.RequiredLiquid);
        foreach (CardData? liquid in RequiredLiquidContent.RequiredGroup?.IncludedCards ?? new List<CardData?>())
        {
            Add(liquid);
        }
        return added;
    }

    public readonly string GetLiquidContentName
    {
        get
        {
            CardTabGroup? group = RequiredLiquidContent.RequiredGroup;
            string tab = group == null ? "" : group.TabName.ToString();
            if (!string.IsNullOrEmpty(tab))
            {
                return tab;
            }
            if (RequiredLiquidContent.RequiredLiquid != null)
            {
                return RequiredLiquidContent.RequiredLiquid.CardName.ToString();
            }
            CardData? first = group?.IncludedCards?.FirstOrDefault(c => c != null);
            return first == null ? "" : first.CardName.ToString();
        }
    }
}

public partial class CardTabGroup
{
    /// <summary>The guide's page for the group's entry, else of its first card that has one, else of its first
    /// sub-group that has one, depth first.</summary>
    public ContentPage? GetHelpPage => HelpPage(new HashSet<CardTabGroup>());

    private ContentPage? HelpPage(HashSet<CardTabGroup> _Visited)
    {
        if (!_Visited.Add(this))
        {
            return null;
        }
        ContentPage? page = AssociatedEntry != null && GuideManager.PagesDict.TryGetValue(AssociatedEntry, out ContentPage? own) ? own : null;
        foreach (CardData? card in IncludedCards ?? new List<CardData?>())
        {
            page ??= GuideManager.GetPageFor(card);
        }
        foreach (CardTabGroup? group in SubGroups ?? new List<CardTabGroup?>())
        {
            page ??= group?.HelpPage(_Visited);
        }
        return page;
    }

    public bool HasSubGroups => SubGroups != null && SubGroups.Any(g => g != null);

    /// <summary>The group lists the card; with the flag, any sub-group at any depth may list it.</summary>
    public bool HasCard(CardData? _Card, bool _CheckSubGroups)
    {
        return HasCard(_Card, _CheckSubGroups, new HashSet<CardTabGroup>());
    }

    // The visited set keeps a group that contains itself from looping.
    private bool HasCard(CardData? _Card, bool _CheckSubGroups, HashSet<CardTabGroup> _Visited)
    {
        if (_Card == null || !_Visited.Add(this))
        {
            return false;
        }
        if (IncludedCards != null && IncludedCards.Contains(_Card))
        {
            return true;
        }
        if (!_CheckSubGroups || SubGroups == null)
        {
            return false;
        }
        foreach (CardTabGroup? group in SubGroups)
        {
            if (group != null && group.HasCard(_Card, true, _Visited))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Liquids and cards of other kinds together; every entry must be set.</summary>
    public bool IsMixedLiquidGroup
    {
        get
        {
            if (IncludedCards == null || IncludedCards.Count == 0 || IncludedCards.Any(c => c == null))
            {
                return false;
            }
            bool liquids = IncludedCards.Any(c => c!.CardType == CardTypes.Liquid);
            bool others = IncludedCards.Any(c => c!.CardType != CardTypes.Liquid);
            return liquids && others;
        }
    }

    /// <summary>Completes the catalogue order: the authored order first, then the group's cards, then its direct sub-groups'.</summary>
    public void FillSortingList()
    {
        ShopSortingList ??= new List<CardData?>();
        AddRangeToSortingList(IncludedCards);
        if (HasSubGroups)
        {
            foreach (CardTabGroup? group in SubGroups)
            {
                if (group != null)
                {
                    AddRangeToSortingList(group.IncludedCards);
                }
            }
        }
        for (int i = ShopSortingList.Count - 1; i >= 0; i--)
        {
            if (ShopSortingList[i] == null)
            {
                ShopSortingList.RemoveAt(i);
            }
        }
    }

    public bool AddToSortingList(CardData? _Card)
    {
        ShopSortingList ??= new List<CardData?>();
        if (_Card == null || ShopSortingList.Contains(_Card))
        {
            return false;
        }
        ShopSortingList.Add(_Card);
        return true;
    }

    public bool AddRangeToSortingList(List<CardData?>? _CardList)
    {
        if (_CardList == null)
        {
            return false;
        }
        bool added = false;
        foreach (CardData? card in _CardList)
        {
            added |= AddToSortingList(card);
        }
        return added;
    }

    public int BlueprintSortingIndex(InGameCardBase? _Card) => BlueprintSortingIndex(_Card?.CardModel, 0);

    public int BlueprintSortingIndex(CardData? _Card, int _DepthLevel)
    {
        if (_Card == null)
        {
            return -1;
        }
        List<CardData?>? list = ShopSortingList != null && ShopSortingList.Count > 0 ? ShopSortingList : IncludedCards;
        return list == null ? -1 : list.IndexOf(_Card);
    }

    /// <summary>Sorts the included cards by asset name.</summary>
    public void SortList()
    {
        IncludedCards?.Sort((a, b) => string.CompareOrdinal(a?.Name, b?.Name));
    }
}
