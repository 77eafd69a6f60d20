/*
 * Checks when colliders tell the behaviours on their entities about each other. Each test places
 * shapes, steps the host and reads the shared log, where a Recorder writes "label.callback@frame".
 * A pair with a trigger reports an overlap on each step it lasts, while two solid colliders report
 * a contact only when a touch begins.
 */
using EightCats.Engine.Physics;

namespace EightCats.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// The recorder goes on before the collider here; the last test covers the opposite order.
    /// </summary>
    private static Recorder Shape(TestGame game, World w, string name, Vector2 at, bool trigger, ColliderShape shape = ColliderShape.Box)
    {
        var r = game.Recorded(w, name);
        r.Entity.LocalPosition = at;
        r.Entity.Add(new Collider { IsTrigger = trigger, Shape = shape });
        return r;
    }

    /// <summary>
    /// The "@" closes the name, so counting "a.overlap:b" does not also count "a.overlap:ball".
    /// </summary>
    private static int Count(TestGame game, string line) => game.Log.Count(l => l.StartsWith(line + "@", StringComparison.Ordinal));

    [Theory]
    [InlineData(ColliderShape.Box)]
    [InlineData(ColliderShape.Circle)]
    public void A_trigger_reports_to_both_sides_every_step_while_overlapping(ColliderShape shape)
    {
        var game = new TestGame();
        Recorder ball = null!;
        game.Load("a", w =>
        {
            Shape(game, w, "zone", Vector2.Zero, trigger: true, shape);
            ball = Shape(game, w, "ball", new Vector2(0.9f, 0), trigger: false, shape);
        });

        game.Host.Frames(5);
        // Boxes of side 1 and circles of radius 0.5 both stop meeting at a centre distance of 1
        // along x. So 0.9 overlaps and 1.1 does not, and the three further frames must add nothing
        // to the five reports.
        ball.Entity.Position = new Vector2(1.1f, 0);
        game.Host.Frames(3);

        Assert.Equal(5, Count(game, "zone.overlap:ball"));
        Assert.Equal(5, Count(game, "ball.overlap:zone"));
        Assert.DoesNotContain(game.Log, l => l.Contains("contact"));
    }

    [Fact]
    public void Solid_colliders_report_a_contact_once_per_touch()
    {
        var game = new TestGame();
        Recorder b = null!;
        game.Load("a", w =>
        {
            Shape(game, w, "a", Vector2.Zero, trigger: false);
            b = Shape(game, w, "b", new Vector2(0.5f, 0.5f), trigger: false);
        });

        game.Host.Frames(4);
        b.Entity.Position = new Vector2(3, 0);
        // This frame apart, the fifth, ends the first touch. Moving back then counts as a new one
        // and is reported at frame 6, while frames 2 to 4 and 7 to 9 stay silent.
        game.Host.Frame();
        b.Entity.Position = new Vector2(-0.5f, 0);
        game.Host.Frames(4);

        Assert.Equal(["a.contact:b@1", "b.contact:a@1", "a.contact:b@6", "b.contact:a@6"], game.Log.Where(l => l.Contains("contact")));
        Assert.DoesNotContain(game.Log, l => l.Contains("overlap"));
    }

    [Fact]
    public void A_body_falling_through_a_trigger_is_reported_while_inside_only()
    {
        var game = new TestGame();
        game.Load("a", w =>
        {
            Shape(game, w, "net", Vector2.Zero, trigger: true);
            var rock = w.Create("rock");
            rock.LocalPosition = new Vector2(0, 2);
            // Half the net's side plus half the rock's gives the reach: 0.5 + 0.125 = 0.625. The
            // rock is solid, so one trigger in the pair is enough to make it an overlap.
            rock.Add(new Collider { Size = new Vector2(0.25f, 0.25f) });
            // At 2/60 a step, y = 2 - n/30 is inside |y| <= 0.625 for n = 42..78, with no step near an edge.
            rock.Add(new Body { Kinematic = true, Velocity = new Vector2(0, -2) });
        });

        game.Host.Frames(120);

        // Steps 42 to 78 inclusive make 78 - 42 + 1 = 37 reports.
        Assert.Equal(37, Count(game, "net.overlap:rock"));
        Assert.Equal("net.overlap:rock@42", game.Log.First(l => l.StartsWith("net.overlap", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handler_added_after_the_collider_on_a_live_entity_is_told_too()
    {
        var game = new TestGame();
        Entity probe = null!;
        game.Load("a", w =>
        {
            w.Create("wall").Add(new Collider());
            probe = w.Create("probe");
        });
        // The entity is already live and its collider in place when the recorder arrives. A
        // collider that gathered its listeners only when it was added would miss this one.
        probe.Add(new Collider { IsTrigger = true });
        probe.Add(new Recorder("probe", game.Log));

        game.Host.Frames(2);

        Assert.Equal(2, Count(game, "probe.overlap:wall"));
    }
}
