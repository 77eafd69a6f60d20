/*
 * Checks looking entities up by name and by tag. Both tests start from the world that TwoScenes
 * builds, where the kept entity of the first scene lives beside those of the second. Find,
 * CountWithTag and FindAllWithTag skip inactive entities while FindAny reaches them, so the
 * expected values turn on who is active at the time.
 */
namespace EightCats.Engine.Tests.Core;

public class FindTests
{
    /// <summary>A kept entity from scene "a", then scene "b" with active, inactive and hidden-by-parent entities.</summary>
    private static World TwoScenes()
    {
        var game = new TestGame();
        game.Load("a", w =>
        {
            var kept = w.Create("keeper");
            kept.Tag = "cat";
            kept.KeepAcrossScenes();
        });
        game.Load("b", w =>
        {
            w.Create("awake").Tag = "cat";
            w.Create("asleep", active: false).Tag = "cat";
            var box = w.Create("box", active: false);
            // Not made inactive itself, but its box is, so it counts as inactive until the box is
            // switched on.
            w.Create("in-box", box).Tag = "cat";
            w.Create("twin").Tag = "first";
            w.Create("twin").Tag = "second";
        });
        return game.World;
    }

    [Theory]
    [InlineData("keeper", true, true)]
    [InlineData("awake", true, true)]
    [InlineData("asleep", false, true)]
    [InlineData("in-box", false, true)]
    [InlineData("nobody", false, false)]
    public void Find_sees_active_entities_of_every_loaded_scene_and_FindAny_inactive_ones_too(string name, bool found, bool foundAny)
    {
        var world = TwoScenes();

        Assert.Equal(found, world.Find(name) is not null);
        Assert.Equal(foundAny, world.FindAny(name) is not null);
    }

    [Fact]
    public void Find_returns_the_first_made_of_two_namesakes_and_tag_counts_skip_inactive_entities()
    {
        var world = TwoScenes();

        Assert.Equal("first", world.Find("twin")!.Tag);
        Assert.Equal(2, world.CountWithTag("cat"));
        Assert.Equal(["keeper", "awake"], world.FindAllWithTag("cat").Select(e => e.Name));

        // The box brings in-box into the tag list and keeper drops out. The entity asleep stays
        // inactive, so the count is still two but the names change.
        world.FindAny("box")!.SetActive(true);
        world.Find("keeper")!.SetActive(false);

        Assert.Equal(["awake", "in-box"], world.FindAllWithTag("cat").Select(e => e.Name));
        Assert.Null(world.Find("keeper"));
    }
}
