using EightCats.Game.Gan;

namespace EightCats.Game.Tests.Gan;

/// <summary>A GAN round on the headless host, past its fade-in, played through pointer events.</summary>
public sealed class GanRound
{
    /// <summary>1 s, then ten steps of 0.08 s (five frames each), from the first frame.</summary>
    public const int FadeInFrames = 1 + 60 + 50;

    public GanRound(int[]? code = null, int startingFirst = 1, ISaveStore? store = null, Action<GameState>? setUp = null, int seed = 1234)
    {
        Game = new GameHost(store, seed: seed);
        State.startingFirst = startingFirst;
        State.keyLock = 1;
        setUp?.Invoke(Game.State);
        Game.World.LoadSceneNow("Game");
        Game.Frames(FadeInFrames);
        if (code is not null) Judge.SetSecretForTest(code);
    }

    public GameHost Game { get; }
    public GameState State => Game.State;
    public World World => Game.World;
    public HitAndBlow Judge => World.FindAny("HitAndBlow")!.Require<HitAndBlow>();
    public SwitchController Round => World.FindAny("flash")!.Require<SwitchController>();
    public Entity Log => World.FindAny("log")!;

    public string PictureOf(string name) => World.FindAny(name)!.Require<Sprite>().Picture!;

    public bool IsActive(string name) => World.FindAny(name)?.ActiveInHierarchy == true;

    /// <summary>The board's hint is drawn.</summary>
    public bool HintShows => World.Find("hint") is { } hint && hint.Require<Label>().Visible;

    /// <summary>Drags symbol <paramref name="symbol"/> from the board onto a slot.</summary>
    public void Place(int symbol, int slot) => Game.Host.Drag("board" + symbol, "slot" + slot);

    /// <summary>Fills the three slots and presses OK; waits until the judging has released the lock.</summary>
    /// <returns>How many distinct entities named <paramref name="watch"/> lived at some frame meanwhile.</returns>
    public int Guess(int a, int b, int c, string? watch = null, double maxSeconds = 5)
    {
        Place(a, 0);
        Place(b, 1);
        Place(c, 2);
        var seen = new HashSet<Entity>();
        void Look()
        {
            if (watch is null) return;
            foreach (var e in World.Entities)
                if (e.Name == watch) seen.Add(e);
        }
        Game.Tap("okButton");
        Assert.Equal(1, State.keyLock);
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && State.keyLock != 0; i++)
        {
            Game.Frames(1);
            Look();
        }
        Assert.Equal(0, State.keyLock);
        return seen.Count;
    }

    /// <summary>Runs frames and counts the distinct entities of that name seen alive meanwhile.</summary>
    public int CountCreated(string entityName, int frames)
    {
        var seen = new HashSet<Entity>(World.Entities.Where(e => e.Name == entityName));
        var before = seen.Count;
        for (var i = 0; i < frames; i++)
        {
            Game.Frames(1);
            foreach (var e in World.Entities)
                if (e.Name == entityName) seen.Add(e);
        }
        return seen.Count - before;
    }
}
