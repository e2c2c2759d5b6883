/*
 * Turns values into finished, localised lines: each method picks a template of this struct,
 * converts numbers with TextTemplates.Number and hands both to TextTemplates.Fill. Null strings
 * are mostly replaced by empty ones on the way. The research text is the only one that also reads
 * the running game, and it shares its time conversion with the cooking text.
 */
namespace Wayfarer;

// Formatting operations: the template is translated first, then filled.
public partial struct LocalizedString
{
    public static string DayCounter(int _Days) => TextTemplates.Fill(DayCounterFormat, TextTemplates.Number(_Days));

    // A run that ends on its first day reads "1 day", not "1 days".
    public static string DaysSurvived(int _Days) =>
        TextTemplates.Fill(_Days == 1 ? DaySurvivedFormat : DaysSurvivedFormat, TextTemplates.Number(_Days));

    public static string MissingCard(string _CardName, bool _InHand)
    {
        // The flag picks between two whole sentences instead of inserting a word for the place, so
        // each can be translated freely.
        return TextTemplates.Fill(_InHand ? MissingCardInHand : MissingCardOnBoard, _CardName ?? "");
    }

    /// <summary>What stays in a place the player leaves: the place's name and the cards' names, as one line.</summary>
    public static string LeftBehind(string _Place, IEnumerable<string> _Cards) =>
        TextTemplates.Fill(LeftBehindFormat, _Place ?? "", string.Join(", ", _Cards));

    public static string DoStackAction(int _Stack) => TextTemplates.Fill(DoStackActionFormat, TextTemplates.Number(_Stack));

    public static string BookmarkNotFound(string _TargetName)
    {
        // A bookmark without a target name gives no message rather than a sentence with a gap.
        if (string.IsNullOrEmpty(_TargetName))
        {
            return "";
        }
        return TextTemplates.Fill(BookmarkNotFoundFormat, _TargetName);
    }

    public static string Difficulty(int _Value) => TextTemplates.Fill(DifficultyFormat, TextTemplates.Number(_Value));

    public static string UnlockConditions(string _Conditions, bool _Unlocked)
    {
        // Unlocked conditions are shown in colour, with the Available text standing in when there
        // are none. Locked ones follow the bold foreword, and there a missing list leaves the
        // foreword alone.
        if (_Unlocked)
        {
            return "<color=#358F3F>" + (string.IsNullOrEmpty(_Conditions) ? Available.ToString() : _Conditions) + "</color>";
        }
        return "<b>" + UnlockForeword.ToString() + "</b>" + (_Conditions ?? "");
    }

    public static string AuthorName(string _CharacterName) => TextTemplates.Fill(AuthorNameFormat, _CharacterName ?? "");

    public static string JournalTaglineWithName(string _Rating, int _RatingScore, string _CharacterName, bool _SafetyMode)
    {
        // LocalizedString is a struct, so this is a copy: adding the suffix below leaves the
        // shared template unchanged for later calls.
        LocalizedString template = JournalTaglineFormat;
        if (!_SafetyMode)
        {
            return TextTemplates.Fill(template, _Rating ?? "", TextTemplates.Number(_RatingScore), _CharacterName ?? "");
        }
        // The suffix joins the English default only: a translated template is used as it stands.
        template.DefaultText += " - {3}";
        // The fourth value fills the {3} of the suffix just added; without safety mode neither the
        // slot nor the value is there.
        return TextTemplates.Fill(template, _Rating ?? "", TextTemplates.Number(_RatingScore), _CharacterName ?? "", SafetyMode);
    }

    public static string CannotAfford(string _Currency) => TextTemplates.Fill(CannotAffordFormat, _Currency ?? "");

    public static string CustomPortraitCount(int _Count, int _MaxCount)
    {
        return TextTemplates.Fill(CustomPortraitCountFormat, TextTemplates.Number(_Count), TextTemplates.Number(_MaxCount));
    }

    public static string ImprovementDescription(bool _Hold)
    {
        // The inner hint is itself one of two localised texts, placed in the slot of the outer
        // sentence.
        return TextTemplates.Fill(ImprovementDescFormat, _Hold ? HoldFormat : HoverFormat);
    }

    public static string TimeOfDayEffect(string _StartTime, string _EndTime)
    {
        return TextTemplates.Fill(TimeOfDayEffectFormat, _StartTime ?? "", _EndTime ?? "");
    }

    /// <summary>The placeholder disclaimer around a guide text, frozen in the current language.</summary>
    public static LocalizedString GuidePlaceHolderText(string _Text)
    {
        return Literal(TextTemplates.Fill(GuidePlaceHolderTextFormat, _Text ?? ""));
    }

    public static string LiquidAutoFilling(string _Liquid) => TextTemplates.Fill(LiquidAutoFillingFormat, _Liquid ?? "");

    public static string WeaponAndProjectileName(string _WeaponName, string _ProjName)
    {
        return TextTemplates.Fill(WeaponAndProjectileActionFormat, _WeaponName ?? "", _ProjName ?? "");
    }

    public static string CookingTimeText(int _Ticks, int _MiniTicks)
    {
        // Ticks and mini-ticks are turned into hours first and then into the short time string,
        // the same path the paused research text takes.
        return TextTemplates.Fill(CookingTimeTextFormat, HoursDisplay.HoursToShortString(GameManager.TickToHours(_Ticks, _MiniTicks)));
    }

    /// <summary>The remaining research time: the tick under way counts only by its remaining mini-ticks.</summary>
    public static string BlueprintResearchText(int _Ticks, bool _Paused)
    {
        int ticks = _Ticks;
        int miniTicks = 0;
        GameManager? gm = GameManager.Instance;
        // At zero mini-ticks no tick has been started, and without a game there is no clock to
        // read; in both cases _Ticks stands as whole ticks.
        if (gm != null && gm.CurrentMiniTicks != 0)
        {
            // The started tick is taken off the whole ones and returned as the mini-ticks it has
            // left. With 4 mini-ticks per tick, 1 of them passed and _Ticks at 3, this gives 2
            // ticks and 3 mini-ticks.
            ticks = _Ticks - 1;
            miniTicks = gm.DaySettings.MiniTicksPerTick - gm.CurrentMiniTicks;
        }
        if (!_Paused)
        {
            return CookingTimeText(ticks, miniTicks);
        }
        // The pattern holds no words, so only Paused needs translating; the time goes in the
        // brackets.
        return TextTemplates.Fill("{0} ({1})", Paused, HoursDisplay.HoursToShortString(GameManager.TickToHours(ticks, miniTicks)));
    }
}
