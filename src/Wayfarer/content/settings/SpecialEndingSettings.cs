namespace Wayfarer;

/// <summary>The pack's closing sequence for a special victory: its timing and its steps. The game scene builds the
/// sequence from it.</summary>
public class SpecialEndingSettings : DataAsset
{
    public bool CanSkipSteps = true;
    public float TransitionMinDuration = 0.5f;
    public float FadeToBlackDuration = 2f;
    public float FirstTextDelay = 1f;
    public float FadeTextTransitionDuration = 2f;
    public float FadeTextStayDuration;
    public float ImagesFadeDuration = 2f;
    public float FadeToWhiteDuration = 3f;
    public float FadeToWhiteStay = 1.5f;
    public bool ClickToFinish;
    public bool ContinueButton = true;

    /// <summary>The loop that plays under the sequence; its volume follows the steps and ends at the final volume.</summary>
    public string Sound = "";
    public float FinalSoundVolume;

    public SpecialEndingStep[] Steps = [];
}

/// <summary>One step as authored: its texts and picture, and the targets it sets.</summary>
public class SpecialEndingStep
{
    public LocalizedString TextContent;
    public LocalizedString AnswerText;
    public string Image = "";
    public float VisualEffectsValue;
    public OptionalFloatValue GameAmbienceVolume = new();
    public OptionalFloatValue SoundVolume = new();
    /// <summary>Multiplier of the embers' emission.</summary>
    public OptionalFloatValue EmbersRate = new();
    /// <summary>Speed of the picture's slow drift.</summary>
    public OptionalFloatValue DriftSpeed = new();
}
