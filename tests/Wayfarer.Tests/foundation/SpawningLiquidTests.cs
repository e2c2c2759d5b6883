/*
 * Shows that a `SpawningLiquid` request resolves in `GetLiquid` to the card's own default, to no
 * liquid or to a given one, with the default passed in by the caller and used only when
 * `UseDefault` is set.
 */
namespace Wayfarer.Tests;

public class SpawningLiquidTests
{
    [Fact]
    public void The_request_decides_between_own_default_given_liquid_and_none()
    {
        var water = new CardData { Name = "Water" };
        var milk = new CardData { Name = "Milk" };

        Assert.True(SpawningLiquid.DefaultLiquid.UseDefault);
        Assert.Same(milk, SpawningLiquid.DefaultLiquid.GetLiquid(milk));

        Assert.False(SpawningLiquid.Empty.UseDefault);
        Assert.Null(SpawningLiquid.Empty.GetLiquid(milk));

        var given = new SpawningLiquid(water);
        Assert.False(given.UseDefault);
        Assert.Same(water, given.GetLiquid(milk));
    }
}
