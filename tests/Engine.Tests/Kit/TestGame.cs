using EightCats.Engine.Hosting;
using EightCats.Engine.Services;

namespace EightCats.Engine.Tests.Kit;

/// <summary>A world on test services, stepped by a headless host, with one log the recorders share.</summary>
public sealed class TestGame
{
    public TestGame()
    {
        World = new World(new WorldServices { Clock = new ManualClock(0), Random = new SeededRandom(7) });
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public List<string> Log { get; } = new();

    public void Register(string scene, Action<World> build) => World.Register(new LambdaScene(scene, build));

    /// <summary>Registers the scene and loads it at once, as a host loads its first scene.</summary>
    public void Load(string scene, Action<World> build)
    {
        Register(scene, build);
        World.LoadSceneNow(scene);
    }

    /// <summary>A game whose scene "a" holds one recorded entity, "r", loaded and not yet stepped.</summary>
    public static (TestGame Game, Recorder R) WithOne()
    {
        var game = new TestGame();
        return (game, game.Load("a", w => game.Recorded(w, "r")));
    }

    /// <summary>
    /// Registers the scene and loads it at once, returning what its build made. A scene loaded again builds anew,
    /// and the caller keeps what the first build made.
    /// </summary>
    public T Load<T>(string scene, Func<World, T> build)
    {
        T made = default!;
        Load(scene, w => { made = build(w); });
        return made;
    }

    /// <summary>An entity carrying a recorder that writes to <see cref="Log"/>.</summary>
    public Recorder Recorded(World world, string name, Entity? parent = null, bool active = true)
    {
        var e = world.Create(name, parent, active);
        return e.Add(new Recorder(name, Log));
    }

    /// <summary>The log lines written during one frame, without their frame suffix.</summary>
    public List<string> At(long frame) =>
        Log.Where(l => l.EndsWith($"@{frame}", StringComparison.Ordinal)).Select(l => l[..l.LastIndexOf('@')]).ToList();
}
