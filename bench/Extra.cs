using System.Numerics;
using EightCats.Engine.Automation;
using EightCats.Game.Garden;
using EightCats.Game.Hal;
using EightCats.Game.State;

namespace EightCats.Bench;

/// <summary>The heaviest moments of the garden and the HAL table.</summary>
internal static class Extra
{
    public static IEnumerable<(string Name, Action<HeadlessGame> SetUp, int Frames, int Seed)> HeavyMoments(bool smoke)
    {
        yield return ("garden stream at one present a frame, up to 200 pieces", GardenStream, smoke ? 60 : 600, 7);
        var seed = BiggestHalDeal(smoke ? 20 : 300);
        yield return ($"HAL both piles open ({seed.Piles} pieces) with jump pieces flying", HalPiles, smoke ? 60 : 300, seed.Seed);
    }

    private static void UntilFree(HeadlessGame g)
    {
        for (var i = 0; i < 600 && GameController.keyLock != 0; i++) g.Host.Frame();
    }

    /// <summary>A cat that wants more than the player can give, and the present button held until the stream runs flat out.</summary>
    private static void GardenStream(HeadlessGame g)
    {
        GameController.starting = 1;
        GameController.startingFirst = 1;
        GameController.startingGarden = 1;
        GameController.myMatatabi = 9999;
        GameController.catsLove[1] = 9000;
        GameController.catsLoveMax[1] = 9000;
        GameController.keyLock = 1;
        g.World.LoadSceneNow("Garden");
        UntilFree(g);
        foreach (var spot in new[] { "gojL", "gojC", "gojR" })
        {
            if (GameController.keyLock != 0) UntilFree(g);
            g.Host.Tap(spot);
            g.Host.Wait(1);
            UntilFree(g);
            if (g.World.FindAny("board")!.Require<gardenController>() is not null && PresentReady(g)) break;
        }
        g.World.Input.QueuePressWorld(EntityLookup.TapPoint(g.World, "button"));
        g.Host.Wait(4);
    }

    private static bool PresentReady(HeadlessGame g) => g.World.Find("button") is not null;

    private static (int Seed, int Piles) BiggestHalDeal(int seeds)
    {
        var best = (Seed: 0, Piles: -1);
        for (var seed = 0; seed < seeds; seed++)
        {
            var g = new HeadlessGame(seed);
            StartHal(g);
            var hands = g.World.FindAny("cover")!.Require<HALController>().HandNumbers;
            var piles = Math.Min(hands[0], hands[1]) * 2;
            if (piles > best.Piles) best = (seed, piles);
        }
        return best;
    }

    private static void StartHal(HeadlessGame g)
    {
        GameController.startingHAL = 1;
        GameController.selectCat = 0;
        GameController.keyLock = 1;
        g.World.LoadSceneNow("HALGame");
        UntilFree(g);
    }

    private static void HalPiles(HeadlessGame g)
    {
        StartHal(g);
        for (var i = 0; i < 4; i++)
        {
            g.Host.Tap("handR");
            g.Host.Tap("handL");
        }
        g.Host.Tap("answerR");
        g.Host.Wait(0.3);
    }
}
