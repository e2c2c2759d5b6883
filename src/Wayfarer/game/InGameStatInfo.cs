/*
 * Builds the texts of a developer view of one stat, from the stat's live layers and from the
 * change reports fed to it. ApplyModifier files each StatModifierReport as permanent, in force or
 * unmet cancel, and ModifiersList prints the last two groups. The order of calls matters, because
 * an inverse report is matched only against changes filed before it. The text properties are
 * worked out anew at each read and give a notice or an empty text when there is no stat.
 */
using System.Globalization;
using System.Text;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A developer view of one stat: its layers and the changes reported on it, with the undoing changes matched
/// against what they undo.</summary>
public class InGameStatInfo
{
    public InGameStat? Stat;
    public bool Expanded;
    public readonly List<StatModifierReport> CurrentModifiers = new();
    public readonly List<StatModifierReport> PermanentModifiers = new();
    /// <summary>Undoing changes that matched no change in force.</summary>
    public readonly List<StatModifierReport> UnmetCancels = new();

    public InGameStatInfo(InGameStat? _Stat)
    {
        Stat = _Stat;
    }

    /// <summary>
    /// False without a stat or without its model, which is what lets ApplyModifier read Stat! when
    /// it logs.
    /// </summary>
    private bool Debug => Stat?.StatModel != null && Stat.StatModel.StatusDebugMode;

    /// <summary>Files one report: a permanent one is kept as such, an inverse one takes back the first change in force
    /// of the same effect that it cancels, any other is a change in force.</summary>
    public void ApplyModifier(StatModifierReport _Report)
    {
        if (Debug)
        {
            Log.Info(Stat!.Name + " - Trying to add report: " + _Report.ModifierSource);
        }
        // Tested before IsInverse, so a permanent report that is also inverse is kept here and
        // takes nothing out of the changes in force.
        if (_Report.ModificationType == StatModification.Permanent)
        {
            PermanentModifiers.Add(_Report);
            if (Debug)
            {
                Log.Info("Adding to permanent modifiers");
            }
            return;
        }
        if (_Report.IsInverse)
        {
            string effect = EffectOnly(_Report);
            for (int i = 0; i < CurrentModifiers.Count; i++)
            {
                StatModifierReport held = CurrentModifiers[i];
                // Both sums must come to about zero: a held value of 3 with a rate of -1 is undone
                // by an inverse report of -3 and 1. The tolerant comparison absorbs float
                // rounding.
                if (EffectOnly(held) == effect && ExtraMath.FloatIsEqual(held.Value + _Report.Value, 0f)
                    && ExtraMath.FloatIsEqual(held.Rate + _Report.Rate, 0f))
                {
                    // Removing inside the loop does no harm because the method returns right
                    // after. One inverse report takes back one change, so two equal changes need
                    // two of them.
                    CurrentModifiers.RemoveAt(i);
                    if (Debug)
                    {
                        Log.Info("Report is inverse, removing: " + held.ModifierSource);
                    }
                    return;
                }
            }
            // A report stored here is not looked at again: a matching change filed later goes in
            // force beside it.
            UnmetCancels.Add(_Report);
            if (Debug)
            {
                Log.Info("Couldn't find a report to remove, storing in unmet cancels");
            }
            return;
        }
        CurrentModifiers.Add(_Report);
        if (Debug)
        {
            Log.Info("Adding to current modifiers");
        }
    }

    // The effect's name without its kind: an entering and a leaving report of one status name the same effect.
    private static string EffectOnly(StatModifierReport _Report)
    {
        string name = _Report.EffectName;
        // "ENTERING STATUS | Wet on Heat" is cut to "Wet on Heat", and so is its LEAVING twin; the
        // 2 skips the bar and the space. A name without the mark, such as "UNKOWN EFFECT", is
        // compared whole.
        int cut = name.IndexOf("| ", StringComparison.Ordinal);
        return cut < 0 ? name : name.Substring(cut + 2);
    }

    /// <summary>
    /// Keeps at most two decimals and a point in any system language: 2.5 gives "2.5", 3 gives "3".
    /// </summary>
    private static string Number(float _Value) => _Value.ToString("0.##", CultureInfo.InvariantCulture);

    public string Title
    {
        get
        {
            if (Stat == null)
            {
                return "NO STAT :(";
            }
            return Stat.Name + (Expanded ? " <size=8>(<i>Click to collapse</i>)</size>" : " <size=8>(<i>Click to expand</i>)</size>")
                + "\nValue: " + Number(Stat.SimpleCurrentValue) + " | Rate: " + Number(Stat.SimpleRatePerTick);
        }
    }

    public string MinMaxValues => Range("Min/Max Value: ", m => m.MinMaxValue);

    public string MinMaxRates => Range("Min/Max Rate: ", m => m.MinMaxRate);

    private string Range(string _Label, Func<GameStat, System.Numerics.Vector2> _Of)
    {
        if (Stat == null)
        {
            return "NO STAT";
        }
        // The range is read from the model and not from the live stat, so a missing model needs
        // its own notice.
        if (Stat.StatModel == null)
        {
            return "NO STAT MODEL!";
        }
        System.Numerics.Vector2 range = _Of(Stat.StatModel);
        return "<color=grey>" + _Label + Number(range.X) + "|" + Number(range.Y) + "</color>";
    }

    public string BaseValue => Layer("Base Value: ", s => s.CurrentBaseValue);
    public string GlobalModifiedValue => Layer("Global Modified Value: ", s => s.GlobalModifiedValue);
    public string AtBaseModifiedValue => Layer("At Base Modified Value: ", s => s.AtBaseModifiedValue);
    public string BaseRate => Layer("Base Rate: ", s => s.CurrentBaseRate);
    public string GlobalModifiedRate => Layer("Global Modified Rate: ", s => s.GlobalModifiedRate);
    public string AtBaseModifiedRate => Layer("At Base Modified Rate: ", s => s.AtBaseModifiedRate);

    private string Layer(string _Label, Func<InGameStat, float> _Of)
    {
        return Stat == null ? "NO STAT" : "<color=grey>" + _Label + Number(_Of(Stat)) + "</color>";
    }

    public string StatusList
    {
        get
        {
            if (Stat == null)
            {
                return "";
            }
            return string.Join("\n", Stat.CurrentStatuses.Select(s =>
            {
                string name = s.GameName.ToString();
                return string.IsNullOrEmpty(name) ? "Unnamed status" : name;
            }));
        }
    }

    public string ModifiersList
    {
        get
        {
            StringBuilder text = new StringBuilder(string.Join("\n----\n", CurrentModifiers.Select(m => m.Summary)));
            if (UnmetCancels.Count > 0)
            {
                // The separator goes in only when something stands above it; otherwise the text
                // starts with the heading.
                if (CurrentModifiers.Count > 0)
                {
                    text.Append("\n----\n");
                }
                text.Append("<b>Unmatched cancelled effects</b>\n");
                text.Append(string.Join("\n----\n", UnmetCancels.Select(m => m.Summary)));
            }
            return text.ToString();
        }
    }
}
