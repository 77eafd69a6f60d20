using System.Diagnostics;

namespace EightCats.TestKit;

/// <summary>
/// Makes a file or folder refuse writes until disposed. The tests run as root, whom permissions do not stop, so there
/// it sets the immutable attribute, which stops root too.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode mode;

    public ReadOnlyPath(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("read-only files are made the Unix way");
        mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess)
            Chattr("+i");
        else
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            return;
        if (Environment.IsPrivilegedProcess)
            Chattr("-i");
        else
            File.SetUnixFileMode(path, mode);
    }

    private void Chattr(string flag)
    {
        var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path} failed: {error}");
    }
}
