using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>A seeded headless engine with a game controller and a board controller (each optional), cards put
/// straight into the controller's lists as it keeps them, and runtime stats.</summary>
class RulesBoard : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameManager? GM;
    public readonly GraphicsManager? Board;

    public RulesBoard(bool _WithController = true, bool _WithBoard = true, ulong _Seed = 1, bool _CardsLoaded = false)
    {
        UniqueIDScriptable.ClearDict();
        GameManager.CurrentPlayerCharacter = null;
        Host = HeadlessHost.Create(new EngineOptions { Seed = _Seed });
        if (_WithController)
        {
            GM = new SceneObject("GameManager").Add<GameManager>();
            GM.DaySettings.DailyPoints = 96;
            GM.CardsLoaded = _CardsLoaded;
        }
        if (_WithBoard)
        {
            Board = BoardFixture.Build();
        }
    }

    private static int Counter;

    public static CardData Model(CardTypes _Type, string _Name = "", params CardTag[] _Tags)
    {
        Counter++;
        string name = string.IsNullOrEmpty(_Name) ? _Type + "-" + Counter : _Name;
        return new CardData
        {
            UniqueID = "id-" + name,
            Name = name,
            CardName = LocalizedString.Literal(name),
            CardType = _Type,
            CardTags = _Tags,
        };
    }

    public static CardData Container(string _Name, float _Capacity = 5f, params CardTag[] _Tags)
    {
        CardData model = Model(CardTypes.Item, _Name, _Tags);
        model.MaxLiquidCapacity = _Capacity;
        return model;
    }

    public static CardTag Tag(string _Name) => new CardTag { Name = _Name, InGameName = LocalizedString.Literal("Tag " + _Name) };

    private static SlotsTypes RowOf(CardTypes _Type) => _Type switch
    {
        CardTypes.Item => SlotsTypes.Item,
        CardTypes.Location or CardTypes.Explorable => SlotsTypes.Location,
        CardTypes.Event => SlotsTypes.Event,
        CardTypes.Environment => SlotsTypes.Environment,
        CardTypes.Weather => SlotsTypes.Weather,
        CardTypes.Hand => SlotsTypes.Hand,
        CardTypes.EnvImprovement => SlotsTypes.Improvement,
        CardTypes.EnvDamage => SlotsTypes.EnvDamage,
        _ => SlotsTypes.Base,
    };

    /// <summary>A card in play, registered as the controller keeps cards, in the given row or else by its kind (items
    /// in the hand). On the board rows it takes the slot the board gives it; a background card lies in no slot.</summary>
    public InGameCardBase Card(CardData _Model, SlotsTypes? _Row = null, bool _Background = false)
    {
        InGameCardBase card = NewCard(_Model);
        SlotsTypes row = _Row ?? RowOf(_Model.CardType);
        card.CurrentSlotInfo = new SlotInfo(row, 0);
        card.InBackground = _Background;
        Register(card);
        if (!_Background)
        {
            Place(card, row);
        }
        return card;
    }

    /// <summary>Puts the card into the slot the board gives it in a board row (equipment is worn without asking the
    /// character window's rules); other kinds keep only their address.</summary>
    public void Place(InGameCardBase _Card, SlotsTypes _Row)
    {
        _Card.CurrentSlotInfo = new SlotInfo(_Row, 0);
        if (Board == null)
        {
            return;
        }
        if (_Row == SlotsTypes.Equipment)
        {
            Board.AddSlot(_Row, _Card.CardModel, null, -2)!.AssignCard(_Card, true);
        }
        else if (_Row is SlotsTypes.Item or SlotsTypes.Base or SlotsTypes.Location or SlotsTypes.Explorable or SlotsTypes.Blueprint)
        {
            Board.GetSlotForCard(_Card.CardModel, _Card.ContainedLiquidModel, new SlotInfo(_Row, -2), null, null, 0)!.AssignCard(_Card, true);
        }
    }

    /// <summary>A card lying in a new inventory slot of the container.</summary>
    public InGameCardBase InInventory(InGameCardBase _Container, CardData _Model)
    {
        InGameCardBase card = NewCard(_Model);
        card.CurrentContainer = _Container;
        card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, _Container.CardsInInventory.Count);
        InventorySlot slot = new InventorySlot();
        slot.AllCards.Add(card);
        _Container.CardsInInventory.Add(slot);
        Register(card);
        return card;
    }

    /// <summary>A liquid card held by the container.</summary>
    public InGameCardBase Liquid(InGameCardBase _Container, CardData _Liquid, float _Quantity)
    {
        InGameCardBase liquid = NewCard(_Liquid);
        liquid.CurrentContainer = _Container;
        liquid.CurrentLiquidQuantity = _Quantity;
        _Container.ContainedLiquid = liquid;
        Register(liquid);
        return liquid;
    }

    /// <summary>A card object that is not registered anywhere.</summary>
    public static InGameCardBase Loose(CardData _Model) => NewCard(_Model);

    private static InGameCardBase NewCard(CardData _Model)
    {
        InGameCardBase card = new SceneObject(_Model.Name).Add<InGameCardBase>();
        card.CardModel = _Model;
        return card;
    }

    private void Register(InGameCardBase _Card)
    {
        if (GM == null)
        {
            return;
        }
        GM.AllCards.Add(_Card);
        if (!_Card.InBackground)
        {
            GM.AllVisibleCards.Add(_Card);
        }
        switch (_Card.CardModel!.CardType)
        {
            case CardTypes.Item: GM.ItemCards.Add(_Card); break;
            case CardTypes.Base: GM.BaseCards.Add(_Card); break;
            case CardTypes.Location:
            case CardTypes.Explorable: GM.LocationCards.Add(_Card); break;
            case CardTypes.Blueprint:
                (_Card.CurrentSlotInfo?.SlotType == SlotsTypes.Location ? GM.LocationCards : GM.BaseCards).Add(_Card);
                break;
            case CardTypes.Liquid: GM.LiquidCards.Add(_Card); break;
            case CardTypes.EnvImprovement: GM.ImprovementCards.Add(_Card); break;
            case CardTypes.EnvDamage: GM.EnvDamageCards.Add(_Card); break;
            case CardTypes.Event: GM.CurrentEventCard = _Card; break;
            case CardTypes.Environment: GM.CurrentEnvironmentCard = _Card; break;
            case CardTypes.Weather: GM.CurrentWeatherCard = _Card; break;
            case CardTypes.Hand: GM.CurrentHandCard = _Card; break;
        }
    }

    public static GameStat StatModel(string _ID = "stat", int _Priority = 0)
    {
        return new GameStat { UniqueID = _ID, Name = _ID, GameName = LocalizedString.Literal(_ID), StatPriority = _Priority };
    }

    /// <summary>A runtime stat at the given value, known to the controller.</summary>
    public InGameStat Stat(GameStat _Model, float _Value)
    {
        InGameStat stat = new SceneObject(_Model.Name).Add<InGameStat>();
        stat.Init(_Model);
        stat.CurrentBaseValue = _Value;
        GM?.StatsDict.Add(_Model, stat);
        GM?.AllStats.Add(stat);
        return stat;
    }

    public static DurabilityStat Gauge(float _Start, float _Max = 100f) => new DurabilityStat { Active = true, FloatValue = _Start, MaxValue = _Max };

    public static Vector2 R(float _X, float _Y) => new Vector2(_X, _Y);

    public void Dispose()
    {
        Host.Dispose();
        UniqueIDScriptable.ClearDict();
        GameManager.CurrentPlayerCharacter = null;
    }
}
