/*
 * Runs the monkey once on an empty save and once on a complete one, then checks that the run was
 * worth something: the full event count, keys pressed and every scene visited. A broken invariant
 * surfaces as a MonkeyFailure thrown from Run.
 */
using Xunit.Abstractions;

namespace EightCats.Game.Tests.Monkey;

/// <summary>
/// Random play over every scene. The suite's run is fixed; EIGHTCATS_MONKEY_SEED and EIGHTCATS_MONKEY_EVENTS
/// ask for a longer or different one.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    public const int SuiteEvents = 100_000;

    [Theory]
    [InlineData(MonkeySave.Empty, 20261222)]
    [InlineData(MonkeySave.Complete, 8)]
    public void Random_fingers_break_no_invariant_in_any_scene(MonkeySave save, int seed)
    {
        // A seed from the environment replaces the seed of both rows, so either save can be
        // replayed with it.
        seed = Env("EIGHTCATS_MONKEY_SEED") ?? seed;
        var events = Env("EIGHTCATS_MONKEY_EVENTS") ?? SuiteEvents;
        var monkey = new Monkey(seed, save);

        monkey.Run(events);
        output.WriteLine($"seed {seed}: {monkey.Events} events over {monkey.Game.World.FrameCount} frames, keys {monkey.KeyPresses} (Esc {monkey.BackPresses}), scenes {string.Join(", ", monkey.Visited)}, slowest frame {monkey.SlowestFrameMs:0.00} ms, scene changes {monkey.Game.Loads.Count}, longest locks {string.Join(", ", monkey.LongestLock.Select(l => $"{l.Key} {l.Value:0.0} s"))}");

        // Warm-up events count too, 400 + 11 × 200 = 2,600, so a requested number below that
        // cannot match.
        Assert.Equal(events, monkey.Events);
        Assert.True(monkey.BackPresses > 0 && monkey.KeyPresses > monkey.BackPresses, $"{monkey.KeyPresses} keys, {monkey.BackPresses} Esc");
        Assert.Equal(Monkey.Scenes.Order(), monkey.Visited.Order());
    }

    /// <summary>
    /// An unset variable or one that is not a whole number gives null, and the caller's default
    /// stands.
    /// </summary>
    private static int? Env(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : null;
}
