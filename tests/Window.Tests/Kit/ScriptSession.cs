namespace EightCats.Window.Tests.Kit;

/// <summary>A windowed game driven line by line through its stdin, so a test can act on the window between commands.</summary>
public sealed class ScriptSession : IDisposable
{
    public ScriptSession(string display, string saveDir, IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? extraArgs = null,
        string? program = null)
    {
        Game = new GameProcess(["--script", "-", "--save-dir", saveDir, "--seed", "7", .. extraArgs ?? []], display, redirectStdin: true, environment, program);
        try
        {
            Window = GameWindow.Of(display, Game.Id);
        }
        catch (TimeoutException e)
        {
            var (said, exited) = (Game.Stderr, Game.HasExited);
            Game.Dispose();
            throw new TimeoutException($"{e.Message} ({(exited ? "it had ended" : "still running")}); it said:\n{said}", e);
        }
    }

    /// <summary>Script lines that take a fresh save past the first run to the title.</summary>
    public const string ToTitle = """
        store set startingFirst 1
        store set startingTitle 1
        load Start
        wait 1.4
        tap startButton
        wait 3
        """;

    /// <summary>A session started on a fresh save and brought to the title by <see cref="ToTitle"/>.</summary>
    public static ScriptSession AtTitle(string display, string saveDir, IReadOnlyDictionary<string, string>? environment = null)
    {
        var session = new ScriptSession(display, saveDir, environment);
        try
        {
            session.Do(ToTitle);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    public GameProcess Game { get; }
    public GameWindow Window { get; }

    /// <summary>Runs commands and waits until the game has done them.</summary>
    public void Do(string lines)
    {
        Game.Input.WriteLine(lines);
        Ask("scene");
    }

    /// <summary>Sends one query and returns its answer.</summary>
    public JsonElement Ask(string query)
    {
        Game.Input.WriteLine(query);
        Game.Input.Flush();
        var read = Game.Output.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException($"no answer to \"{query}\" within 60 s\n{Game.Stderr}");
        var line = read.Result ?? throw new InvalidOperationException($"the game ended before answering \"{query}\"\n{Game.Stderr}");
        return JsonDocument.Parse(line).RootElement;
    }

    public string Scene => Ask("scene").GetProperty("scene").GetString()!;

    /// <summary>Taps the title's settings button and asserts that the settings came: a tap still lands where it should.</summary>
    public void AssertTapReachesSettings()
    {
        Do("tap setting\nwait 1.5");
        Assert.Equal("Setting", Scene);
    }

    /// <summary>Taps the settings' home button and asserts that the title came back.</summary>
    public void AssertGoHomeReachesTitle()
    {
        Do("tap goHome\nwait 4");
        Assert.Equal("Title", Scene);
    }

    /// <summary>Ends the script as a tool would, by closing stdin.</summary>
    public int End()
    {
        Game.Input.Close();
        return Game.WaitForExit(TimeSpan.FromSeconds(30));
    }

    public void Dispose() => Game.Dispose();
}
