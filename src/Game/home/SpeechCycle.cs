namespace EightCats.Game.Home;

/// <summary>
/// The words in a message card's speech bubble: the lines of the cat the card shows, one after another, each dipping
/// out and in as the next takes its place. A new card starts again at its cat's first line, and the words fade with
/// the card itself.
/// </summary>
public sealed class SpeechCycle : Follower<Sprite>
{
    /// <summary>How long each line stays, in seconds of game time, its dip included.</summary>
    public const double LineSeconds = 3.6;

    /// <summary>The dip between two lines: this long out, as long back in.</summary>
    public const double DipSeconds = 0.25;

    public required Sprite source;

    /// <summary>Each card picture's lines; a card missing here leaves the bubble empty.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> lines = new Dictionary<string, IReadOnlyList<string>>();

    private string? _card;
    private double _since;

    /// <summary>Which of the card's lines is up now, counting from 0.</summary>
    public int Line { get; private set; }

    protected override void Follow()
    {
        if (!ReferenceEquals(_card, source.Picture))
        {
            _card = source.Picture;
            _since = World.Time;
        }
        if (_card is null || !lines.TryGetValue(_card, out var said) || said.Count == 0)
        {
            own.Color = own.Color.WithAlpha(0);
            return;
        }
        var t = World.Time - _since;
        Line = (int)(t / LineSeconds) % said.Count;
        own.Picture = said[Line];
        own.Color = own.Color.WithAlpha(source.Color.A * Dip(t % LineSeconds, said.Count > 1));
    }

    /// <summary>1 while a line stands, down to 0 at its end and up again from the next line's start.</summary>
    private static float Dip(double into, bool cycles)
    {
        if (!cycles) return 1f;
        var edge = Math.Min(into, LineSeconds - into);
        return (float)Math.Clamp(edge / DipSeconds, 0, 1);
    }
}
