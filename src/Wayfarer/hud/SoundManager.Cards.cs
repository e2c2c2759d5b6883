namespace Wayfarer;

// The default clips of card gauge events and a card's appearance sounds.
public partial class SoundManager
{
    public string DefaultSpoilageFull = "";
    public string DefaultSpoilageOnZero = "";
    public string DefaultFuelFull = "";
    public string DefaultFuelOnZero = "";
    public string DefaultUsageFull = "";
    public string DefaultUsageOnZero = "";
    public string DefaultProgressFull = "";
    public string DefaultProgressOnZero = "";
    public string DefaultSpecialDurabilityFull = "";
    public string DefaultSpecialDurabilityOnZero = "";

    /// <summary>Card definitions whose ambience plays, with the number of their cards in the foreground.</summary>
    public readonly Dictionary<CardData, int> OtherAmbiences = new();

    /// <summary>Plays one of a card's appearance sounds.</summary>
    public void PerformCardAppearanceSound(IList<string>? _Clips)
    {
        if (_Clips == null)
        {
            return;
        }
        List<string> set = _Clips.Where(s => !string.IsNullOrEmpty(s)).ToList();
        if (set.Count > 0)
        {
            PerformSingleSound(set[Rng.Shared.Range(0, set.Count)], true, true);
        }
    }

    /// <summary>Starts or joins the ambience of the card's definition.</summary>
    public void PlayOtherAmbience(InGameCardBase? _OtherCard)
    {
        CardData? model = _OtherCard?.CardModel;
        if (model == null)
        {
            return;
        }
        OtherAmbiences[model] = OtherAmbiences.TryGetValue(model, out int count) ? count + 1 : 1;
    }

    /// <summary>Every other ambience stops at once (the player leaves the place they belong to).</summary>
    public void StopAllOtherAmbiences() => OtherAmbiences.Clear();

    /// <summary>Leaves the ambience of the card's definition; it fades out when no card of it remains.</summary>
    public void StopOtherAmbience(InGameCardBase? _FromCard)
    {
        CardData? model = _FromCard?.CardModel;
        if (model == null || !OtherAmbiences.TryGetValue(model, out int count))
        {
            return;
        }
        if (count <= 1)
        {
            OtherAmbiences.Remove(model);
        }
        else
        {
            OtherAmbiences[model] = count - 1;
        }
    }
}
