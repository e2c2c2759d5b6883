/*
 * Turns the ending's settings into scene objects and wires them into a SpecialEnding component on
 * the root. Build makes the shared parts first (pictures, embers, text, button, sound loop), then
 * StepOf turns each configured step into a set of changes that point at those parts. The parts
 * start transparent, hidden or silent, because the steps only move their values once the sequence
 * plays. Creation order matters: the white panel has to lie over the rest, and StepOf needs the
 * finished picture dictionary. ScreenEffect stands apart and supplies fixed values for the screen
 * and sound effect.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The scene's closing sequence, built from the pack's settings in the house look: a black screen with one picture per
// step drifting slowly above the text, embers rising from the bottom, the continue button below the text, a water
// loop under it all, and the white that ends it on top.
public partial class SpecialEnding
{
    public static readonly Vector2 PictureSize = new Vector2(360f, 360f);
    public static readonly Vector2 TextSize = new Vector2(1300f, 180f);
    public const string DriftState = "Drift";
    public static readonly Color EmberColour = MenuLook.Hex(0xE2A44C).WithAlpha(0.85f);

    /// <summary>The sequence under the root (an overlay canvas above the game screen), hidden until it starts, and the
    /// journal told to play it. Nothing is built without settings or steps.</summary>
    public static SpecialEnding? Build(SceneObject _Root, SpecialEndingSettings? _Settings, EndgameMenu? _Journal)
    {
        // Null tells the caller that there is no ending to play; the root is left untouched and
        // the journal gets no script.
        if (_Settings == null || _Settings.Steps.Length == 0)
        {
            return null;
        }
        MenuLook.Canvas(_Root, 60);
        SceneObject parent = MenuLook.Fill("Sequence", _Root);
        Image black = MenuLook.Panel(MenuLook.Fill("Fade To Black", parent), Color.Black.WithAlpha(0f));

        // One group per image name, compared by exact case, so steps that name the same image
        // share it: steps with "a", "b", "a" make two pictures, and the third step fades the first
        // one back in.
        var pictures = new Dictionary<string, UiGroup>(StringComparer.Ordinal);
        SceneObject drift = MenuLook.Box("Pictures", parent, new Vector2(0f, 150f), PictureSize);
        // The movement sits on the pictures' common parent, so a cross-fade between two of them
        // does not disturb it. The curve leaves the box's own height of 150, reaches 170 after
        // four seconds and is back at 150 after eight, so its end meets its start without a jump.
        Animation driftAnimation = drift.Add<Animation>(a =>
        {
            a.AddState(DriftState, true, 0f)
                .Track(AnimatedProperty.PositionY, new Curve(new Keyframe(0f, 150f), new Keyframe(4f, 170f), new Keyframe(8f, 150f)));
            a.PlayOnEnable = DriftState;
        });
        foreach (SpecialEndingStep step in _Settings.Steps)
        {
            if (step != null && !string.IsNullOrEmpty(step.Image) && !pictures.ContainsKey(step.Image))
            {
                SceneObject holder = MenuLook.Fill("Picture " + pictures.Count, drift);
                // The group's alpha is what the steps fade; at zero the picture stays unseen until
                // a step lists it in FadeInImages.
                UiGroup group = holder.Add<UiGroup>(g => g.Alpha = 0f);
                holder.Add<Image>(i =>
                {
                    i.OverrideSprite = PictureCache.Get(step.Image);
                    i.Color = CardFaceLook.Parchment;
                    i.PreserveAspect = true;
                    i.RaycastTarget = false;
                });
                pictures[step.Image] = group;
            }
        }

        SceneObject embersRoot = MenuLook.Box("Embers", parent, new Vector2(0f, -560f), new Vector2(10f, 10f));
        ParticleEmitter embers = embersRoot.Add<ParticleEmitter>(p =>
        {
            p.Shape = ParticleShape.Box;
            p.ShapeSize = new Vector2(1800f, 1f);
            p.ShapeDirection = Vector2.UnitY;
            p.StartSpeed = new FloatRange(40f, 90f);
            p.StartLifetime = new FloatRange(6f, 10f);
            p.StartSize = new FloatRange(3f, 6f);
            p.StartColor = EmberColour;
            p.RateOverTime = 14f;
            // With the multiplier at zero no embers rise until a step sets it. A step's EmbersRate
            // is therefore a factor on the 14 above, not a rate of its own: 0.5 gives 7.
            p.RateOverTimeMultiplier = 0f;
        });

        // Text and alpha are placeholders: SetupStep fills in the step's words and fades the label
        // up from zero.
        Label text = MenuLook.Label(MenuLook.Box("Text", parent, new Vector2(0f, -140f), TextSize), "", 36f, MenuLook.Text.WithAlpha(0f));
        text.Wrap = true;
        // These three stay null when the settings want no button. SpecialEnding reads the missing
        // button as the sign to advance by its stay timer instead.
        SceneObject? button = null;
        Label? answer = null;
        Graphic? face = null;
        if (_Settings.ContinueButton)
        {
            Button continueButton = MenuLook.Button("Continue", parent, new Vector2(0f, -330f), new Vector2(380f, 64f), "", out Label caption);
            button = continueButton.SceneObject;
            answer = caption;
            face = continueButton.TargetGraphic;
            // Hidden until CompleteTransition shows it at the end of the first step's transition.
            button.SetActive(false);
        }

        // Stays null without a sound name; the steps and the ending then carry no sound changes.
        SimpleSoundFade? loop = null;
        if (!string.IsNullOrEmpty(_Settings.Sound))
        {
            SceneObject sound = new SceneObject("Ending Sound", parent.Transform);
            sound.Add<AudioSource>(s =>
            {
                s.Clip = SoundManager.Clip(_Settings.Sound);
                s.Loop = true;
                s.Volume = 0f;
                s.Output = SoundManager.Instance?.Group(SoundManager.MusicName);
            });
            // Both volumes start at zero, so the loop is silent until a step with an active
            // SoundVolume, or the final sounds, raise the target.
            loop = sound.Add<SimpleSoundFade>(f =>
            {
                f.Volume = 0f;
                f.TargetVolume = 0f;
                f.FadeSpeed = 0.25f;
            });
        }
        // Created after the other panels so that it covers them, text and button included, when it
        // fades in.
        Image white = MenuLook.Panel(MenuLook.Fill("Fade To White", parent), Color.White.WithAlpha(0f));

        SpecialEnding ending = _Root.Add<SpecialEnding>(e =>
        {
            e.ParentGroup = parent;
            e.CanSkipSteps = _Settings.CanSkipSteps;
            e.TransitionMinDuration = _Settings.TransitionMinDuration;
            e.FadeToBlack = black;
            e.FadeToBlackDuration = _Settings.FadeToBlackDuration;
            e.FirstTextDelay = _Settings.FirstTextDelay;
            e.FadeTextTransitionDuration = _Settings.FadeTextTransitionDuration;
            e.FadeTextStayDuration = _Settings.FadeTextStayDuration;
            e.ImagesFadeDuration = _Settings.ImagesFadeDuration;
            e.TextObject = text;
            e.ContinueButtonObject = button;
            e.ContinueButtonInteractable = face;
            e.ContinueButtonText = answer;
            e.FadeToWhite = white;
            e.FadeToWhiteDuration = _Settings.FadeToWhiteDuration;
            e.FadeToWhiteStay = _Settings.FadeToWhiteStay;
            e.ClickToFinish = _Settings.ClickToFinish;
            e.FinalSounds = loop == null ? [] : [new SoundClipParams { Target = loop, Volume = _Settings.FinalSoundVolume }];
            // Null steps are dropped here, so SetupStep can index the array without a check. If
            // every entry was null the array is empty and StartSpecialEnding returns without
            // playing.
            e.Steps = _Settings.Steps.Where(s => s != null).Select(s => StepOf(s, pictures, loop, embers, driftAnimation)).ToArray();
        });
        if (button != null)
        {
            // Hooked up only now because the handler needs the finished component.
            button.Get<Button>()!.OnClick += ending.Continue;
        }
        // Only the child is hidden, since the component itself sits on the root;
        // StartSpecialEnding switches this child on through ParentGroup.
        parent.SetActive(false);
        if (_Journal != null)
        {
            _Journal.SpecialEndingScript = ending;
        }
        return ending;
    }

    // Each step shows its own picture and hides the others; its optional targets become its sound, particle and
    // animation changes.
    private static SpecialEndingText StepOf(SpecialEndingStep _Step, Dictionary<string, UiGroup> _Pictures, SimpleSoundFade? _Loop,
        ParticleEmitter _Embers, Animation _Drift)
    {
        // Null when the step names no image; every picture then lands in the fade-out list and the
        // text stands on plain black.
        UiGroup? own = !string.IsNullOrEmpty(_Step.Image) && _Pictures.TryGetValue(_Step.Image, out UiGroup? group) ? group : null;
        // With pictures a, b and c, a step showing b fades in b and fades out a and c, whichever
        // was visible before, so steps need not know their predecessor. A sound, embers or drift
        // value that is missing or inactive yields an empty array, which leaves what an earlier
        // step set in force.
        return new SpecialEndingText
        {
            TextContent = _Step.TextContent,
            AnswerText = _Step.AnswerText,
            VisualEffectsValue = _Step.VisualEffectsValue,
            GameAmbienceVolume = _Step.GameAmbienceVolume ?? new OptionalFloatValue(),
            FadeInImages = own == null ? [] : [own],
            FadeOutImages = _Pictures.Values.Where(p => !ReferenceEquals(p, own)).Cast<UiGroup?>().ToArray(),
            Sounds = _Loop != null && _Step.SoundVolume is { Active: true } volume
                ? [new SoundClipParams { Target = _Loop, Volume = volume.FloatValue }] : [],
            ParticleChanges = _Step.EmbersRate is { Active: true } rate
                ? [new ParticleSystemParams { Particles = _Embers, Rate = rate.FloatValue }] : [],
            AnimationChanges = _Step.DriftSpeed is { Active: true } speed
                ? [new AnimationParams { Anim = _Drift, State = DriftState, Speed = speed.FloatValue }] : [],
        };
    }

    /// <summary>What the closing sequence does to the screen and the sound as its effect rises: the colours drain and
    /// lighten toward the white it ends in, the sound muffles and echoes.</summary>
    public static AmbienceEffectSettings ScreenEffect() => new()
    {
        Grayscale = AmbienceLook.Steady(0.35f),
        Saturation = AmbienceLook.Steady(0.5f),
        Value = AmbienceLook.Steady(1.15f),
        Contrast = AmbienceLook.Steady(0.9f),
        AudioLowPass = AmbienceLook.Steady(0.35f),
        AudioTrippyEcho = AmbienceLook.Steady(0.25f),
    };
}
