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

    /// <summary>The slots of a row kind: the row's own list when the board has a row of that kind.</summary>
    public List<DynamicLayoutSlot> GetRow(SlotsTypes _Type)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            return line.Slots;
        }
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
        DynamicLayoutSlot? pile = FindPileForCard(_Card, _WithLiquid, info.SlotType, false, info.SlotIndex, _NextEnv, _PrevEnv, _TravelIndex);
        if (pile != null)
        {
            return pile;
        }
        List<DynamicLayoutSlot> row = GetRow(info.SlotType);
        CardLine? line = GetLine(info.SlotType);
        if (info.SlotIndex >= 0)
        {
            DynamicLayoutSlot? addressed = row.Find(s => s.Index == info.SlotIndex);
            if (addressed != null && addressed.AssignedCard == null)
            {
                return addressed;
            }
            if (addressed == null)
            {
                return NewSlot(info.SlotType, line, row, info.SlotIndex);
            }
        }
        int index = 0;
        foreach (DynamicLayoutSlot slot in row)
        {
            index = Math.Max(index, slot.Index + 1);
        }
        return NewSlot(info.SlotType, line, row, index);
    }

    // A row's new slot: through the row when the board has one for the kind, else a loose slot of that kind.
    private DynamicLayoutSlot NewSlot(SlotsTypes _Type, CardLine? _Line, List<DynamicLayoutSlot> _Row, int _Index)
    {
        if (_Line != null)
        {
            return _Line.AddSlot(_Index);
        }
        DynamicLayoutSlot made = new DynamicLayoutSlot(_Type, _Index);
        _Row.Add(made);
        return made;
    }

    /// <summary>A slot of the kind whose top card has the model and liquid, when the model piles; the slot at the
    /// preferred index wins a tie. Cards that would be in the background for the given environments are skipped.</summary>
    public DynamicLayoutSlot? FindPileForCard(CardData? _Card, CardData? _WithLiquid, SlotsTypes _Type, bool _Pile, int _PreferredIndex,
        CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        if (_Card == null || !_Card.CanPile)
        {
            return null;
        }
        DynamicLayoutSlot? found = null;
        foreach (DynamicLayoutSlot slot in GetRow(_Type))
        {
            InGameCardBase? top = slot.AssignedCard;
            if (top == null || !ReferenceEquals(top.CardModel, _Card) || !ReferenceEquals(top.ContainedLiquidModel, _WithLiquid)
                || (_NextEnv != null && top.CheckForBackground(_NextEnv, _PrevEnv, _TravelIndex)) || (_Pile && !slot.PileCompatible(_Card)))
            {
                continue;
            }
            if (found == null || slot.Index == _PreferredIndex)
            {
                found = slot;
            }
        }
        return found;
    }
}
