namespace EightCats.Game.Tests.State;

public sealed class GameStateTests
{
    [Fact]
    public void A_game_behaviour_in_a_world_without_the_game_says_what_is_missing()
    {
        var world = new World(new WorldServices());
        var e = world.Create("GameController");
        e.Add(new GameController());

        var ex = Assert.Throws<InvalidOperationException>(() => world.BringUp(e));

        Assert.Contains(nameof(GameController), ex.Message);
        Assert.Contains("EightCatsGame.Install", ex.Message);
    }

    /// <summary>Two games side by side, as parallel tests run them: what one plays never shows in the other.</summary>
    [Fact]
    public void Each_world_plays_on_its_own_state()
    {
        var played = new GameHost().Boot();
        played.Wait(1.4);
        played.Tap("startButton");
        played.State.myMatatabi = 500;
        var fresh = new GameHost();

        Assert.Equal(1, played.State.starting);
        Assert.Equal(0, fresh.State.starting);
        Assert.Equal(1, fresh.State.myMatatabi);
    }

    // The lock starts held at -1 until boot lets go: a tap then must not take it, or a tap during boot would run.
    [Theory]
    [InlineData(-1, false, -1)]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 1)]
    public void Only_a_free_lock_is_taken(int before, bool taken, int after)
    {
        var state = new GameState { keyLock = before };

        Assert.Equal(taken, state.TryTakeLock());
        Assert.Equal(after, state.keyLock);
        state.FreeLock();
        Assert.False(state.Locked);
    }
}
