using System.Diagnostics;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// A PulseAudio null sink that stands in for a sound card: the game plays into it and its monitor is recorded.
/// The server is started when none runs; the sink is the tests' own, so other programs' sound never mixes in.
/// </summary>
public sealed class SoundSink : IDisposable
{
    public const string Name = "eightcats_tests";
    private readonly string? _module;
    private readonly bool _startedServer;

    public SoundSink()
    {
        if (Run("pulseaudio", "--check").Code != 0)
        {
            Run("pulseaudio", "-D", "--exit-idle-time=-1");
            _startedServer = true;
        }
        for (var i = 0; i < 50 && Run("pactl", "info").Code != 0; i++) Thread.Sleep(100);
        var load = Run("pactl", "load-module", "module-null-sink", $"sink_name={Name}");
        if (load.Code != 0) throw new InvalidOperationException("no PulseAudio null sink (scripts/test installs pulseaudio): " + load.Output);
        _module = load.Output.Trim();
    }

    /// <summary>Environment for a process whose sound should go to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; } = new Dictionary<string, string> { ["PULSE_SINK"] = Name };

    /// <summary>Records the sink while <paramref name="play"/> runs; returns interleaved 16-bit stereo at 44.1 kHz.</summary>
    public short[] Record(Action play)
    {
        var file = Path.Combine(Path.GetTempPath(), $"eightcats-rec-{Guid.NewGuid():N}.raw");
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "-d", Name + ".monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw" }) info.ArgumentList.Add(a);
        using var rec = Process.Start(info)!;
        using var output = File.Create(file);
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

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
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
        if (_module is not null) Run("pactl", "unload-module", _module);
        // A server the tests started must not outlive them.
        if (_startedServer) Run("pulseaudio", "-k");
    }
}
