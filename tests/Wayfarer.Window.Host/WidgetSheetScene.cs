/*
 * Builds a fixed test picture of small interface widgets on one overlay canvas, then sets them
 * going without real input. Build lays out the static parts and one of each widget, and adds the
 * Sheet behaviour last with references to the tooltip and its provider. When Sheet starts it finds
 * the other widgets by type and triggers them, then counts updates and logs the tooltip's place
 * once. The public rects, points and colours are shared by layout and playback, so moving one
 * shifts the picture that a capture shows.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// The small widgets on the board's colour: the tooltip window of a hovered provider (the pointer sits at the
/// right edge, so the window is pulled back inside), a hold button held half way, a floating text and a burst
/// of driftwood icons. It logs where each part lies for the window test that reads the capture.
/// </summary>
public static class WidgetSheetScene
{
    public const string Name = "WindowWidgetSheetTest";
    public const string ReadyMessage = "Widget sheet ready";
    public const float Width = 1280, Height = 720;
    public const float HoldSeconds = 2f;

    public static readonly Rect HoldRect = new(120, 420, 300, 64);
    /// <summary>
    /// In canvas units like HoldRect, not relative to it. It lies 12 in from either side of the
    /// button (300 - 2 * 12 = 276) and 8 from its Y, so a change to HoldRect needs the same change
    /// here.
    /// </summary>
    public static readonly Rect HoldBar = new(132, 428, 276, 8);
    public static readonly Vector2 FloatingText = new(560, 470);
    public static readonly Vector2 BurstCentre = new(760, 220);
    public static readonly Color Wood = MenuLook.Hex(0xB98A3E);
    public static readonly Color Good = MenuLook.Hex(0x7FB069);
    /// <summary>The pointer in the test's script: at the right edge.</summary>
    public static readonly Vector2 Pointer = new(1272, 300);

    public static SceneDefinition Definition => new(929, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        BoardLook.Node("Board", root.Transform, new Rect(0, 0, Width, Height)).Add<Image>(i => i.Color = MenuLook.Board);
        BoardLook.Node("Row", root.Transform, new Rect(40, 120, 1200, 200)).Add<Image>(i => i.Color = MenuLook.Row);
        Caption(root, "Hold button", new Vector2(HoldRect.X, HoldRect.YMax + 12));
        Caption(root, "Floating text", new Vector2(FloatingText.X, HoldRect.YMax + 12));
        // The row spans Y 120 to 320 and the burst sits at its middle, 220, so 330 puts this
        // caption 10 units past the row's edge.
        Caption(root, "Burst", new Vector2(BurstCentre.X - 40, 330));

        BuildHoldButton(root);
        BuildFloatingText(root);
        BuildBurst(root);

        Tooltip window = TooltipWindow.Build(root.Transform, (RectTransform)root.Transform);
        TooltipProvider provider = new SceneObject("Hovered", root.Transform, ui: true).Add<TooltipProvider>();
        provider.SetTooltip("Riverbank", "Reeds and driftwood wash up here. The ferry landing lies downriver.", "");
        // Sheet reads both references with the null check suppressed in its callbacks, so they
        // have to be set here, while the scene is being built.
        root.Add<Sheet>(s => { s.Window = window; s.Provider = provider; });
    }

    static void BuildHoldButton(SceneObject _Root)
    {
        var button = BoardLook.Node("Hold Button", _Root.Transform, HoldRect);
        button.Add<Image>(i => i.Color = MenuLook.TitleBar);
        // Inset by 2 on every side (296 by 60 inside 300 by 64), which leaves the title bar colour
        // showing as a thin border.
        var face = BoardLook.Node("Face", button.Transform, new Rect(2, 2, HoldRect.Width - 4, HoldRect.Height - 4));
        face.Add<Image>(i => i.Color = MenuLook.WindowBody);
        // Starting 14 units in moves the centre of the text from 32 to 39, away from the progress
        // bar. It is no raycast target, so the text does not catch the pointer in place of the
        // button.
        var label = BoardLook.Node("Label", button.Transform, new Rect(0, 14, HoldRect.Width, HoldRect.Height - 14));
        label.Add<Label>(l => { l.Text = "Hold to rest"; l.FontSize = 20; l.Color = MenuLook.Text; l.Alignment = Alignment.MiddleCenter; l.RaycastTarget = false; });
        // Child nodes are placed relative to their parent, so the canvas position is turned into a
        // local one: 132 - 120 = 12 and 428 - 420 = 8.
        var track = BoardLook.Node("Track", button.Transform, new Rect(HoldBar.X - HoldRect.X, HoldBar.Y - HoldRect.Y, HoldBar.Width, HoldBar.Height));
        track.Add<Image>(i => i.Color = MenuLook.Board);
        var fill = BoardLook.Node("Fill", track.Transform, new Rect(0, 0, HoldBar.Width, HoldBar.Height));
        // The node has the track's full width and FillAmount decides how much of it shows. It
        // starts empty and is handed to the HoldButton as its feedback image.
        Image fillImage = fill.Add<Image>(i => { i.Color = MenuLook.Highlight; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; });
        button.Add<HitArea>();
        button.Add<HoldButton>(h => { h.HoldDuration = HoldSeconds; h.HeldFeedback = fillImage; });
    }

    static void BuildFloatingText(SceneObject _Root)
    {
        var node = BoardLook.Node("Floating Text", _Root.Transform, new Rect(FloatingText.X, FloatingText.Y - 40, 240, 40));
        // The template leaves the text empty because the words and colour come with the
        // PlayFeedback call. RichText must stay on for the bold tags in that string to work.
        var look = new Template<SceneObject>("Floating text", parent =>
        {
            var text = BoardLook.Node("Text", parent, new Rect(0, 0, 240, 40));
            text.Add<Label>(l => { l.FontSize = 28; l.RichText = true; l.Alignment = Alignment.MiddleLeft; l.RaycastTarget = false; });
            return text;
        });
        node.Add<UIFeedbackText>(f => { f.Duration = 0f; f.PlayObjectTemplate = look; });
    }

    static void BuildBurst(SceneObject _Root)
    {
        // A rect without size puts the emitter exactly on BurstCentre, whatever pivot the node
        // has.
        var node = BoardLook.Node("Burst", _Root.Transform, new Rect(BurstCentre.X, BurstCentre.Y, 0, 0));
        ParticleEmitter emitter = node.Add<ParticleEmitter>(e =>
        {
            // With no play on enable, no looping and a zero rate, the emitter gives off nothing by
            // itself; the burst comes from the feedback call in Sheet.
            e.PlayOnEnable = false;
            e.Looping = false;
            e.Duration = 1f;
            e.RateOverTime = 0f;
            e.StartLifetime = 6f;
            e.StartSpeed = new FloatRange(70f, 90f);
            e.StartSize = 30f;
            e.StartColor = Wood;
            e.Shape = ParticleShape.Point;
            // A fixed seed repeats the same random speeds on each run, so captures can be
            // compared.
            e.AutoRandomSeed = false;
            e.RandomSeed = 7;
            e.SizeOverLifetime = Curve.Constant(0f, 1f, 1f);
        });
        node.Add<UIFeedbackStepsParticles>(b => { b.Particles = emitter; b.StepMultiplierValue = 1f; b.Duration = 0f; });
    }

    static void Caption(SceneObject _Root, string _Text, Vector2 _At) =>
        BoardLook.Node("Caption " + _Text, _Root.Transform, new Rect(_At.X, _At.Y, 300, 24)).Add<Label>(l =>
        {
            l.Text = _Text;
            l.FontSize = 16;
            l.Color = MenuLook.Secondary;
            l.Alignment = Alignment.MiddleLeft;
        });

    /// <summary>Starts every widget in its first frame and logs the tooltip window's rect once it has settled.</summary>
    sealed class Sheet : Behaviour
    {
        public Tooltip? Window;
        public TooltipProvider? Provider;
        int frames;

        /// <summary>
        /// FindFirst is enough because Build makes just one widget of each type; a second one would
        /// make the choice depend on search order.
        /// </summary>
        protected override void OnStart()
        {
            // Hover and hold are set directly, so neither waits for a pointer event.
            Provider!.OnHoverEnter();
            HoldButton hold = Scenes.FindFirst<HoldButton>()!;
            hold.IsHovered = true;
            hold.IsHeld = true;
            UIFeedbackText text = Scenes.FindFirst<UIFeedbackText>()!;
            // Must come before the lines below: they use PlayObject at once, so the routine has to
            // have created it by the time StartRoutine returns.
            text.StartRoutine(text.PlayFeedback("<b>+2 Driftwood</b>", Good));
            // Shifts the text by -24 and then eases it back by +24 over a quarter of a second, so
            // it comes to rest exactly where the template placed it.
            text.PlayObject!.Transform.LocalPosition += new Vector3(0, -24, 0);
            text.PlayObject.Transform.LocalMoveTo(text.PlayObject.Transform.LocalPosition + new Vector3(0, 24, 0), 0.25f).SetEase(Ease.OutQuad);
            UIFeedbackStepsParticles burst = Scenes.FindFirst<UIFeedbackStepsParticles>()!;
            burst.StartRoutine(burst.PlayFeedback(new AmtFeedbackInfo { Icon = "pictures/driftwood.png" }, 6f));
        }

        protected override void OnUpdate()
        {
            // Equality, not a threshold, makes this log once, on the 30th update.
            if (++frames == 30)
            {
                Rect r = Window!.ParentRect!.WorldRect;
                // Invariant formatting keeps the decimal point on every system language, so a
                // reader of the log can parse the numbers.
                Log.Info(FormattableString.Invariant($"{ReadyMessage}: tooltip {r.X:0.0} {r.Y:0.0} {r.Width:0.0} {r.Height:0.0}, margin {Window.ScreenMargin:0.0}."));
            }
        }
    }
}
