/*
 * Builds scenes that bring the game board, or a bare canvas, into one prepared state and then log
 * that they are ready. For the board scenes, Board adds a StageRunner, which waits until the
 * blueprint row holds a card, then runs its Stage to the end. A stage gets the manager, the board
 * and the pack, and places cards through Stage.Add, whose result must be yielded before the card
 * is relied on. The indicators scene has no stage: Containers starts a game itself, makes its
 * cards one after another and binds a face to each.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// Scenes of the game board once its new game is laid out: the character screen on each of its tabs with a coat and
/// a bite wound equipped, the catalogue's shop with a purchasable blueprint and the Suns counter, and bookmarks set on
/// base cards. A scene of faces shows containers with their inventory indicators and bars. Only this test host
/// registers them.
/// </summary>
public static class CharacterAndCatalogueScenes
{
    /// <summary>
    /// A prefix: the tab number is appended, so the scenes are named WindowCharacterTabsTest0 to
    /// WindowCharacterTabsTest2.
    /// </summary>
    public const string CharacterName = "WindowCharacterTabsTest";
    public const string ShopName = "WindowCatalogueShopTest";
    public const string BookmarksName = "WindowBookmarkBarTest";
    public const string IndicatorsName = "WindowInventoryIndicatorsTest";
    public const string ResearchName = "WindowResearchMarkTest";
    public const string PackResearchName = "WindowPackResearchTest";
    public const string ReadyMessage = "Scene ready";
    public const int Suns = 5;
    /// <summary>
    /// Lies below Suns, so the purse covers the plan: 5 against 2.7.
    /// </summary>
    public const float PlanCost = 2.7f;

    /// <summary>
    /// Each build lambda creates its own stage, so no state is carried from one build of a scene to
    /// the next.
    /// </summary>
    public static IEnumerable<SceneDefinition> Definitions => new[]
    {
        new SceneDefinition(1080, CharacterName + "0", b => Board(b, new Character { Tab = 0 })),
        new SceneDefinition(1081, CharacterName + "1", b => Board(b, new Character { Tab = 1 })),
        new SceneDefinition(1082, CharacterName + "2", b => Board(b, new Character { Tab = 2 })),
        new SceneDefinition(1083, ShopName, b => Board(b, new Shop())),
        new SceneDefinition(1084, BookmarksName, b => Board(b, new Marks())),
        new SceneDefinition(1085, IndicatorsName, BuildIndicators),
        new SceneDefinition(1086, ResearchName, b => Board(b, new Research())),
        new SceneDefinition(1087, PackResearchName, b => Board(b, new PackResearch())),
    };

    /// <summary>
    /// The runner gets its stage in the Add callback, because its OnStart starts the run that uses
    /// it. CardWindowsScenes builds its scenes through here too, with stages of its own.
    /// </summary>
    internal static void Board(SceneBuilder _Builder, Stage _Stage)
    {
        GameBoardScene.Build(_Builder);
        _Builder.Root("Stage").Add<StageRunner>(r => r.Stage = _Stage);
    }

    /// <summary>What a scene does once the board is laid out.</summary>
    public abstract class Stage
    {
        /// <summary>
        /// Runs as a routine after the layout. The ready message follows as soon as it ends, so a
        /// stage should yield until what it shows is in place.
        /// </summary>
        public abstract IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack);

        /// <summary>
        /// Hands back the enumerator of AddCard without running it, so the caller has to yield it.
        /// Afterwards the new card can be read from the manager's LastAddedCard.
        /// </summary>
        internal static IEnumerator Add(GameManager _GM, CardData? _Model, SlotInfo _Slot) =>
            _GM.AddCard(_Model, _Slot, _GM.CurrentEnvironment, null, true, null, null, null, null, null,
                Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null);
    }

    sealed class StageRunner : Behaviour
    {
        public Stage? Stage;

        protected override void OnStart() => StartRoutine(Run());

        IEnumerator Run()
        {
            GraphicsManager board = GraphicsManager.Instance!;
            // The layout ends with the blueprint; one frame more lets the rows settle.
            while (!board.GetRow(SlotsTypes.Blueprint).Exists(s => s.AssignedCard != null))
            {
                // The wait has no frame limit: the board must lay out at least one blueprint card
                // for the stage to play.
                yield return null;
            }
            yield return null;
            // Yielding the enumerator runs the whole stage first, which keeps the ready message
            // last.
            yield return Stage!.Play(GameManager.Instance!, board, GameBoardScene.Pack!);
            Log.Info(ReadyMessage);
        }
    }

    sealed class Character : Stage
    {
        public int Tab;

        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            Gamemode mode = _Pack.Get<Gamemode>("ModeWayfaring")!;
            // Set before the window is told to show the character, since the next lines read it
            // back from here.
            GameManager.CurrentPlayerCharacter = mode.PlayableCharacters[0];
            CharacterScreen screen = _Board.CharacterWindow!;
            screen.ShowCharacter(GameManager.CurrentPlayerCharacter);
            // Worn from the start: no wound popup over the window.
            _GM.IsInitializing = true;
            yield return Add(_GM, _Pack.Get<CardData>("HideCoat"), new SlotInfo(SlotsTypes.Equipment, -2));
            yield return Add(_GM, _Pack.Get<CardData>("BiteWound"), new SlotInfo(SlotsTypes.Equipment, -2));
            // Cleared only after both cards are placed. The wound is the second, so clearing the
            // flag between the two would let its popup through.
            _GM.IsInitializing = false;
            screen.Open();
            screen.ChangeTab(Tab);
            yield return null;
        }
    }

    /// <summary>Purchases take time and the catalogue researches the reed shelter: the HUD's research mark shows.</summary>
    sealed class Research : Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            // The two flags and the researched blueprint are set directly here, whereas
            // PackResearch takes its settings from the pack and leaves the start of the research
            // to the player.
            _GM.BlueprintPurchasing = true;
            _GM.PurchasingWithTime = true;
            _Board.BlueprintModelsPopup!.LoadResearchedBlueprint(_Pack.Get<CardData>("ReedShelter"));
            yield return null;
        }
    }

    /// <summary>The pack's own blueprint settings, and the rack frame come into play as its unlock brings it (this board
    /// registers no unlocks): a blueprint to research. The catalogue is opened on it, where the player starts the research.</summary>
    sealed class PackResearch : Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            // Buying needs the start-up object, as in the game.
            _ = GameLoad.Instance ?? new SceneObject("GameLoad").Add<GameLoad>();
            // Comes before the rack is added, so the card enters play under the pack's settings.
            _GM.ApplyBlueprintSettings(_Pack);
            CardData rack = _Pack.Get<CardData>("RackFrame")!;
            yield return Add(_GM, rack, new SlotInfo(SlotsTypes.Blueprint, -2));
            // The slots are refreshed and given a frame before the catalogue opens, so it opens on
            // a board that already has the rack.
            _Board.RefreshSlots(true);
            yield return null;
            _Board.BlueprintModelsPopup!.Show();
            _Board.BlueprintModelsPopup.ShowBlueprint(rack, false);
            yield return null;
        }
    }

    sealed class Shop : Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            // An existing GameLoad is reused, and the Suns in its save data are overwritten with
            // 5.
            GameLoad load = GameLoad.Instance ?? new SceneObject("GameLoad").Add<GameLoad>();
            load.SaveData.Suns = Suns;
            _GM.BlueprintPurchasing = true;
            CardData plan = new CardData
            {
                UniqueID = "window-test-rack-plan",
                Name = "DryingRackPlan",
                CardName = LocalizedString.Literal("Drying Rack"),
                CardType = CardTypes.Blueprint,
                CardImage = "pictures/drying-rack.png",
                BlueprintUnlockSunsCost = PlanCost,
            };
            // The plan and the locked blueprint are made in code, not loaded from the pack, so
            // each registers its own ID before it is used.
            plan.RegisterID();
            // A blueprint still locked: the shop shows it after the row, with how it is unlocked.
            CardData locked = new CardData
            {
                UniqueID = "window-test-smokehouse-plan",
                Name = "SmokehousePlan",
                CardName = LocalizedString.Literal("Smokehouse"),
                CardType = CardTypes.Blueprint,
                CardImage = "pictures/drying-rack.png",
                UnlockConditionsDesc = LocalizedString.Literal("Dry three fish first."),
            };
            locked.RegisterID();
            // The check keeps the model from being listed twice.
            if (!_GM.AllBlueprintModels.Contains(locked))
            {
                _GM.AllBlueprintModels.Add(locked);
            }
            _GM.BlueprintModelStates[locked] = BlueprintModelState.Locked;
            CardData shelter = _Pack.Get<CardData>("ReedShelter")!;
            BlueprintModelsScreen catalogue = _Board.BlueprintModelsPopup!;
            // The tabs already there are dropped, which leaves Camp as tab 0 with two sub-groups,
            // Shelter at 0 and Racks at 1.
            catalogue.BlueprintTabs.Clear();
            catalogue.BlueprintTabs.Add(new CardTabGroup
            {
                TabName = LocalizedString.Literal("Camp"),
                TabIcon = "pictures/tab-camp.png",
                SubGroups =
                [
                    new CardTabGroup { TabName = LocalizedString.Literal("Shelter"), TabIcon = "pictures/reed-shelter.png", IncludedCards = [shelter] },
                    new CardTabGroup { TabName = LocalizedString.Literal("Racks"), TabIcon = "pictures/drying-rack.png", IncludedCards = [plan, locked] },
                ],
            });
            catalogue.OpenOnNewestTab = false;
            yield return Add(_GM, plan, new SlotInfo(SlotsTypes.Blueprint, -2));
            // Set after the card is placed, so this state stands whatever placing it did. The
            // three models end in three different states: the plan purchasable, the smokehouse
            // locked and the shelter available.
            _GM.BlueprintModelStates[plan] = BlueprintModelState.Purchasable;
            if (!_GM.PurchasableBlueprintCards.Contains(plan))
            {
                _GM.PurchasableBlueprintCards.Add(plan);
            }
            if (!_GM.BlueprintModelCards.Contains(plan))
            {
                _GM.BlueprintModelCards.Add(plan);
            }
            _GM.BlueprintModelStates[shelter] = BlueprintModelState.Available;
            // Opened only now, when tabs, states and Suns are all set. Tab 0 is Camp; the -1 below
            // matches neither of its sub-groups.
            catalogue.Show();
            catalogue.ShowTab(0);
            catalogue.ShowSubTab(-1);
            yield return null;
        }
    }

    sealed class Marks : Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            List<DynamicLayoutSlot> row = _Board.GetRow(SlotsTypes.Base);
            // Takes each model once, in row order, and skips slots without a card: a row of A, A,
            // empty, B gives A, B. Without Distinct both base bookmarks could land on the same
            // model. The row must hold at least two different models, as models[1] is read below.
            List<CardData> models = row.Where(s => s.AssignedCard?.CardModel != null).Select(s => s.AssignedCard!.CardModel!).Distinct().ToList();
            _Board.Bookmarks[0]!.SetCard(models[0], null, true);
            _Board.Bookmarks[2]!.SetCard(models[1], null, true);
            // Null when no item slot holds a card, and bookmark 4 is then given null. Bookmarks 1
            // and 3 are not touched here.
            CardData? held = _Board.GetRow(SlotsTypes.Item).FirstOrDefault(s => s.AssignedCard?.CardModel != null)?.AssignedCard?.CardModel;
            _Board.Bookmarks[4]!.SetCard(held, null, true);
            yield return null;
        }
    }

    /// <summary>Centres of the faces in screen pixels, from the bottom-left: a campfire grilling a fish, a shelter frame
    /// holding two of its three driftwood, a basket half full.</summary>
    public static readonly Vector2[] IndicatorCentres = [new(300f, 360f), new(640f, 360f), new(980f, 360f)];

    static void BuildIndicators(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        BoardLook.Node("Board", root.Transform, new Rect(0f, 0f, 1280f, 720f)).Add<Image>(i => i.Color = BoardLook.Board);
        root.Add<Containers>();
    }

    sealed class Containers : Behaviour
    {
        protected override void OnStart()
        {
            ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
            (GameManager gm, GraphicsManager board) = TestGame.Start(pack);
            board.TimeSpentWheel = new SceneObject("Wheel");
            CardFaceLook.UseFor(new SceneObject("Faces").Add<CardVisualsManager>());
            // The stats exist before Deal starts, so the cards come into a game that already has
            // them.
            gm.CreateStats(pack.All<GameStat>());
            StartRoutine(Deal(pack, gm));
        }

        IEnumerator Deal(ContentPack _Pack, GameManager _GM)
        {
            // Filled by the callbacks below. A container is read when the next Make is called, so
            // each one must be finished by an earlier yield; otherwise the fish would be given a
            // null container.
            InGameCardBase fire = null!, frame = null!, basket = null!;
            yield return Make(_GM, _Pack, "Campfire", null, null, c => fire = c);
            yield return Make(_GM, _Pack, "RawFish", null, fire, _ => { });
            yield return Make(_GM, _Pack, "ReedShelter", new SlotInfo(SlotsTypes.Location, -2), null, c => frame = c);
            // Added twice on purpose: the frame is to hold two of its three driftwood.
            yield return Make(_GM, _Pack, "Driftwood", null, frame, _ => { });
            yield return Make(_GM, _Pack, "Driftwood", null, frame, _ => { });
            yield return Make(_GM, _Pack, "ReedBasket", null, null, c => basket = c);
            yield return Make(_GM, _Pack, "Driftwood", null, basket, _ => { });
            InGameCardBase[] cards = [fire, frame, basket];
            for (int i = 0; i < cards.Length; i++)
            {
                // Faces bound by hand: the cards lie in no row, so they would give a face of their own back.
                CardGraphics face = CardVisualsManager.NextCard(SceneObject.Transform, new Vector3(IndicatorCentres[i], 0f), cards[i].CardModel, false)!;
                face.Transform.Position = new Vector3(IndicatorCentres[i], 0f);
                face.Setup(cards[i]);
                // Index 0 is the campfire. Its bar is given by hand, at half and marked as paused,
                // and after Setup, so that binding the card can't replace it.
                if (i == 0)
                {
                    face.UpdateCookingProgress(new CookingBarInfo(0.5f, 4, true, "1h (paused)", false, false));
                }
            }
            yield return null;
            Log.Info(ReadyMessage);
        }

        /// <summary>
        /// An iterator can't have an out parameter, so the new card is handed over through _Made.
        /// Unlike Stage.Add, this takes a container and starts the adding itself, as a routine of
        /// the manager.
        /// </summary>
        static IEnumerator Make(GameManager _GM, ContentPack _Pack, string _Card, SlotInfo? _Slot, InGameCardBase? _Container, Action<InGameCardBase> _Made)
        {
            Routine adding = _GM.StartRoutine(_GM.AddCard(_Pack.Get<CardData>(_Card)!, _Slot, _GM.CurrentEnvironment, _Container, true, null, null, null, null, null,
                Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null));
            while (!adding.IsDone)
            {
                yield return null;
            }
            // Read as soon as the routine is done, before another add can replace LastAddedCard.
            _Made(_GM.LastAddedCard!);
        }
    }
}
