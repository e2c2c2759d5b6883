namespace Wayfarer;

public partial class SuccessChanceLabels
{
    /// <summary>The sum of the confidence modifiers in force.</summary>
    public float ConfidenceModifier
    {
        get
        {
            float sum = 0f;
            if (AllConfidenceMods != null)
            {
                foreach (StatConfidenceModifier modifier in AllConfidenceMods)
                {
                    sum += modifier.AddedValue;
                }
            }
            return sum;
        }
    }

    /// <summary>The text of the first label whose bound lies above the chance (a bound of 1 or more, or 0 or less,
    /// takes any chance); empty when none does.</summary>
    public static string GetLabel(float _ChanceValue, ChanceLabel[]? _Labels)
    {
        if (_Labels == null)
        {
            return "";
        }
        foreach (ChanceLabel label in _Labels)
        {
            if (label.MaxChance > _ChanceValue || label.MaxChance >= 1f || label.MaxChance <= 0f)
            {
                return label.LabelText.ToString();
            }
        }
        return "";
    }

    /// <summary>The word for a success chance, shifted by the confidence modifiers when they matter.</summary>
    public string GetSuccessLabel(float _ChanceValue)
    {
        float confidence = ConfidenceModifier;
        if (MathF.Abs(confidence) >= 0.001f)
        {
            string modified = GetLabel(_ChanceValue + confidence, ModifiedSuccessLabels);
            if (!string.IsNullOrEmpty(modified))
            {
                return modified;
            }
        }
        return GetLabel(_ChanceValue, SuccessLabels);
    }
}
