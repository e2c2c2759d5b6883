using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// The board's atmosphere through the pack's full-screen shader, and the stat window, in real windows: a critical
/// state (grey board inside the pulsing red frame), a rainy night in a dark place (the weather tint, rain and the
/// darkness), and the warmth window with its range frame and merged influences. Only this test host registers them.
/// </summary>
public static class AmbienceScenes
{
    public const string CriticalName = "WindowCriticalEffectTest";
    public const string WeatherName = "WindowWeatherEffectTest";
    public const string StatWindowName = "WindowStatWindowTest";
    public const string ReadyMessage = "Ambience scene ready";
    public const float Width = 1280, Height = 720;

    /// <summary>A coloured block on the board, in the 1920×1080 layout from the bottom-left.</summary>
    public static readonly Rect Block = new(760, 340, 400, 400);
    public static readonly Color BlockColour = MenuLook.Hex(0xB98A3E);
    /// <summary>A window on the board that masks the weather, in the 1920×1080 layout.</summary>
    public static readonly Rect Sheltered = new(1350, 640, 450, 300);
    public static readonly Color RainTint = new(0.55f, 0.65f, 0.85f);
    /// <summary>The light stat's value in the dark place: with the range (100, 0) the darkness is half.</summary>
    public const float Light = 50f;

    public static IEnumerable<SceneDefinition> Definitions =>
    [
        new(1100, CriticalName, b => Build(b, Mode.Critical)),
        new(1101, WeatherName, b => Build(b, Mode.Weather)),
        new(1102, StatWindowName, BuildStatWindow),
    ];

    enum Mode { Critical, Weather }

    /// <summary>A camera-drawn board like the game's: background, a block, a row, and the ambience effect over them.</summary>
    static void Build(SceneBuilder _Builder, Mode _Mode)
    {
        SceneObject camObject = _Builder.Root("Board Camera");
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = camObject.Add<Camera>(c => { c.Orthographic = true; c.ClearColor = BoardLook.Board; });
        SceneObject canvasObject = _Builder.Root("Board Canvas", ui: true);
        canvasObject.Add<Canvas>(c =>
        {
            c.Mode = CanvasMode.Camera;
            c.WorldCamera = camera;
            c.PlaneDistance = 10f;
            c.ReferenceSize = MenuLook.ReferenceSize;
            c.MatchHeight = 1f;
        });
        Transform area = BoardLook.Node("Design", canvasObject.Transform, new Rect(Vector2.Zero, MenuLook.ReferenceSize)).Transform;
        var areaRect = (RectTransform)area;
        areaRect.AnchorMin = areaRect.AnchorMax = areaRect.Pivot = new Vector2(0.5f, 0.5f);
        areaRect.AnchoredPosition = Vector2.Zero;
        BoardLook.Fill("Board", area).Add<Image>(i => i.Color = BoardLook.Board);
        BoardLook.Node("Row", area, new Rect(60, 60, 1800, 220)).Add<Image>(i => i.Color = BoardLook.Row);
        BoardLook.Node("Block", area, Block).Add<Image>(i => i.Color = BlockColour);
        _Builder.Root("Effects").Add<SpecialEffectsManager>();
        AmbienceImageEffect fx = AmbienceLook.Attach(camObject, area);
        // A window on the board: the rain keeps out of it.
        BoardLook.Node("Window", area, Sheltered).Add<Image>(i => i.Color = MenuLook.WindowBody).SceneObject.Add<FXMask>();
        fx.TransitionFadeTime = 0.3f;
        canvasObject.Add<Starter>(s => s.Mode = _Mode);
    }

    sealed class Starter : Behaviour
    {
        public Mode Mode;

        protected override void OnStart() => StartRoutine(Begin());

        IEnumerator Begin()
        {
            SpecialEffectsManager fx = SpecialEffectsManager.Instance!;
            if (Mode == Mode.Critical)
            {
                // The board's critical icon would set this each frame.
                fx.TerminalEffect = true;
                fx.TerminalTransitionSpeed = 4f;
            }
            else
            {
                ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
                (GameManager gm, _) = TestGame.Start(pack);
                gm.CreateStats(pack.All<GameStat>());
                gm.NextEnvironment = new CardData { Name = "Sunken Cave", CardType = CardTypes.Environment, IsDarkPlace = true };
                fx.LightStat = pack.Get<GameStat>("StatWarmth");
                fx.DarkEffectRange = new Vector2(100f, 0f);
                gm.StatsDict[fx.LightStat!].CurrentBaseValue = Light;
                AmbienceImageEffect.SetWeather(new WeatherSet
                {
                    Name = "Rain",
                    EffectsToSpawn = [WeatherEffectLook.Rain],
                    ColorsOfTheDay = [new WeatherColors { TimeRange = new Int2(0, 24), MainColor = RainTint }],
                });
            }
            yield return Wait.Seconds(1f);
            AmbienceImageEffect image = AmbienceImageEffect.Instance!;
            Log.Info($"{ReadyMessage}: critical {image.EffectMat?.GetFloat(AmbienceImageEffect.CriticalToggle):0.##}, grey {image.CurrentGrayscale:0.##}, "
                + $"dark {image.DarkValue:0.##}, weather effects {image.CurrentWeatherEffects.Count}, shader {image.EffectMat?.Shader?.Name ?? "none"}.");
        }
    }

    /// <summary>The warmth window on its influences tab, over the HUD canvas, with three campfires and a cloak warming.</summary>
    static void BuildStatWindow(SceneBuilder _Builder)
    {
        SceneObject root = MenuLook.Canvas(_Builder.Root("Game Screen", ui: true), 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        root.Add<StatWindowStarter>();
    }

    /// <summary>The design rect of the stat window's bar.</summary>
    public static Rect Bar => new((MenuLook.ReferenceSize - StatWindowLook.WindowSize) * 0.5f + StatWindowLook.BarRect.Position, StatWindowLook.BarRect.Size);

    sealed class StatWindowStarter : Behaviour
    {
        protected override void OnStart()
        {
            ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
            (GameManager gm, GraphicsManager board) = TestGame.Start(pack);
            gm.CreateStats(pack.All<GameStat>());
            board.StatDetails = StatWindowLook.StatWindow(Transform, MenuLook.ReferenceSize);
            StartRoutine(Begin(pack, gm, board));
        }

        IEnumerator Begin(ContentPack _Pack, GameManager _GM, GraphicsManager _Board)
        {
            GameStat model = _Pack.Get<GameStat>("StatWarmth")!;
            model.MinMaxValue = new Vector2(0f, 100f);
            model.VisibleValueRange = new Vector2(25f, 75f);
            InGameStat warmth = _GM.StatsDict[model];
            warmth.CurrentBaseValue = 60f;
            foreach (string name in new[] { "Campfire", "Campfire", "Campfire", "HideCoat" })
            {
                CardData? card = _Pack.Get<CardData>(name) ?? _Pack.All<CardData>().First(c => c.CardType == CardTypes.Item);
                Routine adding = _GM.StartRoutine(_GM.AddCard(card, null, _GM.CurrentEnvironment, null, true, null, null, null, null, null, Vector3.Zero,
                    false, SpawningLiquid.Empty, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null));
                while (!adding.IsDone)
                {
                    yield return null;
                }
                warmth.AddModifierSource(new StatModifierSource(0f, name == "Campfire" ? 0.4f : 0.1f, _GM.LastAddedCard));
            }
            _Board.InspectStat(warmth);
            _Board.StatDetails!.SetTab(1);
            yield return null;
            StatDetailsPopup w = _Board.StatDetails;
            string rows = string.Join("|", w.InfluencesList.Where(r => r.SceneObject.ActiveSelf)
                .Select(r => r.InfluenceName!.Text + (r.StackingNumberObject!.ActiveSelf ? " " + r.StackingNumberText!.Text : "")));
            Log.Info($"{ReadyMessage}: title '{w.Title!.Text}', frame {w.VisibleRangeFrame!.AnchoredPosition.X:0} {w.VisibleRangeFrame.SizeDelta.X:0}, rows '{rows}'.");
        }
    }
}
