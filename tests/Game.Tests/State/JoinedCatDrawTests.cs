/*
 * Checks the random cat draw from two sides: through the scenes that make it when no cat has
 * joined, and by calling JoinedCatDraw.Draw on a state with two joined cats.
 */
namespace EightCats.Game.Tests.State;

public sealed class JoinedCatDrawTests
{
    /// <summary>A save with a random cat asked for and no cat joined (edited by hand) used to spin for ever in the draw.</summary>
    [Theory]
    [InlineData("Title")]
    [InlineData("HALGame")]
    [InlineData("Game")]
    public async Task A_random_cat_with_none_joined_opens_the_scene_with_the_first_cat(string scene)
    {
        var game = new GameHost(stubScenes: GameHost.DefaultStubs.Where(s => s != scene));
        game.State.startingTitle = game.State.startingFirst = game.State.startingHAL = 1;
        game.State.homeCat = -1;
        game.State.selectCat = -1;
        Array.Fill(game.State.catLock, 0);

        // The load runs on another thread so that an endless draw fails after ten seconds instead
        // of hanging the run.
        var opened = Task.Run(() =>
        {
            game.World.LoadSceneNow(scene);
            game.Frames(3);
        });
        var first = await Task.WhenAny(opened, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == opened, $"{scene} hung on its draw");
        // WhenAny does not rethrow, so awaiting the finished load brings out its exception.
        await opened;
        if (scene == "Title") Assert.Equal("mikanTitle", game.SpriteOf("catTitle0").Picture);
        else Assert.Equal(0, game.State.catType);
    }

    [Fact]
    public void The_draw_only_ever_gives_a_joined_cat()
    {
        var state = new GameState { catLock = [0, 0, 1, 0, 0, 1, 0, 0] };
        var random = new EightCats.Engine.Services.SeededRandom(5);
        // Cats 2 and 5 hold the 1s; the fixed seed repeats the same 200 draws on each run.
        var drawn = Enumerable.Range(0, 200).Select(_ => JoinedCatDraw.Draw(state, random)).ToHashSet();
        Assert.Equal([2, 5], drawn.Order());
    }
}
