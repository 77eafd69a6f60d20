using EightCats.Engine.Automation;
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

/// <summary>
/// The garden as the title screen leaves it: lock held, tutorial already done unless a test says otherwise.
/// Every save write is recorded in order.
/// </summary>
internal sealed class GardenVisit
{
    public readonly RecordingStore Store = new();
    public readonly GameHost Game;

    public GardenVisit(int seed = 1234)
    {
        Game = new GameHost(Store, seed: seed);
        State.startingGarden = 1;
        State.startingFirst = 1;
        State.startingTitle = 1;
        // The process booted before the title led here, so going home does not load the save again.
        State.starting = 1;
    }

    public World World => Game.World;
    public gardenController Controller => World.FindAny("board")!.Require<gardenController>();
    public GameState State => Game.State;
    public int[] Spots => [State.Garden.positionL, State.Garden.positionC, State.Garden.positionR];

    /// <summary>Sets what the three spots show, as an earlier visit would have left them.</summary>
    public void SetSpots(int left, int centre, int right) =>
        (State.Garden.positionL, State.Garden.positionC, State.Garden.positionR) = (left, centre, right);

    /// <summary>Loads the garden with the title's lock held and runs its opening until the lock is free.</summary>
    public GardenVisit Enter()
    {
        Load();
        UntilFree();
        return this;
    }

    public void Load()
    {
        State.keyLock = 1;
        World.LoadSceneNow("Garden");
    }

    /// <summary>Runs frames until the lock is free; fails if it stays held.</summary>
    public int UntilFree(double maxSeconds = 10)
    {
        var frames = 0;
        while (State.keyLock != 0)
        {
            Assert.True(frames++ < maxSeconds * 60, "the lock was never given back");
            Game.Frames(1);
        }
        return frames;
    }

    public void Tap(string name) => Game.Tap(name);

    /// <summary>Taps a spot and lets its board change finish.</summary>
    public void Choose(string spot)
    {
        Tap(spot);
        UntilFree();
    }

    /// <summary>The finger goes down on the present button (one frame: the stream is made in it).</summary>
    public void PressPresent() => Game.Host.Press(EntityLookup.TapPoint(World, "button"));

    public void Lift() => Game.Host.Release();

    /// <summary>Holds the present button for <paramref name="frames"/> frames after the press, then lifts.</summary>
    public void HoldPresent(int frames)
    {
        PressPresent();
        Game.Frames(frames);
        Lift();
    }

    public Sprite Sprite(string name) => Game.SpriteOf(name);

    public Label Label(string name) => World.FindAny(name)!.Require<Label>();

    public bool Active(string name) => World.FindAny(name)?.ActiveInHierarchy ?? false;

    public int StreamCount => World.Entities.Count(e => e.Name == "presentPre" && !e.Destroyed);

    public int PieceCount => World.CountWithTag(PresentPre.PieceTag);

    public static Vector2 FramePosition(World world, string name) => world.FindAny(name)!.Position;

    /// <summary>Joins every cat in <paramref name="cats"/> and leaves the rest waiting.</summary>
    public void Joined(params int[] cats)
    {
        for (var i = 0; i < CatRoster.Count; i++) State.catLock[i] = cats.Contains(i) ? 1 : 0;
    }
}

