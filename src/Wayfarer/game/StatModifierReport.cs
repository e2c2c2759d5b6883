/*
 * Records one change of a stat and words it as rich text for display. The SourceFrom methods
 * compose the source text a report can be built with, in the form of a kind, the mark "| " and a
 * name. InGameStatInfo cuts at that mark to pair an undoing report with the one it undoes, so the
 * mark and the wording after it serve the matching as well as the display. ReportEffects and
 * StatName word the numbers and the layer, and Summary joins the source with the effects.
 */
using System.Globalization;

namespace Wayfarer;

/// <summary>How a stat change applies: to the base value and rate, or as a global or at-base modifier.</summary>
public enum StatModification
{
    Permanent = 0,
    GlobalModifier = 1,
    AtBaseModifier = 2,
}

/// <summary>What one stat change did, as told to the listeners of the stat-modified event.</summary>
public struct StatModifierReport
{
    /// <summary>Day, tick of the day and total tick of the change.</summary>
    public (int x, int y, int z) TickInfo;
    /// <summary>
    /// Null in a default struct, which skips the constructor; EffectName covers that case together
    /// with the empty text.
    /// </summary>
    public string ModifierSource;
    public InGameStat? Stat;
    /// <summary>The value change, after staleness.</summary>
    public float Value;
    public float Rate;
    /// <summary>
    /// InGameStatInfo pairs an inverse report with an earlier one when their values and rates add
    /// up to zero, so it has to carry the opposite signs.
    /// </summary>
    public bool IsInverse;
    public StatModification ModificationType;

    public StatModifierReport((int x, int y, int z) _TickInfo, string _Source, InGameStat? _Stat, float _Value, float _Rate, bool _IsInverse,
        StatModification _Type)
    {
        TickInfo = _TickInfo;
        ModifierSource = _Source ?? "";
        Stat = _Stat;
        Value = _Value;
        Rate = _Rate;
        IsInverse = _IsInverse;
        ModificationType = _Type;
    }

    /// <summary>
    /// A null action and an action with an empty name read the same; without a card the text ends
    /// in "Self Triggered Action".
    /// </summary>
    public static string SourceFromAction(CardAction? _Action, InGameCardBase? _FromCard)
    {
        string action = Or(_Action?.ActionName.ToString(), "Unnamed action");
        string card = _FromCard != null ? _FromCard.Name : "Self Triggered Action";
        return "<b>ACTION</b> | " + action + " on " + card;
    }

    /// <summary>
    /// The words after the mark must stay the same for entering and leaving, or the leaving report
    /// would no longer find its partner in InGameStatInfo.
    /// </summary>
    public static string SourceFromStatStatus(string? _StatusName, InGameStat? _Stat, bool _Entering)
    {
        string stat = _Stat != null ? _Stat.Name : "Unkown Stat";
        return (_Entering ? "<b>ENTERING STATUS</b> | " : "<b>LEAVING STATUS</b> | ") + Or(_StatusName, "Unnamed status") + " on " + stat;
    }

    public static string SourceFromPassiveEffect(string? _EffectName, InGameCardBase? _FromCard)
    {
        string card = _FromCard != null ? _FromCard.Name : "Unkown Source";
        return "<b>PASSIVE EFFECT</b> | " + Or(_EffectName, "Unnamed effect") + " on " + card;
    }

    public static string SourceFromGamemode(Gamemode? _Mode) => "<b>GAMEMODE</b> | " + Or(_Mode?.ModeName.ToString(), "Unnamed gamemode");

    public static string SourceFromPlayerCharacter(PlayerCharacter? _Character) =>
        "<b>CHARACTER</b> | " + Or(_Character?.CharacterName.ToString(), "Unnamed character");

    public static string SourceFromPerk(CharacterPerk? _Perk) => "<b>PERK</b> | " + Or(_Perk?.PerkName.ToString(), "Unnamed perk");

    /// <summary>
    /// Treats an empty text like null, so that a name without text leaves no gap in the source.
    /// </summary>
    private static string Or(string? _Text, string _Fallback) => string.IsNullOrEmpty(_Text) ? _Fallback : _Text;

    public readonly string EffectName => string.IsNullOrEmpty(ModifierSource) ? "UNKOWN EFFECT" : ModifierSource;

    private readonly string StatAssetName => Stat?.StatModel?.Name ?? "";

    public readonly string StatName
    {
        get
        {
            // An exact test: both numbers must be 0, and a tiny change still counts as one.
            if (Value == 0f && Rate == 0f)
            {
                return "<color=grey>Did nothing on <b>" + StatAssetName + "</b></color>";
            }
            // The last arm takes AtBaseModifier and also any number outside the enum, here as in
            // the switches below.
            string prefix = ModificationType switch
            {
                StatModification.Permanent => IsInverse ? "<color=blue>Permanently modified (as inverse)</color> <b>" : "<color=blue>Permanently modified </color> <b>",
                StatModification.GlobalModifier => IsInverse ? "<color=red>Removed global effect from </color> <b>" : "<color=green>Added global effect to </color> <b>",
                _ => IsInverse ? "<color=red>Removed at base effect from </color> <b>" : "<color=green>Added at base effect to </color> <b>",
            };
            string suffix = ModificationType switch
            {
                StatModification.Permanent => "</b> (BASE)",
                StatModification.GlobalModifier => "</b> (GLOBAL MODIFIED)",
                _ => "</b> (AT BASE MODIFIED)",
            };
            return prefix + StatAssetName + suffix;
        }
    }

    public readonly string ReportEffects
    {
        get
        {
            if (Value == 0f && Rate == 0f)
            {
                return "<color=grey>NO EFFECTS</color>";
            }
            string layer = ModificationType switch
            {
                StatModification.Permanent => "Base",
                StatModification.GlobalModifier => "Global Modified",
                _ => "At Base Modified",
            };
            // A global report with value 2 and rate 0 reads "Global Modified Value: +2 | Global
            // Modified Rate: 0", with the zero half in grey.
            string value = Value == 0f ? "<color=grey>" + layer + " Value: 0</color>" : layer + " Value: " + Signed(Value);
            string rate = Rate == 0f ? " | <color=grey>" + layer + " Rate: 0</color>" : " | " + layer + " Rate: " + Signed(Rate);
            return value + rate;
        }
    }

    public readonly string Summary => EffectName + "\n" + ReportEffects;

    /// <summary>
    /// Adds only the plus, since a negative number brings its own sign: 2 gives "+2", -1.5 gives
    /// "-1.5".
    /// </summary>
    private static string Signed(float _Number) => (_Number > 0f ? "+" : "") + _Number.ToString(CultureInfo.InvariantCulture);
}
