using System.Globalization;

namespace EightCats.Bench;

/// <summary>
/// One line a figure: its value, its baseline from the same run, the ratio, the budget it answers to and whether it
/// met it, and how far the repeats spread.
/// </summary>
internal static class Report
{
    private static readonly List<string[]> Rows = new();

    /// <param name="met">Whether the figure is within its budget; null for a figure without one.</param>
    public static void Add(string figure, double value, string unit, double? baseline = null, string budget = "", bool? met = null, string spread = "")
    {
        var ratio = baseline is > 0 ? (value / baseline.Value).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "";
        var verdict = met switch { true => "met", false => "MISSED", null => "" };
        Rows.Add([figure, Format(value) + " " + unit, baseline is { } b ? Format(b) + " " + unit : "", ratio, budget, verdict, spread]);
        Console.Error.WriteLine($"  {figure}: {Format(value)} {unit}{(ratio.Length > 0 ? $" ({ratio} of {Format(baseline!.Value)})" : "")}{(met == false ? " MISSED " + budget : "")}");
    }

    /// <summary>
    /// A figure measured several times: min / median / max beside the baseline's, the ratio of the medians, and the
    /// budget the median answers to, marked when it misses.
    /// </summary>
    public static void Spread(string figure, IEnumerable<double> values, IEnumerable<double> baseline, string unit, double? budget)
    {
        var v = values.Where(double.IsFinite).Order().ToArray();
        var b = baseline.Where(double.IsFinite).Order().ToArray();
        string Of(double[] xs) => xs.Length == 0 ? "none" : xs.Length == 1 ? Format(xs[0]) : $"{Format(xs[0])} / {Format(Median(xs))} / {Format(xs[^1])}";
        var ratio = v.Length > 0 && b.Length > 0 && Median(b) > 0 ? (Median(v) / Median(b)).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "";
        var word = budget is null ? "" : v.Length == 0 ? "NOT MEASURED" : Median(v) <= budget ? "met" : "MISSED";
        var verdict = budget is { } limit ? $"<= {Format(limit)}: {word}" : "";
        var runs = v.Length > 1 ? $"{v.Length} runs, min / median / max" : "";
        // The same seven columns as every other row: the table's printer reads the verdict from the sixth.
        Rows.Add([figure, Of(v) + " " + unit, Of(b) + " " + unit, ratio, budget is { } l ? "<= " + Format(l) : "", word, runs]);
        Console.Error.WriteLine($"  {figure}: {Of(v)} {unit} (bare {Of(b)}) {verdict}");
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    private static string Format(double v) =>
        v >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);

    public static void Print()
    {
        string[] head = ["figure", "value", "baseline", "ratio", "budget", "verdict", "spread"];
        var widths = head.Select((h, i) => Math.Max(h.Length, Rows.Count == 0 ? 0 : Rows.Max(r => r[i].Length))).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var r in Rows) Console.WriteLine(Line(r));
        var missed = Rows.Count(r => r[5] == "MISSED");
        Console.WriteLine(missed == 0 ? "every budgeted figure met its budget" : $"{missed} figure(s) MISSED their budget");
    }
}
