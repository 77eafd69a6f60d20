using System.Reflection;
using EightCats.App;
using EightCats.Engine.Automation;
using EightCats.Engine.Core;
using EightCats.Engine.Hosting;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Audio;
using EightCats.Engine.RaylibBackend.Hosting;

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
    var assets = AppPaths.Assets();
    var library = new PictureLibrary(Path.Combine(assets, "art"), Path.Combine(AppPaths.Cache(), "art"));
    PictureLibrary.WriteContactSheet(library, Path.GetFullPath(sheet), 48, Path.Combine(assets, "fonts", "MPLUSRounded1c_500Medium.ttf"));
    Console.WriteLine($"{library.Names.Count} pictures written to {sheet}");
    return 0;
}

if (options.ExportIcons is { } iconDir)
{
    var library = new PictureLibrary(Path.Combine(AppPaths.Assets(), "art"), Path.Combine(AppPaths.Cache(), "art"));
    foreach (var png in IconExport.Write(library, Path.GetFullPath(iconDir))) Console.WriteLine(png);
    return 0;
}

string[]? scriptLines = null;
if (options.Script is { } file && file != "-")
{
    try
    {
        scriptLines = File.ReadAllLines(file);
        ScriptRunner.Validate(scriptLines);
    }
    catch (ScriptSyntaxException ex)
    {
        return BadScript($"{file}: {ex.Message}");
    }
    catch (IOException ex)
    {
        Console.Error.WriteLine($"EightCats: cannot read the script: {ex.Message}");
        return 2;
    }
}

using var game = Bootstrap.Create(options, audio: options.Headless ? null : RaylibAudioDevice.Open);
if (options.Verbose) game.World.SceneLoaded += name => Console.Error.WriteLine($"scene \"{name}\" loaded");
try
{
    if (options.Headless)
    {
        var host = new HeadlessHost(game.World);
        game.Start();
        return RunScript(host, scriptLines);
    }

    using var window = new RaylibHost(game.World, game.WindowOptions());
    window.BackPressed += () => EightCats.Game.Home.BackKey.Press(game.World);
    if (options.Verbose)
        window.FirstFrameDrawn += () => Console.Error.WriteLine(
            $"first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start " +
            $"(art set up in {window.StartupArtSeconds * 1000:0} ms)");
    game.Start();
    if (options.Script is null)
    {
        window.Run();
        return 0;
    }
    window.BeginScript();
    return RunScript(window, scriptLines);
}
catch (SceneNotBuiltException ex)
{
    Console.Error.WriteLine($"EightCats: {ex.Message}");
    return 1;
}

int RunScript(IGameHost host, string[]? lines)
{
    var runner = new ScriptRunner(host, Bootstrap.State, game.Clock, Console.Out);
    try
    {
        if (lines is not null)
            for (var i = 0; i < lines.Length && !host.Closed; i++) runner.Execute(lines[i], i + 1);
        else
            runner.Run(Console.In);
        return 0;
    }
    catch (ScriptSyntaxException ex)
    {
        return BadScript($"script {ex.Message}");
    }
    catch (ScriptFailedException ex)
    {
        Console.Error.WriteLine($"EightCats: script {ex.Message}");
        return 1;
    }
}

static int BadScript(string message)
{
    Console.Error.WriteLine($"EightCats: {message}");
    Console.Error.WriteLine(ScriptRunner.Usage);
    return 2;
}
