using System.Globalization;

namespace EightCats.Game.Records;

/// <summary>How the records screen words its figures: counts, a rate, a mean and the days the cats joined.</summary>
public static class RecordsText
{
    /// <summary>What stands where there is nothing to tell yet: no win to average, a day not known.</summary>
    public const string None = "\u2014";

    /// <summary>Characters beyond ASCII that the screen draws, so the fonts bake them.</summary>
    public const string Glyphs = None;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Count(int n) => n.ToString("#,0", Invariant);

    /// <summary>A share as a whole percentage, halves rounded up so 2 of 3 reads 67%.</summary>
    public static string Percent(double share) =>
        ((int)Math.Round(share * 100, MidpointRounding.AwayFromZero)).ToString(Invariant) + "%";

    /// <summary>A mean to one decimal; none before the first round it averages.</summary>
    public static string Mean(double mean) => mean > 0 ? mean.ToString("0.0", Invariant) : None;

    public static string Day(DateOnly? day) => day?.ToString("d MMM yyyy", Invariant) ?? None;

    /// <summary>The figure the screen shows under <paramref name="name"/> (the label's entity name).</summary>
    public static string Figure(string name, PlayerRecords r) => name switch
    {
        "ganPlayed" => Count(r.GanPlayed),
        "ganWon" => Count(r.ganWon),
        "ganLost" => Count(r.ganLost),
        "ganWinRate" => Percent(r.GanWinRate),
        "ganStreak" => Count(r.ganStreak),
        "ganBestStreak" => Count(r.ganBestStreak),
        "ganAverage" => Mean(r.GanAverageGuesses),
        "halRounds" => Count(r.halRounds),
        "halBestRung" => Count(r.halBestRung),
        "matatabiGan" => Count(r.matatabiGan),
        "matatabiHal" => Count(r.matatabiHal),
        "matatabiTv" => Count(r.matatabiTv),
        "matatabiGarden" => Count(r.matatabiGarden),
        "tvRewards" => Count(r.tvRewards),
        _ => throw new ArgumentException($"the records have no figure {name}", nameof(name)),
    };

    /// <summary>The friendly line over an empty guess chart, or null once a round is won.</summary>
    public static string? GanEmpty(PlayerRecords r) =>
        r.ganWon > 0 ? null
        : r.GanPlayed == 0 ? "No rounds yet. Win a GAN round\nand its guesses show up here!"
        : "No wins yet. Crack a code\nand your guesses show up here!";

    /// <summary>The friendly line over an empty rung chart, or null once a round is played.</summary>
    public static string? HalEmpty(PlayerRecords r) =>
        r.halRounds > 0 ? null : "No rounds yet. See how high\nyou climb in HAL!";
}
