using System.Diagnostics;

namespace EightCats.Bench;

/// <summary>
/// The cost of a frame's step (updates, physics, sequences; no drawing) in the heaviest moments, against an empty
/// scene's frame measured in the same run; <see cref="WindowFrameCost"/> measures the same moments with drawing.
/// </summary>
internal static class FrameCost
{
    public static void Run(bool smoke)
    {
        var frames = smoke ? 60 : 900;
        var empty = Measure("empty scene", g => g.World.LoadSceneNow(HeadlessGame.EmptyScene), frames);
        Report.Add("frame p50, empty scene", empty.P50, "us");
        Report.Add("frame p99, empty scene", empty.P99, "us");

        foreach (var (name, setUp, count, seed) in Moments(smoke))
            Add(name, Measure(name, setUp, count, seed), empty);
    }

    /// <summary>The heaviest moments of play, each set up by its action and then run for its frames.</summary>
    internal static IEnumerable<(string Name, Action<GameHost> SetUp, int Frames, int Seed)> Moments(bool smoke)
    {
        yield return ("GAN result paying 300", g =>
        {
            g.State.logRange = 1;
            g.State.catType = 0;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Result");
            g.Host.Wait(2.2);
            g.Host.Tap("cover");
        }, smoke ? 120 : 15 * 60, 7);
        yield return ("24-heart win shower", g =>
        {
            g.State.startingFirst = 1;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Game");
            g.Host.Wait(2);
            g.World.FindAny("HitAndBlow")!.Require<EightCats.Game.Gan.HitAndBlow>().SetSecretForTest(0, 1, 2);
            g.Host.Drag("board0", "slot0");
            g.Host.Drag("board1", "slot1");
            g.Host.Drag("board2", "slot2");
            g.Host.Tap("okButton");
            g.Host.Wait(0.4);
        }, smoke ? 60 : 240, 7);
        foreach (var moment in Extra.HeavyMoments(smoke)) yield return moment;
    }

    private static void Add(string name, Stats s, Stats empty)
    {
        Report.Add($"frame p50, {name}", s.P50, "us", empty.P50);
        Report.Add($"frame p99, {name}, step only (headless)", s.P99, "us", empty.P99, "p99 <= 250 us", s.P99 <= 250);
        Report.Add($"frame max, {name}", s.Max, "us", empty.Max);
    }

    internal readonly record struct Stats(double P50, double P99, double Max);

    internal static Stats Measure(string name, Action<GameHost> setUp, int frames, int seed = 7)
    {
        // The same moment once untimed first: what it costs to compile code the first time is a start-up cost
        // (the release builds are precompiled), not the moment's.
        var rehearsal = HeadlessGame.Start(seed);
        setUp(rehearsal);
        for (var i = 0; i < frames; i++) rehearsal.Host.Frame();

        var game = HeadlessGame.Start(seed);
        setUp(game);
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            game.Host.Frame();
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        return new Stats(times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], times[^1]);
    }
}
