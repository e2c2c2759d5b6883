namespace Wayfarer;

// Difficulty scores and their labels.
public partial class GlobalCharacterInfo
{
    /// <summary>Sum of the present perks' difficulty ratings.</summary>
    public static int GetScore(CharacterPerk?[]? _AllPerks)
    {
        int score = 0;
        foreach (CharacterPerk? perk in _AllPerks ?? [])
        {
            if (perk != null)
            {
                score += perk.DifficultyRating;
            }
        }
        return score;
    }

    /// <summary>The label of the first range holding the score (upper end excluded unless both ends are the score).
    /// A score below every range gets the first label, any other unmatched score the last one.</summary>
    public string GetRating(int _Score)
    {
        if (DifficultyRatings == null || DifficultyRatings.Length == 0)
        {
            return "";
        }
        int lowest = int.MaxValue;
        foreach (DifficultyRatingLabel label in DifficultyRatings)
        {
            Int2Range(label, out int x, out int y);
            if ((x <= _Score && _Score < y) || (x == _Score && y == _Score))
            {
                return label.Label.ToString();
            }
            lowest = Math.Min(lowest, Math.Min(x, y));
        }
        DifficultyRatingLabel fallback = _Score < lowest ? DifficultyRatings[0] : DifficultyRatings[^1];
        return fallback.Label.ToString();
    }

    private static void Int2Range(DifficultyRatingLabel _Label, out int _X, out int _Y)
    {
        _X = _Label.Range.X;
        _Y = _Label.Range.Y;
    }
}
