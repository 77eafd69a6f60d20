using System.Globalization;

namespace EightCats.Bench;

/// <summary>One line a figure: its value, its baseline from the same run, the ratio, and the budget it answers to.</summary>
internal static class Report
{
    private static readonly List<string[]> Rows = new();

    public static void Add(string figure, double value, string unit, double? baseline = null, string budget = "")
    {
        var ratio = baseline is > 0 ? (value / baseline.Value).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "";
        Rows.Add([figure, Format(value) + " " + unit, baseline is { } b ? Format(b) + " " + unit : "", ratio, budget]);
        Console.Error.WriteLine($"  {figure}: {Format(value)} {unit}");
    }

    private static string Format(double v) =>
        v >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);

    public static void Print()
    {
        string[] head = ["figure", "value", "baseline", "ratio", "budget"];
        var widths = head.Select((h, i) => Math.Max(h.Length, Rows.Count == 0 ? 0 : Rows.Max(r => r[i].Length))).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var r in Rows) Console.WriteLine(Line(r));
    }
}
