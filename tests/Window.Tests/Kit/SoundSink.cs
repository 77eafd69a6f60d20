using System.Text;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// A PulseAudio server of our own with one null sink that stands in for a sound card: the game plays into it and
/// its monitor is recorded. Only processes given <see cref="Environment"/> reach this server, so neither the
/// machine's own sound nor another test run's game (which plays to whatever sink is the default) mixes in.
/// </summary>
public sealed class SoundSink : IDisposable
{
    public const string Name = "eightcats";
    private readonly string _dir = Directory.CreateTempSubdirectory("eightcats-pulse-").FullName;
    private readonly Process _server;
    private readonly StringBuilder _serverLog = new();
    private const int BytesPerSecond = 44100 * 2 * 2;
    private readonly Stopwatch _clock = new();
    private double _start;

    public SoundSink()
    {
        var socket = Path.Combine(_dir, "native");
        Environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket, ["PULSE_SINK"] = Name };
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--use-pid-file=false", "--exit-idle-time=-1", "--log-target=stderr", "--log-level=error",
                     // No real-time scheduling: on a loaded machine its CPU-time limit would have the kernel kill the server.
                     "--realtime=no", "--high-priority=no",
                     // Blocks go over the socket, not shared memory: PulseAudio's memfd import can abort the server
                     // ("memblock_replace_import") when a client ends while its blocks are in flight.
                     "--disable-shm=yes", "--enable-memfd=no",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                     "-L", $"module-null-sink sink_name={Name} rate=44100 channels=2",
                 })
            info.ArgumentList.Add(a);
        // Its runtime and state files stay in our folder, clear of any server the machine already runs.
        info.Environment["PULSE_RUNTIME_PATH"] = _dir;
        info.Environment["PULSE_STATE_PATH"] = _dir;
        try
        {
            _server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("no pulseaudio (scripts/test installs it): " + ex.Message);
        }
        _server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_serverLog) _serverLog.AppendLine(e.Data); };
        _server.OutputDataReceived += (_, e) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        for (var i = 0; i < 100 && !_server.HasExited && Run("pactl", "info").Code != 0; i++) Thread.Sleep(50);
        if (_server.HasExited || Run("pactl", "info").Code != 0)
        {
            Dispose();
            lock (_serverLog) throw new InvalidOperationException("the test's PulseAudio server did not start:\n" + _serverLog);
        }
    }

    /// <summary>Environment for a process whose sound should go to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Seconds since the running recording started, on the recording's own time line.</summary>
    public double Seconds => _start + _clock.Elapsed.TotalSeconds;

    /// <summary>Records the sink while <paramref name="play"/> runs; returns interleaved 16-bit stereo at 44.1 kHz.</summary>
    public short[] Record(Action play)
    {
        var file = Path.Combine(Path.GetTempPath(), $"eightcats-rec-{Guid.NewGuid():N}.raw");
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var (key, value) in Environment) info.Environment[key] = value;
        foreach (var a in new[] { "-d", Name + ".monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw", "--latency-msec=20" })
            info.ArgumentList.Add(a);
        using var rec = Process.Start(info)!;
        using var output = File.Create(file);
        // parec takes most of a second to connect; the time line starts with the first data, which is "now".
        var first = new byte[BytesPerSecond / 50];
        var read = rec.StandardOutput.BaseStream.ReadAsync(first);
        if (!read.AsTask().Wait(TimeSpan.FromSeconds(10)) || read.Result == 0)
        {
            rec.Kill();
            var server = _server.HasExited ? $"the server has exited ({_server.ExitCode})" : "the server runs";
            lock (_serverLog) throw new InvalidOperationException($"parec recorded nothing from {Name}.monitor; {server}\n{_serverLog}");
        }
        _clock.Restart();
        _start = (double)read.Result / BytesPerSecond;
        output.Write(first, 0, read.Result);
        var copy = rec.StandardOutput.BaseStream.CopyToAsync(output);
        try
        {
            play();
        }
        finally
        {
            rec.Kill();
            rec.WaitForExit();
            copy.Wait(TimeSpan.FromSeconds(5));
        }
        output.Close();
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Root mean square of a stretch of samples, 0..1.</summary>
    public static double Rms(ReadOnlySpan<short> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length) / short.MaxValue;
    }

    private (int Code, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in Environment) info.Environment[key] = value;
        try
        {
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return (p.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
