using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>A headless game scene on the demo pack: the controller with the pack's time settings and its stats, a
/// board with the inspection windows, a card pool, a sound manager and the start-up object. Actions run through the
/// controller's real routines on the engine's frame clock.</summary>
sealed class GameBed : IDisposable
{
    public const float Frame = 0.05f;

    public readonly HeadlessHost Host;
    public readonly ContentPack Pack;
    public readonly GameManager GM;
    public readonly GraphicsManager Board;
    public readonly GameLoad Load;
    public readonly List<ActionReport> Started = new();
    public readonly List<ActionReport> Performed = new();

    /// <summary>With <paramref name="_Interface"/> the engine also runs the interface modules and the developer GUI.</summary>
    public GameBed(bool _Interface = false)
    {
        UniqueIDScriptable.ClearDict();
        GameManager.CurrentPlayerCharacter = null;
        Pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Host = _Interface ? HeadlessHost.Create(Wayfarer.Engine.Ui.UiModules.AddTo(new EngineOptions())) : HeadlessHost.Create();
        Load = new SceneObject("GameLoad").Add<GameLoad>();
        GM = new SceneObject("GameManager").Add<GameManager>();
        GM.ApplyTimeSettings(Pack);
        GM.UseDefaultCardTemplates();
        GM.CardsLoaded = true;
        Board = BoardFixture.Build(b => b.TickRealTimeDuration = 0.1f);
        Board.TimeSpentWheel = new SceneObject("Wheel");
        Board.CardInspectionPopup = new SceneObject("Inspection").Add<InspectionPopup>();
        Board.CardInspectionPopup.SceneObject.SetActive(false);
        Board.ActionHighlightPopup = new SceneObject("Highlight").Add<InspectionPopup>();
        Board.ActionHighlightPopup.SceneObject.SetActive(false);
        new SceneObject("Pool").Add<CardPooling>();
        new SceneObject("Sounds").Add<SoundManager>();
        foreach (GameStat model in Pack.All<GameStat>())
        {
            InGameStat stat = new SceneObject(model.Name).Add<InGameStat>();
            stat.Init(model);
            GM.AllStats.Add(stat);
            GM.StatsDict.Add(model, stat);
        }
        SetClock(1, 0);
        GameManager.OnActionStarted += Started.Add;
        GameManager.OnActionPerformed += Performed.Add;
    }

    public void SetClock(int _Day, int _Tick) => GM.SetTimeTo(_Day, _Tick);

    public InGameStat Stat(string _Name) => GM.StatsDict[Pack.Get<GameStat>(_Name)!];

    public CardAction TimeOption(int _Index) => GM.TimeOptions!.Actions[_Index];

    /// <summary>A card of the pack put into play through the controller's card-adding routine.</summary>
    public InGameCardBase Add(string _Card, SlotInfo? _At = null) => Add(Pack.Get<CardData>(_Card)!, _At);

    /// <summary>The hand's address: items without one lie in the base.</summary>
    public static SlotInfo Hand => new SlotInfo(SlotsTypes.Item, -2);

    /// <summary>Runs a routine of the controller to its end.</summary>
    public void Run(System.Collections.IEnumerator _Routine, string _What = "routine")
    {
        Routine r = GM.StartRoutine(_Routine);
        Host.RunUntil(() => r.IsDone, 20f, Frame, _What);
    }

    public InGameCardBase Add(CardData model, SlotInfo? _At = null)
    {
        Routine r = GM.StartRoutine(GM.Add(model, _At, null, null));
        Host.RunUntil(() => r.IsDone, 10f, Frame, "adding " + model.Name);
        return GM.LastAddedCard!;
    }

    /// <summary>Starts the action as a window's button does and runs frames until the game accepts input again.</summary>
    public void Perform(CardAction _Action, InGameCardBase? _Card = null)
    {
        _Action.CollectActionModifiers(_Card, null);
        Assert.NotNull(GameManager.PerformAction(_Action, _Card, false));
        WaitForInput();
    }

    /// <summary>Starts the action and runs frames until the window it waits for is shown.</summary>
    public void StartUntil(CardAction _Action, Func<bool> _Shown, InGameCardBase? _Card = null)
    {
        _Action.CollectActionModifiers(_Card, null);
        GameManager.PerformAction(_Action, _Card, false);
        Host.RunUntil(_Shown, 10f, Frame, "the window the action waits for");
    }

    /// <summary>The action stays held while its window is open, and ends once the window is closed.</summary>
    public void AssertHeldUntilClosed(Action _Close)
    {
        Host.Step(5);
        Assert.True(GameManager.PerformingAction);
        _Close();
        WaitForInput();
    }

    public void WaitForInput(float _Timeout = 120f)
    {
        Host.RunUntil(() => !GameManager.PerformingAction && GM.CurrentGameState == GameStates.SELECT, _Timeout, Frame, "the game to accept input");
    }

    public static CardAction Action(string _Name, int _Cost) => new DismantleCardAction
    {
        ActionName = LocalizedString.Literal(_Name),
        DaytimeCost = _Cost,
    };

    public static CardData Model(CardTypes _Type, string _Name) => new CardData
    {
        UniqueID = "id-" + _Name,
        Name = _Name,
        CardName = LocalizedString.Literal(_Name),
        CardType = _Type,
    };

    public static StatModifier Change(GameStat _Stat, float _Value) => new StatModifier { Stat = _Stat, ValueModifier = new Vector2(_Value, _Value) };

    public void Dispose()
    {
        GameManager.OnActionStarted -= Started.Add;
        GameManager.OnActionPerformed -= Performed.Add;
        Host.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
