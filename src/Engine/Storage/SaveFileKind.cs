using System.Runtime.InteropServices;

namespace EightCats.Engine.Storage;

/// <summary>
/// What sits at a path, found without opening it: opening a named pipe blocks until someone writes to it, and a
/// device or a folder is no save whatever it reads as.
/// </summary>
internal static class SaveFileKind
{
    // The file-type bits of the runtime's own stat shim, the same on every Unix it runs on.
    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int Regular = 0x8000;
    private const int Link = 0xA000;
    private const int Socket = 0xC000;

    // The shim's FileStatus is far smaller; the mode is its second int.
    private const int StatusBytes = 512;

    /// <summary>True when anything at all is at the path, a dangling link included.</summary>
    public static bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Null when nothing is at the path or it is a regular file or a link to one; otherwise what it is instead, in
    /// words for the report ("a named pipe").
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return NotRegularUnix(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the shim the managed view below still tells folders and dangling links apart.
            }
        }
        return NotRegularManaged(path);
    }

    private static string? NotRegularUnix(string path)
    {
        var status = new byte[StatusBytes];
        if (LStat(path, status) != 0)
            return null;
        int type = BitConverter.ToInt32(status, 4) & TypeMask;
        if (type == Link)
        {
            if (Stat(path, status) != 0)
                return "a link to nothing";
            type = BitConverter.ToInt32(status, 4) & TypeMask;
        }
        return type switch
        {
            Regular => null,
            Folder => "a folder",
            Fifo => "a named pipe",
            CharDevice or BlockDevice => "a device",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    private static string? NotRegularManaged(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !SaveFileKind.Exists(target.FullName))
                return "a link to nothing";
            path = target.FullName;
            info = new FileInfo(path);
        }
        if (Directory.Exists(path))
            return "a folder";
        if (!info.Exists)
            return null;
        return (info.Attributes & FileAttributes.Device) != 0 ? "a device" : null;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
