namespace EightCats.Game.Records;

/// <summary>
/// A row of bars, one for each value from <see cref="First"/> up, each with its count over it. The bars stand on
/// their entities' places (pivot at the foot) and grow to the tallest count's <see cref="MaxHeight"/>.
/// </summary>
public sealed class BarChart
{
    /// <summary>A bar with a count is at least this share of the tallest, so a single round still shows.</summary>
    private const float LeastShare = 0.08f;

    private const float CountGap = 0.24f;

    public required int First;
    public required Sprite[] Bars;
    public required Label[] Counts;
    public required float MaxHeight;
    public required float BarWidth;
    public required Color4 Fill;
    public Color4 MarkedFill;

    /// <summary>Moves to the marked bar's foot and shows while one is marked.</summary>
    public Entity? Mark;

    /// <summary>Sizes the bars from <paramref name="counts"/> (indexed by value) and marks <paramref name="marked"/>'s bar, if shown.</summary>
    public void Show(IReadOnlyList<int> counts, int marked = -1)
    {
        var tallest = 1;
        for (var i = 0; i < Bars.Length; i++) tallest = Math.Max(tallest, counts[First + i]);
        for (var i = 0; i < Bars.Length; i++)
        {
            var n = counts[First + i];
            var height = n == 0 ? 0 : MaxHeight * Math.Max(LeastShare, (float)n / tallest);
            var bar = Bars[i];
            bar.Size = new Vector2(BarWidth, height);
            bar.Visible = n > 0;
            bar.Color = First + i == marked ? MarkedFill : Fill;
            Counts[i].Text = n > 0 ? RecordsText.Count(n) : "";
            Counts[i].Entity.Position = bar.Entity.Position + new Vector2(0, height + CountGap);
        }
        if (Mark is null) return;
        var at = marked - First;
        Mark.SetActive(at >= 0 && at < Bars.Length);
        if (Mark.ActiveSelf) Mark.Position = new Vector2(Bars[at].Entity.Position.X, Mark.Position.Y);
    }
}
