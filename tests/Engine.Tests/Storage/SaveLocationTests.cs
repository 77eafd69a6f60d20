/*
 * Checks which data and state folders are chosen on each platform. Home, AppData and the
 * environment lookup are all passed in as arguments, so one machine can test the rules of every
 * platform in the table without touching its real settings.
 */
using static EightCats.Engine.Storage.SaveLocation;

namespace EightCats.Engine.Tests.Storage;

public sealed class SaveLocationTests
{
    private const string Home = "/home/mia";
    private const string AppData = @"C:\Users\mia\AppData\Roaming";

    /// <summary>
    /// On Linux an XDG value counts only if it is an absolute path: null, empty and relative ones
    /// fall back to the folders under home. The macOS and Windows rows set both variables to show
    /// that they are ignored there.
    /// </summary>
    [Theory]
    [InlineData(nameof(Platform.Linux), null, null, "/home/mia/.local/share/EightCats", "/home/mia/.local/state/EightCats")]
    [InlineData(nameof(Platform.Linux), "/data", "/state", "/data/EightCats", "/state/EightCats")]
    [InlineData(nameof(Platform.Linux), "", "", "/home/mia/.local/share/EightCats", "/home/mia/.local/state/EightCats")]
    [InlineData(nameof(Platform.Linux), "relative/data", "relative/state", "/home/mia/.local/share/EightCats", "/home/mia/.local/state/EightCats")]
    [InlineData(nameof(Platform.MacOS), "/data", "/state", "/home/mia/Library/Application Support/EightCats", "/home/mia/Library/Application Support/EightCats")]
    [InlineData(nameof(Platform.Windows), "/data", "/state", AppData + "/EightCats", AppData + "/EightCats")]
    public void Folders_follow_each_platform_convention(string platformName, string? xdgData, string? xdgState, string data, string state)
    {
        var platform = Enum.Parse<Platform>(platformName);
        // Answers from the row instead of the process, and hides System.Environment inside this
        // method.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgData,
            "XDG_STATE_HOME" => xdgState,
            _ => null,
        };

        // Compared with one separator so the table reads the same on every machine that runs it.
        static string Slashes(string path) => path.Replace('\\', '/');
        Assert.Equal(Slashes(data), Slashes(DataDirectory(platform, Environment, Home, AppData, "EightCats")));
        Assert.Equal(Slashes(state), Slashes(SaveLocation.StateDirectory(platform, Environment, Home, AppData, "EightCats")));
    }
}
