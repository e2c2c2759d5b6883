/*
 * Exercises the static registry that maps a `UniqueID` to its asset, and the text forms in which
 * IDs are saved. `Init` enters an asset, `SaveID` writes its ID with the name in parentheses, and
 * `GetFromID` strips the name through `LoadID` before looking the ID up. The name is thus only for
 * reading, and renaming an asset breaks no saved reference. Complex keys join two IDs with an
 * underscore and may end in a number. The registry is shared by all tests here, so the constructor
 * empties it.
 */
namespace Wayfarer.Tests;

public class UniqueIDScriptableTests
{
    private sealed class TestAsset : UniqueIDScriptable
    {
        public TestAsset(string _ID, string _Name)
        {
            UniqueID = _ID;
            Name = _Name;
        }
    }

    private sealed class OtherAsset : UniqueIDScriptable
    {
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every row. `Duplicates`
    /// is cleared separately because `ClearDict` leaves it alone.
    /// </summary>
    public UniqueIDScriptableTests()
    {
        UniqueIDScriptable.Duplicates.Clear();
        UniqueIDScriptable.ClearDict();
    }

    private static TestAsset Registered(string _ID, string _Name)
    {
        var asset = new TestAsset(_ID, _Name);
        asset.Init();
        return asset;
    }

    /// <summary>
    /// The cut is made only when the text ends with a closing parenthesis and also has an opening
    /// one, so "abc(Stone" stays whole. It starts at the last opening one: "a(b)(c)" keeps "a(b)".
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("abc(Stone)", "abc")]
    [InlineData("a(b)(c)", "a(b)")]
    [InlineData("abc()", "abc")]
    [InlineData("(Stone)", "")]
    [InlineData("", "")]
    [InlineData("abc(Stone", "abc(Stone")]
    [InlineData("abc)", "abc)")]
    public void LoadID_drops_everything_from_the_last_parenthesis(string _Saved, string _Expected)
    {
        Assert.Equal(_Expected, UniqueIDScriptable.LoadID(_Saved));
        // The second read comes from the cache and must agree.
        Assert.Equal(_Expected, UniqueIDScriptable.LoadID(_Saved));
    }

    [Fact]
    public void Saved_reference_is_the_ID_with_the_name_and_reads_back_whatever_the_name()
    {
        TestAsset stone = Registered("abc", "Stone");
        Assert.Equal("abc(Stone)", UniqueIDScriptable.SaveID(stone));
        Assert.Equal("", UniqueIDScriptable.SaveID(null));
        Assert.Same(stone, UniqueIDScriptable.GetFromID("abc(Stone)"));
        Assert.Same(stone, UniqueIDScriptable.GetFromID("abc(Renamed Stone)"));
        Assert.Same(stone, UniqueIDScriptable.GetFromID("abc"));
        Assert.Null(UniqueIDScriptable.GetFromID(""));
        Assert.Null(UniqueIDScriptable.GetFromID("zzz(Stone)"));
        Assert.Same(stone, UniqueIDScriptable.GetFromID<TestAsset>("abc"));
        // The ID exists, but its asset has another type, so the typed lookup gives null instead of
        // throwing.
        Assert.Null(UniqueIDScriptable.GetFromID<OtherAsset>("abc"));
    }

    [Fact]
    public void A_duplicated_ID_keeps_the_first_asset_and_lists_the_others()
    {
        TestAsset first = Registered("abc", "First");
        TestAsset second = Registered("abc", "Second");
        // Initialising the registered asset again must not list it as a duplicate of itself.
        first.Init();

        Assert.Same(first, UniqueIDScriptable.GetFromID("abc"));
        Assert.Equal(new UniqueIDScriptable[] { second }, UniqueIDScriptable.Duplicates);
    }

    /// <summary>
    /// An empty ID takes a place in the registry like any other, so the second one counts as a
    /// duplicate, yet `GetFromID` returns null for empty text.
    /// </summary>
    [Fact]
    public void Empty_IDs_register_once_where_no_lookup_reaches_them()
    {
        TestAsset firstEmpty = Registered("", "A");
        TestAsset secondEmpty = Registered("", "B");
        Assert.Null(UniqueIDScriptable.GetFromID(""));
        Assert.Equal(new UniqueIDScriptable[] { secondEmpty }, UniqueIDScriptable.Duplicates);
        Assert.NotSame(firstEmpty, secondEmpty);
    }

    [Fact]
    public void ClearDict_forgets_assets_and_cached_reads_but_keeps_duplicates()
    {
        Registered("abc", "Stone");
        Registered("abc", "Copy");
        Assert.Equal("abc", UniqueIDScriptable.LoadID("abc(Stone)"));
        UniqueIDScriptable.ClearDict();
        Assert.Null(UniqueIDScriptable.GetFromID("abc"));
        Assert.Single(UniqueIDScriptable.Duplicates);
        // With the registry emptied, the same ID can be taken by a new asset without being listed
        // as a duplicate.
        TestAsset again = Registered("abc", "Again");
        Assert.Same(again, UniqueIDScriptable.GetFromID("abc(Stone)"));
    }

    [Fact]
    public void ListContains_compares_the_IDs_inside_saved_references()
    {
        TestAsset stone = Registered("abc", "Stone");
        Assert.True(UniqueIDScriptable.ListContains(new List<string> { "x(Y)", "abc(Old Name)" }, stone));
        Assert.True(UniqueIDScriptable.ListContains(new List<string> { "abc" }, stone));
        // Whole IDs are compared, not prefixes: "abcd" doesn't match "abc".
        Assert.False(UniqueIDScriptable.ListContains(new List<string> { "abcd(Stone)" }, stone));
        Assert.False(UniqueIDScriptable.ListContains(new List<string>(), stone));
        Assert.False(UniqueIDScriptable.ListContains(null, stone));
        Assert.False(UniqueIDScriptable.ListContains(new List<string> { "abc" }, null));
    }

    /// <summary>
    /// Only e and f are registered, so a key containing g comes back unchanged, with not even its e
    /// named. A single-digit suffix is kept behind the names, while "=12" leaves the whole key as
    /// it was. An outdated name is replaced by the current one: "e(Old)" becomes "e(EnvName)".
    /// </summary>
    [Theory]
    [InlineData("e", "e(EnvName)")]
    [InlineData("e_f", "e(EnvName)_f(FromName)")]
    [InlineData("e_f=3", "e(EnvName)_f(FromName)=3")]
    [InlineData("e_g=3", "e_g=3")]
    [InlineData("g", "g")]
    [InlineData("e_f=12", "e_f=12")]
    [InlineData("e(EnvName)_f(FromName)=3", "e(EnvName)_f(FromName)=3")]
    [InlineData("e(Old)", "e(EnvName)")]
    public void AddNamesToComplexID_names_both_parts_only_when_both_resolve(string _Key, string _Expected)
    {
        Registered("e", "EnvName");
        Registered("f", "FromName");
        Assert.Equal(_Expected, UniqueIDScriptable.AddNamesToComplexID(_Key));
    }

    /// <summary>
    /// Nothing is registered here, so names are removed from the text alone and the suffix stays in
    /// place.
    /// </summary>
    [Theory]
    [InlineData("e(EnvName)_f(FromName)=3", "e_f=3")]
    [InlineData("e(EnvName)_f(FromName)", "e_f")]
    [InlineData("e(EnvName)", "e")]
    [InlineData("e_f", "e_f")]
    [InlineData("e_f=3", "e_f=3")]
    [InlineData("e", "e")]
    public void RemoveNamesFromComplexID_gives_the_plain_key(string _Key, string _Expected)
    {
        Assert.Equal(_Expected, UniqueIDScriptable.RemoveNamesFromComplexID(_Key));
    }

    /// <summary>
    /// Naming followed by unnaming must return the same key, including keys that naming leaves
    /// alone, such as those with the unknown g or h. The name "Env Name" contains a space to show
    /// that this doesn't disturb the parsing.
    /// </summary>
    [Theory]
    [InlineData("e")]
    [InlineData("g")]
    [InlineData("e_f")]
    [InlineData("e_f=1")]
    [InlineData("e_f=9")]
    [InlineData("g_f=2")]
    [InlineData("e_f=12")]
    [InlineData("g_h")]
    public void Environment_keys_survive_naming_and_unnaming(string _Key)
    {
        Registered("e", "Env Name");
        Registered("f", "From");
        Assert.Equal(_Key, UniqueIDScriptable.RemoveNamesFromComplexID(UniqueIDScriptable.AddNamesToComplexID(_Key)));
    }
}
