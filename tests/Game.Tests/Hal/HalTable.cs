using EightCats.Engine.Services;
using EightCats.Game.Hal;

namespace EightCats.Game.Tests.Hal;

/// <summary>The first deal of a round, as a seed makes it: drawn in the order the round draws them.</summary>
public readonly record struct Deal(int ShownSide, int Hidden, int Shown, int Pokes)
{
    public static Deal Of(int seed)
    {
        var r = new SeededRandom(seed);
        var side = r.Range(0, 2);
        var hidden = r.Range(0, 101);
        var shown = r.Range(0, 101);
        return new Deal(side, hidden, shown, r.Range(1, 16));
    }

    /// <summary>The first seed whose first deal passes <paramref name="wanted"/>.</summary>
    public static int Find(Func<Deal, bool> wanted)
    {
        for (var seed = 1; seed < 200_000; seed++)
            if (wanted(Of(seed))) return seed;
        throw new InvalidOperationException("no seed deals that");
    }
}

/// <summary>The HAL table as the cat select leaves it: the lock held, a cat chosen, the round about to fade in.</summary>
public sealed class HalTable
{
    public readonly GameHost Game;

    /// <param name="startingHAL">Null leaves what the save gave.</param>
    /// <param name="boot">Passes through the boot scene first, as a new process does, so the save is loaded.</param>
    public HalTable(int seed = 1234, int? startingHAL = 1, int cat = 0, ISaveStore? store = null, bool boot = false)
    {
        Game = new GameHost(store, seed: seed);
        if (boot)
        {
            Game.Boot();
            Game.Frames(2);
        }
        if (startingHAL is { } seen) State.startingHAL = seen;
        State.selectCat = cat;
        State.catLock[cat] = 1;
        State.keyLock = 1;
        Game.World.LoadSceneNow("HALGame");
    }

    public World World => Game.World;
    public GameState State => Game.State;
    public HALController Round => Game.World.FindAny("cover")!.Require<HALController>();

    /// <summary>Runs until the player may act (or the tutorial may be tapped); fails if the lock is never given back.</summary>
    public HalTable UntilFree(double maxSeconds = 10)
    {
        var frames = 0;
        do
        {
            Assert.True(frames++ < HeadlessHost.FramesFor(maxSeconds), "the lock was never given back");
            Game.Frames(1);
        } while (State.keyLock != 0);
        return this;
    }

    public int Shown => Round.HandNumbers[State.showHandRL];
    public int Hidden => Round.HandNumbers[1 - State.showHandRL];
    public static string Hand(int side) => side == 0 ? "R" : "L";
    public string ShownHand => Hand(State.showHandRL);
    public string HiddenHand => Hand(1 - State.showHandRL);

    /// <summary>Pokes a hand ("R" or "L") and waits out the punch.</summary>
    public void Poke(string hand)
    {
        Game.Tap("hand" + hand);
        UntilFree();
    }

    public Label Label(string name) => Game.World.FindAny(name)!.Require<Label>();
    public Sprite Sprite(string name) => Game.SpriteOf(name);

    /// <summary>The live pieces of a hand's pile (0 right, 1 left), by their place in it.</summary>
    public List<int> Pile(int side) =>
        [.. World.Entities.Where(e => !e.Destroyed && e.Get<HALPoi>() is { } p && p.r0L1 == side)
            .Select(e => e.Require<Sprite>().Order).Order()];

    public int JumpPieces => World.Entities.Count(e => !e.Destroyed && e.Get<EightCats.Game.Effects.JumpPoi>() is not null);

    /// <summary>The side ("R"/"L") holding more, or either on a tie.</summary>
    public string Bigger => Round.HandNumbers[0] >= Round.HandNumbers[1] ? "R" : "L";
    public string Smaller => Round.HandNumbers[0] < Round.HandNumbers[1] ? "R" : "L";
}
