namespace Wayfarer;

/// <summary>Turns a stat change into feedback steps.</summary>
public class AmtFeedbackInfo
{
    /// <summary>Picture for positive steps.</summary>
    public string Icon = "";
    /// <summary>Picture for negative steps.</summary>
    public string NegativeIcon = "";
    /// <summary>The amount one step stands for.</summary>
    public float StepValue = 1f;
    /// <summary>The sign of the steps is flipped.</summary>
    public bool Inverted;
}
