namespace EightCats.Window.Tests.Kit;

/// <summary>
/// A private Xvfb for one test class. Every class that opens windows gets a display of its own, so the classes run
/// side by side: a click or a key aimed at one game's window can never land on another's, and a window that stays
/// up never covers the next test's.
/// </summary>
public sealed class XServer : IDisposable
{
    public const int Width = 1280, Height = 1024;

    private readonly Process _xvfb;

    public XServer()
    {
        // Xvfb chooses a free display itself and writes its number once it takes connections, so servers started
        // at the same moment, by this run or any other on the machine, never race for one number.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"no Xvfb (scripts/test installs it): {ex.Message}");
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out var n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb never said which display it took");
        }
        Display = $":{n}";
    }

    /// <summary>The display, e.g. ":3".</summary>
    public string Display { get; }

    public void Dispose() => Stop(_xvfb);

    /// <summary>Ends a server the tests started, if it still runs, and lets go of it.</summary>
    internal static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
