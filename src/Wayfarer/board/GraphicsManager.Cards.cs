namespace Wayfarer;

// The board's side of the cards in play: floating texts, slot kinds and the slots cards are placed in.
public partial class GraphicsManager
{
    /// <summary>A text floated at a card.</summary>
    public readonly struct CardNotification(InGameCardBase _Card, string _Message)
    {
        public readonly InGameCardBase Card = _Card;
        public readonly string Message = _Message;
    }

    /// <summary>Texts floated at cards and not yet shown, oldest first.</summary>
    public readonly List<CardNotification> PendingCardNotifications = new();

    /// <summary>The slots of each row kind, in index order.</summary>
    public readonly Dictionary<SlotsTypes, List<DynamicLayoutSlot>> Rows = new();

    public string LocationsBackground = "";
    public string BaseBackground = "";

    public void PlayCardNotification(InGameCardBase? _Card, string _Message)
    {
        if (_Card != null && !string.IsNullOrEmpty(_Message))
        {
            PendingCardNotifications.Add(new CardNotification(_Card, _Message));
        }
    }

    /// <summary>The row kind a card type lies in.</summary>
    public static SlotsTypes CardToSlotType(CardTypes _CardType, bool _FailedToMatch)
    {
        return _CardType switch
        {
            CardTypes.Item => SlotsTypes.Item,
            CardTypes.Base => SlotsTypes.Base,
            CardTypes.Location => SlotsTypes.Location,
            CardTypes.Event => SlotsTypes.Event,
            CardTypes.Environment => SlotsTypes.Environment,
            CardTypes.Weather => SlotsTypes.Weather,
            CardTypes.Hand => SlotsTypes.Hand,
            CardTypes.Blueprint => _FailedToMatch ? SlotsTypes.Base : SlotsTypes.Blueprint,
            CardTypes.Explorable => SlotsTypes.Explorable,
            CardTypes.EnvImprovement => SlotsTypes.Improvement,
            CardTypes.EnvDamage => SlotsTypes.EnvDamage,
            _ => SlotsTypes.Base,
        };
    }

    public List<DynamicLayoutSlot> GetRow(SlotsTypes _Type)
    {
        if (!Rows.TryGetValue(_Type, out List<DynamicLayoutSlot>? row))
        {
            row = new List<DynamicLayoutSlot>();
            Rows[_Type] = row;
        }
        return row;
    }

    /// <summary>A pile of the same model and liquid in the row the address names, else a new slot of that row
    /// (the addressed one when its index is free). Piles are only looked for among cards not in the background
    /// for the given environments.</summary>
    public DynamicLayoutSlot GetSlotForCard(CardData? _Card, CardData? _WithLiquid, SlotInfo? _Info, CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        SlotInfo info = new SlotInfo(_Info);
        List<DynamicLayoutSlot> row = GetRow(info.SlotType);
        if (_Card != null && _Card.CanPile)
        {
            foreach (DynamicLayoutSlot slot in row)
            {
                InGameCardBase? top = slot.AssignedCard;
                if (top != null && ReferenceEquals(top.CardModel, _Card) && ReferenceEquals(top.ContainedLiquidModel, _WithLiquid)
                    && (_NextEnv == null || !top.CheckForBackground(_NextEnv, _PrevEnv, _TravelIndex)))
                {
                    return slot;
                }
            }
        }
        int index = 0;
        if (info.SlotIndex >= 0)
        {
            DynamicLayoutSlot? addressed = row.Find(s => s.Index == info.SlotIndex);
            if (addressed != null && addressed.AssignedCard == null)
            {
                return addressed;
            }
            if (addressed == null)
            {
                index = info.SlotIndex;
                DynamicLayoutSlot made = new DynamicLayoutSlot(info.SlotType, index);
                row.Add(made);
                return made;
            }
        }
        foreach (DynamicLayoutSlot slot in row)
        {
            index = Math.Max(index, slot.Index + 1);
        }
        DynamicLayoutSlot created = new DynamicLayoutSlot(info.SlotType, index);
        row.Add(created);
        return created;
    }
}
