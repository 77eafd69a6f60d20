/*
 * Checks that ScreenshotFile.Prepare vets a path before any picture is taken: it returns the full
 * path when a file can be written there and otherwise throws a ScreenshotFailedException naming
 * the path and the reason. In both cases the disk must be left as it was.
 */
using EightCats.Engine.Hosting;

namespace EightCats.Engine.Tests.Automation;

public sealed class ScreenshotFileTests : IDisposable
{
    private readonly TempDir _temp = new("eightcats-shot-");
    private string Dir => _temp.Path;

    /// <summary>
    /// A plain file used as a folder in the "note.txt/shot.png" case.
    /// </summary>
    public ScreenshotFileTests() => File.WriteAllText(Path.Combine(Dir, "note.txt"), "not a folder");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("", "that is a folder")]
    [InlineData("nope/shot.png", "does not exist")]
    [InlineData("note.txt/shot.png", "does not exist")]
    [InlineData("bad\0name.png", "not a usable file name")]
    // Root may write anywhere a permission guards, but not a new file in /proc.
    [InlineData("/proc/eightcats-shot.png", "")]
    public void A_path_no_picture_can_be_written_to_fails_naming_it_and_makes_nothing(string name, string reason)
    {
        // Path.Combine drops Dir when the name is rooted, so the /proc row really is tried in
        // /proc.
        var path = Path.Combine(Dir, name);

        var ex = Assert.Throws<ScreenshotFailedException>(() => ScreenshotFile.Prepare(path));

        Assert.StartsWith($"cannot save the screenshot \"{path}\": ", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.Equal(path, ex.Path);
        Assert.False(Directory.Exists(Path.Combine(Dir, "nope")));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_writable_path_is_given_back_in_full_and_left_as_it_was()
    {
        var fresh = Path.Combine(Dir, "shot.png");
        var old = Path.Combine(Dir, "old.png");
        File.WriteAllText(old, "kept");

        Assert.Equal(fresh, ScreenshotFile.Prepare(Path.Combine(Dir, ".", "shot.png")));
        Assert.Equal(old, ScreenshotFile.Prepare(old));

        // Trying out whether a path is writable must not leave an empty file behind, nor empty the
        // one already there.
        Assert.False(File.Exists(fresh));
        Assert.Equal("kept", File.ReadAllText(old));
    }
}
