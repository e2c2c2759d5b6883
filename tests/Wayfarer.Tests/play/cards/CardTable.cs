using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>A headless game with a controller (default card templates, pooling on), a card pool, a board and a
/// sound manager; cards are made through the controller's card-adding routine.</summary>
sealed class CardTable : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameManager GM;
    public readonly GraphicsManager Board;
    public readonly CardPooling Pool;
    public readonly SoundManager Sounds;

    public CardTable(bool _Pooling = true, Action<GraphicsManager>? _BoardSetup = null)
    {
        UniqueIDScriptable.ClearDict();
        Host = HeadlessHost.Create();
        GM = new SceneObject("GameManager").Add<GameManager>();
        GM.DaySettings.DailyPoints = 96;
        GM.DontPoolCards = !_Pooling;
        GM.UseDefaultCardTemplates();
        Board = BoardFixture.Build(_BoardSetup);
        Pool = new SceneObject("Pool").Add<CardPooling>();
        Sounds = new SceneObject("Sounds").Add<SoundManager>();
    }

    private static int Counter;

    /// <summary>A registered definition.</summary>
    public static CardData Model(CardTypes _Type, string _Name = "")
    {
        Counter++;
        string name = string.IsNullOrEmpty(_Name) ? _Type + "-" + Counter : _Name;
        CardData card = new CardData
        {
            UniqueID = "id-" + name + "-" + Counter,
            Name = name,
            CardName = LocalizedString.Literal(name),
            CardType = _Type,
        };
        card.RegisterID();
        return card;
    }

    public static DurabilityStat Gauge(float _Value, float _Max, float _Rate = 0f)
    {
        return new DurabilityStat { Active = true, FloatValue = _Value, MaxValue = _Max, RatePerDaytimePoint = _Rate };
    }

    /// <summary>Runs a routine on the controller to its end.</summary>
    public void Run(IEnumerator _Routine)
    {
        Routine r = GM.StartRoutine(_Routine);
        Host.RunUntil(() => r.IsDone, 30f, 0.05f, "routine");
    }

    public InGameCardBase Add(CardData _Model, SlotInfo? _Slot = null, InGameCardBase? _Container = null, TransferedDurabilities? _Durabilities = null)
    {
        Run(GM.Add(_Model, _Slot, _Container, _Durabilities));
        return GM.LastAddedCard!;
    }

    /// <summary>Loads a saved container with its contents and lets the adding routines finish.</summary>
    public InGameCardBase? LoadContainer(InventoryCardSaveData _Saved, List<InventoryCardSaveData>? _Nested)
    {
        InGameCardBase? container = GM.LoadInventoryCard(_Saved, null, _Nested, false);
        Host.Step(5);
        return container;
    }

    public InGameCardBase Load(CardSaveData _Saved, InGameCardBase? _Container = null)
    {
        Run(GM.AddSavedCard(_Saved, _Container, null));
        return GM.LastAddedCard!;
    }

    /// <summary>A face for the card, so its floated changes can be read.</summary>
    public static CardGraphics Face(InGameCardBase _Card)
    {
        CardGraphics face = new SceneObject("Face").Add<CardGraphics>();
        _Card.CardVisuals = face;
        face.Setup(_Card);
        return face;
    }

    public void Dispose() => Host.Dispose();
}
