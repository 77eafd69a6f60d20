/*
 * Checks that AtomicFile.WriteAllText either replaces a file whole or leaves what was there, with
 * no temporary left behind in either case. Both tests work in a temporary folder and list its
 * contents afterwards.
 */
using EightCats.Engine.Windowing;

namespace EightCats.Engine.Tests.Windowing;

public class AtomicFileTests
{
    [Fact]
    public void It_replaces_the_file_whole_and_leaves_nothing_beside_it()
    {
        using var dir = new TempDir();
        // The folder "deeper" does not exist yet, so the first write has to create it.
        var path = Path.Combine(dir.Path, "deeper", "window.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new, and longer than the old");

        Assert.Equal("new, and longer than the old", File.ReadAllText(path));
        Assert.Equal(["window.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_cannot_land_leaves_the_old_file_and_no_temporary()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "window.json");
        // A folder where the file would go: the rename fails after the temporary was written.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.True(Directory.Exists(path));
        // The listing covers files and folders, so a leftover temporary would appear beside the
        // blocking folder.
        Assert.Equal([path], Directory.GetFileSystemEntries(dir.Path));
    }
}
