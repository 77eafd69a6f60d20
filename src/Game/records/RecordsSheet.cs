namespace EightCats.Game.Records;

/// <summary>
/// Writes the player's records onto the records screen as it is built, so the first frame already shows them:
/// each figure by its label's name, the two charts, the friendly lines over a chart with nothing in it, and the
/// day each cat joined beside its icon, a cat still to join drawn faintly.
/// </summary>
public sealed class RecordsSheet : GameBehaviour
{
    /// <summary>How strongly a cat still to join is drawn.</summary>
    public const float AwayAlpha = 0.35f;

    /// <summary>The figures' labels by name; <see cref="RecordsText.Figure"/> knows each name.</summary>
    public required IReadOnlyDictionary<string, Label> figures;
    public required BarChart ganChart, halChart;
    public required Label ganEmpty, halEmpty;
    /// <summary>Each cat's icon and day, in roster order.</summary>
    public required Sprite[] joinIcons;
    public required Label[] joinDays;
    /// <summary>Shown beside the guess chart's title while a bar is marked.</summary>
    public Entity? lastLegend;

    protected override void OnCreate()
    {
        var r = State.Records;
        foreach (var (name, label) in figures) label.Text = RecordsText.Figure(name, r);
        ganChart.Show(r.ganGuesses, r.ganLastGuesses);
        halChart.Show(r.halRungs);
        lastLegend?.SetActive(r.ganLastGuesses > 0);
        Say(ganEmpty, RecordsText.GanEmpty(r));
        Say(halEmpty, RecordsText.HalEmpty(r));
        for (var c = 0; c < joinDays.Length; c++)
        {
            joinDays[c].Text = RecordsText.Day(r.JoinedOn(c));
            joinIcons[c].Color = Color4.White.WithAlpha(State.catLock[c] != 0 ? 1 : AwayAlpha);
        }
    }

    private static void Say(Label line, string? text)
    {
        line.Text = text ?? "";
        line.Entity.SetActive(text is not null);
    }
}
