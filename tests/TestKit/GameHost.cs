using EightCats.Engine.Audio;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;
using EightCats.Game;
using EightCats.Game.State;

namespace EightCats.TestKit;

/// <summary>
/// The game on the headless host, as a fresh process would start it: a world of its own with its own shared
/// state, a store of the test's choosing, a fixed clock and seed, silent clips of the real tracks' lengths, and
/// stand-ins for the scenes a test only needs to arrive in. The bench measures the same host the tests play on.
/// </summary>
public sealed class GameHost
{
    /// <summary>2026-12-22 12:00 local, far from any day boundary.</summary>
    public static readonly long Noon = new DateTime(2026, 12, 22, 12, 0, 0).Ticks;

    /// <param name="random">Replaces the generator seeded with <paramref name="seed"/> (a bench that replays a moment rewinds its own).</param>
    public GameHost(ISaveStore? store = null, IEnumerable<string>? stubScenes = null, int seed = 1234, IRandom? random = null)
    {
        Store = store ?? new MemorySaveStore();
        World = new World(new WorldServices
        {
            Clock = Clock,
            Random = random ?? new SeededRandom(seed),
            Log = Log,
            Store = Store,
            AudioDevice = new NullAudioDevice(),
            Pictures = new SvgPictureCatalog(Repo.Art),
        });
        World.Audio.AddClips(SilentClips());
        State = EightCatsGame.Install(World);
        foreach (var name in stubScenes ?? DefaultStubs)
            if (!World.HasScene(name)) World.Register(new StubScene(name));
        World.SceneLoaded += name => Loads.Add(name);
        Host = new HeadlessHost(World);
    }

    /// <summary>Scenes the game leads to that a test only needs to arrive in.</summary>
    public static readonly string[] DefaultStubs = ["Title 1", "Title", "CatSelect", "Game", "HALGame", "Garden", "Setting"];

    public World World { get; }

    /// <summary>This world's shared state, fresh for each host.</summary>
    public GameState State { get; }
    public HeadlessHost Host { get; }
    public ISaveStore Store { get; }
    public ManualClock Clock { get; } = new(Noon);
    public MemoryDebugLog Log { get; } = new();
    public List<string> Loads { get; } = new();

    public GameHost Boot()
    {
        World.LoadSceneNow(EightCatsGame.FirstScene);
        return this;
    }

    /// <summary>Sets the state as the scenes before would leave it, then loads <paramref name="scene"/> at once.</summary>
    public GameHost Enter(string scene, Action<GameState> arrive)
    {
        arrive(State);
        World.LoadSceneNow(scene);
        return this;
    }

    public void Frames(int n) => Host.Frames(n);
    public void Wait(double seconds) => Host.Wait(seconds);
    public void Tap(string name) => Host.Tap(name);

    public Entity Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active {name}");

    public Sprite SpriteOf(string name) => (World.FindAny(name) ?? throw new InvalidOperationException(name)).Require<Sprite>();

    /// <summary>Runs frames until the scene is <paramref name="scene"/>, throwing after <paramref name="maxSeconds"/>.</summary>
    public void RunUntilScene(string scene, double maxSeconds = 10)
    {
        var frames = HeadlessHost.FramesFor(maxSeconds);
        for (var i = 0; i < frames && World.SceneName != scene; i++) Host.Frame();
        if (World.SceneName != scene)
            throw new TimeoutException($"still in {World.SceneName} after {maxSeconds} s of game time, waiting for {scene}");
    }

    /// <summary>A silent clip for every sound the game ships, the two tracks as long as the real ones.</summary>
    private static IEnumerable<AudioClip> SilentClips()
    {
        foreach (var file in Directory.EnumerateFiles(Repo.Audio))
        {
            if (!file.EndsWith(".score", StringComparison.Ordinal) && !file.EndsWith(".patch", StringComparison.Ordinal)) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            var seconds = name switch { "home" => 130, "game" => 75, _ => 1 };
            yield return new AudioClip(name, 1000, 1, new short[1000 * seconds]);
        }
    }

    private sealed class StubScene(string name) : Scene
    {
        public override string Name => name;
        public override void Build(World world) => world.Create("stub:" + name);
    }
}
