using EightCats.Game.Gan;
using EightCats.Game.Tests.Gan.Review;
using EightCats.Game.Tests.Monkey;

namespace EightCats.Game.Tests.Gan;

/// <summary>The round review, opened from the lost panel and from the result screen, over fixed rounds.</summary>
/// <remarks>With the brute force, which checks an optimum no hand can, and away from the parallel tests' load.</remarks>
[Collection(BruteForceCollection.Name)]
public sealed class ReviewSheetTests
{
    /// <summary>One line of the sheet as the player reads it: number, clue, codes before and after, best, marked.</summary>
    private static (string, string, string, string, string, string, bool) Row(World world, int i)
    {
        var row = world.Find("reviewRow" + i)!;
        string Text(string name) => row.FindChild(name)!.Require<Label>().Text;
        return (Text("reviewNumber"), Text("reviewHits"), Text("reviewBlows"), Text("reviewBefore"), Text("reviewAfter"),
            Text("reviewBest"), row.FindChild("reviewMark")!.ActiveSelf);
    }

    private static string[] Symbols(World world, int i) =>
        [.. Enumerable.Range(0, 3).Select(j => world.Find("reviewRow" + i)!.FindChild("reviewSymbol" + j)!.Require<Sprite>().Picture!)];

    private static bool Open(World world) => world.Find("reviewSheet") is not null;

    [Fact]
    public void The_lost_panel_reviews_the_round_it_ends_and_Back_leaves_the_panel_and_its_ways_on_as_they_were()
    {
        // Against 567, 570 gets one hit and one blow: 30 codes do that. Asking it again, or 560 (two hits against
        // it), could not have been the code. 560's two hits leave 567 and 760, which a guess settles in 2 at most.
        var brute = new BruteForce(8, 3);
        var best = brute.Optimum(brute.Fitting([[5, 7, 0]], [5, 6, 7])).ToString();
        var round = new GanRound([5, 6, 7]);
        for (var n = 0; n < 14; n++) round.Guess(5, 7, 0);
        round.Guess(5, 6, 0);
        var world = round.World;

        round.Game.Tap("gameOverReview");
        Assert.True(Open(world));
        Assert.Equal(("1", "1H", "1B", "336", "30", "6", false), Row(world, 0));
        for (var i = 1; i < 14; i++) Assert.Equal((i + 1 + "", "1H", "1B", "30", "30", best, true), Row(world, i));
        Assert.Equal(("15", "2H", "0B", "30", "2", best, true), Row(world, 14));
        Assert.Equal(["symbol5", "symbol6", "symbol0"], Symbols(world, 14));
        Assert.Equal("2 codes still fitted;\nthe best play needed 2 more.", world.Find("reviewSummary")!.Require<Label>().Text);
        Assert.Equal(["symbol5", "symbol6", "symbol7"],
            Enumerable.Range(0, 3).Select(j => world.Find("reviewCode" + j)!.Require<Sprite>().Picture));

        // The sheet shields the panel: its buttons cannot be reached through it.
        round.Game.Tap("gameOverHome");
        Assert.Equal("Game", world.SceneName);
        round.Game.Tap("reviewBack");
        Assert.False(Open(world));
        Assert.True(round.IsActive("gameOver"));
        Assert.Equal(0, round.State.keyLock);

        round.Game.Tap("gameOverResult");
        round.Game.Frames(120);
        Assert.Equal("Result", world.SceneName);
    }

    [Fact]
    public void The_result_reviews_the_round_just_won_within_a_frame_and_Back_returns_to_the_result()
    {
        // 012 and 345 each get one blow against 527; 345 shares nothing with 012, which the code does, so it could
        // not have been the code; the two clues leave 48 codes.
        var brute = new BruteForce(8, 3);
        var round = new GanRound([5, 2, 7]);
        round.Guess(0, 1, 2);
        round.Guess(3, 4, 5);
        round.Guess(5, 2, 7);
        var game = round.Game;
        var world = round.World;
        game.Tap("perfectButton");
        // The fade out, then the result's own reveal and hold.
        game.Frames(60 + 110 + 5);
        Assert.Equal("Result", world.SceneName);
        Assert.False(round.IsActive("resultReview"));
        game.Tap("cover");
        // The payout of 50 holds the lock for 2.5 s; Review shows with Continue and waits for it.
        game.Frames(2);
        Assert.True(round.IsActive("resultReview"));
        game.Tap("resultReview");
        Assert.False(Open(world));
        game.Frames(200);
        Assert.Equal(0, round.State.keyLock);

        var before = ThreadCpuTime.NowMs();
        game.Tap("resultReview");
        var openMs = ThreadCpuTime.NowMs() - before;
        Assert.True(Open(world));
        Assert.True(openMs < 2 * 1000.0 / 60, $"the review took {openMs:F2} ms over its two frames");
        Assert.Equal(("1", "0H", "1B", "336", "120", "6", false), Row(world, 0));
        Assert.Equal(("2", "0H", "1B", "120", "48", "5", true), Row(world, 1));
        var third = brute.Optimum(brute.Fitting([[0, 1, 2], [3, 4, 5]], [5, 2, 7])).ToString();
        Assert.Equal(("3", "3H", "0B", "48", "1", third, false), Row(world, 2));
        Assert.False(world.Find("reviewRow3")?.ActiveInHierarchy ?? false);
        Assert.Equal("Found in 3 guesses;\nthe best play is sure in 6.", world.Find("reviewSummary")!.Require<Label>().Text);

        // The sheet shields the result: Continue's end beside Back cannot be reached through it.
        var continueEnd = world.Find("continueButton")!.Position - new Vector2(2.2f, 0);
        Assert.Equal("reviewShield", world.Input.TopmostAt(continueEnd)?.Entity.Name);
        game.Host.TapAt(continueEnd);
        game.Frames(120);
        Assert.Equal("Result", world.SceneName);
        Assert.True(Open(world));
        // The keyboard's way back closes the sheet before it would reach the result's home button.
        Game.Home.BackKey.Press(world);
        game.Frames(1);
        Assert.False(Open(world));
        Assert.Equal(0, round.State.keyLock);
        Assert.True(round.IsActive("continueButton"));
        game.Tap("continueButton");
        game.Frames(120);
        Assert.Equal("Game", world.SceneName);
        // A new round has nothing to review until it is played.
        Assert.Empty(round.State.GanRound.Guesses);
    }
}
