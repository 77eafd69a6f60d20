/*
 * Plays the result scene headless and checks what the player sees: the tap hint, the pieces flying
 * into the total, and the pictures of a lost round. Enter fills in the round, loads the scene and
 * waits out its entry; the tests then tap the cover or read the sprites. The state's keyLock tells
 * them when a payout has ended.
 */
using EightCats.Game.Effects;

namespace EightCats.Game.Tests.Results;

/// <summary>How a result pays off on screen: the hint before the tap, pieces landing in the total, a loss told gently.</summary>
public sealed class ResultPayoffTests
{
    private static GameHost Enter(string scene, int logRange, int hits)
    {
        var game = new GameHost().Enter(scene, s =>
            (s.catType, s.logRange, s.HALRange, s.HandB, s.myMatatabi, s.startingFirst, s.keyLock) = (2, logRange, logRange, [hits, 0], 100, 1, 1));
        // The entry holds the lock for about 1.8 s (ten cover steps of 0.08 s, then 1 s), so after
        // two seconds a tap counts.
        game.Wait(2);
        return game;
    }

    [Theory]
    [InlineData("Result", 4)]
    [InlineData("Result 1", 4)]
    public void Tap_to_collect_shows_until_the_first_tap_and_every_piece_lands_in_the_total(string scene, int rounds)
    {
        var game = Enter(scene, rounds, hits: 3);
        var hint = game.SpriteOf("tapToCollect");
        Assert.Equal("resultCollect", hint.Picture);
        Assert.True(hint.Color.A > 0.7f);

        game.Tap("cover");
        game.Frames(2);
        Assert.Equal(0f, hint.Color.A);
        var total = game.World.FindAny("totalIcon")!;
        // Where each piece was last seen: one frame short of the total, into which it then goes.
        var lastSeen = new Dictionary<Entity, Vector2>();
        // Pieces may still be flying when the lock is freed, so the loop also waits until each one
        // noted is destroyed.
        for (var f = 0; f < HeadlessHost.FramesFor(20) && (game.State.keyLock != 0 || lastSeen.Keys.Any(p => !p.Destroyed)); f++)
        {
            game.Frames(1);
            foreach (var e in game.World.Entities.Where(e => e.Name == "matatabiPiece")) lastSeen[e] = e.Position;
        }
        // Assert.All passes on an empty collection, so this proves first that pieces were thrown.
        Assert.NotEmpty(lastSeen);
        Assert.All(lastSeen, p =>
        {
            Assert.True(p.Key.Destroyed);
            Assert.True(Vector2.Distance(p.Value, total.Position) < 0.6f, $"a piece went at {p.Value}, not in the total");
        });
        Assert.NotNull(total.Get<CounterPop>());

        game.Tap("cover");
        game.Wait(1);
        game.Tap("cover");
        game.Wait(1);
        Assert.Equal(0f, hint.Color.A);
    }

    [Theory]
    [InlineData(15, 0, true)]
    [InlineData(15, 3, false)]
    [InlineData(14, 1, false)]
    public void Only_a_round_out_of_guesses_without_the_code_says_nice_try(int guesses, int hits, bool lost)
    {
        // Losing takes both conditions: 15 guesses with 0 hits is lost, but 15 with 3 hits or 14
        // with 1 hit is not.
        var game = Enter("Result", guesses, hits);
        Assert.Equal(lost ? "resultTry" : "resultMessage", game.SpriteOf("resultMatatabiMessage").Picture);
        Assert.Equal(lost ? "resultTryBackground" : "resultBackground", game.SpriteOf("background").Picture);
    }
}
