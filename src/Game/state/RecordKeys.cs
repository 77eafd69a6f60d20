using System.Globalization;

namespace EightCats.Game.State;

/// <summary>
/// The save keys of <see cref="PlayerRecords"/>, in <see cref="SaveKeys.All"/> after the others, grouped by the
/// save point that writes them. A save from before the records lacks them all, and they load as zero.
/// </summary>
public static class RecordKeys
{
    public static readonly SaveKey ganWon = Count("ganWon", s => ref s.Records.ganWon);
    public static readonly SaveKey ganLost = Count("ganLost", s => ref s.Records.ganLost);
    public static readonly SaveKey ganStreak = Count("ganStreak", s => ref s.Records.ganStreak);
    public static readonly SaveKey ganBestStreak = Count("ganBestStreak", s => ref s.Records.ganBestStreak);
    public static readonly SaveKey ganLastGuesses =
        SaveKey.Int("ganLastGuesses", 0, PlayerRecords.GanGuessLimit, 0, s => ref s.Records.ganLastGuesses);
    public static readonly SaveKey matatabiGan = Count("matatabiGan", s => ref s.Records.matatabiGan);

    /// <summary>"ganGuesses[g]" for g = 1 to 15.</summary>
    public static readonly IReadOnlyList<SaveKey> ganGuesses =
        [.. Enumerable.Range(1, PlayerRecords.GanGuessLimit).Select(g => Count(Indexed("ganGuesses", g), s => ref s.Records.ganGuesses[g]))];

    public static readonly SaveKey halRounds = Count("halRounds", s => ref s.Records.halRounds);
    public static readonly SaveKey halBestRung = SaveKey.Int("halBestRung", 0, PlayerRecords.HalTopRung, 0, s => ref s.Records.halBestRung);
    public static readonly SaveKey matatabiHal = Count("matatabiHal", s => ref s.Records.matatabiHal);

    /// <summary>"halRungs[r]" for r = 0 to 15.</summary>
    public static readonly IReadOnlyList<SaveKey> halRungs =
        [.. Enumerable.Range(0, PlayerRecords.HalTopRung + 1).Select(r => Count(Indexed("halRungs", r), s => ref s.Records.halRungs[r]))];

    public static readonly SaveKey tvRewards = Count("tvRewards", s => ref s.Records.tvRewards);
    public static readonly SaveKey matatabiTv = Count("matatabiTv", s => ref s.Records.matatabiTv);

    public static readonly SaveKey matatabiGarden = Count("matatabiGarden", s => ref s.Records.matatabiGarden);

    /// <summary>"catJoinDay[i]" for every cat, a day number up to the last day a date can hold.</summary>
    public static readonly IReadOnlyList<SaveKey> catJoinDay =
        [.. Enumerable.Range(0, CatRoster.Count).Select(i =>
            SaveKey.Int(Indexed("catJoinDay", i), 0, DateOnly.MaxValue.DayNumber, 0, s => ref s.Records.catJoinDay[i]))];

    /// <summary>What a GAN round's payout writes beside the matatabi: won or lost, it is the same keys.</summary>
    public static readonly IReadOnlyList<SaveKey> Gan =
        [ganWon, ganLost, ganStreak, ganBestStreak, ganLastGuesses, .. ganGuesses, matatabiGan];

    public static readonly IReadOnlyList<SaveKey> Hal = [halRounds, halBestRung, .. halRungs, matatabiHal];

    public static readonly IReadOnlyList<SaveKey> Television = [tvRewards, matatabiTv];

    public static readonly IReadOnlyList<SaveKey> Garden = [matatabiGarden, .. catJoinDay];

    public static readonly IReadOnlyList<SaveKey> All = [.. Gan, .. Hal, .. Television, .. Garden];

    private static SaveKey Count(string name, IntField field) => SaveKey.Int(name, 0, int.MaxValue, 0, field);

    private static string Indexed(string name, int i) => name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
}
