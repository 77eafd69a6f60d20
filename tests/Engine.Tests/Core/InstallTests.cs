/*
 * Checks that a World keeps installed objects by type, one per type and apart from other worlds,
 * with Get throwing for an absent type where TryGet returns false.
 */
namespace EightCats.Engine.Tests.Core;

public class InstallTests
{
    private sealed class Counter { public int Value; }

    [Fact]
    public void Each_world_finds_its_own_object_by_type()
    {
        var a = new World(new WorldServices());
        var b = new World(new WorldServices());
        var mine = new Counter { Value = 1 };
        a.Install(mine);
        b.Install(new Counter { Value = 2 });

        Assert.Same(mine, a.Get<Counter>());
        Assert.Equal(2, b.Get<Counter>().Value);
        Assert.False(a.TryGet<string>(out _));
    }

    [Fact]
    public void A_missing_object_or_a_second_of_one_type_is_refused_by_name()
    {
        var world = new World(new WorldServices());
        var missing = Assert.Throws<InvalidOperationException>(() => world.Get<Counter>());
        Assert.Contains(nameof(Counter), missing.Message);

        var first = new Counter();
        world.Install(first);
        var twice = Assert.Throws<InvalidOperationException>(() => world.Install(new Counter()));
        Assert.Contains(nameof(Counter), twice.Message);
        // The refused Install must leave the first object in place, so Get still returns that same
        // instance and not the newer one.
        Assert.Same(first, world.Get<Counter>());
    }
}
