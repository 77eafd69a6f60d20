using EightCats.Game.State;

namespace EightCats.Bench;

/// <summary>Managed bytes allocated per frame: none in a steady scene, and what payouts cost.</summary>
internal static class Allocations
{
    public static void Run(bool smoke)
    {
        var frames = smoke ? 60 : 600;
        Add("boot screen waiting for the tap", "Start", 1.5, _ => { }, frames, steady: true);
        Add("GAN round waiting for a guess", "Game", 2.5, s => (s.startingFirst, s.keyLock) = (1, 1), frames, steady: true);
        Add("idle title", "Title", 6,
            s => (s.startingFirst, s.startingTitle, s.starting, s.keyLock) = (1, 1, 1, 1), frames, steady: true);
        Add("HAL question", "HALGame", 5, s => (s.startingHAL, s.selectCat, s.keyLock) = (1, 0, 1), frames, steady: true);
        Add("garden holding a board", "Garden", 3,
            s => (s.starting, s.startingFirst, s.startingGarden, s.catLock[1], s.keyLock) = (1, 1, 1, 0, 1), frames, steady: true,
            then: g =>
            {
                foreach (var spot in new[] { "gojL", "gojC", "gojR" })
                {
                    g.Host.Tap(spot);
                    g.Host.Wait(1.5);
                }
            });
        Add("GAN result payout", "Result", 2.2, s => (s.logRange, s.keyLock) = (1, 1), frames, steady: false,
            then: g =>
            {
                g.Host.Tap("cover");
                g.Host.Wait(1);
            });
        // The heaviest moments make and drop pieces every frame: what they allocate is what the young collections,
        // the window's slowest frames, are paid from.
        foreach (var (name, setUp, momentFrames, seed) in FrameCost.Moments(smoke))
        {
            var game = HeadlessGame.Start(seed);
            setUp(game);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < momentFrames; i++) Step(game);
            Report.Add($"bytes per frame, {name}", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)momentFrames, "B",
                spread: $"{momentFrames} frames");
        }
    }

    /// <summary>Enters the scene, lets it settle for <paramref name="settle"/> seconds and whatever <paramref name="then"/> does, then counts.</summary>
    private static void Add(string name, string scene, double settle, Action<GameState> arrive, int frames, bool steady,
        Action<GameHost>? then = null)
    {
        var game = HeadlessGame.Start().Enter(scene, arrive);
        game.Host.Wait(settle);
        then?.Invoke(game);
        for (var i = 0; i < 30; i++) Step(game);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Step(game);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Report.Add($"bytes per frame, {name}", perFrame, "B", budget: steady ? "0" : "", met: steady ? perFrame == 0 : null);
    }

    private static void Step(GameHost game)
    {
        game.Host.Frame();
        game.World.Drawing.Collect();
    }
}
