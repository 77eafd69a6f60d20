using System.Diagnostics;
using EightCats.Engine.Input;

namespace EightCats.Game.Tests.Monkey;

/// <summary>The save a monkey run starts from.</summary>
public enum MonkeySave
{
    /// <summary>A new player: nothing stored.</summary>
    Empty,

    /// <summary>Every tutorial done, every cat joined, 9999 matatabi.</summary>
    Complete,
}

/// <summary>
/// Random fingers over the whole view on the headless host, and now and then a key through the host's keyboard (Esc
/// as the App wires it: the way back), with the game's invariants checked after every frame. The first broken invariant stops the run and is reported with the seed, the event number and the
/// last events, so the case can be replayed.
/// </summary>
internal sealed class Monkey
{
    /// <summary>How long each scene may stay locked, in seconds. The longest lock the game has is the GAN result
    /// paying 300 pieces (15 s), so the GAN result gets 20. The HAL result's payout and panels stay under 8 s, a
    /// HAL round's reveal under 6 s; every other lock is a fade, a judgement or a message board of a few seconds,
    /// so 10 s there still catches a lock nobody releases. A tutorial panel holds the lock until it is tapped,
    /// which the monkey's taps do within a second or two.</summary>
    public static readonly IReadOnlyDictionary<string, double> LockBound = new Dictionary<string, double>
    {
        ["Start"] = 10, ["Title 1"] = 10, ["Title"] = 10, ["CatSelect"] = 10, ["Game"] = 10, ["Result"] = 20,
        ["HALGame"] = 10, ["Result 1"] = 12, ["Garden"] = 10, ["Setting"] = 10, ["Records"] = 10,
    };

    /// <summary>Every scene a forced load visits, in turn.</summary>
    public static readonly string[] Scenes = ["Start", "Title 1", "Title", "CatSelect", "Game", "Result", "HALGame", "Result 1", "Garden", "Setting", "Records"];

    public const double FrameBudgetMs = 16;
    private const float HalfWidth = 5.625f, HalfHeight = 10f;

    private readonly int _seed;
    private readonly Random _random;
    private readonly Queue<string> _recent = new();
    private int _events;
    private double _lockedSince = -1;
    private bool _held;

    /// <summary>The keys the monkey presses; their own stream, so the fingers of a seed stay what they were.</summary>
    private static readonly Key[] MonkeyKeys =
    [
        Key.Escape, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    ];
    private const double KeyRate = 0.03;
    private readonly Random _keyRandom;
    private Key? _keyDown;

    public Monkey(int seed, MonkeySave save)
    {
        _seed = seed;
        _random = new Random(seed);
        _keyRandom = new Random(unchecked(seed * 31 + 17));
        Game = new GameHost(StoreFor(save), stubScenes: [], seed: seed);
        Game.Host.BackPressed += () => { BackPresses++; EightCatsGame.PressBack(Game.World); };
        Game.Boot();
    }

    public GameHost Game { get; }
    private GameState State => Game.State;
    public int Events => _events;

    /// <summary>Keys pressed, and how many of them were Esc reaching the game's way back.</summary>
    public int KeyPresses { get; private set; }

    public int BackPresses { get; private set; }
    public HashSet<string> Visited { get; } = new();
    public double SlowestFrameMs { get; private set; }

    /// <summary>The longest the lock stayed held in each scene, in seconds of game time.</summary>
    public Dictionary<string, double> LongestLock { get; } = new();

    public static MemorySaveStore StoreFor(MonkeySave save)
    {
        var store = new MemorySaveStore();
        if (save == MonkeySave.Empty) return store;
        foreach (var key in new[] { "startingTitle", "startingFirst", "startingHAL", "startingGarden" }) store.SetInt(key, 1);
        store.SetInt("myMatatabi", 9999);
        for (var i = 0; i < CatRoster.Count; i++)
        {
            store.SetInt(SaveKeys.catLock[i].Name, 1);
            store.SetInt(SaveKeys.catsLove[i].Name, 0);
        }
        return store;
    }

    /// <summary>Runs a JIT warm-up through every scene, then <paramref name="events"/> random events,
    /// forcing a load into the next scene every <paramref name="loadEvery"/> events.</summary>
    public void Run(int events, int loadEvery = 2500)
    {
        WarmUp();
        var next = 0;
        while (_events < events)
        {
            if (_events > 0 && _events % loadEvery == 0) ForceLoad(Scenes[next++ % Scenes.Length]);
            // One to three events share a frame, as fast fingers do.
            var burst = _random.Next(1, 4);
            for (var i = 0; i < burst && _events < events; i++) Event();
            Frame(timed: true);
        }
        if (_held) Game.World.Input.QueueRelease(Game.World.Input.ScreenPosition);
        LetGoOfKey();
        Game.World.Input.OverrideTouchCount(null);
        Frame(timed: true);
    }

    private void WarmUp()
    {
        for (var i = 0; i < 400; i++)
        {
            Event();
            Frame(timed: false);
        }
        foreach (var scene in Scenes)
        {
            ForceLoad(scene, timed: false);
            for (var i = 0; i < 200; i++)
            {
                Event();
                Frame(timed: false);
            }
        }
        ForceLoad("Start", timed: false);
    }

    /// <summary>Loads a scene as the leaving scene's own transition would: with the lock taken.</summary>
    private void ForceLoad(string scene, bool timed = true)
    {
        Note($"load {scene}");
        if (_held) Game.World.Input.QueueRelease(Game.World.Input.ScreenPosition);
        _held = false;
        Game.World.Input.OverrideTouchCount(null);
        State.keyLock = 1;
        Guard(() => Game.World.LoadSceneNow(scene));
        _lockedSince = -1;
        Frame(timed);
    }

    private void Event()
    {
        _events++;
        // A key stays down into the next frame at least, as a player's does, then comes up.
        LetGoOfKey();
        if (_keyRandom.NextDouble() < KeyRate)
        {
            var key = MonkeyKeys[_keyRandom.Next(MonkeyKeys.Length)];
            Game.World.Keys.Queue(key, down: true);
            _keyDown = key;
            KeyPresses++;
            Note($"key {key}");
        }
        var input = Game.World.Input;
        var roll = _random.NextDouble();
        if (!_held && roll < 0.6)
        {
            var p = Point();
            input.QueuePressWorld(p);
            _held = true;
            Note($"press {p.X:0.00} {p.Y:0.00}");
        }
        else if (_held && roll < 0.55)
        {
            // Moves stay near the finger mostly, and sometimes leap across the view.
            var p = _random.NextDouble() < 0.8 ? Near(input.WorldPosition) : Point();
            input.QueueMoveWorld(p);
            Note($"move {p.X:0.00} {p.Y:0.00}");
        }
        else if (_held && roll < 0.9)
        {
            input.QueueRelease(input.ScreenPosition);
            _held = false;
            Note("release");
        }
        else if (roll < 0.95)
        {
            var two = _random.NextDouble() < 0.5;
            input.OverrideTouchCount(two ? 2 : null);
            Note(two ? "two fingers" : "one finger");
        }
        else Note("idle");
    }

    private void LetGoOfKey()
    {
        if (_keyDown is not { } key) return;
        Game.World.Keys.Queue(key, down: false);
        _keyDown = null;
    }

    private Vector2 Point() => new(
        (float)(_random.NextDouble() * 2 - 1) * HalfWidth,
        (float)(_random.NextDouble() * 2 - 1) * HalfHeight);

    private Vector2 Near(Vector2 p) => new(
        Math.Clamp(p.X + (float)(_random.NextDouble() - 0.5) * 2, -HalfWidth, HalfWidth),
        Math.Clamp(p.Y + (float)(_random.NextDouble() - 0.5) * 2, -HalfHeight, HalfHeight));

    private void Frame(bool timed)
    {
        // The title's rewarded video tells the game it closed from a worker thread. The headless host runs
        // frames far faster than the clock on the wall, so a thread hop of a few milliseconds would count as
        // seconds of lock; while the title is locked, frames are paced nearer to real time instead.
        if (State.keyLock != 0 && Game.World.SceneName == "Title") Thread.Sleep(1);
        var start = ThreadCpuTime.NowMs();
        Guard(() => Game.Host.Frame());
        var ms = ThreadCpuTime.NowMs() - start;
        var scene = Game.World.SceneName;
        Visited.Add(scene);
        if (timed)
        {
            SlowestFrameMs = Math.Max(SlowestFrameMs, ms);
            if (ms > FrameBudgetMs) Fail($"a frame in {scene} took {ms:0.0} ms");
        }
        Check(scene);
    }

    private void Check(string scene)
    {
        if (State.myMatatabi is < 0 or > 9999) Fail($"myMatatabi is {State.myMatatabi}");
        for (var i = 0; i < State.catsLove.Length; i++)
        {
            var love = State.catsLove[i];
            if (love < 0 || love > GameState.InitialCatsLove[i]) Fail($"catsLove[{i}] is {love}");
        }
        var now = Game.World.Time;
        if (State.keyLock == 0)
        {
            _lockedSince = -1;
            return;
        }
        if (_lockedSince < 0) _lockedSince = now;
        LongestLock[scene] = Math.Max(LongestLock.GetValueOrDefault(scene), now - _lockedSince);
        var bound = LockBound.TryGetValue(scene, out var b) ? b : 10;
        if (now - _lockedSince > bound) Fail($"keyLock {State.keyLock} held for {now - _lockedSince:0.0} s in {scene}");
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex) when (ex is not MonkeyFailure)
        {
            Fail($"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void Note(string what)
    {
        _recent.Enqueue($"#{_events} f{Game.World.FrameCount} {Game.World.SceneName}: {what}");
        if (_recent.Count > 40) _recent.Dequeue();
    }

    private void Fail(string what) =>
        throw new MonkeyFailure($"seed {_seed}, event {_events}, scene {Game.World.SceneName}: {what}\nlast events:\n  " + string.Join("\n  ", _recent));
}

internal sealed class MonkeyFailure(string message) : Exception(message);
