using System.Text.RegularExpressions;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Authored repairs of save text: replacements applied before any save is read, and the default order of
/// the perks for the repair of the bulk-unlock fault of an earlier version.</summary>
public class SaveFileEditing : DataAsset
{
    /// <summary>The version of the perk repair.</summary>
    public const int UnlocksFixVersion = 2;

    // An authored pattern that backtracks without end must not stall the reading of the saves.
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromSeconds(2);

    public StringSaveReplace[] SaveStringReplacements = [];

    /// <summary>Saved references of all perks in their default order.</summary>
    public List<string> AllPerksDefaultOrder = new();

    public string DoSaveEdit(string _Text) => DoSaveEdit(_Text, SaveStringReplacements);

    /// <summary>Each replacement in order replaces every match of its pattern. A pattern that is not a valid regular
    /// expression, or that takes too long, is skipped with a logged message.</summary>
    public static string DoSaveEdit(string _Text, SaveReplaceElement?[]? _Replacements)
    {
        if (_Replacements == null || _Text == null)
        {
            return _Text ?? "";
        }
        string text = _Text;
        foreach (SaveReplaceElement? element in _Replacements)
        {
            if (element == null || string.IsNullOrEmpty(element.Pattern))
            {
                continue;
            }
            try
            {
                text = Regex.Replace(text, element.Pattern, element.Replacement ?? "", RegexOptions.None, PatternTimeout);
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning("The save edit \"" + element.Pattern + "\" took too long and was skipped.");
            }
            catch (ArgumentException ex)
            {
                Log.Warning("The save edit \"" + element.Pattern + "\" is not a valid pattern and was skipped: " + ex.Message);
            }
        }
        return text;
    }

    /// <summary>The saved references of the game controller's perks, in order, without repeats; nothing without a game.</summary>
    public void FillPerksList()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        AllPerksDefaultOrder = new List<string>();
        foreach (CharacterPerk perk in gm.AllPerks)
        {
            string id = UniqueIDScriptable.SaveID(perk);
            if (perk != null && !AllPerksDefaultOrder.Contains(id))
            {
                AllPerksDefaultOrder.Add(id);
            }
        }
    }

    /// <summary>Removes the trailing run of the unlock list that unlocking every remaining perk in default order
    /// would have produced. False, and nothing changed, when the repair was done already or the list is empty.</summary>
    public bool DoPerkUnlockFix(ref int _Version, ref List<string> _Perks)
    {
        if (_Version == UnlocksFixVersion || _Perks == null || _Perks.Count == 0)
        {
            return false;
        }
        Log.Warning("Performing Unlocks Fix (Version " + UnlocksFixVersion + ")");
        List<string> accepted = new List<string> { "" };
        List<string> pending = new List<string>();
        int start = -1;
        for (int k = 0; k < _Perks.Count; k++)
        {
            if (IsOutOfOrder(_Perks, k, accepted))
            {
                accepted.AddRange(pending);
                pending.Clear();
                accepted.Add(_Perks[k]);
                start = -1;
            }
            else
            {
                pending.Add(_Perks[k]);
                if (start == -1)
                {
                    start = k;
                }
            }
        }
        if (start != -1)
        {
            Log.Info("The bug started unlocking things from " + _Perks[start]);
            _Perks.RemoveRange(start, _Perks.Count - start);
        }
        _Version = UnlocksFixVersion;
        Log.Warning("Fix Successful");
        return true;
    }

    /// <summary>False when the perks of the default order, from the entry's own place to the end, follow in the list
    /// from the entry on (a perk already accepted may be missing); true otherwise, and for a perk not in the order.</summary>
    public bool IsOutOfOrder(List<string> _Perks, int _Index, List<string> _Accepted)
    {
        string entry = _Perks[_Index];
        int cursor = _Index;
        bool found = false;
        foreach (string perk in AllPerksDefaultOrder)
        {
            if (perk == entry)
            {
                found = true;
            }
            if (!found)
            {
                continue;
            }
            if (cursor >= _Perks.Count)
            {
                return true;
            }
            if (perk == _Perks[cursor])
            {
                cursor++;
            }
            else if (!_Accepted.Contains(perk))
            {
                return true;
            }
        }
        return !found;
    }
}

/// <summary>One text replacement of save text.</summary>
public abstract class SaveReplaceElement
{
    /// <summary>The regular expression.</summary>
    public abstract string Pattern { get; }

    /// <summary>The replacement; group references apply.</summary>
    public abstract string Replacement { get; }
}

/// <summary>A replacement authored as two texts.</summary>
public class StringSaveReplace : SaveReplaceElement
{
    public string Replace = "";
    public string By = "";

    public override string Pattern => Replace;

    public override string Replacement => By;
}

/// <summary>The perk list as it was before the perk repair (file "UnlocksFix_{version}" in the backups folder).</summary>
[Serializable]
public class UnlocksBugFixBackup
{
    public List<string> BackupPerks = new();
}
