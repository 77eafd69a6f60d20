using System.IO.Compression;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The downloads for the platforms this machine is not, for the slow tests that look inside them or start them
/// under Wine. Nothing is published or unpacked until a test asks, so a run that skips them all costs nothing.
/// </summary>
public sealed class OtherPlatformBuilds : IDisposable
{
    private readonly Lazy<Wine> _wine = new(() => new Wine());
    private readonly Lazy<string> _windowsFolder;

    public OtherPlatformBuilds()
    {
        _windowsFolder = new Lazy<string>(() =>
        {
            // An empty folder, as a player's Downloads would have it after "Extract all".
            var into = Builds.NewFolder("windows");
            ZipFile.ExtractToDirectory(Builds.Archive("win-x64"), into);
            return Path.Combine(into, Builds.Folder("win-x64"));
        });
    }

    public ReleaseBuilds Builds => ReleaseBuilds.Shared;

    public Wine Wine => _wine.Value;

    /// <summary>The Windows build's own folder, unpacked from its zip.</summary>
    public string WindowsFolder => _windowsFolder.Value;

    public string WindowsGame => Path.Combine(WindowsFolder, "EightCats.exe");

    public void Dispose()
    {
        if (_wine.IsValueCreated) _wine.Value.Dispose();
    }
}


/// <summary>A test that starts the Windows download under Wine: skipped, saying why, where it cannot.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Wine.WhyNot is { } why) Skip = why;
    }
}

/// <summary>A table of cases for the Windows or macOS download, run when <see cref="Wine.Switch"/> asks for it.</summary>
public sealed class DownloadTheoryAttribute : TheoryAttribute
{
    public DownloadTheoryAttribute()
    {
        if (!Wine.Asked) Skip = $"the Windows and macOS downloads are checked only when {Wine.Switch}=1 (.ci/run sets it)";
    }
}
