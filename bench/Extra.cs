/*
 * Supplies two set-up actions with frame counts and seeds, which the callers run on a new game
 * before they measure its frames. The garden set-up writes the shared state, loads the scene and
 * ends with a press on the button. The HAL one depends on a search over seeds, which must start
 * the scene exactly as the set-up does so that the chosen seed deals the same hands again.
 */
using System.Numerics;
using EightCats.Engine.Automation;
using EightCats.Game.Garden;
using EightCats.Game.Hal;

namespace EightCats.Bench;

/// <summary>The heaviest moments of the garden and the HAL table.</summary>
internal static class Extra
{
    public static IEnumerable<(string Name, Action<GameHost> SetUp, int Frames, int Seed)> HeavyMoments(bool smoke)
    {
        yield return ("garden stream at one present a frame, up to 200 pieces", GardenStream, smoke ? 60 : 600, 7);
        // Iterators run lazily, so this search starts only once the caller has finished with the
        // garden moment.
        var seed = BiggestHalDeal(smoke ? 20 : 300);
        yield return ($"HAL both piles open ({seed.Piles} pieces) with jump pieces flying", HalPiles, smoke ? 60 : 300, seed.Seed);
    }

    /// <summary>
    /// Steps frames until keyLock is 0, but gives up after 600, so callers can get control back
    /// with it still set.
    /// </summary>
    private static void UntilFree(GameHost g)
    {
        for (var i = 0; i < 600 && g.State.keyLock != 0; i++) g.Host.Frame();
    }

    /// <summary>A cat that wants more than the player can give, and the present button held until the stream runs flat out.</summary>
    private static void GardenStream(GameHost g)
    {
        g.State.starting = 1;
        g.State.startingFirst = 1;
        g.State.startingGarden = 1;
        g.State.myMatatabi = 9999;
        g.State.catsLove[1] = 9000;
        g.State.catsLoveMax[1] = 9000;
        g.State.keyLock = 1;
        g.World.LoadSceneNow("Garden");
        UntilFree(g);
        foreach (var spot in new[] { "gojL", "gojC", "gojR" })
        {
            if (g.State.keyLock != 0) UntilFree(g);
            g.Host.Tap(spot);
            g.Host.Wait(1);
            UntilFree(g);
            if (g.World.FindAny("board")!.Require<gardenController>() is not null && PresentReady(g)) break;
        }
        // No release is queued here, so the press carries on into the measured frames.
        g.World.Input.QueuePressWorld(EntityLookup.TapPoint(g.World, "button"));
        g.Host.Wait(4);
    }

    private static bool PresentReady(GameHost g) => g.World.Find("button") is not null;

    private static (int Seed, int Piles) BiggestHalDeal(int seeds)
    {
        var best = (Seed: 0, Piles: -1);
        for (var seed = 0; seed < seeds; seed++)
        {
            var g = HeadlessGame.Start(seed);
            StartHal(g);
            var hands = g.World.FindAny("cover")!.Require<HALController>().HandNumbers;
            // Twice the smaller hand: 5 and 8 give 10.
            var piles = Math.Min(hands[0], hands[1]) * 2;
            // Strictly greater, so a tie keeps the lowest seed.
            if (piles > best.Piles) best = (seed, piles);
        }
        return best;
    }

    private static void StartHal(GameHost g)
    {
        g.State.startingHAL = 1;
        g.State.selectCat = 0;
        g.State.keyLock = 1;
        g.World.LoadSceneNow("HALGame");
        UntilFree(g);
    }

    private static void HalPiles(GameHost g)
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
