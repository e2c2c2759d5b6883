namespace Wayfarer;

/// <summary>A light card record kept in memory: the cards an action carries, and the gauges a new card takes.</summary>
[Serializable]
public class SimpleCardSaveData
{
    /// <summary>Saved reference of the card definition.</summary>
    public string CardID = "";
    public string EnvironmentID = "";
    public string PrevEnvironmentID = "";
    public int PrevEnvTravelIndex;
    public SlotInfo SlotInformation = new();
    public int CreatedOnTick;
    public int CreatedInSaveDataTick;
    public float Spoilage;
    public float Usage;
    public float Fuel;
    public float ConsumableCharges;
    public float LiquidQuantity;
    public float Special1;
    public float Special2;
    public float Special3;
    public float Special4;

    /// <summary>The card in play: its definition, environments, creation tick, slot and gauges.</summary>
    public virtual void SaveCard(InGameCardBase? _Card)
    {
        if (_Card == null || _Card.CardModel == null)
        {
            return;
        }
        CardSaveData full = new CardSaveData();
        full.SaveCard(_Card);
        TakeFrom(full);
    }

    /// <summary>A card that does not exist yet, as the full record describes one, without its flags.</summary>
    public virtual void SaveCardModel(CardData? _Card, CardData? _Environment, SlotInfo? _Slot)
    {
        if (_Card == null)
        {
            return;
        }
        CardSaveData full = new CardSaveData();
        full.SaveCardModel(_Card, _Environment, _Slot);
        TakeFrom(full);
    }

    /// <summary>A full record with the same definition, environment, slot object, ticks and gauges; the previous
    /// environment is not carried.</summary>
    public CardSaveData ToFullSaveData => new CardSaveData
    {
        CardID = CardID,
        EnvironmentID = EnvironmentID,
        SlotInformation = SlotInformation,
        CreatedOnTick = CreatedOnTick,
        CreatedInSaveDataTick = CreatedInSaveDataTick,
        Spoilage = Spoilage,
        Usage = Usage,
        Fuel = Fuel,
        ConsumableCharges = ConsumableCharges,
        LiquidQuantity = LiquidQuantity,
        Special1 = Special1,
        Special2 = Special2,
        Special3 = Special3,
        Special4 = Special4,
    };

    public TransferedDurabilities GetDurabilities()
        => CardSaveData.Durabilities(Spoilage, Usage, Fuel, ConsumableCharges, LiquidQuantity, Special1, Special2, Special3, Special4);

    private void TakeFrom(CardSaveData _Full)
    {
        CardID = _Full.CardID;
        EnvironmentID = _Full.EnvironmentID;
        PrevEnvironmentID = _Full.PrevEnvironmentID;
        PrevEnvTravelIndex = _Full.PrevEnvTravelIndex;
        SlotInformation = _Full.SlotInformation;
        CreatedOnTick = _Full.CreatedOnTick;
        Spoilage = _Full.Spoilage;
        Usage = _Full.Usage;
        Fuel = _Full.Fuel;
        ConsumableCharges = _Full.ConsumableCharges;
        LiquidQuantity = _Full.LiquidQuantity;
        Special1 = _Full.Special1;
        Special2 = _Full.Special2;
        Special3 = _Full.Special3;
        Special4 = _Full.Special4;
    }
}
