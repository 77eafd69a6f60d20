/*
 * Checks thrown pieces and hearts by stepping a headless game frame by frame and reading their
 * bodies, sprites and positions. The Piece helpers build an entity by hand, while Heart copies one
 * from HeartTemplates. The first frame run afterwards is the start step, in which launch values
 * are set, so expected counts are often written as 1 + n: one start frame and n steps of movement.
 * Tests of an ending look one frame before it as well as at it, so a shift of a single frame
 * fails.
 */
using EightCats.Engine.Physics;
using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Tests.Effects;

public sealed class PieceAndHeartTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// world and state.
    /// </summary>
    private readonly GameHost _game = new();

    private World World => _game.World;

    // Kinematic bodies keep the launch velocity as it was set, so it can be read after the start step.
    private Entity Piece<T>(Vector2 at, bool collider = false) where T : Behaviour, new()
    {
        // The components and the position go on before BringUp, so the behaviour has its body,
        // sprite and place when it starts. MatatabiPoi depends on this, because its launch is
        // worked out from x.
        var e = World.Create("piece");
        e.Add(new Sprite { Picture = "matatabi", Layer = "effects" });
        e.Add(new Body { Kinematic = true });
        if (collider) e.Add(new Collider { Shape = ColliderShape.Circle, Radius = 0.3f });
        e.Add(new T());
        e.Position = at;
        World.BringUp(e);
        return e;
    }

    private Entity Piece(string kind, Vector2 at) => kind switch
    {
        "matatabi" => Piece<MatatabiPoi>(at),
        "box" => Piece<boxPoi>(at),
        _ => Piece<JumpPoi>(at, collider: true),
    };

    /// <summary>
    /// The sign of x picks the side: below zero flies right (5) with spin -300, zero or more flies
    /// left (-5) with spin 300. The rows at -0.01, 0 and 0.01 pin the border, with 0 itself counted
    /// as the right-hand side.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 300f)]
    [InlineData(-0.01f, 5f, -300f)]
    [InlineData(0.01f, -5f, 300f)]
    [InlineData(-4.5f, 5f, -300f)]
    public void A_matatabi_piece_flies_up_towards_the_middle_from_its_side(float x, float vx, float spin)
    {
        var body = Piece<MatatabiPoi>(new Vector2(x, 11)).Require<Body>();
        _game.Frames(1);
        Assert.Equal(new Vector2(vx, 5), body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
    }

    [Theory]
    [InlineData("matatabi", 3.0)]
    [InlineData("box", 5.0)]
    [InlineData("jump", 5.0)]
    public void A_piece_removes_itself_when_its_lifetime_is_over(string kind, double seconds)
    {
        var piece = Piece(kind, new Vector2(0, -30));
        // This frame is the start step and is not part of the lifetime. The count begins after it,
        // so the piece must survive FramesFor(seconds) - 1 further frames and go on the next.
        _game.Frames(1);
        _game.Frames(HeadlessHost.FramesFor(seconds) - 1);
        Assert.False(piece.Destroyed);
        _game.Frames(1);
        Assert.True(piece.Destroyed);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("jump")]
    public void Box_and_jump_spins_are_whole_degrees_from_minus_300_to_299_and_launches_span_minus_5_to_5(string kind)
    {
        // Without colliders: five thousand pieces on one spot would all touch each other.
        var bodies = Enumerable.Range(0, 5000)
            .Select(_ => (kind == "box" ? Piece<boxPoi>(Vector2.Zero) : Piece<JumpPoi>(Vector2.Zero)).Require<Body>()).ToList();
        // There are 600 possible whole spins, so 5000 pieces give about eight of each if they are
        // evenly spread. That is what lets the test demand both exact ends, -300 and 299, and
        // launches within 0.1 of either side.
        _game.Frames(1);

        var spins = bodies.Select(b => b.AngularVelocity).ToList();
        Assert.All(spins, s => Assert.Equal(MathF.Round(s), s));
        Assert.Equal(-300f, spins.Min());
        Assert.Equal(299f, spins.Max());
        var xs = bodies.Select(b => b.Velocity.X).ToList();
        Assert.All(xs, x => Assert.InRange(x, -5f, 5f));
        Assert.True(xs.Min() < -4.9f && xs.Max() > 4.9f, "launches do not span the whole width");
        Assert.All(bodies, b => Assert.Equal(12f, b.Velocity.Y));
    }

    /// <summary>
    /// The row 7, 6 separates the two moments: the order must be 6, the count at the start step,
    /// and not 7, the count when the piece was brought up. Reading the count earlier would draw the
    /// piece one place off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(7, 6)]
    public void A_jump_piece_is_drawn_at_the_pile_count_the_creating_handler_leaves(int atCopy, int afterCopy)
    {
        _game.State.jumpPoiNumber = atCopy;
        var piece = Piece<JumpPoi>(Vector2.Zero, collider: true);
        _game.State.jumpPoiNumber = afterCopy;
        _game.Frames(1);
        Assert.Equal(afterCopy, piece.Require<Sprite>().Order);
    }

    [Theory]
    [InlineData("jumpDestroyer", true)]
    [InlineData("Untagged", false)]
    [InlineData("poi", false)]
    public void A_jump_piece_vanishes_on_touching_a_destroyer_and_flies_through_anything_else(string tag, bool vanishes)
    {
        var wall = World.Create("wall");
        wall.Tag = tag;
        // The wall stands in the path of a piece launched upwards from the origin. It is 40 wide,
        // so the random sideways launch of up to 5 either way cannot carry the piece past its end
        // before it gets there.
        wall.LocalPosition = new Vector2(0, 3);
        wall.Add(new Collider { Size = new Vector2(40, 1) });
        World.BringUp(wall);
        var piece = Piece<JumpPoi>(Vector2.Zero, collider: true);
        var collider = piece.Require<Collider>();

        var touchedAt = -1;
        for (var f = 1; f <= 60 && !piece.Destroyed; f++)
        {
            _game.Frames(1);
            // The first frame of contact is noted before the Destroyed check below, so a piece
            // that vanishes in the very frame it touches passes, and one that vanishes earlier or
            // later fails. A piece that meets a harmless tag stays alive and the loop runs its
            // full 60 frames.
            if (touchedAt < 0 && collider.WorldBounds.Max.Y >= wall.Require<Collider>().WorldBounds.Min.Y) touchedAt = f;
            if (piece.Destroyed) Assert.Equal(touchedAt, f);
        }

        Assert.True(touchedAt > 0, "the piece never reached the wall");
        Assert.Equal(vanishes, piece.Destroyed);
    }

    private Entity Heart(int type, Vector2 at, Color4? tint = null)
    {
        var heart = HeartTemplates.Heart("heart", type).Copy(World, at);
        // The tint goes on after the copy is made and before any frame runs, so it is the colour
        // the heart starts with.
        if (tint is { } c) heart.Require<Sprite>().Color = c;
        return heart;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void A_sliding_heart_keeps_its_row_and_disappears_21_units_right_at_full_opacity()
    {
        var heart = Heart(1, new Vector2(-8, 5));
        // The heart moves 0.5 a step: 41 steps take it from -8 to 12.5, and the 42nd to 13, which
        // is 21 from its start and ends it.
        _game.Frames(1 + 41);
        Assert.False(heart.Destroyed);
        Near(new Vector2(12.5f, 5), heart.Position);

        _game.Frames(1);
        Assert.True(heart.Destroyed);
        Near(new Vector2(13, 5), heart.Position);
        Assert.Equal(1f, heart.Require<Sprite>().Color.A);
    }

    [Fact]
    public void A_centre_heart_arrives_on_its_20th_step_then_fades_out_and_is_gone_at_opacity_0()
    {
        // The copy position (3, 3) must have no effect: the heart comes in along y = 0, and its
        // 20th step covers the last 0.5 to the centre.
        var heart = Heart(0, new Vector2(3, 3));
        var sprite = heart.Require<Sprite>();
        _game.Frames(1 + 19);
        Near(new Vector2(-0.5f, 0), heart.Position);
        _game.Frames(1);
        Near(Vector2.Zero, heart.Position);

        // Each wait is turned into whole frames on its own, so the ten fade waits are multiplied
        // after rounding and not added up as seconds first. Every wait takes 0.1 off the opacity,
        // which leaves 0.1 one frame before the end.
        var fadeFrames = HeadlessHost.FramesFor(0.02) + 10 * HeadlessHost.FramesFor(0.04);
        _game.Frames(fadeFrames - 1);
        Assert.False(heart.Destroyed);
        Assert.Equal(0.1f, sprite.Color.A, 4);
        _game.Frames(1);
        Assert.True(heart.Destroyed);
        Assert.Equal(0f, sprite.Color.A, 4);
    }

    [Fact]
    public void A_swelling_heart_reaches_scale_13_before_its_fade_which_turns_it_white()
    {
        var heart = Heart(2, Vector2.Zero, tint: new Color4(1, 0.2f, 0.3f, 1));
        var sprite = heart.Require<Sprite>();
        var scaleAtFade = 0f;
        for (var f = 0; f < 400 && !heart.Destroyed; f++)
        {
            // The scale is read before the frame and the colour after it, so when green first
            // leaves 0.2 this holds the size reached just before the fade began. If the fade never
            // came, scaleAtFade would stay 0 and the check for 13 would fail.
            var scale = heart.LocalScale.X;
            _game.Frames(1);
            if (sprite.Color.G == 0.2f) continue;
            scaleAtFade = scale;
            break;
        }

        Assert.Equal(13f, scaleAtFade, 4);
        Assert.Equal((1f, 1f, 1f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
        Assert.Equal(0.9f, sprite.Color.A, 4);
        Near(Vector2.Zero, heart.Position);
    }

    [Fact]
    public void Rising_hearts_keep_a_whole_column_from_minus_6_to_6_and_come_in_every_pastel_and_no_other_colour()
    {
        var hearts = Enumerable.Range(0, 400).Select(_ => Heart(3, new Vector2(0, 0))).ToList();
        // At 0.2 a step the hearts rise from -12 to -1 in 55 steps. The 55 steps further down
        // bring them to 10, where they are gone. With 400 hearts over 13 columns, about 30 fall in
        // each, enough to expect both -6 and 6.
        _game.Frames(1 + 55);
        var columns = hearts.Select(h => h.Position.X).ToList();
        Assert.All(columns, x => Assert.Equal(MathF.Round(x), x));
        Assert.Equal(-6f, columns.Min());
        Assert.Equal(6f, columns.Max());
        Assert.All(hearts, h => Assert.Equal(-12f + 55 * 0.2f, h.Position.Y, 3));
        var colours = hearts.Select(h => h.Require<Sprite>().Color).ToList();
        Assert.All(colours, c => Assert.Contains(c, HeartPalette.Colours));
        Assert.All(HeartPalette.Colours, p => Assert.Contains(p, colours));
        // Pastel: light, and never the near-black, navy or olive an unconstrained tint gave.
        Assert.All(HeartPalette.Colours, p => Assert.True(MathF.Min(p.R, MathF.Min(p.G, p.B)) >= 0.45f && p.R + p.G + p.B >= 2.1f, p.ToString()));

        _game.Frames(55);
        Assert.All(hearts, h => Assert.True(h.Destroyed));
        Assert.All(hearts.Zip(columns), p => Assert.Equal(p.Second, p.First.Position.X));
    }

    [Fact]
    public void A_rising_heart_draws_three_colour_numbers_then_its_column_so_the_run_s_later_draws_fall_as_before()
    {
        var seeded = new GameHost(seed: 77);
        // A second generator with the same seed repeats the draws the heart should make. Only the
        // first of the three colour numbers picks the colour, but the other two must still be
        // drawn, or the column and every later draw would shift. The last assertion compares the
        // next number of both generators, so an extra or missing draw anywhere shows up.
        var expected = new EightCats.Engine.Services.SeededRandom(77);
        var columns = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var first = expected.Range(0f, 1.1f);
            expected.Range(0f, 1.1f);
            expected.Range(0f, 1.1f);
            columns.Add(expected.Range(-6, 7));
            var heart = HeartTemplates.Heart("heart", 3).Copy(seeded.World, Vector2.Zero);
            seeded.Frames(1);
            Assert.Equal(HeartPalette.Pick(first, 1.1f), heart.Require<Sprite>().Color);
            Assert.Equal(columns[^1], heart.Require<HeartMove>().posiX);
        }
        Assert.Equal(expected.Range(0f, 1f), seeded.World.Random.Range(0f, 1f));
    }

    [Fact]
    public void The_fade_heart_plays_its_full_growth_each_time_it_is_shown()
    {
        var heart = World.Create("heartFade", active: false);
        heart.Add(new Sprite { Picture = "heart", Layer = "effects" });
        heart.Add(new HeartFade());
        World.BringUp(heart);
        // The heart grows from 1 to 13 in 60 steps of 0.2 after an opening wait, so one frame
        // before the end it stands at 1 + 59 * 0.2 = 12.8.
        var growth = HeadlessHost.FramesFor(0.8) + 60 * HeadlessHost.FramesFor(0.01);

        for (var show = 0; show < 2; show++)
        {
            heart.SetActive(true);
            Assert.Equal(Vector2.One, heart.LocalScale);
            _game.Frames(growth - 1);
            Assert.True(heart.ActiveSelf);
            Assert.Equal(12.8f, heart.LocalScale.X, 3);
            // Activating a heart that is already shown must not restart it: the next frame still
            // completes the growth and hides it. Only a real change from hidden to shown sets the
            // scale back to 1, as the second pass checks.
            heart.SetActive(true);
            _game.Frames(1);
            Assert.False(heart.ActiveSelf);
            Assert.Equal(13f, heart.LocalScale.X, 3);
            Assert.Equal(Color4.White, heart.Require<Sprite>().Color);
        }
    }
}
