/*
 * Turns a rate and its range into a level and shows the one arrow of that level, shifted and
 * scaled by the board's animation values. The rate comes from a linked live stat or straight from
 * the caller, and both ways meet in the UpdateAnim that sets FreqLevel and calls Animate. There is
 * no update step here, so the arrow bobs only while a caller keeps calling, as the status icons
 * and stat rows do from their OnUpdate.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The seven-arrow trend of a rate (three strengths down, neutral, three up), bobbing at the rhythm of its
/// strength.</summary>
public class StatTrendIndicator : Behaviour
{
    public Transform? AnimatedTr;
    public float AnimYOffset = 4f;
    public float AnimScaleOffset = 1.15f;
    public SceneObject? HighDownTrend, MedDownTrend, LowDownTrend, NeutralTrend, LowUpTrend, MedUpTrend, HighUpTrend;

    public InGameStat? LinkedStat;
    /// <summary>−3 to 3.</summary>
    public int FreqLevel;
    /// <summary>
    /// The index is the level plus 3: −3 at 0, neutral at 3, 3 at 6. A missing arrow stays in as
    /// null so that the others keep their places.
    /// </summary>
    public readonly List<SceneObject?> AllTrendObjects = new();
    public RectTransform? AnimParent;

    protected override void OnCreate() => CollectArrows();

    private void CollectArrows()
    {
        // Runs at creation and again in each Animate, but fills the list once; arrows assigned to
        // the fields after that are not picked up.
        if (AllTrendObjects.Count == 0)
        {
            AllTrendObjects.AddRange([HighDownTrend, MedDownTrend, LowDownTrend, NeutralTrend, LowUpTrend, MedUpTrend, HighUpTrend]);
        }
        AnimParent ??= AnimatedTr?.Parent as RectTransform;
    }

    public void Setup(InGameStat? _Stat)
    {
        LinkedStat = _Stat;
        UpdateAnim();
    }

    public void UpdateAnim()
    {
        GameStat? model = LinkedStat?.StatModel;
        if (LinkedStat != null && model != null)
        {
            UpdateAnim(LinkedStat.SimpleRatePerTick, model.VisibleTrend, model.InvertedDirection);
        }
        else
        {
            // Without a linked stat the rate of 0 gives level 0, the neutral arrow.
            UpdateAnim(0f, Vector2.Zero, false);
        }
    }

    public void UpdateAnim(float _Rate, Vector2 _MinMax, bool _Inverted)
    {
        FreqLevel = TrendLevel(_Rate, _MinMax, _Inverted);
        Animate();
    }

    /// <summary>The strength of a rate against its range: a third of the range's end per level, at least one level
    /// for any change; the sign flipped for a stat that reads the other way.</summary>
    public static int TrendLevel(float _Rate, Vector2 _MinMax, bool _Inverted)
    {
        int level;
        if (MathF.Abs(_Rate) < 8f * float.Epsilon)
        {
            level = 0;
        }
        else if (_Rate < 0f)
        {
            // Both numbers are negative, so the quotient is positive: −0.5 against −1 is 0.5,
            // times 3 is 1.5, rounded up to 2, hence −2. A range without a negative end gives no
            // scale, so the weakest level is used.
            level = _MinMax.X < 0f ? -(int)MathF.Ceiling(Math.Clamp(_Rate / _MinMax.X, 0f, 1f) * 3f) : -1;
        }
        else
        {
            level = _MinMax.Y > 0f ? (int)MathF.Ceiling(Math.Clamp(_Rate / _MinMax.Y, 0f, 1f) * 3f) : 1;
        }
        return _Inverted ? -level : level;
    }

    public void Animate()
    {
        CollectArrows();
        // FreqLevel can be set from outside; a level beyond 3 would match no index and leave no
        // arrow on.
        int level = Math.Clamp(FreqLevel, -3, 3);
        int strength = Math.Abs(level);
        float f = Math.Clamp(GraphicsManager.GetTrendAnimFreq(strength), 0f, 1f);
        float k = GraphicsManager.GetTrendAnimScale(strength);
        float s = level < 0 ? -1f : 1f;
        for (int i = 0; i < AllTrendObjects.Count; i++)
        {
            SceneObject? arrow = AllTrendObjects[i];
            if (arrow != null && arrow.ActiveSelf != (i == level + 3))
            {
                arrow.SetActive(i == level + 3);
            }
        }
        if (AnimatedTr == null)
        {
            return;
        }
        Vector2 centre = AnimParent?.Rect.Center ?? Vector2.Zero;
        // With f and k at 1 and an offset of 4, an up or neutral arrow sits 4 above the centre and
        // a down arrow 4 below; at f = 0 both are back at the centre.
        AnimatedTr.LocalPosition = new Vector3(centre.X, centre.Y + f * AnimYOffset * s * k, 0f);
        float scale = (f * (AnimScaleOffset - 1f) + 1f) * k;
        AnimatedTr.LocalScale = new Vector3(scale, scale, scale);
    }
}
