using System.Globalization;
using Xunit.Abstractions;

namespace EightCats.Window.Tests;

/// <summary>
/// Resident memory over a long session in the real window: the title with the television cycling (a video watched
/// and its box paid out, the clock moved on three hours, a video closed early), sound playing into a null device.
/// Once the first minutes are over (the art cache filled, the code compiled, the heaps at their working size) it
/// must stay level. Long by nature, so it runs only when EIGHTCATS_SOAK_MINUTES says for how long.
/// </summary>
public sealed class MemorySoakTests(XServer x, ITestOutputHelper output) : IClassFixture<XServer>
{
    private const string MinutesVariable = "EIGHTCATS_SOAK_MINUTES";

    /// <summary>
    /// The slope and the spread of the minute medians after the warm-up that count as level; the growth this guards
    /// against was 5-6 MB per ten minutes, and 3 MB with the managed heap kept small but the C heap left to itself.
    /// </summary>
    private const double MaxSlopePerTenMinutes = 2.0, MaxSpread = 6.0;

    /// <summary>One turn of the television, as a player goes through it: about 21 s.</summary>
    private const string TelevisionTurn = """
        tap television
        wait 6.5
        tap box
        wait 7.2
        tap endClider
        wait 1.2
        clock +3h
        tap television
        wait 1.5
        tap videoClose
        wait 4.5
        """;

    public sealed class SoakFactAttribute : FactAttribute
    {
        public SoakFactAttribute()
        {
            if (Minutes is null) Skip = $"a soak of many minutes; set {MinutesVariable} (30 or more for the full check) to run it";
        }
    }

    private static double? Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0
            ? m
            : null;

    /// <summary>Ten minutes, or the first third of a shorter run.</summary>
    private static double WarmUp(double minutes) => Math.Min(10, minutes / 3);

    [SoakFact]
    public void Resident_memory_stays_level_with_the_television_cycling_on_the_title()
    {
        var minutes = Minutes!.Value;
        var warmUp = WarmUp(minutes);
        using var sound = new SoundSink();
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(x.Display, dir.Path, sound.Environment);
        Assert.Equal("Title", game.Scene);

        var memory = new ResidentMemory();
        var clock = Stopwatch.StartNew();
        using var sampling = new Timer(_ =>
        {
            if (!game.Game.HasExited) memory.Add(clock.Elapsed.TotalMinutes, ResidentMemory.Of(game.Game.Id));
        }, null, TimeSpan.Zero, TimeSpan.FromSeconds(15));

        var turns = 0;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            game.Do(TelevisionTurn);
            turns++;
            Assert.False(game.Game.HasExited, game.Game.Stderr);
        }
        Assert.Equal("Title", game.Scene);
        Assert.Equal(0, game.End());

        var settled = ResidentMemory.MinuteMedians(memory.After(warmUp));
        Assert.True(settled.Count >= 3, $"only {settled.Count} minutes after the warm-up");
        var slope = ResidentMemory.SlopePerTenMinutes(settled);
        var spread = settled.Max(s => s.Megabytes) - settled.Min(s => s.Megabytes);
        var after = memory.After(warmUp);
        output.WriteLine($"{turns} television turns in {minutes:0.#} min; RSS {memory.Samples[0].Megabytes:0.0} MB at the title, " +
                         $"{settled[0].Megabytes:0.0} MB at {warmUp:0.#} min, {settled[^1].Megabytes:0.0} MB at the end (minute medians); " +
                         $"after the warm-up slope {slope:+0.00;-0.00} MB per 10 min, spread {spread:0.0} MB, " +
                         $"single samples {after.Min(s => s.Megabytes):0.0}-{after.Max(s => s.Megabytes):0.0} MB");
        foreach (var (m, mb) in memory.Samples) output.WriteLine($"  {m,6:0.00} min  {mb,7:0.0} MB");
        Assert.True(slope <= MaxSlopePerTenMinutes, $"resident memory rises {slope:0.00} MB per 10 min after the warm-up");
        Assert.True(spread <= MaxSpread, $"resident memory spans {spread:0.0} MB after the warm-up");
    }
}
