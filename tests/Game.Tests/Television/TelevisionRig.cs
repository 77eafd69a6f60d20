using EightCats.Engine.Ads;
using EightCats.Engine.Audio;
using EightCats.Engine.Services;
using EightCats.Game.Scenes;
using EightCats.Game.Television;

namespace EightCats.Game.Tests.Television;

/// <summary>
/// A world holding only the television's pieces and a stand-in title that records what the adapter hands it, on a
/// video service of the test's choosing. Everything else is as a fresh process would start.
/// </summary>
public sealed class TelevisionRig
{
    public const string SceneName = "television test";
    public const string OtherScene = "elsewhere";

    /// <param name="recording">Where the saves go instead of <see cref="Store"/>, for a test that looks at each transaction.</param>
    public TelevisionRig(IRewardedVideo video, IRandom? random = null, string adUnit = "unit-under-test", RecordingStore? recording = null)
    {
        Video = video;
        World = new World(new WorldServices
        {
            Clock = Clock,
            Random = random ?? new SeededRandom(99),
            Log = Log,
            Store = (ISaveStore?)recording ?? Store,
            AudioDevice = new NullAudioDevice(),
            Pictures = new SvgPictureCatalog(Repo.Art),
        });
        World.Layers.Define(GameLayers.Order);
        World.Install(State);
        World.Install(new VideoAds(video, adUnit));
        World.Audio.AddClips(new[] { "kiran", "waa", "click" }.Select(n => new AudioClip(n, 1000, 1, new short[1000])));
        World.Register(new RigScene(this));
        World.Register(new EmptyScene(OtherScene));
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    /// <summary>The shared state the television reads and writes, fresh for each rig.</summary>
    public GameState State { get; } = new();
    public HeadlessHost Host { get; }
    public IRewardedVideo Video { get; }
    public ManualClock Clock { get; } = new(GameHost.Noon);
    public ThreadNotingLog Log { get; } = new();
    public MemorySaveStore Store { get; } = new();
    public StandInTitle Title { get; private set; } = null!;
    public TelevisionOverlay.Parts Parts { get; private set; } = null!;

    public TelevisionRig Load()
    {
        World.LoadSceneNow(SceneName);
        return this;
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Steps frames until <paramref name="done"/> holds; the service's worker runs in wall time meanwhile.</summary>
    public void FramesUntil(Func<bool> done, double wallSeconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "gave up waiting");
            Host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Opens the reward box as the title's frame does once a reward is pending.</summary>
    public AdRewOne OpenBox()
    {
        Parts.adRewOne.SetActive(true);
        State.keyLock = 0;
        return Parts.reward;
    }

    private sealed class RigScene(TelevisionRig rig) : Scene
    {
        public override string Name => SceneName;

        public override void Build(World world)
        {
            rig.Title = world.Create("standInTitle").Add(new StandInTitle());
            rig.Parts = TelevisionOverlay.Build(world, rig.Title);
        }
    }

    private sealed class EmptyScene(string name) : Scene
    {
        public override string Name => name;
        public override void Build(World world) => world.Create("stub");
    }
}

/// <summary>Takes the adapter's calls as the title would, and counts them.</summary>
public sealed class StandInTitle : GameBehaviour, ITelevisionTitle
{
    private int _adRew;

    public int Rewards { get; private set; }
    public int NotReady { get; private set; }

    public int AdRew
    {
        get => _adRew;
        set
        {
            _adRew = value;
            Rewards++;
        }
    }

    public void LoadNow()
    {
        NotReady++;
        State.keyLock = 0;
    }
}

/// <summary>A debug log that also notes the thread of every line.</summary>
public sealed class ThreadNotingLog : IDebugLog
{
    private readonly List<(string Text, int Thread)> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.Select(l => l.Text).ToArray(); }
    }

    public IReadOnlyList<int> Threads
    {
        get { lock (_lines) return _lines.Select(l => l.Thread).ToArray(); }
    }

    public void Line(string text)
    {
        lock (_lines) _lines.Add((text, Environment.CurrentManagedThreadId));
    }
}

/// <summary>
/// A video service the test drives by hand: it says loaded when told, counts requests and showings, and raises
/// each notification from a thread of its own, as a real service may.
/// </summary>
public sealed class ScriptedVideo : IRewardedVideo
{
    public bool IsLoaded { get; set; }
    public List<string> Requests { get; } = new();
    public int Shows { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request, string adUnitId) => Requests.Add(adUnitId);

    public void Show() => Shows++;

    /// <summary>Handlers subscribed, over all seven notifications.</summary>
    public int Subscribers =>
        new Delegate?[] { OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdStarted, OnAdRewarded, OnAdClosed, OnAdLeavingApplication }
            .Sum(d => d?.GetInvocationList().Length ?? 0);

    public void Loaded() => FromWorker(() => OnAdLoaded?.Invoke());
    public void FailedToLoad(string message) => FromWorker(() => OnAdFailedToLoad?.Invoke(message));
    public void Opening() => FromWorker(() => OnAdOpening?.Invoke());
    public void Started() => FromWorker(() => OnAdStarted?.Invoke());
    public void Rewarded(string type, double amount) => FromWorker(() => OnAdRewarded?.Invoke(type, amount));
    public void Closed() => FromWorker(() => OnAdClosed?.Invoke());
    public void LeftApplication() => FromWorker(() => OnAdLeavingApplication?.Invoke());

    private static void FromWorker(Action raise)
    {
        var t = new Thread(() => raise());
        t.Start();
        t.Join();
    }
}

/// <summary>Seeded floats, but every whole number drawn is the same one: fixes the reward box's number.</summary>
public sealed class FixedIntRandom(int value) : IRandom
{
    private readonly SeededRandom _floats = new(7);

    public int Range(int min, int max) => value;
    public float Range(float min, float max) => _floats.Range(min, max);
    public Guid NewGuid() => _floats.NewGuid();
}
