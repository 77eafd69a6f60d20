namespace EightCats.SaveStoreWriter;

/// <summary>What the writer stores in round r; shared with the crash test, which decodes it.</summary>
internal static class RoundValues
{
    public const int IntKeyCount = 20;
    public const string TextKey = "t";

    // A prime above 2^32, so the text uses the high bits and a torn or mixed value fails to decode.
    private const long TextFactor = 4_294_967_311L;

    public static string IntKey(int index) => $"k{index}";

    public static string TextFor(int round) => (round * TextFactor).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The round a text was written in, or null when it is not the text of any round.</summary>
    public static int? RoundOfText(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long value)
        && value % TextFactor == 0 && value / TextFactor <= int.MaxValue
            ? (int)(value / TextFactor)
            : null;
}
