/*
 * Plays the closing sequence as a small state machine driven by one tween sequence at a time.
 * StartSpecialEnding opens the first sequence and SetupStep adds the step to it; its callback
 * CompleteTransition then clears Transitioning and lets the player go on. Continue, called by the
 * button or by OnUpdate's stay timer, moves to the next step or, after the last, starts the white
 * fade that leads to EndRun. Transitioning, CurrentStep and CurrentTween are the shared state, and
 * SetupStep must find CurrentTween either null or holding the lead-in it should extend.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The closing sequence of a victory that asks for it: the screen fades to black, then text steps follow one
/// another, each fading in, waiting for the player (or a timer) and changing the scene around it — pictures, objects,
/// sounds, particles, animation speeds, the special-ending screen effect and the ambience volume. After the last step
/// the screen fades to white and the run ends through the journal's quit operation.</summary>
public partial class SpecialEnding : Behaviour
{
    public SceneObject? ParentGroup;
    public SpecialEndingText[] Steps = [];
    public bool CanSkipSteps;
    /// <summary>
    /// Seconds a transition must have run before Continue may skip it; it counts only when
    /// CanSkipSteps is set.
    /// </summary>
    public float TransitionMinDuration;

    public Image? FadeToBlack;
    public float FadeToBlackDuration;
    public float FirstTextDelay;
    /// <summary>
    /// Covers the whole change of text: half fades the old text out, half fades the new one in.
    /// </summary>
    public float FadeTextTransitionDuration;
    /// <summary>
    /// Used only when there is no continue button; at zero or below the text does not advance by
    /// itself.
    /// </summary>
    public float FadeTextStayDuration;
    public float ImagesFadeDuration;

    public Label? TextObject;
    public SceneObject? ContinueButtonObject;
    public Graphic? ContinueButtonInteractable;
    public Label? ContinueButtonText;

    public Image? FadeToWhite;
    public float FadeToWhiteDuration;
    public float FadeToWhiteStay;
    public bool ClickToFinish;
    public SoundClipParams[] FinalSounds = [];

    public bool Playing { get; private set; }
    public bool Transitioning { get; private set; }
    /// <summary>
    /// Index into Steps; it equals Steps.Length once the last step has been left, which is what
    /// AllStepsShown tests.
    /// </summary>
    public int CurrentStep;
    public float TransitionTimer;
    public float StayTimer;
    /// <summary>
    /// The sequence in progress, or null while a step waits for the player. OnUpdate also reads
    /// null after the last step as "the white fade is over".
    /// </summary>
    public Sequence? CurrentTween;
    public SpecialEffectsManager? FXM;

    // The run is ended once; a second press or timer changes nothing.
    private bool Ended;

    private bool AllStepsShown => CurrentStep >= Steps.Length;

    /// <summary>One step: its text and continue label, the screen effect's target, the ambience volume, and what it
    /// changes in the scene.</summary>
    public class SpecialEndingText
    {
        public LocalizedString TextContent;
        public LocalizedString AnswerText;
        public float VisualEffectsValue;
        public OptionalFloatValue GameAmbienceVolume = new();
        public SceneObject?[] ActivateObjects = [];
        public SceneObject?[] DeactivateObjects = [];
        public UiGroup?[] FadeInImages = [];
        public UiGroup?[] FadeOutImages = [];
        public SoundClipParams[] Sounds = [];
        public ParticleSystemParams[] ParticleChanges = [];
        public AnimationParams[] AnimationChanges = [];
    }

    public struct SoundClipParams
    {
        public SimpleSoundFade? Target;
        public float Volume;
    }

    public struct ParticleSystemParams
    {
        public ParticleEmitter? Particles;
        /// <summary>
        /// A multiplier on the emitter's own rate, not a count of particles.
        /// </summary>
        public float Rate;

        public readonly void Apply()
        {
            if (Particles.Present())
            {
                Particles.RateOverTimeMultiplier = Rate;
            }
        }
    }

    public struct AnimationParams
    {
        public Animation? Anim;
        public string State;
        public float Speed;

        public readonly void Apply()
        {
            // An unknown state name is passed over, leaving the animation at its present speed.
            if (Anim.Present() && !string.IsNullOrEmpty(State) && Anim.Find(State) is { } state)
            {
                state.Speed = Speed;
            }
        }
    }

    public void StartSpecialEnding()
    {
        if (Steps.Length == 0)
        {
            return;
        }
        Playing = true;
        CurrentStep = 0;
        ParentGroup?.SetActive(true);
        // Must come before SetupStep: completing an old sequence runs its CompleteTransition,
        // which would otherwise clear the Transitioning flag that SetupStep sets.
        CompleteRunningTween();
        CurrentTween = Tween.Sequence();
        if (FadeToBlack.Present())
        {
            CurrentTween.Append(FadeToBlack.FadeTo(1f, FadeToBlackDuration).SetEase(Ease.Linear));
        }
        if (FirstTextDelay > 0f)
        {
            CurrentTween.AppendInterval(FirstTextDelay);
        }
        // SetupStep appends to the sequence begun above. With a black fade of 2 seconds, a delay
        // of 1 and a text transition of 1, the first text starts to appear at 3 seconds and is
        // full at 3.5.
        SetupStep();
    }

    private void CompleteRunningTween()
    {
        Sequence? running = CurrentTween;
        // Cleared before completing, because the remaining callbacks run inside Complete and may
        // touch this field themselves.
        CurrentTween = null;
        if (running != null && running.IsActive)
        {
            running.Complete();
        }
    }

    /// <summary>
    /// Needs CurrentStep below Steps.Length. The text waits its turn in the sequence, while the
    /// screen effect, sounds, objects, particles, animation and ambience change at once, when the
    /// transition begins.
    /// </summary>
    public void SetupStep()
    {
        SpecialEndingText step = Steps[CurrentStep];
        Transitioning = true;
        TransitionTimer = 0f;
        StayTimer = 0f;
        ContinueButtonObject?.SetActive(false);
        if (ContinueButtonText.Present())
        {
            ContinueButtonText.Text = step.AnswerText.ToString();
        }
        Effects()?.SetSpecialEndingValue(step.VisualEffectsValue);
        // Extends the lead-in left by StartSpecialEnding or Continue, or begins a new sequence if
        // there is none.
        Sequence sequence = CurrentTween ??= Tween.Sequence();
        if (TextObject.Present())
        {
            Label text = TextObject;
            // The words are swapped in a callback so that the old text has faded out before it is
            // replaced.
            sequence.AppendCallback(() => text.Text = step.TextContent.ToString());
            sequence.Append(text.FadeTo(1f, FadeTextTransitionDuration * 0.5f).SetEase(Ease.Linear));
        }
        // Appended before the picture fades are inserted, so it follows the text and does not wait
        // for pictures that take longer.
        sequence.AppendCallback(CompleteTransition);
        DoImagesFade(step.FadeInImages, true);
        DoImagesFade(step.FadeOutImages, false);
        DoSoundsFade(step.Sounds);
        GraphicsManager.SetActiveGroup(step.ActivateObjects, true);
        GraphicsManager.SetActiveGroup(step.DeactivateObjects, false);
        DoParticleChanges(step.ParticleChanges);
        DoAnimationChanges(step.AnimationChanges);
        // An inactive value keeps the ambience target of an earlier step.
        if (step.GameAmbienceVolume != null && step.GameAmbienceVolume.Active && SoundManager.Instance is { } sounds)
        {
            sounds.AmbienceVolumeMultiplierTarget = step.GameAmbienceVolume.FloatValue;
        }
    }

    private SpecialEffectsManager? Effects() => FXM.Present() ? FXM : FXM = SpecialEffectsManager.Instance;

    /// <summary>
    /// Ends a step's transition and, with ClickToFinish, the white fade too; there the cleared
    /// CurrentTween is what lets OnUpdate wait for a key.
    /// </summary>
    public void CompleteTransition()
    {
        CurrentTween = null;
        Transitioning = false;
        ContinueButtonObject?.SetActive(true);
    }

    /// <summary>Completes the running sequence at once, with its remaining callbacks.</summary>
    public void SkipTransition() => CompleteRunningTween();

    /// <summary>The continue button; also called when a text's stay time has run out.</summary>
    public void Continue()
    {
        if (Transitioning)
        {
            // With a minimum of 1 second, a call at 0.6 is ignored and one at 1.2 completes the
            // transition. Either way the step stays; another call is needed to advance.
            if (CanSkipSteps && TransitionTimer >= TransitionMinDuration)
            {
                SkipTransition();
            }
            return;
        }
        // Reached during and after the white fade, where calls from the stay timer can keep
        // coming; returning here stops the fade from restarting.
        if (AllStepsShown)
        {
            return;
        }
        // With three steps, leaving index 2 makes this 3 and AllStepsShown true, so the branch
        // below must return before SetupStep would index past the end.
        CurrentStep++;
        if (AllStepsShown)
        {
            DoSoundsFade(FinalSounds);
            if (!FadeToWhite.Present())
            {
                EndRun();
                return;
            }
            if (ContinueButtonInteractable.Present())
            {
                ContinueButtonInteractable.RaycastTarget = false;
            }
            CompleteRunningTween();
            CurrentTween = Tween.Sequence();
            CurrentTween.Append(FadeToWhite.FadeTo(1f, FadeToWhiteDuration).SetEase(Ease.Linear));
            CurrentTween.AppendInterval(FadeToWhiteStay);
            // Either the finished white screen waits for a key in OnUpdate, or the run ends as
            // soon as the stay is over.
            CurrentTween.AppendCallback(ClickToFinish ? CompleteTransition : EndRun);
            return;
        }
        CompleteRunningTween();
        CurrentTween = Tween.Sequence();
        if (TextObject.Present())
        {
            // Lead-in for the next step: SetupStep appends the new text after this fade-out.
            CurrentTween.Append(TextObject.FadeTo(0f, FadeTextTransitionDuration * 0.5f).SetEase(Ease.Linear));
        }
        SetupStep();
    }

    private void EndRun()
    {
        if (Ended)
        {
            return;
        }
        // Set before quitting, so later key presses seen by OnUpdate return above.
        Ended = true;
        EndgameMenu.Instance?.QuitGame();
    }

    /// <summary>
    /// Inserts the fades at the start of CurrentTween, so they run beside the text and, in the
    /// first step, beside the fade to black. Without a current sequence nothing fades, hence
    /// SetupStep creates it first.
    /// </summary>
    public void DoImagesFade(UiGroup?[]? _Images, bool _FadeIn)
    {
        Sequence? sequence = CurrentTween;
        foreach (UiGroup? group in _Images ?? [])
        {
            if (group.Present() && sequence != null)
            {
                sequence.Insert(0f, group.FadeTo(_FadeIn ? 1f : 0f, ImagesFadeDuration).SetEase(Ease.Linear));
            }
        }
    }

    /// <summary>
    /// Sets only the target; the move toward it is left to the SimpleSoundFade component.
    /// </summary>
    public static void DoSoundsFade(SoundClipParams[]? _Sounds)
    {
        foreach (SoundClipParams sound in _Sounds ?? [])
        {
            if (sound.Target.Present())
            {
                sound.Target.TargetVolume = sound.Volume;
            }
        }
    }

    public static void DoParticleChanges(ParticleSystemParams[]? _Changes)
    {
        foreach (ParticleSystemParams change in _Changes ?? [])
        {
            change.Apply();
        }
    }

    public static void DoAnimationChanges(AnimationParams[]? _Changes)
    {
        foreach (AnimationParams change in _Changes ?? [])
        {
            change.Apply();
        }
    }

    protected override void OnUpdate()
    {
        if (!Playing)
        {
            return;
        }
        // Checked first because Transitioning is already false here. A null CurrentTween shows
        // that the white fade and its stay are over, so a key pressed earlier does not end the
        // run.
        if (FadeToWhite.Present() && ClickToFinish && AllStepsShown && CurrentTween == null)
        {
            if (Input.AnyKeyPressed)
            {
                EndRun();
            }
            return;
        }
        if (Transitioning)
        {
            TransitionTimer += Time.Delta;
            return;
        }
        // Without a button the timer takes its place. It counts only outside transitions and
        // SetupStep resets it, so each text gets its full stay after fading in.
        if (!ContinueButtonObject.Present())
        {
            StayTimer += Time.Delta;
            if (FadeTextStayDuration > 0f && StayTimer >= FadeTextStayDuration)
            {
                Continue();
            }
        }
    }
}
