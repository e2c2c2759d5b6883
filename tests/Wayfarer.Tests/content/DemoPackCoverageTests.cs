/*
 * Loads the demo pack from the repository and asserts that its assets cover the content model and
 * that its texts agree with its language tables. LoadPack fails a test on any loading problem, so
 * later assertions work on a pack that loaded without complaints. The rule tests flatten cards
 * into actions and drop collections through ActionsOf and Collections, while the language tests
 * gather texts by reflection through LocalisedTexts and Walk. The last test changes the static
 * state of LocalizationManager and has to put it back.
 */
using System.Collections;
using System.Reflection;

namespace Wayfarer.Tests;

/// <summary>The repository's demo pack exercises every kind of content the rules know.</summary>
public class DemoPackCoverageTests
{
    static readonly string[] LanguageFiles = ["languages/English.csv", "languages/French.csv"];

    /// <summary>
    /// Loads afresh on each call. The failure message lists every problem on its own line, so a
    /// broken pack is not mistaken for missing coverage.
    /// </summary>
    static ContentPack LoadPack()
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Assert.True(pack.Problems.Count == 0, string.Join(Environment.NewLine, pack.Problems));
        return pack;
    }

    static List<CardData> Cards(ContentPack _Pack) => _Pack.All<CardData>();

    /// <summary>
    /// Yields gauge actions first, then dismantle actions, interactions and exploration results. A
    /// gauge action counts only if the gauge is active and its flag is set, so content that can
    /// never happen covers nothing.
    /// </summary>
    static IEnumerable<CardAction> ActionsOf(CardData _Card)
    {
        foreach (DurabilityStat gauge in Gauges(_Card))
        {
            if (gauge.Active && gauge.HasActionOnZero) yield return gauge.OnZero;
            if (gauge.Active && gauge.HasActionOnFull) yield return gauge.OnFull;
        }
        foreach (CardAction action in _Card.DismantleActions) yield return action;
        foreach (CardAction action in _Card.CardInteractions) yield return action;
        foreach (ExplorationResult result in _Card.ExplorationResults) yield return result.Action;
    }

    static IEnumerable<DurabilityStat> Gauges(CardData _Card) =>
    [
        _Card.SpoilageTime, _Card.UsageDurability, _Card.FuelCapacity, _Card.Progress,
        _Card.SpecialDurability1, _Card.SpecialDurability2, _Card.SpecialDurability3, _Card.SpecialDurability4,
    ];

    /// <summary>
    /// A collection used by two actions appears twice, which does no harm to the existence checks
    /// made on it.
    /// </summary>
    static IEnumerable<CardsDropCollection> Collections(ContentPack _Pack) =>
        Cards(_Pack).SelectMany(ActionsOf).SelectMany(action => action.ProducedCards);

    /// <summary>
    /// Liquid has no gauge object, so a capacity above zero stands for it. The throwing default
    /// makes a newly added enumeration member fail the coverage test until it is mapped here.
    /// </summary>
    static bool UsesGauge(CardData _Card, DurabilitiesTypes _Type) => _Type switch
    {
        DurabilitiesTypes.Spoilage => _Card.SpoilageTime.Active,
        DurabilitiesTypes.Usage => _Card.UsageDurability.Active,
        DurabilitiesTypes.Fuel => _Card.FuelCapacity.Active,
        DurabilitiesTypes.Progress => _Card.Progress.Active,
        DurabilitiesTypes.Liquid => _Card.MaxLiquidCapacity > 0f,
        DurabilitiesTypes.Special1 => _Card.SpecialDurability1.Active,
        DurabilitiesTypes.Special2 => _Card.SpecialDurability2.Active,
        DurabilitiesTypes.Special3 => _Card.SpecialDurability3.Active,
        DurabilitiesTypes.Special4 => _Card.SpecialDurability4.Active,
        _ => throw new ArgumentOutOfRangeException(nameof(_Type), _Type, "a gauge the coverage test does not know"),
    };

    [Fact]
    public void EveryCardTypeAndEveryGaugeIsUsed()
    {
        List<CardData> cards = Cards(LoadPack());

        // Collects what is missing instead of asserting one type at a time, so a single failure
        // names every gap.
        CardTypes[] missingTypes = Enum.GetValues<CardTypes>().Where(type => !cards.Any(card => card.CardType == type)).ToArray();
        DurabilitiesTypes[] missingGauges = Enum.GetValues<DurabilitiesTypes>().Where(type => !cards.Any(card => UsesGauge(card, type))).ToArray();

        Assert.True(missingTypes.Length == 0 && missingGauges.Length == 0,
            "card types without a card: " + string.Join(", ", missingTypes) + "; gauges no card uses: " + string.Join(", ", missingGauges));
    }

    // Asset classes that set up screens or tools rather than rules of play: a pack need not hold them.
    static readonly string[] NotRuleFamilies =
    [
        nameof(FontSet), nameof(GameDataBase), nameof(GameOptions), nameof(SaveFileEditing), nameof(SlotSettings),
        nameof(CameraEffectSettings), nameof(BookmarkGroup), nameof(CardFilterGroup),
    ];

    [Fact]
    public void EveryRuleFamilyOfTheContentModelHasAnAssetInThePack()
    {
        ContentPack pack = LoadPack();
        // Holds exact runtime types: an asset of a derived class does not count as use of its
        // concrete base class.
        HashSet<Type> used = pack.Assets.Select(asset => asset.GetType()).ToHashSet();

        // A new concrete asset class fails here until the pack holds one or its name is added to
        // NotRuleFamilies. Sorting keeps the message stable.
        string[] missing = typeof(CardData).Assembly.GetTypes()
            .Where(type => !type.IsAbstract && typeof(DataAsset).IsAssignableFrom(type) && !NotRuleFamilies.Contains(type.Name) && !used.Contains(type))
            .Select(type => type.Name).Order(StringComparer.Ordinal).ToArray();

        Assert.True(missing.Length == 0, "asset classes the pack never uses: " + string.Join(", ", missing));
    }

    [Fact]
    public void StatsHaveStatusesAndOneEndsTheGame()
    {
        List<GameStat> stats = LoadPack().All<GameStat>();

        Assert.NotEmpty(stats);
        Assert.All(stats, stat => Assert.NotEmpty(stat.Statuses));
        // Assert.Single returns the one match and fails on none or several, so exactly one status
        // across all stats may end the game.
        StatStatus gameOver = Assert.Single(stats.SelectMany(stat => stat.Statuses), status => status.GameOver);
        // The band must be reachable: inside the stat's own limits.
        GameStat owner = stats.Single(stat => stat.Statuses.Contains(gameOver));
        // Compares the X end of the range, limits included: with limits of 0 and 100, a status
        // starting at 120 could not be reached this way and fails.
        Assert.InRange(gameOver.ValueRange.X, owner.MinMaxValue.X, owner.MinMaxValue.Y);
    }

    [Fact]
    public void LiquidsCookingConstructionAndExplorationAreAuthored()
    {
        ContentPack pack = LoadPack();
        List<CardData> cards = Cards(pack);

        List<CardData> liquids = cards.Where(card => card.CardType == CardTypes.Liquid).ToList();
        Assert.True(liquids.Count >= 2, "at least two liquids");
        // Exactly one card may have a liquid capacity; adding a second container to the pack means
        // changing this test.
        CardData container = Assert.Single(cards, card => card.MaxLiquidCapacity > 0f);
        Assert.All(liquids, liquid => Assert.Contains(liquid, container.ExclusivelyAcceptedLiquids.Select(entry => entry.Target)));
        // Some action fills the container with each liquid.
        foreach (CardData liquid in liquids)
        {
            // The interaction may sit on any card, but one and the same action must be triggered
            // by the container and create this liquid in it.
            Assert.Contains(cards.SelectMany(card => card.CardInteractions), action =>
                action.CompatibleCards.TriggerCards.Contains(container) && action.CreatedLiquidInGivenCard.LiquidCard == liquid);
        }

        // First throws when no card has a recipe, and only the first recipe found is examined.
        CookingRecipe recipe = cards.SelectMany(card => card.CookingRecipes).First();
        Assert.NotEmpty(recipe.CompatibleCards);
        Assert.Equal(CardModifications.Transform, recipe.IngredientChanges.ModType);
        Assert.NotNull(recipe.IngredientChanges.TransformInto);
        Assert.True(recipe.Duration > 0);

        List<CardData> blueprints = cards.Where(card => card.CardType == CardTypes.Blueprint).ToList();
        // Exactly one blueprint may have two or more stages; the others must stay below that.
        CardData blueprint = Assert.Single(blueprints, card => card.BlueprintStages.Length >= 2);
        // Another is researched before it is built, once its conditions unlock it.
        Assert.Contains(blueprints, card => card.BlueprintUnlockSunsCost > 0f && card.GetUnlockConditions != null);
        Assert.All(blueprint.BlueprintStages, stage => Assert.All(stage.RequiredElements, element =>
        {
            Assert.NotNull(element.RequiredCard);
            Assert.True(element.RequiredQuantity >= 1);
        }));
        // One result drop is enough, but it must name a card and have a Quantity.X of at least 1.
        Assert.Contains(blueprint.BlueprintResult, drop => drop.DroppedCard != null && drop.Quantity.X >= 1);

        CardData explorable = Assert.Single(cards, card => card.CardType == CardTypes.Explorable);
        Assert.Contains(explorable.DismantleActions, action => action.ExplorationValue > 0f);
        Assert.NotEmpty(explorable.ExplorationResults);
        // Trigger values are fractions from 0 to 1, both ends allowed.
        Assert.All(explorable.ExplorationResults, result => Assert.InRange(result.TriggerValue, 0f, 1f));
        // The null-conditional access lets an entry without a card count as no match instead of
        // throwing.
        Assert.Contains(explorable.EnvironmentImprovements, entry => entry.Card?.CardType == CardTypes.EnvImprovement);
        Assert.Contains(explorable.EnvironmentDamages, entry => entry.Card?.CardType == CardTypes.EnvDamage);
    }

    [Fact]
    public void TheLandingAndTheMarshAreJoinedBothWays_TheHollowIsLeftTheWayOneCame()
    {
        List<CardData> cards = Cards(LoadPack());
        List<CardData> environments = cards.Where(card => card.CardType == CardTypes.Environment).ToList();
        // An exact count, so a fourth environment in the pack requires this test to be extended.
        Assert.Equal(3, environments.Count);
        CardData landing = environments.Single(env => env.Name == "FerryLanding");
        CardData marsh = environments.Single(env => env.Name == "ReedMarsh");
        CardData hollow = environments.Single(env => env.Name == "FoxHollow");

        // Pairs are directed, so landing and marsh need an entry each way. Hollow to marsh is
        // absent because that return is made by a travel-to-previous action, checked below.
        foreach ((CardData from, CardData to) in new[] { (landing, marsh), (marsh, landing), (marsh, hollow) })
        {
            // A card laid out in one environment leads to the other.
            bool joined = from.DefaultEnvCards.Any(card => card != null && ActionsOf(card)
                .SelectMany(action => action.ProducedCards)
                .Any(collection => collection.DroppedCards.Any(drop => drop.DroppedCard == to)));
            // The way counts only if a card in the default layout drops the target environment
            // itself; a route through an intermediate card is not followed.
            Assert.True(joined, from.Name + " has no way to " + to.Name);
        }
        Assert.True(hollow.InstancedEnvironment);
        Assert.Contains(hollow.DefaultEnvCards, card => card != null && ActionsOf(card).Any(action => action.TravelToPreviousEnv));
        Assert.True(landing.GetWeightCapacity(0f) > 0f);
    }

    [Fact]
    public void DropWeightsUseStatsCardsAndGauges()
    {
        ContentPack pack = LoadPack();
        List<CardsDropCollection> collections = Collections(pack).ToList();

        // Each assertion needs just one matching collection, and different collections may satisfy
        // different assertions.
        Assert.Contains(collections, c => c.StatsDropChanceModifiers.Any(m => m.Stat != null));
        Assert.Contains(collections, c => c.CardDropChanceModifiers.Any(m => m.CardOnBoard != null || m.TagOnBoard != null));
        Assert.Contains(collections, c =>
        {
            // One active entry among the eight is enough; the pack need not weigh drops by every
            // gauge.
            DurabilityBasedDropChanceModifier d = c.DurabilitiesDropChanceModifier;
            return d.Spoilage.Active || d.Usage.Active || d.Fuel.Active || d.Progress.Active
                || d.Special1.Active || d.Special2.Active || d.Special3.Active || d.Special4.Active;
        });
        Assert.Contains(collections, c => c.DroppedEncounter != null);
        // The same card must be an event and be dropped by some collection, so an event that no
        // action can bring up does not count.
        Assert.Contains(Cards(pack), card => card.CardType == CardTypes.Event
            && collections.Any(c => c.DroppedCards.Any(drop => drop.DroppedCard == card)));
    }

    [Fact]
    public void ProgressionContentIsComplete()
    {
        ContentPack pack = LoadPack();
        List<Objective> objectives = pack.All<Objective>();

        // The count is checked first because All is true for an empty list. Each nested condition
        // must be set and must differ from the objective that holds it.
        Assert.Contains(objectives, o => o.NestedObjectives.Count > 0
            && o.NestedObjectives.All(nested => nested.ObjectiveCondition != null && nested.ObjectiveCondition != o));
        Assert.Contains(objectives, o => o.TimeObjectives.Any(t => t.TimeType == TimeValueTypes.Day && t.Value > 1));

        List<CharacterPerk> perks = pack.All<CharacterPerk>();
        List<PlayerCharacter> characters = pack.All<PlayerCharacter>();
        List<Gamemode> modes = pack.All<Gamemode>();
        Assert.True(perks.Count >= 2, "two perks");
        Assert.True(characters.Count >= 2, "two characters");
        Assert.True(modes.Count >= 2, "two game modes");
        // A character without an environment or weather yields null here and fails the comparison
        // instead of throwing.
        Assert.All(characters, c =>
        {
            Assert.Equal(CardTypes.Environment, c.Environment?.CardType);
            Assert.Equal(CardTypes.Weather, c.Weather?.CardType);
        });
        Assert.All(modes, m => Assert.NotEmpty(m.PlayableCharacters));
        // Every character can be played in some mode, every perk is worn by some character.
        Assert.All(characters, c => Assert.Contains(modes, m => m.PlayableCharacters.Contains(c)));
        // Taken with the line above, this leaves no perk or character in the pack that a player
        // could not get to through some mode.
        Assert.All(perks, p => Assert.Contains(characters, c => c.CharacterPerks.Contains(p)));

        Assert.NotEmpty(pack.All<ContentPage>());
        Assert.NotEmpty(pack.All<GuideEntry>());
        Assert.Contains(pack.All<ContentPage>(), page => page.Sections.Any(s => s.Entries.Any(e => e.RelatedObjective != null)));
        Assert.NotEmpty(pack.All<Encounter>());
    }

    [Fact]
    public void EveryUniqueIDIsFoundAgainFromItsSavedReference()
    {
        // The pack has to be loaded first, since GetFromID is then asked for its assets.
        ContentPack pack = LoadPack();
        List<UniqueIDScriptable> assets = pack.All<UniqueIDScriptable>();

        Assert.NotEmpty(assets);
        // The comparison is ordinal, so IDs differing only in case count as different.
        Assert.Equal(assets.Count, assets.Select(a => a.UniqueID).Distinct(StringComparer.Ordinal).Count());
        Assert.All(assets, asset =>
        {
            Assert.False(string.IsNullOrEmpty(asset.UniqueID), asset.Name + " has no ID");
            // IndexOfAny gives -1 when none of the characters occurs; an ID such as a_b gives 1
            // and fails.
            Assert.True(asset.UniqueID.IndexOfAny(['(', ')', '_']) < 0, asset.Name + ": " + asset.UniqueID);
            string saved = UniqueIDScriptable.SaveID(asset);
            // Both the saved form and the bare ID must lead back to the very same object, not to
            // an equal copy.
            Assert.Same(asset, UniqueIDScriptable.GetFromID(saved));
            Assert.Same(asset, UniqueIDScriptable.GetFromID(asset.UniqueID));
        });
    }

    // ---- Language tables -------------------------------------------------------------------------

    /// <summary>Every localised text held by the pack's assets (not following references to other assets).</summary>
    static List<(string Asset, LocalizedString Text)> LocalisedTexts(ContentPack _Pack)
    {
        var found = new List<(string, LocalizedString)>();
        // Shared by all assets and keyed by reference, so equal but separate records are both
        // visited, while a record held by two assets is reported under the first one only.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (DataAsset asset in _Pack.Assets)
        {
            Walk(asset, asset.Name, true, found, seen);
        }
        return found;
    }

    /// <summary>
    /// Walks depth first and adds to _Found each text it meets. The order of the checks matters:
    /// each one stops a kind of value that a later step would treat wrongly.
    /// </summary>
    static void Walk(object? _Value, string _Asset, bool _Root, List<(string, LocalizedString)> _Found, HashSet<object> _Seen)
    {
        // Strings must stop here, because they are enumerable and would otherwise be walked
        // character by character.
        if (_Value == null || _Value is string || _Value.GetType().IsPrimitive || _Value.GetType().IsEnum)
        {
            return;
        }
        if (_Value is LocalizedString text)
        {
            _Found.Add((_Asset, text));
            return;
        }
        // Only the starting asset is entered. A referenced asset is walked under its own name when
        // its turn comes in LocalisedTexts.
        if (_Value is DataAsset && !_Root)
        {
            return;
        }
        // Guards against cycles and repeats. Structs are left out because reflection boxes them
        // anew on each read, so their references never match.
        if (!_Value.GetType().IsValueType && !_Seen.Add(_Value))
        {
            return;
        }
        // Must come before the namespace check, which would turn away a List<T> for belonging to a
        // System namespace.
        if (_Value is IEnumerable items)
        {
            foreach (object? item in items)
            {
                Walk(item, _Asset, false, _Found, _Seen);
            }
            return;
        }
        // Exact match: types of the platform, and of nested namespaces such as Wayfarer.Engine,
        // are not opened.
        if (_Value.GetType().Namespace != nameof(Wayfarer))
        {
            return;
        }
        // Reads public fields, inherited ones included; a text held only in a property or a
        // private field would not be found.
        foreach (FieldInfo field in _Value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            Walk(field.GetValue(_Value), _Asset, false, _Found, _Seen);
        }
    }

    /// <summary>
    /// A text marked with IgnoreKey counts as untranslated, just like one with no key.
    /// </summary>
    static bool IsTranslated(LocalizedString _Text) =>
        !string.IsNullOrEmpty(_Text.LocalizationKey) && _Text.LocalizationKey != LocalizedString.IgnoreKey;

    /// <summary>
    /// Parses the file straight from disk, so the result does not depend on the language currently
    /// loaded.
    /// </summary>
    static Dictionary<string, string> Table(string _File) =>
        LocalizationManager.ReadTable(File.ReadAllText(Path.Combine(DemoPackTests.RepositoryContent(), _File)));

    [Fact]
    public void EveryTextAPlayerReadsCarriesAKey()
    {
        // A text written without a key is never translated.
        string[] unkeyed = LocalisedTexts(LoadPack())
            .Where(t => !IsTranslated(t.Text) && t.Text.DefaultText.Any(char.IsLetter))
            .Select(t => t.Asset + "\t" + t.Text.DefaultText.Replace("\n", "\\n")).ToArray();
        // Texts without a letter, such as "12", pass without a key. Line breaks were escaped so
        // that each offender takes one line of the message.
        Assert.True(unkeyed.Length == 0, $"{unkeyed.Length} pack texts without a key:\n" + string.Join("\n", unkeyed));
    }

    [Fact]
    public void BothLanguageTablesAreInThePack()
    {
        ContentPack pack = LoadPack();

        // The paths must appear in the pack exactly as written in LanguageFiles, with the folder
        // and forward slash.
        Assert.All(LanguageFiles, file => Assert.Contains(file, pack.LanguageTables));
    }

    [Fact]
    public void EveryKeyHasOneEnglishDefaultThatTheEnglishTableRepeats()
    {
        List<(string Asset, LocalizedString Text)> texts = LocalisedTexts(LoadPack()).Where(t => IsTranslated(t.Text)).ToList();
        Dictionary<string, string> english = Table("languages/English.csv");

        Assert.NotEmpty(texts);
        Assert.All(texts, t =>
        {
            // Capitals and digits in groups joined by single underscores: CARD_NAME_1 passes,
            // while Card, _CARD and CARD__NAME fail.
            Assert.Matches("^[A-Z0-9]+(_[A-Z0-9]+)*$", t.Text.LocalizationKey);
            Assert.False(string.IsNullOrEmpty(t.Text.DefaultText), t.Asset + ": " + t.Text.LocalizationKey + " has no default");
            Assert.True(english.TryGetValue(t.Text.LocalizationKey, out string? row), t.Asset + ": " + t.Text.LocalizationKey + " is not in English.csv");
            // Every text is held against the one row of its key, so two texts sharing a key must
            // also share their default.
            Assert.Equal(t.Text.DefaultText, row);
        });
    }

    [Fact]
    public void TheSecondLanguageTranslatesEveryKeyOfTheEnglishTable()
    {
        Dictionary<string, string> english = Table("languages/English.csv");
        Dictionary<string, string> french = Table("languages/French.csv");

        // Comparing sorted keys fails both for a key that French lacks and for one that only
        // French has.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), french.Keys.Order(StringComparer.Ordinal));
        Assert.All(french, row => Assert.False(string.IsNullOrWhiteSpace(row.Value), row.Key + " is empty"));
    }

    [Fact]
    public void AssetTextsShowTheLoadedLanguage()
    {
        ContentPack pack = LoadPack();
        CardData card = pack.All<CardData>().First(c => IsTranslated(c.CardName));
        // The expected text comes from the file rather than from the manager, so the two routes
        // check each other.
        string french = Table("languages/French.csv")[card.CardName.LocalizationKey];
        try
        {
            LocalizationManager.FillTexts(File.ReadAllText(Path.Combine(DemoPackTests.RepositoryContent(), "languages/French.csv")));
            Assert.Equal(french, card.CardName.ToString());
            // A word that is the same in both languages would let the previous assertion pass
            // without any translation taking place.
            Assert.NotEqual(card.CardName.DefaultText, french);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise French would stay loaded for the tests
            // that follow.
            LocalizationManager.FillTexts(null);
        }
        // With no table loaded, the same text object shows its default again, so it looks the
        // language up when read.
        Assert.Equal(card.CardName.DefaultText, card.CardName.ToString());
    }
}
