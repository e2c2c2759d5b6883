/*
 * Builds one still arrangement of HUD parts on a canvas and drives it far enough to be captured.
 * Build puts down the canvas and the board colour and adds Sheet, whose OnStart loads the pack,
 * starts the game and hands over to the Begin routine. Begin fills in the areas one after another,
 * adding each card through the game manager and waiting for it before using it. Spend then runs
 * beside Begin on the graphics manager and moves the wheel and the clock. Two log lines mark the
 * progress: ReadyMessage once the parts are laid out, then ClockMessage once the wheel has reached
 * the middle of the action.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// The HUD and the construction and exploration windows' bars on the demo pack, over the board colour: two status
/// icons with value bars (one with a High alert outline), the rolling clock and the round time-spent wheel at an acting
/// card under a partial fade with its text and tip, the "+{0}" time-spent text, the day popup of a moon day with its
/// sun and moon, the shelter frame's stage bar with its markers and ingredient counters, and the reed beds' exploration
/// bar with found cards. Only this test host registers it.
/// </summary>
public static class HudSheetScene
{
    public const string Name = "WindowHudSheetTest";
    public const string ReadyMessage = "HUD sheet ready";
    /// <summary>
    /// The area that the background, the fade and the floating texts' parent are given. The
    /// rectangles below are placed inside it, with y growing upwards.
    /// </summary>
    public const float Width = 1280, Height = 720;
    /// <summary>
    /// Length of the acted action. Spend loops over it, and Begin waits for half of it, 8 / 2 = 4,
    /// before it logs the clock.
    /// </summary>
    public const int Ticks = 8;
    /// <summary>The share of the colour under the partial fade that shows through it.</summary>
    public static readonly float FadeKeeps = 1f - HudLook.PartialFadeColour.A;

    public static readonly Rect IconA = new(40, 560, HudLook.StatusIconSize.X, HudLook.StatusIconSize.Y);
    public static readonly Rect IconB = new(40, 440, HudLook.StatusIconSize.X, HudLook.StatusIconSize.Y);
    public static readonly Vector2 ActingCard = new(400, 560);
    public static readonly Rect Clock = new(1040, 630, 220, 80);
    public static readonly Rect DayPopup = new(130, 20, 440, 180);
    public static readonly Rect FadeText = new(130, 250, 470, 40);
    /// <summary>
    /// Starts at y 290, where FadeText ends (250 + 40), so the tip stands directly on top of the
    /// action's text without overlapping it.
    /// </summary>
    public static readonly Rect FadeTips = new(130, 290, 470, 140);
    public static readonly Vector2 SpentTextOffset = new(0f, 125f);
    public const string Tip = "Dry wood burns longer.";
    public const string ClockMessage = "HUD clock";
    public static readonly Rect StageBar = new(640, 420, 560, 24);
    public static readonly Rect ConstructionActions = new(640, 575, 300, 138);
    public static readonly Rect ExploreBar = new(640, 200, 560, 24);
    /// <summary>
    /// Ends at y 180, which leaves 20 free below ExploreBar at 200.
    /// </summary>
    public static readonly Rect FoundCards = new(640, 40, 560, 140);
    public static readonly Color Alert = BoardLook.NegativeText;
    public static readonly Color Wheel = HudLook.WheelFill;
    public static readonly Color Sun = HudLook.Sun;
    public static readonly Color Moon = HudLook.Moon;
    public static readonly Color Marker = BoardLook.EmptyOutline;
    public static readonly Color MarkerDone = BoardLook.Highlight;
    public static readonly Color ExploreFill = BoardLook.Liquid;

    public static SceneDefinition Definition => new(930, Name, Build);

    /// <summary>
    /// The sheet goes on the canvas object itself, so that Begin can use its own transform as the
    /// parent of what it lays out.
    /// </summary>
    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        BoardLook.Node("Board", root.Transform, new Rect(0, 0, Width, Height)).Add<Image>(i => i.Color = BoardLook.Board);
        root.Add<Sheet>();
    }

    static Label Text(Transform _Parent, string _Name, Rect _Rect, float _Size, Alignment _Align = Alignment.MiddleLeft) =>
        BoardLook.Node(_Name, _Parent, _Rect).Add<Label>(l => { l.FontSize = _Size; l.Color = BoardLook.Text; l.Alignment = _Align; l.RaycastTarget = false; });

    /// <summary>
    /// Makes two images on the same rectangle, the track first and the fill after it. The fill is
    /// returned, so that the caller can hand it to the component that drives it.
    /// </summary>
    static Image Bar(Transform _Parent, string _Name, Rect _Rect, Color _Back, Color _Fill)
    {
        BoardLook.Node(_Name + " Track", _Parent, _Rect).Add<Image>(i => i.Color = _Back);
        return BoardLook.Node(_Name, _Parent, _Rect).Add<Image>(i =>
        {
            i.Color = _Fill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
        });
    }

    sealed class Sheet : Behaviour
    {
        protected override void OnStart()
        {
            ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
            (GameManager gm, GraphicsManager board) = TestGame.Start(pack);
            // Set up before Begin starts, because Begin takes its card faces from the static
            // CardVisualsManager.NextCard.
            CardFaceLook.UseFor(new SceneObject("Faces").Add<CardVisualsManager>());
            // Begin looks up two stats by name in AllStats, so they have to exist before it
            // starts.
            gm.CreateStats(pack.All<GameStat>());
            StartRoutine(Begin(pack, gm, board));
        }

        /// <summary>
        /// Adds one card with no slot given and ends when the manager's routine is done. Callers
        /// yield on it and then read LastAddedCard, which the next call replaces, so a card needed
        /// later must be kept in a local.
        /// </summary>
        IEnumerator Add(GameManager _GM, CardData? _Model)
        {
            Routine adding = _GM.StartRoutine(_GM.AddCard(_Model, null, _GM.CurrentEnvironment, null, true, null, null, null, null, null, Vector3.Zero,
                false, SpawningLiquid.Empty, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null));
            while (!adding.IsDone)
            {
                yield return null;
            }
        }

        /// <summary>
        /// The order matters here: each window gets its bar and its card's state before Setup, and
        /// the board gets its fade, wheel, labels and text parent before Spend starts.
        /// </summary>
        IEnumerator Begin(ContentPack _Pack, GameManager _GM, GraphicsManager _Board)
        {
            Transform root = SceneObject.Transform;
            // Finds a card by its exact name; First throws when the pack has no such card, which
            // ends the layout at that point.
            CardData Card(string _Name) => _Pack.All<CardData>().First(c => c.Name == _Name);

            // Status icons: warmth in a High alert with its outline, spirits calm; both with value bars.
            var statuses = BoardLook.Node("Statuses", root, new Rect(IconB.X, IconB.Y, IconA.Width, IconA.YMax - IconB.Y));
            var important = BoardLook.Node("Alerts", root, new Rect(IconA.X, IconA.Y, IconA.Width, IconA.Height));
            var calm = BoardLook.Node("Calm", root, new Rect(IconB.X, IconB.Y, IconB.Width, IconB.Height));
            _Board.ImportantStatusGraphicsParent = important;
            _Board.StatusGraphicsParent = calm;
            // Spans both icons, from the bottom of IconB at 440 to the top of IconA.
            _Board.StatusAlertsParent = statuses;
            _Board.StatusGraphicsPrefab = new Template<StatStatusGraphics>("Status", HudLook.StatusIcon);
            // The outline and its blinking colour are the same and the pulse is 0, so the outline
            // has one colour to show whenever the capture is taken.
            _Board.HighAlertSettings = new StatusAlertSettings { OutlineColor = Alert, OutlineBlinkingColor = Alert, OutlinePulsingFrequency = 0f };
            InGameStat warmth = _GM.AllStats.First(s => s.StatModel!.Name == "StatWarmth");
            InGameStat spirits = _GM.AllStats.First(s => s.StatModel!.Name == "StatSpirits");
            _Board.GetStatusGraphics(new StatStatus { GameName = LocalizedString.Literal("Freezing"), AlertLevel = AlertLevels.High, ParentStat = warmth, Icon = "pictures/hud-night.png" }, false);
            _Board.GetStatusGraphics(new StatStatus { GameName = LocalizedString.Literal("Calm"), AlertLevel = AlertLevels.None, ParentStat = spirits, Icon = "pictures/hud-time.png" }, true);

            // The acting card, the clock, the wheel and a partial fade.
            yield return Add(_GM, Card("Campfire"));
            InGameCardBase fire = _GM.LastAddedCard!;
            CardGraphics face = CardVisualsManager.NextCard(root, new Vector3(ActingCard, 0f), fire.CardModel, false)!;
            face.Transform.Position = new Vector3(ActingCard, 0f);
            face.Setup(fire);
            // The card is moved to the same point as its face, because Spend passes the card, not
            // the face, to the board.
            fire.Transform.Position = new Vector3(ActingCard, 0f);

            // The shelter frame at its second stage, one of two ingredients in.
            CardData frameModel = Card("ReedShelter");
            // One stage object serves for all three stages, so the frame asks for the same two
            // ingredients at whichever stage it stands. The stages are replaced before the frame
            // card is added from this model.
            BlueprintStage two = new BlueprintStage { RequiredElements = [
                new BlueprintElement { RequiredCard = Card("ReedBundle"), RequiredQuantity = 2 },
                new BlueprintElement { RequiredCard = Card("Driftwood"), RequiredQuantity = 2 }] };
            frameModel.BlueprintStages = [two, two, two];
            yield return Add(_GM, frameModel);
            InGameCardBase frame = _GM.LastAddedCard!;
            // Stages count from 0, so 1 is the second of the three.
            frame.SetBlueprintStage(1);
            yield return Add(_GM, Card("ReedBundle"));
            // Inventory entries follow the order of the required elements: 0 takes the reed bundle
            // and 1 the driftwood. Each gets one card of the two required.
            frame.CardsInInventory[0].AddCard(_GM.LastAddedCard);
            yield return Add(_GM, Card("Driftwood"));
            frame.CardsInInventory[1].AddCard(_GM.LastAddedCard);
            BlueprintConstructionPopup construction = BoardLook.Node("Construction", root, new Rect(40, 40, 400, 120)).Add<BlueprintConstructionPopup>();
            construction.ProgressBar = WindowLook.StageBar(root, StageBar);
            // Its buttons (Build, Deconstruct, and the row card's own action) stand in a column over the bar, as in the window.
            construction.DismantleOptionsParent = BoardLook.Node("Construction Actions", root, ConstructionActions).Add<VerticalLayout>(l =>
            {
                // With control of width and height off, the layout spaces the buttons but leaves
                // them their own sizes.
                l.Spacing = 10f;
                l.ControlChildWidth = false;
                l.ControlChildHeight = false;
            }).Transform;
            construction.Setup(frame);
            List<Label> counters = new();
            for (int i = 0; i < 2; i++)
            {
                // Two labels 180 wide at x 640 and 840, 100 below the stage bar's lower edge. They
                // stay empty until the construction window's slot texts are copied in further
                // down.
                counters.Add(Text(root, "Counter " + i, new Rect(StageBar.X + i * 200, StageBar.Y - 100, 180, 60), 36, Alignment.MiddleCenter));
            }

            // The reed beds at 40%, two found cards in their slots.
            yield return Add(_GM, Card("ReedBeds"));
            InGameCardBase beds = _GM.LastAddedCard!;
            // Set before the popup's Setup, which is given this card.
            beds.ExplorationData!.CurrentExploration = 0.4f;
            ExplorationPopup exploration = new SceneObject("Exploration", root, ui: true).Add<ExplorationPopup>();
            exploration.SetAsInstance(true);
            exploration.ExplorationSlotCount = 4;
            exploration.ExplorationPickupCount = 1;
            Image exploreFill = Bar(root, "Explore Bar", ExploreBar, BoardLook.CookingBack, ExploreFill);
            exploration.ExploringBar = BoardLook.Node("Explore", root, ExploreBar).Add<ExplorationBar>(b =>
            {
                b.BarImage = exploreFill;
                b.ProgressText = Text(root, "Explore Text", new Rect(ExploreBar.X, ExploreBar.YMax + 8, ExploreBar.Width, 28), 20);
            });
            exploration.Setup(beds);
            foreach (string found in new[] { "Flint", "ReedBundle" })
            {
                yield return Add(_GM, Card(found));
                exploration.AddCard(_GM.LastAddedCard!, false);
                // Moves on after each card, so that the second find does not share a slot with the
                // first.
                exploration.NextSlot();
            }
            for (int i = 0; i < exploration.ExplorationSlots.Count; i++)
            {
                InGameCardBase card = exploration.ExplorationSlots[i][0];
                // Centres the faces at x 720 and 890, y 110, for the two finds. The first card of
                // each slot is read without a check, so no slot in the list may be empty.
                Vector2 at = new(FoundCards.X + 80 + i * 170, FoundCards.Y + FoundCards.Height / 2f);
                CardGraphics found = CardVisualsManager.NextCard(root, new Vector3(at, 0f), card.CardModel, false)!;
                found.Transform.Position = new Vector3(at, 0f);
                found.Transform.LocalScale = new Vector3(0.6f);
                found.Setup(card);
            }

            // The house fade, wheel, clock and floating text, as the board builds them; a tip under the fade's text.
            GuideManager guide = new SceneObject("Guide").Add<GuideManager>();
            // Made the current guide, with a single tip, so that the tip shown does not depend on
            // a choice among several.
            guide.SetAsInstance(true);
            guide.AllTips = [LocalizedString.Literal(Tip)];
            FadeToBlackScreen fade = HudLook.Fade(root, new Vector2(Width, Height));
            fade.FadeDuration = 0.2f;
            fade.FadeStay = 10f;
            fade.PartialTimeSpentPos!.Position = new Vector3(ActingCard, 0f);
            Place(fade.PartialFadeText!, FadeText);
            Place(fade.PartialFadeTips!, FadeTips);
            _Board.FadeToBlack = fade;
            _Board.TimeSpentWheel = HudLook.Wheel(root, ActingCard);
            _Board.TextsParent = BoardLook.Node("Texts", root, new Rect(0, 0, Width, Height)).Transform;
            _Board.DaylightSpendingTextPrefab = HudLook.SpentTimeText();
            _Board.TimeSpentTextOffset = SpentTextOffset;
            (Label time, Label day) = HudLook.Clock(root, Clock);
            _Board.DayTimePoints = time;
            _Board.CurrentDay = day;
            // Eight ticks of 0.5 come to 4, well under the fade's stay of 10 and the day popup's
            // duration of 30.
            _Board.TickRealTimeDuration = 0.5f;
            _GM.SetTimeTo(1, 8);
            // Started without being waited for, so the action goes on while Begin lays out the day
            // popup and logs.
            _Board.StartRoutine(Spend(_GM, _Board, fire));

            // The day popup of a moon day: the sun and the moon both show.
            (UIFeedbackText popup, UIFeedback sun, UIFeedback moon) = HudLook.DayPopup(root, DayPopup);
            foreach (UIFeedback feedback in new UIFeedback[] { popup, sun, moon })
            {
                feedback.Duration = 30f;
            }
            _Board.DayChangePopup = popup;
            _Board.SunEarned = sun;
            _Board.MoonEarned = moon;
            // The popup is asked for day 30, and with 30 days to a moon that day completes one.
            _GM.DaysPerMoon = 30;
            _Board.StartRoutine(_Board.DayOverPopup(30));

            for (int f = 0; f < 3; f++)
            {
                // Lets a few frames pass, so that the routines and windows started above can run
                // before their texts are read.
                yield return null;
            }
            for (int i = 0; i < counters.Count; i++)
            {
                // Copies what the window itself worked out for each ingredient slot, so the sheet
                // shows the window's count and not one made here.
                counters[i].Text = construction.InventorySlots[i].SlotText;
            }
            // Line breaks in the tip become " | ", which keeps the message on one log line.
            Log.Info($"{ReadyMessage}: counters {counters[0].Text} {counters[1].Text}, markers {construction.ProgressBar.ShownMarkers}, "
                + $"stage '{construction.ProgressBar.Text}', explored '{exploration.ExploringBar.Text}', found {exploration.ExplorationSlots.Count}, "
                + $"tip '{fade.PartialFadeTips!.Text.Replace("\n", " | ")}', day '{popup.TextObject!.Text}'.");
            // Half way through the action: the clock has rolled and the spent hours add up in one text.
            while (_Board.WheelSpentPoint < Ticks / 2)
            {
                // Spend moves the wheel on the board meanwhile; this loop ends when the spent
                // point reaches 4.
                yield return null;
            }
            Log.Info($"{ClockMessage}: clock '{time.Text}', spent '{_Board.SpentTimeText}', texts {_Board.TextsParent.ChildCount}.");
        }

        /// <summary>
        /// Sets position and size but leaves anchors and pivot as the fade's builder made them, so
        /// the rectangle is measured from those.
        /// </summary>
        static void Place(Label _Label, Rect _Rect)
        {
            RectTransform rt = (RectTransform)_Label.Transform;
            rt.AnchoredPosition = _Rect.Position;
            rt.SizeDelta = _Rect.Size;
        }

        // An eight-tick fading action on the campfire, the clock moving a tick at each, as the controller runs it: the
        // capture falls about half way through it.
        static IEnumerator Spend(GameManager _GM, GraphicsManager _Board, InGameCardBase _Card)
        {
            for (int s = 1; s <= Ticks; s++)
            {
                // Steps are numbered from 1 to 8, and each is started before the clock changes, so
                // the wheel and the clock move together.
                Routine tick = _Board.StartRoutine(_Board.UpdateSpendingTime(s, Ticks, _Card, FadeToBlackTypes.Partial, "Tending the fire", false, true));
                // The first step leaves the clock alone, so eight steps take 7 from DayTimePoints.
                // The points count down, and the tick info is saved before the time display is
                // refreshed.
                if (s > 1)
                {
                    _GM.DayTimePoints--;
                    _GM.SaveTickInfo();
                    _Board.UpdateTimeInfo(false);
                }
                // Waits for the step to end, so that two steps never drive the wheel at once.
                while (!tick.IsDone)
                {
                    yield return null;
                }
            }
        }
    }
}
