/*
 * Checks how FontsManager chooses a font set, how a FontSet follows its overrides for a language,
 * and how labels take font, size, spacing and material from the settings in force. A test builds
 * its sets with Set and For, hands them to a Bed that puts languages and a manager into a scene,
 * then calls the static side of FontsManager and reads the labels or settings back. The selection,
 * its event and the current language are static, so a Bed is disposed before another takes over.
 * Expected sizes are base size times multiplier, expected spacings base plus offset.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;
using Xunit;

namespace Wayfarer.Tests;

public class FontSetTests
{
    private static readonly FontAsset Serif = new FontAsset("Serif", [1]);
    private static readonly FontAsset Plain = new FontAsset("Plain", [2]);

    /// <summary>
    /// The "title" entry comes first with 9 so that a lookup that ignored the ID and took the first
    /// entry would show at once. "Body" must stay at index 1, because the material test reaches it
    /// by that index.
    /// </summary>
    private static FontSet Set(string _Name, float _Size, float _Spacing = 0f, FontAsset? _Font = null, params FontSetLanguageOverride[] _Overrides) => new FontSet
    {
        Name = _Name,
        Settings =
        [
            new FontSettings { SettingsName = "title", SizeMultiplier = 9f },
            new FontSettings { SettingsName = "Body", FontObject = _Font, SizeMultiplier = _Size, CharacterSpacingOffset = _Spacing },
        ],
        Overrides = _Overrides,
    };

    private static FontSetLanguageOverride For(string _Language, FontSet? _Set) => new FontSetLanguageOverride { ForLanguage = _Language, OverrideSet = _Set };

    private sealed class Bed : IDisposable
    {
        public readonly LanguageTestBed Languages = new LanguageTestBed();
        public readonly FontsManager Manager;

        public Bed(bool _StylizedInSecondLanguage = true, params FontSet[] _Sets)
        {
            LanguageSetting second = LanguageTestBed.Language("Nihongo");
            // Callers state the flag positively and the setting holds the negative, so false here
            // makes language 1 one without stylised fonts.
            second.DoesntSupportsStylizedFont = !_StylizedInSecondLanguage;
            Languages.Manager.Languages = [LanguageTestBed.Language("English"), second];
            // No SelectFontSet call follows: the tests that read settings straight away get the
            // set at index 0.
            Manager = new SceneObject("fonts").Add<FontsManager>(m =>
            {
                m.UsedInGame = true;
                m.FontSets = _Sets;
            });
        }

        /// <summary>
        /// The label gets its values before DynamicFontText joins it, since those values are the
        /// base that the settings are applied to. Its font is Plain, so a font that was kept can be
        /// told from Serif, which comes from a set.
        /// </summary>
        public Label Text(string _ID, float _Size = 20f, float _Spacing = 1f, bool _AutoSize = false)
        {
            SceneObject text = new SceneObject("text");
            Label label = text.Add<Label>(l =>
            {
                l.FontSize = _Size;
                l.CharacterSpacing = _Spacing;
                l.AutoSize = _AutoSize;
                l.Font = Plain;
            });
            text.Add<DynamicFontText>(d => d.FontID = _ID);
            return label;
        }

        public void Dispose()
        {
            // The language index is static and would otherwise carry language 1 into the next
            // test.
            LocalizationManager.CurrentLanguage = 0;
            Languages.Dispose();
        }
    }

    /// <summary>
    /// With three sets the valid indices are 0 to 2, so -3 becomes 0 and 7 becomes 2. The event is
    /// raised exactly once per call, also when the index had to be clamped.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void TheSelectedSetIsClampedAndAnnounced(int _Asked, int _Selected)
    {
        FontSet[] sets = [Set("a", 1f), Set("b", 2f), Set("c", 3f)];
        using Bed bed = new Bed(true, sets);
        int raised = 0;
        Action count = () => raised++;
        FontsManager.OnSelectedFontSet += count;
        try
        {
            FontsManager.SelectFontSet(_Asked);
        }
        finally
        {
            // The event is static: a handler left behind after a failure would stay subscribed
            // during later tests.
            FontsManager.OnSelectedFontSet -= count;
        }
        Assert.Equal((_Selected, 1), (bed.Manager.CurrentFontSet, raised));
        Assert.Same(sets[_Selected], FontsManager.SelectedFontSet);
    }

    /// <summary>
    /// With an empty list the asked index 2 ends as 0 and there is no set to return. The first bed
    /// is disposed before the second part, which needs a scene with no manager at all.
    /// </summary>
    [Fact]
    public void WithoutSetsOrManagerNothingIsSelected()
    {
        using (Bed bed = new Bed(true))
        {
            FontsManager.SelectFontSet(2);
            Assert.Equal(0, bed.Manager.CurrentFontSet);
            Assert.Null(FontsManager.SelectedFontSet);
            Assert.Null(FontsManager.GetSettingsForID("Body"));
        }
        using LanguageTestBed plain = new LanguageTestBed();
        Assert.False(FontsManager.UseFontManager);
        Assert.Null(FontsManager.SelectedFontSet);
    }

    /// <summary>
    /// The fallback replaces the asked set only if the language lacks stylised fonts and a fallback
    /// exists; in the other two rows index 1, "chosen", stands.
    /// </summary>
    [Theory]
    [InlineData(false, true, "fallback")]
    [InlineData(false, false, "chosen")]
    [InlineData(true, true, "chosen")]
    public void ALanguageWithoutStylisedFontsUsesTheFallbackSetWhenThereIsOne(bool _Stylized, bool _WithFallback, string _Expected)
    {
        FontSet chosen = Set("chosen", 1f);
        using Bed bed = new Bed(_Stylized, Set("first", 1f), chosen);
        bed.Manager.FallbackSet = _WithFallback ? Set("fallback", 1f) : null;
        LocalizationManager.CurrentLanguage = 1;
        FontsManager.SelectFontSet(1);
        Assert.Equal(_Expected, FontsManager.SelectedFontSet!.Name);
    }

    /// <summary>
    /// In English the override without a set is passed over, so the first set's 1 stands. In
    /// Nihongo the chain runs from first to second to third and gives 3. A result of 5 would mean
    /// that the override for the empty name had matched.
    /// </summary>
    [Fact]
    public void OverridesAreFollowedForTheCurrentLanguageOnly()
    {
        FontSet third = Set("third", 3f);
        FontSet second = Set("second", 2f, 0f, null, For("Nihongo", third));
        FontSet first = Set("first", 1f, 0f, null, For("", Set("empty", 5f)), For("English", null), For("Nihongo", second));
        using Bed bed = new Bed(true, first);

        Assert.Equal(1f, FontsManager.GetSettingsForID("Body")!.SizeMultiplier);
        LocalizationManager.CurrentLanguage = 1;
        // The new language takes effect without another SelectFontSet call.
        Assert.Equal(3f, FontsManager.GetSettingsForID("Body")!.SizeMultiplier);
        // IDs are compared with case, so "body" does not find "Body".
        Assert.Null(FontsManager.GetSettingsForID("body"));
        Assert.Equal(9f, FontsManager.GetSettingsForID("title")!.SizeMultiplier);
    }

    [Fact]
    public void AnEmptyLanguageNameNeverMatchesAnEmptyOverride()
    {
        FontSet set = Set("set", 1f, 0f, null, For("", Set("empty", 5f)));
        Assert.Same(set, set.ForLanguage(""));
        Assert.Same(set, set.ForLanguage(null));
    }

    /// <summary>
    /// From a the chain goes to b, then c, whose override leads back to a; a was already visited,
    /// so c is the answer. Starting at b it ends on a by the same rule, and a set that names itself
    /// returns itself.
    /// </summary>
    [Fact]
    public void OverridesThatLeadBackStopOnTheLastNewSet()
    {
        FontSet a = Set("a", 1f), b = Set("b", 2f), c = Set("c", 3f);
        a.Overrides = [For("Nihongo", b)];
        b.Overrides = [For("Nihongo", c)];
        c.Overrides = [For("Nihongo", a)];
        FontSet self = Set("self", 4f);
        self.Overrides = [For("Nihongo", self)];

        Assert.Same(c, a.ForLanguage("Nihongo"));
        Assert.Same(a, b.ForLanguage("Nihongo"));
        Assert.Same(self, self.ForLanguage("Nihongo"));
    }

    /// <summary>
    /// The first set gives 20 * 1.5 = 30 and 1 + 2 = 3. An auto-sized label keeps its size of 20
    /// but still takes font and spacing, and an ID that no settings carry leaves the label as it
    /// was.
    /// </summary>
    [Fact]
    public void TextsTakeFontSizeAndSpacingFromTheirBaseValuesEveryTime()
    {
        using Bed bed = new Bed(true, Set("a", 1.5f, 2f, Serif), Set("b", 0.5f, -1f));
        Label body = bed.Text("Body", 20f, 1f);
        Label auto = bed.Text("Body", 20f, 1f, _AutoSize: true);
        Label unknown = bed.Text("Missing", 20f, 1f);

        Assert.Equal((Serif, 30f, 3f), (body.Font, body.FontSize, body.CharacterSpacing));
        Assert.Equal((Serif, 20f, 3f), (auto.Font, auto.FontSize, auto.CharacterSpacing));
        Assert.Equal((Plain, 20f, 1f), (unknown.Font, unknown.FontSize, unknown.CharacterSpacing));

        // Selecting twice shows that results do not pile up: from the base the size is 20 * 0.5 =
        // 10 both times, while working from the current size would give 15 and then 7.5.
        FontsManager.SelectFontSet(1);
        FontsManager.SelectFontSet(1);
        // The second set names no font: the text keeps the one it has.
        Assert.Equal((Serif, 10f, 0f), (body.Font, body.FontSize, body.CharacterSpacing));

        FontsManager.SelectFontSet(0);
        Assert.Equal((30f, 3f), (body.FontSize, body.CharacterSpacing));
    }

    [Fact]
    public void ASetWithAFontBringsItsMaterialAndOneWithoutKeepsBoth()
    {
        var glow = new Wayfarer.Engine.Effects.Material(new Wayfarer.Engine.Effects.ShaderAsset("glow", "void main() {}"));
        FontSet withMaterial = Set("a", 1f, 0f, Serif);
        // Index 1 is the "Body" entry that Set builds.
        withMaterial.Settings[1].FontMat = glow;
        using Bed bed = new Bed(true, withMaterial, Set("b", 1f));
        Label body = bed.Text("Body");
        Assert.Same(glow, body.Material);

        FontsManager.SelectFontSet(1);
        Assert.Equal((Serif, glow), (body.Font, body.Material));
    }

    /// <summary>
    /// A label made while font sets are off keeps its look, yet it follows the next selection once
    /// they are on: 10 * 2 = 20.
    /// </summary>
    [Fact]
    public void TextsKeepTheirLookWhenFontSetsAreOffAndStopListeningWhenDestroyed()
    {
        using Bed bed = new Bed(true, Set("a", 2f, 1f, Serif), Set("b", 3f));
        bed.Manager.UsedInGame = false;
        Label body = bed.Text("Body", 10f, 0f);
        Assert.Equal((Plain, 10f), (body.Font, body.FontSize));

        bed.Manager.UsedInGame = true;
        FontsManager.SelectFontSet(0);
        Assert.Equal(20f, body.FontSize);
        body.SceneObject.Destroy();
        // The engine runs one step after the destruction, before the next selection. A label still
        // listening would then become 10 * 3 = 30.
        bed.Languages.Host.Step();
        FontsManager.SelectFontSet(1);
        Assert.Equal(20f, body.FontSize);
    }

    /// <summary>
    /// If the label of the disposed bed still listened, the new set would bring it to 10 * 5 = 50
    /// instead of leaving it at 20.
    /// </summary>
    [Fact]
    public void TextsOfAnEndedEngineNoLongerFollowTheSelection()
    {
        Label old;
        using (Bed first = new Bed(true, Set("a", 2f), Set("b", 3f)))
        {
            old = first.Text("Body", 10f, 0f);
            Assert.Equal(20f, old.FontSize);
        }
        using Bed second = new Bed(true, Set("c", 5f));
        FontsManager.SelectFontSet(0);
        Assert.Equal(20f, old.FontSize);
    }
}
