namespace EightCats.Game.State;

/// <summary>Small counts spelt out, as a caption says them.</summary>
public static class NumberWords
{
    private static readonly string[] Words =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty",
    ];

    /// <summary><paramref name="n"/> in words up to twenty; past that (or below zero) its digits, which read better than a long word.</summary>
    public static string Of(int n) => n >= 0 && n < Words.Length ? Words[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
