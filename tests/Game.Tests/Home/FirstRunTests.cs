/*
 * Plays the new player's path through the headless host and checks both the live state and what
 * reaches the save store. FirstRun drives the taps, and its chained calls must follow the order of
 * the scenes, since each starts where the last one stopped. The store is made by the test and
 * outlives the host, so one test can boot a second game on it to see what a restart finds.
 */
namespace EightCats.Game.Tests.Home;

public sealed class FirstRunTests
{
    [Fact]
    public void A_new_player_is_walked_from_the_start_tap_through_a_first_round_to_the_result_and_home()
    {
        var store = new MemorySaveStore();
        var run = new FirstRun(store).ToTitle().ThroughTitle();
        // The title alone stores nothing; the flag is written only once the cat select panels are
        // through, which the next two lines pin down.
        Assert.False(store.HasKey("startingTitle"));
        run.ThroughCatSelectPanels();
        Assert.Equal(1, store.GetInt("startingTitle"));
        run.IntoFirstRound();
        var game = run.Game;

        // The scores fit the answer 0, 3, 1, with HandB holding hits then blows: here 0 is in
        // place and 1 is misplaced, giving [1, 1].
        run.Guess(0, 1, 2);
        Assert.Equal(10, run.State.tutorialStep);
        Assert.Equal([1, 1], run.State.HandB);
        run.Next();
        run.Next();
        run.Next();
        run.Guess(4, 5, 6);
        Assert.Equal([0, 0], run.State.HandB);
        // Each later page names the next guess; the hit and blow it scores are the tutorial's.
        foreach (var (guess, hand) in new ((int, int, int) Guess, int[] Hand)[] { ((4, 5, 3), [0, 1]), ((0, 1, 3), [1, 2]), ((0, 3, 1), [3, 0]) })
        {
            run.Next();
            run.Guess(guess.Item1, guess.Item2, guess.Item3);
            Assert.Equal(hand, run.State.HandB);
        }
        // From step 10 to 20 lie six taps on Next and four guesses; with the opening guess that
        // makes five rows in the log.
        Assert.Equal(20, run.State.tutorialStep);
        Assert.Equal(5, run.State.logRange);

        game.Tap("perfectButton");
        game.RunUntilScene("Result", 2);
        game.Wait(2);
        game.Tap("cover");
        game.Wait(2);
        Assert.Equal(21, run.State.tutorialStep);
        Assert.Equal(31, run.State.myMatatabi);
        for (var step = 22; step <= 27; step++) run.Next();
        game.Tap("tutorial");
        game.RunUntilScene("Start", 1);
        game.RunUntilScene("Title", 3);

        Assert.Equal(1, store.GetInt("startingTitle"));
        Assert.Equal(1, store.GetInt("startingFirst"));
        Assert.Equal(31, store.GetInt("myMatatabi"));
        // Starts at 1 because the first cat gets no stored entries, as the two checks after the
        // loop confirm.
        for (var cat = 1; cat < CatRoster.Count; cat++)
        {
            Assert.Equal(GameState.InitialCatsLove[cat], store.GetInt(SaveKeys.catsLove[cat].Name));
            Assert.Equal(0, store.GetInt(SaveKeys.catLock[cat].Name));
        }
        Assert.False(store.HasKey(SaveKeys.catLock[0].Name));
        Assert.False(store.HasKey(SaveKeys.catsLove[0].Name));
    }

    [Fact]
    public void Quitting_in_the_middle_of_the_cat_select_tutorial_starts_the_next_run_at_the_regular_title()
    {
        var store = new MemorySaveStore();
        var run = new FirstRun(store).ToTitle().ThroughTitle();
        run.Game.Wait(3.9);
        run.Next();

        // A second host on the same store stands for restarting the game; only what was saved
        // carries over.
        var next = new GameHost(store).Boot();
        next.Wait(1.4);
        next.Tap("startButton");
        next.RunUntilScene("Title", 1);
        next.Wait(3);
        Assert.False(next.World.FindAny("tutorial")!.ActiveSelf);
        Assert.Equal(0, next.State.keyLock);
    }
}
