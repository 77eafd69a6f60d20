namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The X display the window tests draw on: the one the run was started under (xvfb-run), else an Xvfb of our own.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _own;

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var number = 90 + Environment.ProcessId % 100;
        Display = $":{number}";
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _own = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (scripts/test installs it)");
        Thread.Sleep(800);
    }

    public string Display { get; }

    public void Dispose()
    {
        if (_own is { HasExited: false }) _own.Kill();
        _own?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XServer>
{
    public const string Name = "display";
}
