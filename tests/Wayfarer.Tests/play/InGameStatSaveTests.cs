/*
 * Checks what a stat puts into its StatSaveData and how Load rebuilds a stat from that record.
 * Load looks up the model through the ID in StatID, so the model must already be registered, which
 * StatFixture.Model does. When the ID leads to no GameStat, the stat's scene object is destroyed
 * instead. Modifiers are not part of the record and start again at zero.
 */
using System.Numerics;
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

public class InGameStatSaveTests
{
    /// <summary>
    /// Both the name and the log text matter to Save: a status lacking either gets no entry in
    /// StatusDurations.
    /// </summary>
    static StatStatus Status(string _Name, string _LogText, int _CreatedOnTick, bool _Logged) => new()
    {
        GameName = LocalizedString.Literal(_Name),
        StatusLog = new StatusEndgameLog { LogText = LocalizedString.Literal(_LogText) },
        CreatedOnTick = _CreatedOnTick,
        HasBeenLogged = _Logged,
    };

    [Fact]
    public void ASavedStatComesBackThroughJson()
    {
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model("hunger", _Base: 50f, _Range: new Vector2(0f, 100f));
        model.UsesNovelty = true;
        model.NoveltyCooldownDuration = 10;
        model.StalenessMultiplier = 0.5f;
        fx.SetTick(30);
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseValue = 64.5f;
        stat.CurrentBaseRate = -1.25f;
        // This raises the current value to 74.5, but it is not saved: the loaded stat has a
        // modifier of 0 and an animated value of 64.5, the saved base.
        stat.GlobalModifiedValue = 10f;
        stat.IsPinned = true;
        // Eat ends up with one stack and Drink with none, and both records must survive the save.
        stat.RegisterAction("Eat", 20);
        stat.RegisterAction("Eat", 21);
        stat.RegisterAction("Drink", 22);
        stat.CurrentStatuses.Add(Status("Starving", "Went hungry", 12, true));
        stat.CurrentStatuses.Add(Status("Peckish", "", 14, false));
        stat.CurrentStatuses.Add(Status("", "Nameless", 15, false));
        stat.CurrentStatuses.Add(Status("Weak", "Grew weak", 18, false));

        string json = Json.Write(stat.Save());
        StatSaveData read = Json.Read<StatSaveData>(json);
        // Init is not called here, because Load finds the model and fills the fields itself.
        InGameStat loaded = new SceneObject("loaded").Add<InGameStat>();
        loaded.Load(read);

        Assert.Same(model, loaded.StatModel);
        Assert.Equal(64.5f, loaded.CurrentBaseValue);
        Assert.Equal(-1.25f, loaded.CurrentBaseRate);
        Assert.Equal(0f, loaded.GlobalModifiedValue);
        Assert.Equal(64.5f, loaded.AnimatedValue);
        Assert.True(loaded.IsPinned);
        Assert.Equal(stat.StalenessValues, loaded.StalenessValues);
        Assert.Equal(2, loaded.StalenessValues.Count);
        // Peckish has no log text and the third status has no name, so two of the four are left.
        Assert.Equal(
            [("Starving", 12, true), ("Weak", 18, false)],
            read.StatusDurations!.Select(d => (d.StatusName, d.CreatedOnTick, d.HasBeenLogged)));

        // The restored stat goes on as the saved one would have.
        loaded.RegisterAction("Eat", 40);
        // The one saved stack plus this repeat makes two, so the factor is 0.5 squared = 0.25.
        Assert.Equal(0.25f, loaded.GetStalenessModifier("Eat"));
    }

    [Fact]
    public void TheRecordWritesItsFieldsInOrderUnderTheirNames()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model("thirst"));
        stat.StalenessValues.Add(new StalenessData("Drink", 3) { Quantity = 2 });

        using JsonDocument doc = JsonDocument.Parse(Json.Write(stat.Save()));
        JsonElement root = doc.RootElement;

        // The JSON names and their order are the saved form, so renaming or moving a field of the
        // record makes this fail.
        Assert.Equal(["StatID", "BaseValue", "BaseRate", "Pinned", "StatusDurations", "StaleActions"],
            root.EnumerateObject().Select(p => p.Name));
        // The reference is the unique ID followed by the asset's name in brackets.
        Assert.Equal("thirst(Stat thirst)", root.GetProperty("StatID").GetString());
        JsonElement stale = root.GetProperty("StaleActions")[0];
        Assert.Equal(["ModifierSource", "Quantity", "LastTick"], stale.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, stale.GetProperty("Quantity").GetInt32());
    }

    [Fact]
    public void WithoutStatusesNoDurationsAreSaved()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());

        StatSaveData data = stat.Save();

        // With no statuses the list is empty rather than null.
        Assert.Empty(data.StatusDurations);
        Assert.NotNull(data.StaleActions);
        // The record has its own list, so adding to or removing from the stat's list later does
        // not alter a save already taken.
        Assert.NotSame(stat.StalenessValues, data.StaleActions);
    }

    [Theory]
    [InlineData("no-such-stat")]
    [InlineData("")]
    public void ARecordThatNamesNoStatDiscardsTheStatsObject(string _ID)
    {
        using var fx = new StatFixture();
        // Other assets are registered, so the lookup fails because of the ID and not because the
        // registry is empty.
        StatFixture.Model("stat-a");
        new CardData { UniqueID = "a-card" }.RegisterID();
        InGameStat stat = new SceneObject("orphan").Add<InGameStat>();

        stat.Load(new StatSaveData { StatID = _ID, BaseValue = 5f });
        // A frame is run before the check so that the engine can carry out the destruction.
        fx.Host.Step();

        Assert.True(stat.IsDestroyed);
        Assert.Null(stat.StatModel);
    }

    [Fact]
    public void ARecordNamingAnotherKindOfAssetDiscardsTheStatsObject()
    {
        using var fx = new StatFixture();
        new CardData { UniqueID = "a-card" }.RegisterID();
        InGameStat stat = new SceneObject("orphan").Add<InGameStat>();

        // This ID does exist, but it belongs to a CardData, which cannot serve as a stat's model.
        stat.Load(new StatSaveData { StatID = "a-card(Some card)" });
        fx.Host.Step();

        Assert.True(stat.IsDestroyed);
    }

    [Fact]
    public void AnUnpinnedSaveLeavesTheStatUnpinned()
    {
        using var fx = new StatFixture();
        StatFixture.Model("stat-a");
        InGameStat stat = new SceneObject("s").Add<InGameStat>();

        // The bracketed text differs from the model's name and the stat is still found, so the ID
        // before the bracket decides.
        stat.Load(new StatSaveData { StatID = "stat-a(whatever)", Pinned = false });

        Assert.False(stat.IsPinned);
        Assert.NotNull(stat.StatModel);
    }
}
