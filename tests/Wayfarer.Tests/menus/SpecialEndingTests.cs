/*
 * Plays special endings through in small scenes and checks what is on screen at chosen moments,
 * from the start of the sequence to the end of the run. Bed builds one SpecialEnding with short
 * fixed durations and links it to a journal; a test starts the ending, moves time on with Wait,
 * and reads colours, texts and flags. The moments follow from Bed's numbers, so a changed duration
 * there moves the waits in the tests. The end of a run shows as Quit, the engine's quit request.
 * Playing hands out a running ending without a Bed.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;
using Xunit;

namespace Wayfarer.Tests;

public class SpecialEndingTests
{
    /// <summary>A one-step ending that is playing, for the journal's queries.</summary>
    internal static SpecialEnding Playing()
    {
        // Only Steps is set, so the pictures, the label, the button and the durations keep their
        // defaults. The method makes no host of its own, unlike Bed.
        SpecialEnding ending = new SceneObject("Ending").Add<SpecialEnding>(e => e.Steps = [Step("The end")]);
        ending.StartSpecialEnding();
        return ending;
    }

    /// <summary>
    /// Literal strings put _Text on the label as it stands, which lets a test tell the steps apart
    /// by their text.
    /// </summary>
    private static SpecialEnding.SpecialEndingText Step(string _Text) =>
        new SpecialEnding.SpecialEndingText { TextContent = LocalizedString.Literal(_Text), AnswerText = LocalizedString.Literal("On") };

    private sealed class Bed : IDisposable
    {
        /// <summary>
        /// The initialiser runs before the constructor body, so the game exists by the time the
        /// scene objects are made.
        /// </summary>
        public readonly GameBed Game = new GameBed();
        public readonly SpecialEnding Ending;
        public readonly EndgameMenu Journal;
        public readonly Image Black, White;
        public readonly Label Text;
        public readonly SceneObject Button;

        /// <summary>
        /// The defaults give an ending with a button, a white fade and skipping but no stay time; a
        /// test names only the argument it changes.
        /// </summary>
        public Bed(int _Steps, bool _Button = true, bool _White = true, bool _Skip = true, float _Stay = 0f, bool _ClickToFinish = false)
        {
            // Black, white and text begin at alpha 0, so an alpha read later is the work of the
            // sequence.
            Black = new SceneObject("Black", null, ui: true).Add<Image>(i => i.Color = Color.Black.WithAlpha(0f));
            White = new SceneObject("White", null, ui: true).Add<Image>(i => i.Color = Color.White.WithAlpha(0f));
            Text = new SceneObject("Text", null, ui: true).Add<Label>(l => l.Color = Color.White.WithAlpha(0f));
            Button = new SceneObject("Continue", null, ui: true);
            Image face = Button.Add<Image>();
            // The white image and the button are built in any case; false only hands the ending
            // null instead. The button's face stays assigned even then.
            Image? white = _White ? White : null;
            SceneObject? button = _Button ? Button : null;
            Ending = new SceneObject("Ending").Add<SpecialEnding>(e =>
            {
                // The texts count from 1 but CurrentStep counts from 0: "Text 2" belongs to
                // CurrentStep 1.
                e.Steps = Enumerable.Range(1, _Steps).Select(i => Step("Text " + i)).ToArray();
                e.CanSkipSteps = _Skip;
                e.TransitionMinDuration = 0.5f;
                e.FadeToBlack = Black;
                e.FadeToBlackDuration = 1f;
                e.FirstTextDelay = 0.5f;
                // Half of the 2 s fades the old text out and half fades the new one in. The first
                // text has nothing to replace, so the opening takes 1 s of black, 0.5 s of delay
                // and 1 s of fading in: 2.5 s.
                e.FadeTextTransitionDuration = 2f;
                e.FadeTextStayDuration = _Stay;
                e.ImagesFadeDuration = 1f;
                e.TextObject = Text;
                e.ContinueButtonObject = button;
                e.ContinueButtonInteractable = face;
                e.FadeToWhite = white;
                e.FadeToWhiteDuration = 1f;
                e.FadeToWhiteStay = 0.5f;
                e.ClickToFinish = _ClickToFinish;
            });
            // The link works both ways in these tests: the journal's Setup starts the ending, and
            // the ending's finish leads to the journal's quit.
            Journal = new SceneObject("Journal").Add<EndgameMenu>(j => j.SpecialEndingScript = Ending);
            Journal.Init();
            Game.Load.Games = [new GameSaveFile("slot", 0)];
        }

        /// <summary>
        /// Waits mostly go about 0.1 s past a boundary, such as 2.6 s for the 2.5 s opening, so
        /// that the size of a frame does not decide the result.
        /// </summary>
        public void Wait(float _Seconds) => Game.Host.Advance(_Seconds, 0.05f);

        public bool Quit => Game.Host.Engine.App.QuitRequested;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void ContinueDuringATransitionWaitsForTheMinimum_ThenCompletesItAtOnce()
    {
        using Bed bed = new Bed(2);
        // With an ending attached, Setup starts it and keeps the journal itself hidden.
        bed.Journal.Setup("Won", 1, 1, bed.Game.GM.CurrentGameData, false, false, true, true, true);
        Assert.True(EndgameMenu.IsVictory);
        Assert.False(bed.Journal.SceneObject.ActiveSelf);
        Assert.True(bed.Ending.Transitioning);
        Assert.False(bed.Button.ActiveSelf);

        bed.Wait(0.3f);
        // 0.3 s is below the 0.5 s minimum, so the call changes nothing and the black goes on
        // fading, at about 0.3 of its 1 s.
        bed.Ending.Continue();
        Assert.True(bed.Ending.Transitioning);
        Assert.InRange(bed.Black.Color.A, 0.1f, 0.5f);

        bed.Wait(0.3f);
        // At 0.6 s the minimum is past, and the call jumps over the rest of the 2.5 s opening:
        // black and text are opaque and the button is shown in the same call.
        bed.Ending.Continue();
        Assert.False(bed.Ending.Transitioning);
        Assert.Equal(1f, bed.Black.Color.A);
        Assert.Equal(1f, bed.Text.Color.A);
        Assert.Equal("Text 1", bed.Text.Text);
        Assert.True(bed.Button.ActiveSelf);

        // On to the second step: the text fades out over half the transition and the next fades in over the other half.
        bed.Ending.Continue();
        // The index moves when the transition starts, before the new text is on the label.
        Assert.Equal(1, bed.Ending.CurrentStep);
        bed.Wait(1.1f);
        Assert.Equal("Text 2", bed.Text.Text);
        // 0.1 s into the second half, the new text has an alpha of about 0.1.
        Assert.True(bed.Text.Color.A < 0.2f, bed.Text.Color.A.ToString());
        bed.Wait(1.1f);
        Assert.False(bed.Ending.Transitioning);
        Assert.Equal(1f, bed.Text.Color.A);
    }

    [Fact]
    public void WithoutSkippingAContinueNeverShortensATransition()
    {
        using Bed bed = new Bed(1, _Skip: false);
        bed.Ending.StartSpecialEnding();
        // 1.5 s is well past the minimum, so only CanSkipSteps being false can hold the
        // transition. Another 1.2 s makes 2.7 s, beyond its natural end.
        bed.Wait(1.5f);
        bed.Ending.Continue();
        Assert.True(bed.Ending.Transitioning);
        bed.Wait(1.2f);
        Assert.False(bed.Ending.Transitioning);
    }

    [Fact]
    public void AStepDrivesPicturesObjectsSoundsParticlesAnimationsTheEffectAndTheAmbience()
    {
        using Bed bed = new Bed(1);
        SpecialEffectsManager fx = new SceneObject("FX").Add<SpecialEffectsManager>();
        UiGroup picture = new SceneObject("Picture", null, ui: true).Add<UiGroup>(g => g.Alpha = 0f);
        UiGroup old = new SceneObject("Old", null, ui: true).Add<UiGroup>();
        SceneObject shown = new SceneObject("Shown");
        shown.SetActive(false);
        SceneObject hidden = new SceneObject("Hidden");
        SimpleSoundFade sound = new SceneObject("Sound").Add<SimpleSoundFade>(s => s.TargetVolume = 0f);
        SimpleSoundFade final = new SceneObject("Final").Add<SimpleSoundFade>(s => s.TargetVolume = 0f);
        ParticleEmitter embers = new SceneObject("Embers").Add<ParticleEmitter>();
        Animation drift = new SceneObject("Drift", null, ui: true).Add<Animation>();
        // The step refers to the animation state by name, so the state has to exist under that
        // name.
        drift.AddState("Drift", true);
        SpecialEnding.SpecialEndingText step = bed.Ending.Steps[0];
        step.VisualEffectsValue = 0.7f;
        step.GameAmbienceVolume = new OptionalFloatValue(true, 0.2f);
        step.FadeInImages = [picture];
        step.FadeOutImages = [old];
        step.ActivateObjects = [shown];
        step.DeactivateObjects = [hidden];
        step.Sounds = [new SpecialEnding.SoundClipParams { Target = sound, Volume = 0.6f }];
        step.ParticleChanges = [new SpecialEnding.ParticleSystemParams { Particles = embers, Rate = 3f }];
        step.AnimationChanges = [new SpecialEnding.AnimationParams { Anim = drift, State = "Drift", Speed = 0.25f }];
        bed.Ending.FinalSounds = [new SpecialEnding.SoundClipParams { Target = final, Volume = 0.9f }];

        bed.Ending.StartSpecialEnding();

        // No time has passed yet: starting the ending applies the first step's targets at once,
        // and only the fades need waiting for.
        Assert.Equal(0.7f, fx.SpecialEndingTargetValue);
        Assert.Equal(0.2f, SoundManager.Instance!.AmbienceVolumeMultiplierTarget);
        Assert.Equal(0.6f, sound.TargetVolume);
        Assert.Equal(3f, embers.RateOverTimeMultiplier);
        Assert.Equal(0.25f, drift.Find("Drift")!.Speed);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // The pictures fade alongside the black, from the start of the sequence.
        bed.Wait(0.5f);
        Assert.InRange(picture.Alpha, 0.4f, 0.6f);
        Assert.InRange(old.Alpha, 0.4f, 0.6f);
        bed.Wait(0.6f);
        Assert.Equal(1f, picture.Alpha);
        Assert.Equal(0f, old.Alpha);
        // The final sounds wait for the last Continue, so playing the only step leaves this volume
        // at 0.
        Assert.Equal(0f, final.TargetVolume);
    }

    /// <summary>
    /// With a stay of 1 s, the first text is complete at 2.5 s and leaves at 3.5 s, the second is
    /// complete at 5.5 s and leaves at 6.5 s, so at 6.8 s CurrentStep is 2. With a stay of 0
    /// nothing moves on and it remains 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void WithoutAContinueButtonTheStayTimeMovesOn_AndAZeroStayStopsAtTheFirstText(float _Stay, int _StepAfter)
    {
        using Bed bed = new Bed(3, _Button: false, _Stay: _Stay);
        bed.Ending.StartSpecialEnding();
        bed.Wait(2.6f);
        Assert.False(bed.Ending.Transitioning);
        bed.Wait(4.2f);
        Assert.Equal(_StepAfter, bed.Ending.CurrentStep);
    }

    [Fact]
    public void WithOneStepTheFirstContinuePlaysTheFinalSoundsAndFadesToWhite_ThenTheRunEndsAndTheGameCloses()
    {
        using Bed bed = new Bed(1);
        GameSaveFile slot = bed.Game.Load.Games[0];
        SimpleSoundFade final = new SceneObject("Final").Add<SimpleSoundFade>(s => s.TargetVolume = 0f);
        bed.Ending.FinalSounds = [new SpecialEnding.SoundClipParams { Target = final, Volume = 0.9f }];
        bed.Ending.StartSpecialEnding();
        bed.Wait(2.6f);

        bed.Ending.Continue();
        Assert.Equal(0.9f, final.TargetVolume);
        Assert.False(bed.Ending.ContinueButtonInteractable!.RaycastTarget);
        bed.Wait(0.5f);
        Assert.InRange(bed.White.Color.A, 0.4f, 0.6f);
        Assert.False(bed.Quit);
        bed.Wait(0.6f);
        // The white is full after 1 s but stays for another 0.5 s, so the quit falls at 1.5 s: not
        // yet at 1.1 s, done by 1.6 s.
        Assert.Equal(1f, bed.White.Color.A);
        Assert.False(bed.Quit);
        bed.Wait(0.5f);
        Assert.True(bed.Quit);
        // The journal's quit deleted the run's slot.
        Assert.NotSame(slot, bed.Game.Load.Games[0]);
    }

    [Fact]
    public void WithClickToFinishTheWhiteWaitsForAKey()
    {
        using Bed bed = new Bed(1, _ClickToFinish: true);
        bed.Ending.StartSpecialEnding();
        bed.Wait(2.6f);
        bed.Ending.Continue();
        // Twice the 1.5 s after which the ending would otherwise have quit.
        bed.Wait(3f);
        Assert.False(bed.Quit);
        bed.Game.Host.Input.Tap(Key.Space);
        bed.Game.Host.Step(2);
        Assert.True(bed.Quit);
    }

    [Fact]
    public void WithoutTheWhiteTheLastContinueEndsTheRunAtOnce()
    {
        using Bed bed = new Bed(1, _White: false);
        bed.Ending.StartSpecialEnding();
        bed.Wait(2.6f);
        bed.Ending.Continue();
        // No frame runs between the Continue and this check, so the quit is requested inside the
        // call.
        Assert.True(bed.Quit);
    }
}
