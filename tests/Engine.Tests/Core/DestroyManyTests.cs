using System.Diagnostics;

namespace EightCats.Engine.Tests.Core;

/// <summary>Destroying many entities in one frame costs in proportion to their number, not its square.</summary>
/// <remarks>
/// Timed alone: in parallel, another test's allocations could stop this one's clock for a blocking collection.
/// </remarks>
[Collection(EightCats.Engine.Tests.Services.QuietProcess.Name)]
public class DestroyManyTests
{
    private sealed class Waiting : Behaviour
    {
        protected internal override void OnCreate()
        {
            StartSequence(Forever());
            After(100, () => { });
        }

        private static IEnumerator<EightCats.Engine.Timing.Wait> Forever()
        {
            while (true) yield return EightCats.Engine.Timing.Wait.Seconds(1);
        }
    }

    /// <summary>Each piece draws, is a pointer target, runs a sequence and has a delayed call, under one live parent.</summary>
    private static (TestGame Game, Entity Parent) Pieces(int count)
    {
        var game = new TestGame();
        Entity parent = null!;
        game.Load("a", w =>
        {
            parent = w.Create("board");
            for (var i = 0; i < count; i++)
            {
                var e = w.Create("piece", parent);
                e.Add(new Sprite { Picture = "p" });
                e.Add(new EightCats.Engine.Input.PointerTarget());
                e.Add(new Waiting());
            }
        });
        game.Host.Frames(1);
        return (game, parent);
    }

    private static double SecondsToDestroy(int count)
    {
        var best = double.MaxValue;
        for (var run = 0; run < 5; run++)
        {
            var (game, parent) = Pieces(count);
            // The building's garbage is collected first, so no collection of it lands inside the timed frame.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var clock = Stopwatch.StartNew();
            foreach (var c in parent.Children) c.Destroy();
            game.Host.Frames(1);
            best = Math.Min(best, clock.Elapsed.TotalSeconds);
            Assert.Empty(parent.Children);
            Assert.Equal(0, game.World.Sequences.RunningCount);
            Assert.Single(game.World.Entities);
        }
        return best;
    }

    [Fact]
    public void Ten_times_the_entities_take_about_ten_times_as_long_to_destroy()
    {
        SecondsToDestroy(1_000);
        var small = SecondsToDestroy(1_000);
        var large = SecondsToDestroy(10_000);
        // Linear is 10x; the square was 150x. A loaded machine skews a single run, so the best of five counts.
        Assert.True(large < small * 40, $"1,000 took {small * 1000:0.00} ms, 10,000 took {large * 1000:0.00} ms");
    }
}
