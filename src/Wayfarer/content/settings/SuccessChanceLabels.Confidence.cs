namespace Wayfarer;

// The confidence that statuses add to the success labels during a game.
public partial class SuccessChanceLabels
{
    /// <summary>Forgets the confidence of the previous game.</summary>
    public void Init()
    {
        AllConfidenceMods = new List<StatConfidenceModifier>();
    }

    public void AddConfidenceMod(GameStat? _Stat, float _Value)
    {
        AllConfidenceMods ??= new List<StatConfidenceModifier>();
        int index = IndexOf(_Stat);
        if (index < 0)
        {
            AllConfidenceMods.Add(new StatConfidenceModifier { FromStat = _Stat, AddedValue = _Value });
            return;
        }
        StatConfidenceModifier entry = AllConfidenceMods[index];
        entry.AddedValue += _Value;
        AllConfidenceMods[index] = entry;
    }

    /// <summary>Takes the value off the stat's entry; the entry stays, at whatever is left.</summary>
    public void RemoveConfidenceMod(GameStat? _Stat, float _Value)
    {
        int index = IndexOf(_Stat);
        if (index < 0)
        {
            return;
        }
        StatConfidenceModifier entry = AllConfidenceMods[index];
        entry.AddedValue -= _Value;
        AllConfidenceMods[index] = entry;
    }

    private int IndexOf(GameStat? _Stat)
    {
        if (AllConfidenceMods == null)
        {
            return -1;
        }
        for (int i = 0; i < AllConfidenceMods.Count; i++)
        {
            if (ReferenceEquals(AllConfidenceMods[i].FromStat, _Stat))
            {
                return i;
            }
        }
        return -1;
    }

    public string GetContributionLabel(float _ChanceValue) => GetLabel(_ChanceValue, ContributionLabels);
}
