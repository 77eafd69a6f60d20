using EightCats.Window.Tests.Kit;

namespace EightCats.Window.Tests;

/// <summary>The game's sound through a real (null) PulseAudio device, recorded from its monitor.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundTests(XServer x) : IDisposable
{
    private readonly SoundSink _sink = new();

    public void Dispose() => _sink.Dispose();

    private short[] PlayBoot(string saveDir)
    {
        return _sink.Record(() =>
        {
            var script = Path.Combine(saveDir, "listen.script");
            File.WriteAllText(script, "wait 4\n");
            using var game = new GameProcess(["--script", script, "--save-dir", saveDir], x.Display, environment: _sink.Environment);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.DoesNotContain("no output device", game.Stderr);
        });
    }

    [Fact]
    public void The_home_music_is_heard_after_the_boot_and_the_sound_setting_off_silences_it()
    {
        using var dir = new TempDir();
        var heard = PlayBoot(dir.Path);
        // Leave the first second: the device opens and the track starts while the window comes up.
        var tail = heard.AsSpan(Math.Min(heard.Length, 44100 * 2 * 1));
        Assert.True(tail.Length > 44100 * 2, $"recorded only {heard.Length / 2 / 44100.0:0.0} s");
        Assert.True(SoundSink.Rms(tail) > 0.02, $"the home music is too quiet: rms {SoundSink.Rms(tail):0.0000}");

        using var muted = new TempDir();
        var (code, _, err) = GameProcess.Run("store set soundOn 1\n", muted.Path);
        Assert.True(code == 0, err);
        var silent = PlayBoot(muted.Path);
        Assert.True(SoundSink.Rms(silent) < 0.001, $"sound off still plays: rms {SoundSink.Rms(silent):0.0000}");
    }
}
