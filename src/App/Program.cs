/*
 * Runs the program from its arguments to its exit code: 0 for a finished run, 1 when the window,
 * scene or script fails, 2 when an option, path or script cannot be used. Requests that need no
 * world (help, version, contact sheet, icons) are answered first and return. Otherwise the script
 * is checked, then signals, log and services are set up in that order, and the game runs in a
 * HeadlessHost or a RaylibHost. Either host can be driven by RunScript, which turns script errors
 * into exit codes.
 */
using System.Reflection;
using EightCats.App;
using EightCats.Engine.Automation;
using EightCats.Engine.Core;
using EightCats.Engine.Hosting;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Audio;
using EightCats.Engine.RaylibBackend.Hosting;

ProcessSetup.BeforeThreads();
// The clock counts from the start of the process, so the marks include the time spent before this
// code ran.
var timeline = new StartupTimeline(ProcessAge.Clock());
timeline.Mark("main");
var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"EightCats: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Eight Cats {Bootstrap.Version}");
    return 0;
}

if (options.ContactSheet is { } sheet)
{
    if (OutputPath.FileProblem(sheet) is { } problem) return CannotUse("--contact-sheet", sheet, problem);
    var assets = AppPaths.Assets();
    var library = new PictureLibrary(Path.Combine(assets, "art"), Path.Combine(AppPaths.Cache(), "art"));
    PictureLibrary.WriteContactSheet(library, Path.GetFullPath(sheet), 48, Path.Combine(assets, "fonts", EightCats.Game.EightCatsGame.FontFiles[0].File));
    Console.WriteLine($"{library.Names.Count} pictures written to {sheet}");
    return 0;
}

if (options.ExportIcons is { } iconDir)
{
    if (OutputPath.FolderProblem(iconDir) is { } problem) return CannotUse("--export-icons", iconDir, problem);
    var library = new PictureLibrary(Path.Combine(AppPaths.Assets(), "art"), Path.Combine(AppPaths.Cache(), "art"));
    foreach (var png in IconExport.Write(library, Path.GetFullPath(iconDir))) Console.WriteLine(png);
    return 0;
}

string[]? scriptLines = null;
// "-" leaves scriptLines null, which RunScript takes to mean stdin.
if (options.Script is { } file && file != "-")
{
    try
    {
        scriptLines = Lines(SmallTextFile.Read(file, MaxScriptBytes));
        // The whole script is checked before the log, save or window is opened, so a syntax error
        // on its last line costs no start-up.
        ScriptRunner.Validate(scriptLines);
    }
    catch (ScriptSyntaxException ex)
    {
        return BadScript($"{file}: {ex.Message}");
    }
    catch (IOException ex)
    {
        return CannotUse("--script", file, ex.Message);
    }
}

// From here on a signal is a request to close, so that the save is closed as after the window's close button.
using var signals = new CloseSignals();
var log = Bootstrap.OpenLog(options);
timeline.Mark("log open");
// Raylib's messages go to the log before the sound device (on a worker) or the window can say anything.
if (!options.Headless) RaylibLog.Into(log);
// Set by the callback below while Create runs, then handed to RaylibHost, which takes over the
// window already opened.
OpenedWindow? opened = null;
Bootstrap game;
try
{
    // Headless passes null for both the sound device and the window step; with a window, the
    // callback runs on this thread while workers read the save and pictures.
    game = Bootstrap.Create(options, log, timeline, audio: options.Headless ? null : (report, _) => RaylibAudioDevice.Open(report),
        meanwhile: options.Headless ? null : () =>
        {
            opened = OpenedWindow.Open(Bootstrap.WindowTitle, WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, log);
            timeline.Mark("window open (GL context)");
        });
}
catch (WindowUnavailableException ex)
{
    // No Bootstrap came back to own the log, so it is closed here; after a successful Create,
    // disposing the game closes it.
    log.Dispose();
    Console.Error.WriteLine($"EightCats: {ex.Message}");
    return 1;
}
// Declared outside the try below, so the window, scoped inside it, is disposed before the game's
// sound device, log and save.
using var gameScope = game;
if (options.Verbose) game.World.SceneLoaded += name => Console.Error.WriteLine($"scene \"{name}\" loaded");
try
{
    if (options.Headless)
    {
        var headless = new HeadlessHost(game.World);
        headless.BackPressed += () => EightCats.Game.EightCatsGame.PressBack(game.World);
        // The wrapper carries the signals' token, as there is no window here whose close could be
        // requested.
        var host = new StoppableHost(headless, signals.Requested);
        game.Start();
        return RunScript(host, scriptLines);
    }

    using var window = new RaylibHost(game.World, game.WindowOptions() with { Timeline = timeline }, opened) { Unpaced = options.Unpaced };
    // A signal that came during start-up is not lost: OnRequest then calls RequestClose at once.
    signals.OnRequest(window.RequestClose);
    window.BackPressed += () => EightCats.Game.EightCatsGame.PressBack(game.World);
    if (options.Verbose)
        window.FirstFrameDrawn += () => Console.Error.WriteLine(
            $"first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start " +
            $"(art set up in {window.StartupArtSeconds * 1000:0} ms)\n{timeline.Describe()}");
    // The handlers above are attached before the first scene loads, so that they can hear of it.
    game.Start();
    timeline.Mark("first scene built");
    if (options.Script is null)
    {
        window.Run();
        return 0;
    }
    window.BeginScript();
    timeline.Mark("script begun");
    return RunScript(window, scriptLines);
}
catch (SceneNotBuiltException ex)
{
    Console.Error.WriteLine($"EightCats: {ex.Message}");
    return 1;
}
catch (WindowUnavailableException ex)
{
    Console.Error.WriteLine($"EightCats: {ex.Message}");
    return 1;
}

int RunScript(IGameHost host, string[]? lines)
{
    var runner = new ScriptRunner(host, game.State, game.Clock, Console.Out);
    try
    {
        if (lines is not null)
            for (var i = 0; i < lines.Length && !host.Closed; i++) runner.Execute(lines[i], i + 1);
        else
            runner.Run(new StoppableLines(Console.In, signals.Requested));
        return 0;
    }
    catch (ScriptSyntaxException ex)
    {
        // Lines from stdin were not validated beforehand, so their syntax errors surface here,
        // after earlier commands have run.
        return BadScript($"script {ex.Message}");
    }
    catch (ScriptFailedException ex)
    {
        Console.Error.WriteLine($"EightCats: script {ex.Message}");
        return 1;
    }
}

static string[] Lines(string text)
{
    var lines = new List<string>();
    using var reader = new StringReader(text);
    while (reader.ReadLine() is { } line) lines.Add(line);
    return [.. lines];
}

static int CannotUse(string option, string path, string why)
{
    Console.Error.WriteLine($"EightCats: {option} {path}: {why}");
    return 2;
}

static int BadScript(string message)
{
    Console.Error.WriteLine($"EightCats: {message}");
    Console.Error.WriteLine(ScriptRunner.Usage);
    return 2;
}

internal static partial class Program
{
    /// <summary>Longer than any script a person or a test writes; a bigger file is a mistake, such as /dev/zero.</summary>
    private const int MaxScriptBytes = 4 * 1024 * 1024;
}
