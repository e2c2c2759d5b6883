using System.Text;

namespace Wayfarer;

/// <summary>A content asset that saves and other assets refer to by its authored unique ID.
/// Holds the process-wide registry of IDs and the text forms of saved references.</summary>
public abstract class UniqueIDScriptable : DataAsset
{
    /// <summary>The asset's identity; what saves store.</summary>
    public string UniqueID = "";

    private static readonly Dictionary<string, UniqueIDScriptable> AllUniqueObjects = new();

    /// <summary>Every asset that tried to register under an ID another asset already holds, in registration order.</summary>
    public static readonly List<UniqueIDScriptable> Duplicates = new();

    private static readonly Dictionary<string, string> LoadedIDs = new();

    // Shared scratch buffers: the conversions are main-thread only and never nest,
    // except AddNamesToComplexID, which builds in its own buffer because SaveID uses SB.
    private static readonly StringBuilder SB = new();
    private static readonly StringBuilder ComplexNamesSB = new();
    private static string LoadedId = "";

    /// <summary>Registers the asset; called once per asset of the data base at start-up.</summary>
    public virtual void Init()
    {
        RegisterID();
    }

    public void RegisterID()
    {
        string key = UniqueID ?? "";
        if (!AllUniqueObjects.TryGetValue(key, out UniqueIDScriptable? registered))
        {
            AllUniqueObjects.Add(key, this);
            return;
        }
        if (!ReferenceEquals(registered, this))
        {
            Duplicates.Add(this);
        }
    }

    /// <summary>The saved form of a reference: the ID followed by the asset's name in parentheses.</summary>
    public static string SaveID(UniqueIDScriptable? _Object)
    {
        if (_Object == null)
        {
            return "";
        }
        SB.Clear();
        SB.Append(_Object.UniqueID);
        SB.Append('(');
        SB.Append(_Object.Name);
        SB.Append(')');
        return SB.ToString();
    }

    /// <summary>The ID inside a saved reference: everything from the last "(" on is dropped.</summary>
    public static string LoadID(string _ID)
    {
        if (string.IsNullOrEmpty(_ID) || _ID[^1] != ')')
        {
            return _ID;
        }
        if (LoadedIDs.TryGetValue(_ID, out string? cached))
        {
            return cached;
        }
        int open = _ID.LastIndexOf('(');
        // A text ending in ")" without any "(" is no saved reference: it is kept as it is.
        LoadedId = open < 0 ? _ID : _ID.Substring(0, open);
        LoadedIDs[_ID] = LoadedId;
        return LoadedId;
    }

    public static UniqueIDScriptable? GetFromID(string _ID)
    {
        string id = LoadID(_ID);
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }
        return AllUniqueObjects.TryGetValue(id, out UniqueIDScriptable? found) ? found : null;
    }

    public static T? GetFromID<T>(string _ID) where T : UniqueIDScriptable
    {
        return GetFromID(_ID) as T;
    }

    public static bool ListContains(List<string>? _List, UniqueIDScriptable? _Scriptable)
    {
        if (_List == null || _List.Count == 0 || _Scriptable == null)
        {
            return false;
        }
        for (int i = 0; i < _List.Count; i++)
        {
            if (LoadID(_List[i]) == _Scriptable.UniqueID)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Empties the registry and the saved-form cache; the duplicate list is kept.</summary>
    public static void ClearDict()
    {
        AllUniqueObjects.Clear();
        LoadedIDs.Clear();
    }

    /// <summary>Plain environment key ("env", "env_from", "env_from=n") to its named form.</summary>
    public static string AddNamesToComplexID(string _ID)
    {
        if (string.IsNullOrEmpty(_ID) || _ID.Contains(")_"))
        {
            return _ID;
        }
        bool hasUnderscore = _ID.Contains('_');
        if (!hasUnderscore || _ID.Contains(')'))
        {
            UniqueIDScriptable? single = GetFromID(_ID);
            return single != null ? SaveID(single) : _ID;
        }

        string body = _ID;
        string suffix = "";
        if (_ID.Length >= 2 && _ID[^2] == '=')
        {
            suffix = _ID.Substring(_ID.Length - 2);
            body = _ID.Substring(0, _ID.Length - 2);
        }
        int cut = body.IndexOf('_');
        UniqueIDScriptable? env = GetFromID(body.Substring(0, cut));
        UniqueIDScriptable? from = GetFromID(body.Substring(cut + 1));
        if (env == null || from == null)
        {
            return _ID;
        }
        ComplexNamesSB.Clear();
        ComplexNamesSB.Append(SaveID(env));
        ComplexNamesSB.Append('_');
        ComplexNamesSB.Append(SaveID(from));
        ComplexNamesSB.Append(suffix);
        return ComplexNamesSB.ToString();
    }

    /// <summary>Named or plain environment key to its plain form.</summary>
    public static string RemoveNamesFromComplexID(string _ID)
    {
        if (string.IsNullOrEmpty(_ID))
        {
            return _ID;
        }
        int joint = _ID.IndexOf(")_", StringComparison.Ordinal);
        if (joint < 0)
        {
            bool hasUnderscore = _ID.Contains('_');
            if (!hasUnderscore || _ID.Contains('('))
            {
                return LoadID(_ID);
            }
            return _ID;
        }

        string body = _ID;
        string suffix = "";
        if (_ID.Length >= 2 && _ID[^2] == '=')
        {
            suffix = _ID.Substring(_ID.Length - 2);
            body = _ID.Substring(0, _ID.Length - 2);
        }
        // The environment part ends with the ")" before the "_"; the rest is the part it was entered from.
        string envPart = body.Substring(0, joint + 1);
        string fromPart = body.Substring(joint + 2);
        SB.Clear();
        SB.Append(LoadID(envPart));
        SB.Append('_');
        SB.Append(LoadID(fromPart));
        SB.Append(suffix);
        return SB.ToString();
    }
}
