/*
 * Offers a one-call text log kept either in memory or in a file. Both versions take a lock per
 * line, so threads can share one log. A file that cannot be opened leaves the log usable, with
 * only the echo, if any.
 */
namespace EightCats.Engine.Services;

/// <summary>The debug log: one line per call.</summary>
public interface IDebugLog
{
    void Line(string text);
}

/// <summary>Keeps the lines in memory; for tests.</summary>
public sealed class MemoryDebugLog : IDebugLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        // Copies under the lock, so callers can enumerate the result while other threads add
        // lines.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Line(string text)
    {
        lock (_lines) _lines.Add(text);
    }
}

/// <summary>Appends lines to a file (flushed per line), and to stderr when asked.</summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly TextWriter? _echo;
    private readonly object _gate = new();

    public FileDebugLog(string path, TextWriter? echo)
    {
        _echo = echo;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the parameter changes: with no echo given, stderr gets this warning but no
            // later lines.
            echo ??= Console.Error;
            echo.WriteLine($"debug log: cannot write {path}: {ex.Message}");
        }
    }

    public void Line(string text)
    {
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}";
        lock (_gate)
        {
            _writer?.WriteLine(stamped);
            _echo?.WriteLine(text);
        }
    }

    /// <summary>
    /// Closes the file only; the echo writer stays open.
    /// </summary>
    public void Dispose() => _writer?.Dispose();
}
