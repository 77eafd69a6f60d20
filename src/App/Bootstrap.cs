using System.Reflection;
using EightCats.Engine.Ads;
using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;
using EightCats.Engine.Automation;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.RaylibBackend.Hosting;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;
using EightCats.Game;

namespace EightCats.App;

/// <summary>The real services wired into a world with the game installed: save, log, clock, random, sound.</summary>
internal sealed class Bootstrap : IDisposable
{
    private readonly ISaveStore _store;
    private readonly FileDebugLog _log;
    private readonly IAudioDevice _audio;

    public static string Version =>
        typeof(Bootstrap).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    private Bootstrap(World world, FieldState state, AdjustableClock clock, ISaveStore store, FileDebugLog log, IAudioDevice audio, string assets)
    {
        World = world;
        State = state;
        Clock = clock;
        _store = store;
        _log = log;
        _audio = audio;
        Assets = assets;
    }

    private Task? _sounds;
    private bool _waitForSounds;

    /// <summary>
    /// Loads the first scene. A window does not wait for the sounds: each clip is named at once and plays from the
    /// frame its samples arrive (the music that was asked for starts then, where it was asked to). Headless runs
    /// wait, so a script hears and times every clip the same way each run.
    /// </summary>
    public void Start()
    {
        if (_waitForSounds) _sounds?.GetAwaiter().GetResult();
        World.LoadSceneNow(EightCatsGame.FirstScene);
    }

    public World World { get; }
    public AdjustableClock Clock { get; }

    /// <summary>The world's shared state, as scripts read and set it.</summary>
    public FieldState State { get; }
    public string Assets { get; }

    /// <summary>The debug log, opened first so that everything after it can report.</summary>
    public static FileDebugLog OpenLog(CommandLine options) =>
        new(Path.Combine(SaveLocation.StateDirectory(), "debug.log"), options.Verbose ? Console.Error : null);

    public const string WindowTitle = "Eight Cats";

    /// <summary>
    /// Opens the save, the sound device and the picture index and installs the game. <paramref name="meanwhile"/>
    /// (opening the window) runs on this thread while workers read them; the world is made here, after both, so
    /// every read is done before anything in the game sees it.
    /// </summary>
    public static Bootstrap Create(CommandLine options, FileDebugLog log, StartupTimeline timeline, Func<TextWriter, IDebugLog, IAudioDevice>? audio,
        Action? meanwhile = null)
    {
        var assets = AppPaths.Assets();
        var saveDir = options.SaveDir ?? SaveLocation.DefaultDirectory();
        var read = StartReads.Begin(saveDir, assets, log, audio, timeline, window: meanwhile is not null);
        try
        {
            meanwhile?.Invoke();
        }
        catch
        {
            read.Abandon();
            throw;
        }
        var reads = read.Take();
        timeline.Mark("reads taken");
        var clock = new AdjustableClock(new SystemLocalClock());
        var video = new LocalRewardedVideo(reads.Settings.Video);
        var world = new World(new WorldServices
        {
            Clock = clock,
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Log = log,
            Store = reads.Store,
            AudioDevice = reads.Device,
            Pictures = reads.Pictures,
        });
        timeline.Mark("world made");
        var sounds = MakeSounds(world, reads.ClipNames, Path.Combine(assets, "audio"), Path.Combine(AppPaths.Cache(), "audio"), options.Headless, options.Verbose, log);
        // Headless and unpaced runs go far faster than real time: the video service keeps the game's time there, so
        // a script sees its loads and notices on the same frames every run.
        if (options.Headless || options.Unpaced) video.Pacer = new GameTimePacer(world);
        var state = EightCatsGame.Install(world, new GameOptions
        {
            BuildVersion = "v" + reads.Version,
            RewardedVideo = video,
            AdUnitId = options.AdUnit ?? reads.Settings.AdUnitId,
        });
        timeline.Mark("game installed");
        return new Bootstrap(world, FieldState.Of(state), clock, reads.Store, log, reads.Device, assets) { _sounds = sounds, _waitForSounds = options.Headless, _window = reads.Window };
    }

    /// <summary>The sounds render (or load from their cache) on a worker while the window opens and the game plays.</summary>
    private static Task MakeSounds(World world, IReadOnlyList<string> clipNames, string audioDir, string cacheDir, bool headless, bool verbose, IDebugLog log)
    {
        var pending = clipNames.ToDictionary(n => n, AudioClip.Pending);
        world.Audio.AddClips(pending.Values);
        // Headless start-up waits for them all before the world runs, so they can be handed over straight away.
        Action<string, AudioClip> made = headless
            ? (name, clip) => pending[name].Supply(clip)
            : (name, clip) => world.MainThread.Post(() => pending[name].Supply(clip));
        return Task.Run(() =>
        {
            try
            {
                // One core stays with the game thread, which draws the first frames meanwhile.
                SynthLibrary.Load(audioDir, cacheDir, made, headless ? null : Math.Max(1, Environment.ProcessorCount - 1));
            }
            catch (Exception ex) when (!headless)
            {
                // The game plays on without the sounds still missing rather than ending over them.
                Console.Error.WriteLine($"EightCats: the sounds could not be made: {ex.Message}");
                log.Line($"sounds failed: {ex}");
            }
            // The render's buffers are garbage now; give their pages back instead of carrying them through the session.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            if (verbose)
                Console.Error.WriteLine($"sounds ready {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
        });
    }

    /// <summary>How the window opens: read ahead with the save when the start had a window to open, else now.</summary>
    public WindowOptions WindowOptions() => _window ?? ReadWindowOptions(Assets, _log, withArt: false);

    private WindowOptions? _window;

    /// <summary>The window's remembered place, folders, fonts and glyphs; with its pictures and fonts made too when asked.</summary>
    public static WindowOptions ReadWindowOptions(string assets, IDebugLog log, bool withArt)
    {
        var placementPath = WindowPlacementFile.DefaultPath;
        var options = new WindowOptions
        {
            Placement = WindowPlacementFile.Read(placementPath, log),
            Closing = placement => WindowPlacementFile.Write(placementPath, placement, log),
            ArtDirectory = Path.Combine(assets, "art"),
            FontDirectory = Path.Combine(assets, "fonts"),
            CacheDirectory = Path.Combine(AppPaths.Cache(), "art"),
            Title = WindowTitle,
            Fonts = EightCatsGame.FontFiles,
            GlyphText = File.ReadAllText(Path.Combine(assets, "text", "strings.txt")) + EightCatsGame.ComposedGlyphs,
        };
        return withArt ? options with { Art = WindowArt.Prepare(options, readAhead: true, log) } : options;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _log.Dispose();
        (_store as IDisposable)?.Dispose();
    }
}
