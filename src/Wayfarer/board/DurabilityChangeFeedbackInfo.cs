namespace Wayfarer;

/// <summary>One gauge of a previewed change and its direction: +1 it rises, −1 it falls.</summary>
public struct DurabilityChangeFeedbackInfo
{
    public DurabilitiesTypes ChangeType;
    public int ChangeValue;
}
