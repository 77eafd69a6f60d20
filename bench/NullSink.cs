/*
 * Runs a pulseaudio child process in a fresh temporary directory and offers the variables that
 * point a client at its socket. TryStart does the whole setup and cleans up after a failed start
 * before returning null. A caller that gets an instance owns both process and directory until it
 * calls Dispose.
 */
using System.Diagnostics;

namespace EightCats.Bench;

/// <summary>
/// A PulseAudio server of the bench's own with one null sink, a sound device for a machine without a sound card.
/// Only processes given <see cref="Environment"/> reach it.
/// </summary>
internal sealed class NullSink : IDisposable
{
    private readonly string _dir;
    private readonly Process _server;

    private NullSink(string dir, Process server, IReadOnlyDictionary<string, string> environment)
    {
        _dir = dir;
        _server = server;
        Environment = environment;
    }

    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>The running server, or null when pulseaudio is missing or does not come up.</summary>
    public static NullSink? TryStart()
    {
        var dir = Directory.CreateTempSubdirectory("eightcats-bench-pulse-").FullName;
        var socket = Path.Combine(dir, "native");
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--use-pid-file=false", "--exit-idle-time=-1", "--log-target=stderr", "--log-level=error",
                     "--realtime=no", "--high-priority=no", "--disable-shm=yes", "--enable-memfd=no",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                     "-L", "module-null-sink sink_name=bench rate=44100 channels=2",
                 })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = dir;
        info.Environment["PULSE_STATE_PATH"] = dir;
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No NullSink exists yet to dispose, so the directory is removed here.
            Directory.Delete(dir, recursive: true);
            return null;
        }
        // Both redirected pipes must be drained, or a full one would block the server.
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var sink = new NullSink(dir, server, new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket, ["PULSE_SINK"] = "bench" });
        // Polls for at most 100 × 50 ms, about 5 s, and stops early once the server exits or its
        // socket appears.
        for (var i = 0; i < 100 && !server.HasExited && !File.Exists(socket); i++) Thread.Sleep(50);
        // The checks are repeated after this pause, so a server that dies just after creating its
        // socket still yields null.
        Thread.Sleep(200);
        if (!server.HasExited && File.Exists(socket)) return sink;
        sink.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        // Kill does not wait, so the exit is awaited before the server's directory is deleted.
        _server.WaitForExit();
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
