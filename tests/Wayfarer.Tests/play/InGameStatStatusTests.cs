/*
 * Checks how a stat compares and picks its statuses, and how pinning shows one on the HUD. The
 * first tests work on CurrentStatuses alone. The others go through GraphicsManager.PinStat, which
 * sets IsPinned and creates or drops the stat's DefaultStatus, depending on the model's visibility
 * and on whether a status with graphics is already present.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class InGameStatStatusTests
{
    static StatStatus Band(string _Name, string _Icon, int _X, int _Y) => new()
    {
        GameName = LocalizedString.Literal(_Name),
        Icon = _Icon,
        ValueRange = new Int2(_X, _Y),
    };

    [Fact]
    public void HasStatusComparesNameIconAndBand()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        stat.CurrentStatuses.Add(Band("Cold", "cold.png", 0, 10));

        // The argument is a new object, so the match rests on its contents; a difference in the
        // upper end, icon or name alone is enough to fail.
        Assert.True(stat.HasStatus(Band("Cold", "cold.png", 0, 10)));
        Assert.False(stat.HasStatus(Band("Cold", "cold.png", 0, 11)));
        Assert.False(stat.HasStatus(Band("Cold", "", 0, 10)));
        Assert.False(stat.HasStatus(Band("Chilly", "cold.png", 0, 10)));
        Assert.False(stat.HasStatus(null));
    }

    [Fact]
    public void AnyCurrentStatusPrefersNamedOrIconStatusesOrElseTheShownOne()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        Assert.Null(stat.AnyCurrentStatus(false));
        Assert.Null(stat.AnyCurrentStatus(true));

        // The blank status has no name, icon or graphics, so neither form of the search may return
        // it, although it is first in the list.
        StatStatus blank = Band("", "", 0, 1);
        StatStatus shown = Band("", "", 0, 2);
        shown.StatusGraphics = new SceneObject("icon").Add<StatStatusGraphics>();
        StatStatus named = Band("Warm", "", 0, 3);
        stat.CurrentStatuses.AddRange([blank, shown, named]);

        // With false, the named status wins over the shown one that precedes it. With true, having
        // StatusGraphics is what counts, so the name does not help.
        Assert.Same(named, stat.AnyCurrentStatus(false));
        Assert.Same(shown, stat.AnyCurrentStatus(true));

        // With no named or icon status left, the search falls back to the one with graphics.
        stat.CurrentStatuses.Remove(named);
        Assert.Same(shown, stat.AnyCurrentStatus(false));

        stat.CurrentStatuses.Remove(shown);
        Assert.Null(stat.AnyCurrentStatus(false));
    }

    /// <summary>
    /// The fixture is made first because it creates the host in which the board is built. It is
    /// returned undisposed, so the caller must wrap it in a using block.
    /// </summary>
    static (StatFixture, GraphicsManager, InGameStat) Hud(StatVisibilityOptions _Visibility)
    {
        var fx = new StatFixture();
        GraphicsManager hud = BoardFixture.Build();
        GameStat model = StatFixture.Model();
        model.GameName = LocalizedString.Literal("Warmth");
        model.DefaultStatusIcon = "warmth.png";
        model.Visibility = _Visibility;
        return (fx, hud, fx.Stat(model));
    }

    [Fact]
    public void PinningAStatWithoutAShownStatusShowsItsDefaultStatusAndUnpinningDropsIt()
    {
        var (fx, hud, stat) = Hud(StatVisibilityOptions.VisibleWithStatus);
        using (fx)
        {
            hud.PinStat(stat, true);

            Assert.True(stat.IsPinned);
            // The default status takes its name from the model and points back to the stat.
            StatStatus shown = Assert.IsType<StatStatus>(stat.DefaultStatus);
            Assert.Equal("Warmth", shown.GameName.ToString());
            Assert.Same(stat, shown.ParentStat);
            StatStatusGraphics icon = Assert.IsType<StatStatusGraphics>(shown.StatusGraphics);
            Assert.Contains(icon, hud.CurrentStatusGraphics);

            // Pinning again keeps the existing status instead of building a second one.
            hud.PinStat(stat, true);
            Assert.Same(shown, stat.DefaultStatus);

            hud.PinStat(stat, false);
            Assert.False(stat.IsPinned);
            Assert.Null(stat.DefaultStatus);
            // The icon leaves the HUD's list at once, while the object itself is still in the
            // course of hiding.
            Assert.True(icon.IsHiding);
            Assert.DoesNotContain(icon, hud.CurrentStatusGraphics);
        }
    }

    [Fact]
    public void AnAlwaysVisibleStatKeepsItsDefaultStatusWhenUnpinned()
    {
        var (fx, hud, stat) = Hud(StatVisibilityOptions.AlwaysVisible);
        using (fx)
        {
            hud.PinStat(stat, true);
            StatStatus? shown = stat.DefaultStatus;
            // Under AlwaysVisible the default status does not depend on the pin, so the same
            // object stays.
            hud.PinStat(stat, false);

            Assert.NotNull(shown);
            Assert.Same(shown, stat.DefaultStatus);
        }
    }

    [Fact]
    public void APinnedStatWithAShownStatusGetsNoDefaultStatus()
    {
        var (fx, hud, stat) = Hud(StatVisibilityOptions.VisibleWithStatus);
        using (fx)
        {
            StatStatus cold = Band("Cold", "cold.png", 0, 10);
            // Having graphics makes this status count as shown, so pinning has no need of a
            // default one.
            cold.StatusGraphics = new SceneObject("icon").Add<StatStatusGraphics>();
            stat.CurrentStatuses.Add(cold);

            hud.PinStat(stat, true);

            Assert.True(stat.IsPinned);
            Assert.Null(stat.DefaultStatus);
        }
    }

    [Fact]
    public void APinnedSaveIsPinnedOnTheHudWhenLoaded()
    {
        var (fx, hud, stat) = Hud(StatVisibilityOptions.VisibleWithStatus);
        using (fx)
        {
            StatSaveData saved = stat.Save();
            // The pin is set on the record and not on the stat, so what follows can come only from
            // Load.
            saved.Pinned = true;
            InGameStat loaded = new SceneObject("loaded").Add<InGameStat>();

            loaded.Load(saved);

            Assert.True(loaded.IsPinned);
            // Load does more than copy the flag: the loaded stat also gets its status icon.
            Assert.NotNull(loaded.DefaultStatus?.StatusGraphics);
        }
    }
}
