/*
 * Checks the guess log on its paper: where lines land, how the log scrolls by itself and under a
 * drag, and how it is clipped. Guesses are played through the board, and each call returns only
 * once the judging has released the lock, so positions are read at rest. Most rounds hide 5 6 7
 * and guess 0 1 2, which never wins, so lines can pile up to the limit of guesses.
 */
namespace EightCats.Game.Tests.Gan;

public sealed class LogTests
{
    /// <summary>
    /// Six lines fit at the resting height of -3.6, and each further one lifts the log by 1.6:
    /// fifteen give -3.6 + 9 x 1.6 = 10.8.
    /// </summary>
    [Theory]
    [InlineData(1, -3.6f)]
    [InlineData(6, -3.6f)]
    [InlineData(7, -2.0f)]
    [InlineData(15, 10.8f)]
    public void The_log_keeps_the_newest_line_in_view(int guesses, float logY)
    {
        var round = new GanRound([5, 6, 7]);
        for (var n = 0; n < guesses; n++) round.Guess(0, 1, 2);

        Assert.Equal(-3.4f, round.Log.Position.X, 4);
        Assert.Equal(logY, round.Log.Position.Y, 4);
        Assert.Equal(guesses * 6, round.Log.Children.Count);
    }

    [Fact]
    public void The_first_line_sits_at_its_offsets_with_the_guess_and_its_digits()
    {
        // Guess 0 1 2 against 0 3 1 is one hit and one blow, so both digits show log1. The checks
        // below rely on the order in which a line's children are added.
        var round = new GanRound([0, 3, 1]);
        round.Guess(0, 1, 2);
        var line = round.Log.Children.Select(c => (c.LocalPosition, c.Get<Sprite>()?.Picture)).ToList();

        Assert.Equal((new Vector2(-0.8f, 11.2f), "symbol0"), Rounded(line[0]));
        Assert.Equal((new Vector2(0, 11.2f), "symbol1"), Rounded(line[1]));
        Assert.Equal((new Vector2(0.8f, 11.2f), "symbol2"), Rounded(line[2]));
        Assert.Equal((new Vector2(-0.8f, 10.4f), "log1"), Rounded(line[3]));
        Assert.Equal((new Vector2(0.5f, 10.4f), "log1"), Rounded(line[4]));
        Assert.Equal(new Vector2(-0.15f, 10.4f), Rounded(line[5]).Item1);
    }

    [Fact]
    public void Every_line_is_cut_to_the_inside_of_the_paper_wherever_the_log_is_scrolled()
    {
        var round = new GanRound([5, 6, 7]);
        for (var n = 0; n < 10; n++) round.Guess(0, 1, 2);

        // The area lies inside the paper's picture, and the log's lines reach past it at the top: the cut is needed.
        var paper = round.World.Find("logWindow")!.Require<Sprite>();
        var (paperMin, paperMax) = (paper.Entity.Position - paper.EffectiveSize / 2, paper.Entity.Position + paper.EffectiveSize / 2);
        var drawn = Renderables(round.Log).ToList();
        // A single distinct value means one clip object is shared by the whole log; it could still
        // be null, hence the next check.
        var clip = Assert.Single(drawn.Select(r => r.Clip).Distinct());
        Assert.NotNull(clip);
        var (min, max) = clip.WorldRect;
        Assert.True(min.X > paperMin.X && min.Y > paperMin.Y && max.X < paperMax.X && max.Y < paperMax.Y, $"{min}..{max} is not inside the paper");
        Assert.Contains(drawn, r => r.Entity.Position.Y > max.Y);
        // Three symbols, two digits and the H and B marks a line.
        Assert.Equal(7 * 10, drawn.Count);

        // The area stays with the paper, not with the lines, when the log is dragged.
        round.Game.Host.DragPoints(new Vector2(-3.4f, 0), new Vector2(-3.4f, -3));
        // Ten lines leave the log at 2.8, so dragging down by 3 stays above the lower limit and
        // really moves the lines.
        Assert.Equal((min, max), clip.WorldRect);
    }

    private static IEnumerable<Renderable> Renderables(Entity root) =>
        root.Behaviours.OfType<Renderable>().Concat(root.Children.SelectMany(Renderables));

    /// <summary>
    /// Rounding removes float error, so positions can be compared with exact equality.
    /// </summary>
    private static (Vector2, string?) Rounded((Vector2 P, string? Picture) x) =>
        (new Vector2(MathF.Round(x.P.X, 3), MathF.Round(x.P.Y, 3)), x.Picture);

    /// <summary>
    /// From -3.6, a drag of 3 ends at -0.6, while -5 and 40 run into the lower and upper stops.
    /// </summary>
    [Theory]
    [InlineData(-5f, -3.6f)]
    [InlineData(3f, -0.6f)]
    [InlineData(40f, 21.5f)]
    public void Dragging_the_log_follows_the_finger_within_its_limits(float dy, float expectedY)
    {
        var round = new GanRound([5, 6, 7]);
        var start = new Vector2(-3.4f, 0);
        round.Game.Host.Press(start);
        round.Game.Host.Move(start + new Vector2(0, dy / 2));
        round.Game.Host.Move(start + new Vector2(0, dy));
        round.Game.Host.Release();
        Assert.Equal(expectedY, round.Log.Position.Y, 3);
    }

    [Fact]
    public void The_log_does_not_move_while_a_guess_is_judged()
    {
        var round = new GanRound([5, 6, 7]);
        round.State.keyLock = 1;
        round.Game.Host.DragPoints(new Vector2(-3.4f, 0), new Vector2(-3.4f, 5));
        Assert.Equal(-3.6f, round.Log.Position.Y, 3);
    }
}
