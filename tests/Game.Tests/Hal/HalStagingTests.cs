namespace EightCats.Game.Tests.Hal;

/// <summary>
/// How the table is staged around the rules: the arms run off the view's edges however they move, so no cut end is ever
/// seen, and the played cat's face answers the verdict.
/// </summary>
public sealed class HalStagingTests
{
    private const float ViewBottom = -10, ViewTop = 10;

    // The click lands on the tap's second frame; then 1 s to the reveal and 0.8 s to the verdict.
    private static readonly int ToVerdict = HeadlessHost.FramesFor(1) + HeadlessHost.FramesFor(0.8) + 1;

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    [InlineData(false, 5)]
    public void The_cats_face_beams_at_a_right_answer_droops_at_a_wrong_one_and_watches_again_at_the_next_question(bool right, int cat)
    {
        var t = new HalTable(Deal.Find(d => d.Hidden != d.Shown && d.Shown > 0), cat: cat).UntilFree();
        var name = CatRoster.Cats[cat].Name;
        Assert.Equal(name + "Peek", t.Sprite("halFace").Picture);

        t.Game.Tap("answer" + (right ? t.Bigger : t.Smaller));
        t.Game.Frames(ToVerdict - 1);
        Assert.Equal(name + "Peek", t.Sprite("halFace").Picture);
        t.Game.Frames(1);
        Assert.Equal(name + (right ? "PeekHappy" : "PeekSad"), t.Sprite("halFace").Picture);

        if (right)
        {
            t.UntilFree();
            Assert.Equal(name + "Peek", t.Sprite("halFace").Picture);
        }
        else
        {
            // The face stays sad under the closing cover, up to the result.
            t.Game.Wait(2.5);
            Assert.Equal("HALGame", t.World.SceneName);
            Assert.Equal(name + "PeekSad", t.Sprite("halFace").Picture);
        }
    }

    [Fact]
    public void The_cats_arms_and_chest_run_past_the_bottom_edge_at_every_frame_of_pokes_and_answers()
    {
        var t = new HalTable(Deal.Find(d => d.Hidden != d.Shown)).UntilFree();
        var cutEnds = new List<string>();
        void Check(string what)
        {
            foreach (var part in new[] { "mikanR", "mikanL", "halFace" })
            {
                var highest = BottomEdge(t.Sprite(part)).Max(p => p.Y);
                if (highest >= ViewBottom) cutEnds.Add($"{what}: {part}'s lower end at y {highest:F2}");
            }
        }

        // Each punch draws its own place and tilt, so many pokes of both hands sweep the range.
        for (var poke = 0; poke < 40; poke++)
        {
            t.Game.Tap("hand" + (poke % 2 == 0 ? "R" : "L"));
            for (var frame = 0; t.State.keyLock != 0; frame++)
            {
                Check($"poke {poke}, frame {frame}");
                t.Game.Frames(1);
            }
        }
        t.Game.Tap("answer" + t.Bigger);
        for (var frame = 0; frame < ToVerdict; frame++)
        {
            Check($"answer, frame {frame}");
            t.Game.Frames(1);
        }

        Assert.True(cutEnds.Count == 0, string.Join("\n", cutEnds.Take(10)));
    }

    [Fact]
    public void The_arms_the_paws_hang_from_run_past_the_top_edge_at_every_frame_of_the_deal_and_the_clearing()
    {
        var t = new HalTable(Deal.Find(d => d.Hidden != d.Shown));
        var cutEnds = new List<string>();
        var lowest = float.MaxValue;

        // From the fade-in through the first deal, a right answer, the hands going back up and the next deal.
        var answered = false;
        for (var frame = 0; frame < HeadlessHost.FramesFor(12); frame++)
        {
            foreach (var arm in new[] { "handRArm", "handLArm" })
            {
                var edge = TopEdge(t.Sprite(arm)).Min(p => p.Y);
                if (edge <= ViewTop) cutEnds.Add($"frame {frame}: {arm}'s upper end at y {edge:F2}");
            }
            lowest = Math.Min(lowest, t.World.FindAny("handR")!.Position.Y);
            if (!answered && t.State.keyLock == 0)
            {
                t.Game.Tap("answer" + t.Bigger);
                answered = true;
            }
            t.Game.Frames(1);
        }

        Assert.True(answered, "the round never let the player answer");
        Assert.True(lowest < 1, $"the hands never came down (lowest {lowest:F2})");
        Assert.True(cutEnds.Count == 0, string.Join("\n", cutEnds.Take(10)));
    }

    /// <summary>The picture's lower or upper edge in the world, as the window draws it (a flipped picture mirrors its pivot).</summary>
    private static Vector2[] Edge(Sprite s, float v)
    {
        var size = s.EffectiveSize;
        var pivot = s.Pivot;
        if (s.FlipX) pivot.X = 1 - pivot.X;
        var turn = Matrix3x2.CreateRotation(s.Entity.Rotation * MathF.PI / 180);
        return [.. new[] { 0f, 1f }.Select(u =>
            Vector2.Transform(new Vector2((u - pivot.X) * size.X, (v - pivot.Y) * size.Y) * s.Entity.LossyScale, turn) + s.Entity.Position)];
    }

    private static Vector2[] BottomEdge(Sprite s) => Edge(s, 0);

    private static Vector2[] TopEdge(Sprite s) => Edge(s, 1);
}
