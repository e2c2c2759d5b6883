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

    /// <summary>The signed number of steps of a change: rounded away from zero for a positive step value, so that
    /// any change shows at least one step.</summary>
    public int GetAmtFeedback(float _Value)
    {
        if (_Value == 0f || StepValue == 0f)
        {
            return 0;
        }
        float q = _Value / StepValue;
        int steps = (int)(_Value > 0f ? MathF.Ceiling(q) : MathF.Floor(q));
        return Inverted ? -steps : steps;
    }
}
