using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Names a time-of-day modifier as the source of a stat change.</summary>
[Serializable]
public class TimeOfDayStatModSource
{
    public string EffectStartingTime = "";
    public string EffectEndTime = "";

    public TimeOfDayStatModSource()
    {
    }

    public TimeOfDayStatModSource(string _Start, string _End)
    {
        EffectStartingTime = _Start ?? "";
        EffectEndTime = _End ?? "";
    }

    public bool IsIdentical(TimeOfDayStatModSource? _To)
    {
        return _To != null && EffectStartingTime == _To.EffectStartingTime && EffectEndTime == _To.EffectEndTime;
    }

    /// <summary>Two missing windows are the same; a missing and a present one are not.</summary>
    public static bool IdenticalTimes(TimeOfDayStatModSource? _A, TimeOfDayStatModSource? _B)
    {
        if (_A != null)
        {
            return _A.IsIdentical(_B);
        }
        return _B == null;
    }
}

/// <summary>Who changed a stat, and by how much. At most one of the five sources is set.</summary>
public struct StatModifierSource
{
    public float Value;
    public float Rate;
    public InGameStat? Stat;
    public InGameCardBase? Card;
    public PlayerCharacter? Character;
    public CharacterPerk? Perk;
    public TimeOfDayStatModSource? TimeOfDay;

    /// <summary>The source goes into the field of its kind; a source of any other kind sets none.</summary>
    public StatModifierSource(float _Value, float _Rate, object? _Source)
    {
        Value = _Value;
        Rate = _Rate;
        Stat = _Source as InGameStat;
        Card = _Source as InGameCardBase;
        Character = _Source as PlayerCharacter;
        Perk = _Source as CharacterPerk;
        TimeOfDay = _Source as TimeOfDayStatModSource;
    }

    public StatModifierSource(object? _Source) : this(0f, 0f, _Source)
    {
    }

    public static StatModifierSource None => default;

    /// <summary>The stat, card, character or perk that made the change; else the time window, which may be none.</summary>
    public readonly object? GetSource
    {
        get
        {
            if (Stat != null)
            {
                return Stat;
            }
            if (Card != null)
            {
                return Card;
            }
            if (Character != null)
            {
                return Character;
            }
            if (Perk != null)
            {
                return Perk;
            }
            return TimeOfDay;
        }
    }

    public readonly bool ValidSource => Stat != null || Card != null || Character != null || Perk != null || TimeOfDay != null;

    public readonly bool ValidNumbers => !Mathx.Approximately(Value, 0f) || !Mathx.Approximately(Rate, 0f);

    /// <summary>Same sources and numbers; with _Inverse, numbers that are the negation of _To's.</summary>
    public readonly bool IsIdentical(StatModifierSource _To, bool _Inverse)
    {
        float sign = _Inverse ? -1f : 1f;
        return ReferenceEquals(Stat, _To.Stat) && ReferenceEquals(Card, _To.Card)
            && ReferenceEquals(Character, _To.Character) && ReferenceEquals(Perk, _To.Perk)
            && Mathx.Approximately(Value, sign * _To.Value) && Mathx.Approximately(Rate, sign * _To.Rate)
            && TimeOfDayStatModSource.IdenticalTimes(_To.TimeOfDay, TimeOfDay);
    }
}
