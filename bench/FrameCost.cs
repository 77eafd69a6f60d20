using System.Diagnostics;

namespace EightCats.Bench;

/// <summary>
/// The cost of a frame's own work (updates, physics, sequences; no drawing) in the heaviest moments, against an
/// empty scene's frame measured in the same run.
/// </summary>
internal static class FrameCost
{
    public static void Run(bool smoke)
    {
        var frames = smoke ? 60 : 900;
        var empty = Measure("empty scene", g => g.World.LoadSceneNow(HeadlessGame.EmptyScene), frames);
        Report.Add("frame p50, empty scene", empty.P50, "us");
        Report.Add("frame p99, empty scene", empty.P99, "us");

        var payout = Measure("GAN result paying 300", g =>
        {
            g.State.logRange = 1;
            g.State.catType = 0;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Result");
            g.Host.Wait(2.2);
            g.Host.Tap("cover");
        }, smoke ? 120 : 15 * 60);
        Add("GAN result paying 300", payout, empty);

        var shower = Measure("24-heart win shower", g =>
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
        }, smoke ? 60 : 240);
        Add("24-heart win shower", shower, empty);

        foreach (var (name, setUp, count, seed) in Extra.HeavyMoments(smoke))
            Add(name, Measure(name, setUp, count, seed), empty);
    }

    private static void Add(string name, Stats s, Stats empty)
    {
        Report.Add($"frame p50, {name}", s.P50, "us", empty.P50);
        Report.Add($"frame p99, {name}", s.P99, "us", empty.P99, "p99 < 500 us");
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
