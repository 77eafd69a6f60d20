using EightCats.Game.Scenes;

namespace EightCats.Game.Tests.Gan;

/// <summary>A scene that is only waiting for the player allocates nothing per frame, so the collector never stalls it.</summary>
/// <remarks>
/// Counted alone: with the other game tests in parallel (the monkey among them, collecting often), the thread's count
/// now and then took in bytes that were not this frame's.
/// </remarks>
[Collection(QuietProcess.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Waiting_for_a_guess_allocates_nothing_per_frame_including_the_draw_list()
    {
        var round = new GanRound([5, 6, 7]);
        round.Guess(0, 1, 2);
        round.Game.Frames(120);
        round.World.Drawing.Collect();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            round.Game.Frames(1);
            round.World.Drawing.Collect();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> WaitingScreens => ["HAL question", "idle title", "garden board"];

    [Theory]
    [MemberData(nameof(WaitingScreens))]
    public void Every_other_screen_waiting_for_the_player_allocates_nothing_per_frame(string screen)
    {
        var game = new GameHost(stubScenes: GameHost.DefaultStubs);
        switch (screen)
        {
            case "HAL question": game.Enter(SceneNames.HALGame, s => (s.startingHAL, s.selectCat, s.keyLock) = (1, 0, 1)); break;
            case "idle title": game.Enter(SceneNames.Title, s => (s.startingFirst, s.startingTitle, s.starting, s.keyLock) = (1, 1, 1, 1)); break;
            default: game.Enter(SceneNames.Garden, s => (s.starting, s.startingFirst, s.startingGarden, s.catLock[1], s.keyLock) = (1, 1, 1, 0, 1)); break;
        }
        game.Host.Wait(6);
        game.World.Drawing.Collect();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            game.Host.Frame();
            game.World.Drawing.Collect();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Tests that measure the process (allocations) run after the parallel ones, on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}
