namespace Wayfarer;

// Writing cards into the record of an environment the player is not in.
public partial class GameManager
{
    // The record under the key, made (without default cards) when missing.
    private EnvironmentSaveData RecordFor(string _Key, CardData _Env)
    {
        if (!EnvironmentsData.TryGetValue(_Key, out EnvironmentSaveData? record))
        {
            record = new EnvironmentSaveData(_Env, CurrentTickInfo.z, UniqueIDScriptable.AddNamesToComplexID(_Key));
            record.FillCounters(AllCounters);
            EnvironmentsData[_Key] = record;
        }
        return record;
    }

    /// <summary>Writes a new card of the definition into the environment's record under the key: at the slot when
    /// given, else after the record's regular cards. A unique card already kept there is not written again; a
    /// travelling card goes before the first card that is not one.</summary>
    public void CreateCardAsSaveData(CardData? _Card, CardData? _Env, string _EnvKey, SlotInfo? _SlotInfo, TransferedDurabilities? _Durabilities,
        bool _DefaultCard)
    {
        if (_Card == null || _Env == null)
        {
            return;
        }
        EnvironmentSaveData record = RecordFor(_EnvKey, _Env);
        CardSaveData? saved = NewCardRecord(record, _Card, _Env, _SlotInfo, _Durabilities, _DefaultCard, false);
        if (saved != null)
        {
            InsertRegularCard(record, saved);
        }
    }

    /// <summary>Writes a new card of the definition into the record of the card's environment, at the card's slot.</summary>
    public void CreateCardAsSaveData(InGameCardBase? _FromCard, CardData? _Card, TransferedDurabilities? _Durabilities)
    {
        if (_FromCard == null || _FromCard.Environment == null)
        {
            return;
        }
        string key = _FromCard.Environment.EnvironmentDictionaryKey(_FromCard.PrevEnvironment, _FromCard.PrevEnvTravelIndex);
        CreateCardAsSaveData(_Card, _FromCard.Environment, key, _FromCard.CurrentSlotInfo, _Durabilities, false);
    }

    /// <summary>The same for a card that takes over live contents: it is kept as a container record holding them
    /// (one list of cards per slot) and the liquid.</summary>
    public void CreateCardAsSaveData(InGameCardBase _FromCard, CardData _Card, TransferedDurabilities? _Durabilities,
        List<List<InGameCardBase>> _Contents, InGameCardBase? _Liquid)
    {
        if (_Contents.Count == 0 && _Liquid == null)
        {
            CreateCardAsSaveData(_FromCard, _Card, _Durabilities);
            return;
        }
        CardData? env = _FromCard.Environment;
        if (env == null)
        {
            return;
        }
        EnvironmentSaveData record = RecordFor(env.EnvironmentDictionaryKey(_FromCard.PrevEnvironment, _FromCard.PrevEnvTravelIndex), env);
        InventoryCardSaveData? saved = (InventoryCardSaveData?)NewCardRecord(record, _Card, env, _FromCard.CurrentSlotInfo, _Durabilities, false, true);
        if (saved == null)
        {
            return;
        }
        saved.SaveContents(_Card, _Contents, _Liquid, record.NestedInventoryCards);
        record.AllInventoryCards.Add(saved);
    }

    private CardSaveData? NewCardRecord(EnvironmentSaveData _Record, CardData _Card, CardData _Env, SlotInfo? _SlotInfo,
        TransferedDurabilities? _Durabilities, bool _DefaultCard, bool _Container)
    {
        if (_Card.UniqueOnBoard && _Record.ContainsCard(_Card))
        {
            return null;
        }
        SlotInfo slot = _SlotInfo != null ? new SlotInfo(_SlotInfo)
            : new SlotInfo(GraphicsManager.Instance != null ? GraphicsManager.CardToSlotType(_Card.CardType, false) : SlotsTypes.Base,
                _Record.AllRegularCards.Count);
        CardSaveData saved = _Container ? new InventoryCardSaveData() : new CardSaveData();
        saved.SaveCardModel(_Card, _Env, slot);
        saved.CreatedInSaveDataTick = _DefaultCard ? -1 : 0;
        saved.TakeDurabilities(_Durabilities);
        return saved;
    }

    private static void InsertRegularCard(EnvironmentSaveData _Record, CardSaveData _Saved)
    {
        if (_Saved.IsTravelCard)
        {
            int at = _Record.AllRegularCards.FindIndex(c => c != null && !c.IsTravelCard);
            if (at >= 0)
            {
                _Saved.SlotInformation = new SlotInfo(_Saved.SlotInformation.SlotType, at);
                _Record.AllRegularCards.Insert(at, _Saved);
                return;
            }
        }
        _Record.AllRegularCards.Add(_Saved);
    }
}
