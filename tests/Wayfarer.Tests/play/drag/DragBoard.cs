using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>A headless board of 800×600 pixels with the interface modules: an overlay canvas holding the slot visuals,
/// the moving layer and the dragging transform, a controller, a card pool and a face pool whose faces catch the pointer.
/// The board is built through its own set-up with a hand of <see cref="HandSlots"/> slots (a limited hand keeps its
/// slots, so a test can hold one); the other rows follow the board's upkeep. World positions are pixels, so gestures
/// go straight to them.</summary>
sealed class DragBoard : IDisposable
{
    /// <summary>An exact frame time, so that timers add up without rounding.</summary>
    public const float Frame = 1f / 16f;

    /// <summary>The hand's slot count unless the set-up says otherwise.</summary>
    public const int HandSlots = 6;

    public readonly HeadlessHost Host;
    public readonly GameManager GM;
    public readonly GraphicsManager Board;
    public readonly SceneObject Canvas;

    public DragBoard(Action<DragBoard, GraphicsManager>? _BoardSetup = null)
    {
        UniqueIDScriptable.ClearDict();
        Host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 }));
        Canvas = new SceneObject("Canvas", null, ui: true);
        Canvas.Add<Canvas>();
        SceneObject moving = Node("Moving", Vector2.Zero);
        SceneObject dragging = Node("Dragging", Vector2.Zero);
        GM = new SceneObject("GameManager").Add<GameManager>();
        GM.DaySettings.DailyPoints = 96;
        GM.UseDefaultCardTemplates();
        GM.CardsMovingParent = moving.Transform;
        GM.DraggingTr = (RectTransform)dragging.Transform;
        GM.SetupDragging();
        GM.CardsLoaded = true;
        Board = BoardFixture.Build(b =>
        {
            b.CardsMovingParent = moving.Transform;
            b.MaxItemSlots = HandSlots;
            _BoardSetup?.Invoke(this, b);
        });
        new SceneObject("Pool").Add<CardPooling>();
        new SceneObject("Sounds").Add<SoundManager>();
        CardVisualsManager faces = new SceneObject("Faces").Add<CardVisualsManager>();
        faces.SetTemplates((_, _) => new Template<CardGraphics>("Face", parent =>
        {
            SceneObject face = new SceneObject("Face", parent, ui: true);
            ((RectTransform)face.Transform).SizeDelta = new Vector2(60f, 90f);
            face.Add<Image>();
            return face.Add<CardGraphics>();
        }));
        new SceneObject("Camera Switch").Add<CameraModeSwitch>().MainCanvas = (RectTransform)Canvas.Transform;
    }

    /// <summary>An interface node at a point of the board, counted from its centre.</summary>
    public SceneObject Node(string _Name, Vector2 _At)
    {
        SceneObject node = new SceneObject(_Name, Canvas.Transform, ui: true);
        RectTransform rect = (RectTransform)node.Transform;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = _At;
        return node;
    }

    /// <summary>The slot a card dropped on the row would take, shown at a point of the board.</summary>
    public DynamicLayoutSlot Slot(SlotsTypes _Type, Vector2 _At)
    {
        DynamicLayoutSlot slot = DropTarget(_Type);
        slot.SlotObject = Node(_Type + " " + slot.Index, _At).Add<CardSlot>(v => v.SlotType = _Type);
        return slot;
    }

    /// <summary>The slot a card dropped on the row would take, looked up from the board: the first free hand slot, the
    /// row's trailing empty slot (a new one when that one is shown already), or the single slot of its kind. Fill a
    /// base or location slot before the frame steps: the row's upkeep drops empty slots.</summary>
    public DynamicLayoutSlot DropTarget(SlotsTypes _Type)
    {
        return _Type switch
        {
            SlotsTypes.Environment => Board.EnvironmentSlot,
            SlotsTypes.Weather => Board.WeatherSlot,
            SlotsTypes.Event => Board.EventSlot,
            SlotsTypes.Item when Board.MaxItemSlots > 0 => Board.GetRow(_Type).Find(s => s.AssignedCard == null && s.SlotObject == null)
                ?? throw new InvalidOperationException("the hand has no free slot left"),
            _ => Board.GetRow(_Type).LastOrDefault() is { AssignedCard: null, SlotObject: null } last ? last : Board.AddSlot(_Type, null, null, -2)!,
        };
    }

    public void Run(IEnumerator _Routine)
    {
        Routine r = GM.StartRoutine(_Routine);
        Host.RunUntil(() => r.IsDone, 30f, Frame, "routine");
    }

    public InGameCardBase Add(CardData _Model, DynamicLayoutSlot _Slot) => Add(_Model, _Slot.ToInfo);

    public InGameCardBase Add(CardData _Model, SlotInfo _At)
    {
        Run(GM.Add(_Model, _At, null, null));
        return GM.LastAddedCard!;
    }

    /// <summary>A pile of cards of the model in the slot, bottom first.</summary>
    public List<InGameCardBase> Pile(CardData _Model, DynamicLayoutSlot _Slot, int _Count)
    {
        List<InGameCardBase> cards = new();
        for (int i = 0; i < _Count; i++)
        {
            cards.Add(Add(_Model, _Slot));
        }
        Step(2);
        // The pile keeps its top card first.
        List<InGameCardBase> bottomFirst = _Slot.CardPile.FindAll(cards.Contains);
        bottomFirst.Reverse();
        return bottomFirst;
    }

    public static Vector2 Screen(DynamicLayoutSlot _Slot)
    {
        Vector3 at = _Slot.WorldPosition;
        return new Vector2(at.X, at.Y);
    }

    public void Step(int _Frames = 1)
    {
        for (int i = 0; i < _Frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Presses on the slot's top card and moves away until the drag has begun.</summary>
    public void PickUp(DynamicLayoutSlot _From)
    {
        Vector2 from = Screen(_From);
        Host.Input.MoveTo(from);
        Step();
        Host.Input.Press();
        Step();
        Host.Input.MoveTo(from + new Vector2(0f, 20f));
        Step();
    }

    /// <summary>Moves the pointer onto a slot and steps until the card there is hovered; that frame counts as the first of the rest.</summary>
    public int MoveOnto(DynamicLayoutSlot _To)
    {
        Host.Input.MoveTo(Screen(_To));
        int frames = 0;
        do
        {
            Step();
            frames++;
            Assert.True(frames < 10, "the target was never hovered");
        }
        while (!ReferenceEquals(GameManager.HoveredCard, _To.AssignedCard));
        return frames;
    }

    public void MoveTo(Vector2 _Screen)
    {
        Host.Input.MoveTo(_Screen);
        Step();
    }

    public void Release()
    {
        Host.Input.Release();
        Step();
    }

    public static CardData Model(CardTypes _Type, string _Name) => CardTable.Model(_Type, _Name);

    /// <summary>A card-on-card action triggered by the given model that destroys the given card.</summary>
    public static CardOnCardAction Action(string _Name, CardData _Trigger, int _Ticks = 0, bool _Stack = false)
    {
        CardOnCardAction action = new CardOnCardAction(LocalizedString.Literal(_Name), LocalizedString.Literal(_Name + " description"), _Ticks)
        {
            StackCompatible = _Stack,
        };
        action.CompatibleCards.TriggerCards = [_Trigger];
        action.GivenCardChanges.ModType = CardModifications.Destroy;
        return action;
    }

    public void Dispose() => Host.Dispose();
}
