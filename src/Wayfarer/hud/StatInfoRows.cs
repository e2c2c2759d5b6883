/*
 * Draws the rows that tell what changes what: the stats a status affects, and the sources that
 * influence a stat. Setup keeps the rate and value changes in fields and, once a row is filled,
 * runs OnUpdate so that its arrows are right at once; later OnUpdate calls redraw from the same
 * fields. Both kinds of row end in the static ShowChange, which picks the arrows and the range
 * they are judged by. Influence rows can also be merged, adding up cards and changes, and they
 * hide themselves when their source cannot be drawn.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A row of the status tab: a stat the current status changes, with the trend of the change.</summary>
public class AffectedStatInfo : Behaviour
{
    public Label? StatName;
    public Image? StatIcon;
    public StatTrendIndicator? RateTrendIndicator;
    public StatTrendIndicator? ValueTrendIndicator;
    public Button? InteractionButton;

    public GameStat? AssociatedStat { get; private set; }
    public float RateMod;
    public float ValueMod;

    protected override void OnCreate()
    {
        InteractionButton?.OnClick += OnClick;
    }

    public void Setup(GameStat _Stat, float _RateMod, float _ValueMod)
    {
        AssociatedStat = _Stat;
        StatName?.Text = _Stat.GameName.ToString();
        StatIcon?.Sprite = PictureCache.Get(_Stat.GetIcon);
        RateMod = _RateMod;
        ValueMod = _ValueMod;
        InteractionButton?.Interactable = !_Stat.CannotBeInspected;
        // Draws the arrows now instead of at the next update; it reads the stat and both changes
        // from the fields, so they must be set before it.
        OnUpdate();
    }

    public void OnClick()
    {
        // The row holds the stat's model while InspectStat takes the live stat, so the model is
        // looked up in StatsDict; without an entry there the click does nothing.
        if (AssociatedStat != null && GameManager.Instance is { } gm && gm.StatsDict.TryGetValue(AssociatedStat, out InGameStat? stat))
        {
            GraphicsManager.Instance?.InspectStat(stat);
        }
    }

    protected override void OnUpdate()
    {
        if (AssociatedStat != null)
        {
            StatInfluenceInfo.ShowChange(RateTrendIndicator, ValueTrendIndicator, AssociatedStat, RateMod, ValueMod, true);
        }
    }
}

/// <summary>A row of the influences tab: one source changing the stat (another stat, cards of one model, a perk or the
/// time of day) with the trend of its change.</summary>
public class StatInfluenceInfo : Behaviour
{
    public Label? InfluenceName;
    public Label? TimeText;
    public Image? Icon;
    public StatTrendIndicator? RateChangeIndicator;
    public StatTrendIndicator? ValueChangeIndicator;
    public Button? InteractionButton;
    public Label? StackingNumberText;
    public SceneObject? StackingNumberObject;

    public GameStat? InfluencedStat { get; private set; }
    public InGameStat? StatSource;
    /// <summary>
    /// The cards behind this one influence, each held once: the count makes the stacking number,
    /// and the first card is the one a click pulses.
    /// </summary>
    public readonly List<InGameCardBase> CardSources = new();
    public CharacterPerk? PerkSource;
    public TimeOfDayStatModSource? TimeOfDaySource;
    public float RateMod;
    public float ValueMod;

    /// <summary>
    /// Cards beyond the first: three cards give 2, while one or none gives 0. The badge thus
    /// appears from the second card on, and OnUpdate adds the 1 back to write "x3".
    /// </summary>
    public int StackAmt => Math.Max(CardSources.Count - 1, 0);
    public CardData? CardModelInfluence => CardSources.Count > 0 ? CardSources[0].CardModel : null;

    protected override void OnCreate()
    {
        InteractionButton?.OnClick += OnClick;
    }

    /// <summary>
    /// Fills the row from one source. It hides the row when the source or the stat is missing, when
    /// both changes are exactly zero or when the source is of a kind not listed; the method for
    /// each kind otherwise ends in Show, which switches a hidden row on again, or hides the row
    /// itself.
    /// </summary>
    public void Setup(StatModifierSource _Source, GameStat? _Stat)
    {
        object? source = _Source.GetSource;
        if (source == null || _Stat == null)
        {
            Hide();
            return;
        }
        InfluencedStat = _Stat;
        RateMod = _Source.Rate;
        ValueMod = _Source.Value;
        if (RateMod == 0f && ValueMod == 0f)
        {
            Hide();
            return;
        }
        // A row may be set up again for another kind of source, so what the last one left is reset
        // first; a stale StatSource, for one, would win over a new card in OnClick.
        TimeText?.SceneObject.SetActive(false);
        Icon?.SceneObject.SetActive(true);
        StatSource = null;
        CardSources.Clear();
        PerkSource = null;
        TimeOfDaySource = null;
        switch (source)
        {
            case InGameStat stat:
                SetupStatSource(stat);
                break;
            case InGameCardBase card:
                SetupCardSource(card);
                break;
            case CharacterPerk perk:
                SetupPerkSource(perk);
                break;
            case TimeOfDayStatModSource time:
                SetupTimeOfDaySource(time);
                break;
            default:
                Hide();
                return;
        }
        // Also runs when the method for the kind has hidden the row; it sets only the indicators
        // and the badge, so it does not bring the row back.
        OnUpdate();
    }

    private void Hide() => SceneObject.SetActive(false);

    private void Show(string _Name, string? _Icon, bool _Interactable)
    {
        InfluenceName?.Text = _Name;
        // A null picture leaves the old sprite in place. The time of day row passes null after
        // switching its icon object off, so the leftover is not seen.
        if (_Icon != null)
        {
            Icon?.Sprite = PictureCache.Get(_Icon);
        }
        InteractionButton?.Interactable = _Interactable;
        SceneObject.SetActive(true);
    }

    public void SetupStatSource(InGameStat _Stat)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null || !model.ShowInList)
        {
            Hide();
            return;
        }
        StatSource = _Stat;
        // The first current status with an icon lends only its name; the picture, and whether the
        // row can be clicked, come from the stat's model.
        StatStatus? status = _Stat.CurrentStatuses.FirstOrDefault(s => !string.IsNullOrEmpty(s.Icon));
        Show(status != null ? status.GameName.ToString() : model.GameName.ToString(), model.GetIcon, !model.CannotBeInspected);
    }

    public void SetupCardSource(InGameCardBase _Card)
    {
        if (_Card.CardModel == null)
        {
            Hide();
            return;
        }
        // The card pictured can differ from the card that acts: a liquid shows its container, an
        // environment the current explorable card. When there is no such card the row hides,
        // although its source exists.
        InGameCardBase? drawn = _Card.CardModel.CardType == CardTypes.Liquid ? _Card.CurrentContainer
            : _Card.CardModel.CardType == CardTypes.Environment ? GameManager.Instance?.CurrentExplorableCard : _Card;
        if (drawn == null || drawn.CardModel == null)
        {
            Hide();
            return;
        }
        string? picture = drawn.CardVisuals != null ? drawn.CurrentImage : drawn.CardModel.CardImage;
        if (string.IsNullOrEmpty(picture))
        {
            Hide();
            return;
        }
        // Setup empties the list beforehand, so this matters for direct calls: the same card given
        // twice must not raise the stacking number.
        if (!CardSources.Contains(_Card))
        {
            CardSources.Add(_Card);
        }
        // The name and the clickability are asked of the source card, not of the one pictured.
        Show(_Card.CardName(true), picture, !_Card.InBackground);
    }

    public void SetupPerkSource(CharacterPerk _Perk) => Show(_Perk.PerkName.ToString(), _Perk.PerkIcon, false);

    public void SetupTimeOfDaySource(TimeOfDayStatModSource _Time)
    {
        TimeOfDaySource = _Time;
        Icon?.SceneObject.SetActive(false);
        if (TimeText != null)
        {
            TimeText.SceneObject.SetActive(true);
            // Written once, at setup; OnUpdate does not refresh the hour.
            TimeText.Text = GameManager.CurrentHourOfDayString();
        }
        Show(LocalizedString.TimeOfDayEffect(_Time.EffectStartingTime, _Time.EffectEndTime), null, false);
    }

    /// <summary>Takes the other row's cards that this one lacks and adds its changes to this one's.</summary>
    public void AddFromOtherInfluenceInfo(StatInfluenceInfo _Info)
    {
        foreach (InGameCardBase card in _Info.CardSources)
        {
            if (!CardSources.Contains(card))
            {
                CardSources.Add(card);
            }
        }
        // Added even when the cards were already known, so merging the same row twice counts it
        // twice: 0.5 with 0.25 gives 0.75, then 1. Opposite changes that sum to 0 switch both
        // arrows off at the next update but leave the row shown.
        RateMod += _Info.RateMod;
        ValueMod += _Info.ValueMod;
    }

    public void OnClick()
    {
        // The stat is tried first, then the first card; a row with neither, such as a perk's, does
        // nothing.
        if (StatSource?.StatModel != null && GameManager.Instance is { } gm && gm.StatsDict.TryGetValue(StatSource.StatModel, out InGameStat? stat))
        {
            GraphicsManager.Instance?.InspectStat(stat);
        }
        else if (CardSources.Count > 0)
        {
            GraphicsManager.Instance?.FindAndPulseCard(CardSources[0]);
        }
    }

    protected override void OnUpdate()
    {
        if (InfluencedStat == null)
        {
            return;
        }
        ShowChange(RateChangeIndicator, ValueChangeIndicator, InfluencedStat, RateMod, ValueMod, false);
        StackingNumberObject?.SetActive(StackAmt > 0);
        StackingNumberText?.Text = TextTemplates.Fill("x{0}", (StackAmt + 1).ToString());
    }

    /// <summary>A rate change on the rate arrows against the stat's trend range; a value change alone on the value
    /// arrows against the width of the visible range (or, without value arrows, on the rate arrows when asked).</summary>
    public static void ShowChange(StatTrendIndicator? _Rate, StatTrendIndicator? _Value, GameStat _Stat, float _RateMod, float _ValueMod, bool _RateShowsValues)
    {
        bool inverted = _Stat.InvertedDirection;
        // The width of the visible range, used both ways as the scale of a value change. With a
        // range of 0 to 100 and a stat that is not inverted, +20 is 0.2 of it, times 3 is 0.6,
        // rounded up to one arrow up; −50 gives 1.5 and so two arrows down.
        float d = MathF.Abs(_Stat.VisibleValue.Y - _Stat.VisibleValue.X);
        // A rate change wins: a value change beside it is not drawn, as the value arrows are
        // switched off.
        if (_RateMod != 0f)
        {
            _Rate?.SceneObject.SetActive(true);
            _Rate?.UpdateAnim(_RateMod, _Stat.VisibleTrend, inverted);
            _Value?.SceneObject.SetActive(false);
        }
        else if (_ValueMod != 0f)
        {
            if (_Value != null || !_RateShowsValues)
            {
                _Rate?.SceneObject.SetActive(false);
                _Value?.SceneObject.SetActive(true);
                _Value?.UpdateAnim(_ValueMod, new Vector2(-d, d), inverted);
            }
            else
            {
                _Rate?.UpdateAnim(_ValueMod, _Stat.VisibleTrend, inverted);
            }
        }
        else
        {
            _Rate?.SceneObject.SetActive(false);
            _Value?.SceneObject.SetActive(false);
        }
    }
}
