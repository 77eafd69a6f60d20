using System.Globalization;
using Xunit.Abstractions;
using static EightCats.Window.Tests.Kit.ScriptedRounds;

namespace EightCats.Window.Tests;

/// <summary>
/// Resident memory over a long session of play in the real window, sound playing into a null device: round after round
/// a GAN round won, a HAL round played out, the garden visited, the settings changed and the television turned (a
/// video watched and its box paid out, the clock moved on three hours, a video closed early), each screen reached by
/// taps and played by its keys, in the player's linux download. Once the first minutes are over (the art cache filled, the heaps
/// at their working size) memory on the title, read each time the round comes back to it, must stay level. Long by
/// nature, so it runs only when EIGHTCATS_SOAK_MINUTES says for how long.
/// </summary>
public sealed class MemorySoakTests(XServer x, ITestOutputHelper output) : IClassFixture<XServer>
{
    private const string MinutesVariable = "EIGHTCATS_SOAK_MINUTES";

    /// <summary>
    /// The slope and the spread after the warm-up that count as level; the growth this guards against was 5-6 MB per
    /// ten minutes, and 3 MB with the managed heap kept small but the C heap left to itself.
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

    /// <summary>One round of everything, from the title back to it: about two minutes.</summary>
    private static void PlayRound(ScriptSession game, int round)
    {
        // GAN from the title's puzzle entry, won, its result paid out, home.
        game.Do("tap puzzleEntry");
        ExpectScene(game, "CatSelect");
        Settle(game);
        game.Do("tap buttonGAN");
        ExpectScene(game, "Game");
        WinGan(game);
        game.Do("wait 1.5\nkey Enter");
        ExpectScene(game, "Result");
        Settle(game);
        game.Do("tap cover\nwait 1");
        Settle(game);
        Home(game);

        game.Do("tap puzzleEntry");
        ExpectScene(game, "CatSelect");
        Settle(game);
        game.Do("tap buttonHAL");
        ExpectScene(game, "HALGame");
        Settle(game);
        PlayHal(game);
        game.Do("tap cover\nwait 1");
        Settle(game);
        Home(game, maxSeconds: 10);

        // The garden: the next cat chosen and looked at; no present, so a cat joining never changes the next round.
        game.Do("tap gardenWindow");
        ExpectScene(game, "Garden");
        Settle(game);
        game.Do("key Right\nwait 2");
        Settle(game);
        Home(game);

        // The settings' More page: the music volume moved between two steps, round by round.
        game.Do("tap setting");
        ExpectScene(game, "Setting");
        Settle(game);
        game.Do($"tap moreButton\nwait 0.5\ntap musicStep{(round % 2 == 0 ? 3 : 5)}\nwait 0.5\nkey Escape\nwait 0.5");
        Home(game);

        game.Do(TelevisionTurn);
        Assert.Equal("Title", game.Scene);
        Settle(game);
    }

    private static void Home(ScriptSession game, double maxSeconds = 8)
    {
        game.Do("key Escape");
        ExpectScene(game, "Title", maxSeconds);
        Settle(game);
    }

    [SoakFact]
    public void Resident_memory_on_the_title_stays_level_through_rounds_of_every_scene()
    {
        var minutes = Minutes!.Value;
        var warmUp = WarmUp(minutes);
        using var sound = new SoundSink();
        using var dir = new TempDir();
        // The player's build, as players run it: on linux, compiled ahead of time.
        using var game = new ScriptSession(x.Display, dir.Path, sound.Environment, program: Path.Combine(ReleaseBuilds.Shared.LinuxFolder, "EightCats"));
        game.Do(PastTutorials);
        // The puzzles are played by their keys, which go through the X server to the window with the focus.
        game.Window.Run("windowfocus");
        game.Do("tap startButton");
        ExpectScene(game, "Title");
        Settle(game);

        var memory = new ResidentMemory();
        var onTitle = new ResidentMemory();
        var clock = Stopwatch.StartNew();
        using var sampling = new Timer(_ =>
        {
            // A game that has just ended leaves no figure; the round that saw it end says why.
            try { memory.Add(clock.Elapsed.TotalMinutes, ResidentMemory.Of(game.Game.Id)); }
            catch (Exception e) when (e is InvalidOperationException or IOException) { }
        }, null, TimeSpan.Zero, TimeSpan.FromSeconds(15));

        var rounds = 0;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            PlayRound(game, rounds++);
            Assert.False(game.Game.HasExited, game.Game.Stderr);
            // Read once the scenes left behind have let their pictures go, as the title holds them between rounds.
            game.Do("wait 7");
            onTitle.Add(clock.Elapsed.TotalMinutes, ResidentMemory.Of(game.Game.Id));
        }
        Assert.Equal(0, game.End());

        var settled = onTitle.After(warmUp);
        foreach (var (m, mb) in onTitle.Samples) output.WriteLine($"  title {m,6:0.00} min  {mb,7:0.0} MB");
        foreach (var (m, mb) in memory.Samples) output.WriteLine($"  {m,6:0.00} min  {mb,7:0.0} MB");
        Assert.True(settled.Count >= 3, $"only {settled.Count} rounds after the warm-up");
        var slope = ResidentMemory.SlopePerTenMinutes(settled);
        var spread = settled.Max(s => s.Megabytes) - settled.Min(s => s.Megabytes);
        var after = memory.After(warmUp);
        output.WriteLine($"{rounds} rounds in {minutes:0.#} min; RSS on the title {onTitle.Samples[0].Megabytes:0.0} MB after the first round, " +
                         $"{settled[0].Megabytes:0.0} MB at {settled[0].Minutes:0.#} min, {settled[^1].Megabytes:0.0} MB at the end; " +
                         $"after the warm-up slope {slope:+0.00;-0.00} MB per 10 min, spread {spread:0.0} MB; " +
                         $"every 15 s through the rounds {after.Min(s => s.Megabytes):0.0}-{after.Max(s => s.Megabytes):0.0} MB");
        Assert.True(slope <= MaxSlopePerTenMinutes, $"resident memory on the title rises {slope:0.00} MB per 10 min after the warm-up");
        Assert.True(spread <= MaxSpread, $"resident memory on the title spans {spread:0.0} MB after the warm-up");
    }
}
