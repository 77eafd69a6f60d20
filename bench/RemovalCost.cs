using System.Diagnostics;
using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Bench;

/// <summary>
/// Destroying many entities in one frame: each drawn, a pointer target, with a sequence running, under one parent.
/// The frame that removes them is timed, best of a few, at 1,000 and 10,000; linear cost keeps their ratio near 10.
/// </summary>
internal static class RemovalCost
{
    public const double BudgetMs = 2;

    public static void Run(bool smoke)
    {
        var runs = smoke ? 1 : 5;
        var small = Best(1_000, runs);
        var large = Best(10_000, runs);
        Report.Add("one frame destroying 1,000 entities", small, "ms");
        Report.Add("one frame destroying 10,000 entities", large, "ms", small, $"<= {BudgetMs} ms, ~10x the 1,000", large <= BudgetMs);
    }

    private static double Best(int count, int runs)
    {
        var best = double.MaxValue;
        for (var r = 0; r <= runs; r++)
        {
            var world = new World(new WorldServices());
            world.Register(new Pieces(count));
            world.LoadSceneNow("bench:pieces");
            var host = new HeadlessHost(world);
            host.Frames(2);
            foreach (var e in world.Find("board")!.Children) e.Destroy();
            var clock = Stopwatch.StartNew();
            host.Frames(1);
            // The first run compiles the path: not counted.
            if (r > 0) best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    private sealed class Pieces(int count) : Scene
    {
        public override string Name => "bench:pieces";

        public override void Build(World world)
        {
            var board = world.Create("board");
            for (var i = 0; i < count; i++)
            {
                var e = world.Create("piece", board);
                e.LocalPosition = new Vector2(i % 100 * 0.1f, i / 100 * 0.1f);
                e.Add(new Sprite { Picture = "heart", Size = Vector2.One });
                e.Add(new PointerTarget());
                e.Add(new Bob());
            }
        }
    }

    private sealed class Bob : Behaviour
    {
        protected override void OnCreate() => StartSequence(Up());

        private IEnumerator<Engine.Timing.Wait> Up()
        {
            while (true)
            {
                Entity.LocalPosition += new Vector2(0, 0.01f);
                yield return Engine.Timing.Wait.Seconds(0.1);
            }
        }
    }
}
