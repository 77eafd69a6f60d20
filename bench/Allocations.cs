namespace EightCats.Bench;

/// <summary>Managed bytes allocated per frame: none in a steady scene, and what payouts cost.</summary>
internal static class Allocations
{
    public static void Run(bool smoke)
    {
        var frames = smoke ? 60 : 600;
        Add("boot screen waiting for the tap", g =>
        {
            g.World.LoadSceneNow("Start");
            g.Host.Wait(1.5);
        }, frames, steady: true);
        Add("GAN round waiting for a guess", g =>
        {
            g.State.startingFirst = 1;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Game");
            g.Host.Wait(2.5);
        }, frames, steady: true);
        Add("idle title", g =>
        {
            g.State.startingFirst = 1;
            g.State.startingTitle = 1;
            g.State.starting = 1;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Title");
            g.Host.Wait(6);
        }, frames, steady: true);
        Add("HAL question", g =>
        {
            g.State.startingHAL = 1;
            g.State.selectCat = 0;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("HALGame");
            g.Host.Wait(5);
        }, frames, steady: true);
        Add("garden holding a board", g =>
        {
            g.State.starting = 1;
            g.State.startingFirst = 1;
            g.State.startingGarden = 1;
            g.State.catLock[1] = 0;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Garden");
            g.Host.Wait(3);
            foreach (var spot in new[] { "gojL", "gojC", "gojR" })
            {
                g.Host.Tap(spot);
                g.Host.Wait(1.5);
            }
        }, frames, steady: true);
        Add("GAN result payout", g =>
        {
            g.State.logRange = 1;
            g.State.keyLock = 1;
            g.World.LoadSceneNow("Result");
            g.Host.Wait(2.2);
            g.Host.Tap("cover");
            g.Host.Wait(1);
        }, frames, steady: false);
    }

    private static void Add(string name, Action<GameHost> setUp, int frames, bool steady)
    {
        var game = HeadlessGame.Start();
        setUp(game);
        for (var i = 0; i < 30; i++) Step(game);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Step(game);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Report.Add($"bytes per frame, {name}", perFrame, "B", budget: steady ? "0" : "");
    }

    private static void Step(GameHost game)
    {
        game.Host.Frame();
        game.World.Drawing.Collect();
    }
}
