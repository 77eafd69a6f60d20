/*
 * Checks how bodies move over one simulated second, by stepping a world 60 frames and comparing
 * the result with a formula. ClosedForm gives the exact sum of the discrete steps rather than the
 * continuous physics, so the tolerances only have to absorb float rounding. A second test covers
 * bodies that gravity must leave alone.
 */
using EightCats.Engine.Physics;

namespace EightCats.Engine.Tests.Physics;

public class BodyMotionTests
{
    private const int Steps = 60;
    private const double Dt = 1.0 / 60;
    private const double G = -9.81;

    /// <summary>
    /// The step adds gravity, divides by (1 + drag dt), then moves by the new velocity. Summed over n steps:
    /// v_n = v_inf + (v0 - v_inf) r^n with r = 1 / (1 + k dt) and v_inf = g / k, and x_n = x0 + dt * sum of v_1..v_n.
    /// </summary>
    private static (double X, double V) ClosedForm(double x0, double v0, double g, double k, int n)
    {
        // Without drag the general formula would divide by zero, in g / k and again in 1 - r. Here
        // v_i = v0 + i g dt, and the sum of i from 1 to n gives n(n + 1) / 2. Falling from rest at
        // 2 for 60 steps ends at 2 - 9.81 * 1830 / 3600 = -2.987, where the continuous formula
        // gives -2.905.
        if (k == 0) return (x0 + n * Dt * v0 + g * Dt * Dt * n * (n + 1) / 2, v0 + n * g * Dt);
        var r = 1 / (1 + k * Dt);
        var vInf = g / k;
        var rn = Math.Pow(r, n);
        // The fraction is the geometric sum r + r^2 + ... + r^n. It starts at r, not 1, because
        // each step moves by the velocity it has just updated.
        return (x0 + Dt * (n * vInf + (v0 - vInf) * r * (1 - rn) / (1 - r)), vInf + (v0 - vInf) * rn);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 3f, 2f)]
    [InlineData(0f, 0.8f, -1f, 5f)]
    [InlineData(2f, 1.5f, 4f, -3f)]
    [InlineData(1f, 4f, 0f, 0f)]
    public void A_second_of_steps_matches_the_integrator_in_closed_form(float gravityScale, float drag, float vx, float vy)
    {
        var game = new TestGame();
        Body body = null!;
        game.Load("a", w =>
        {
            var e = w.Create("ball");
            e.LocalPosition = new Vector2(1, 2);
            body = e.Add(new Body { GravityScale = gravityScale, LinearDrag = drag, Velocity = new Vector2(vx, vy), AngularVelocity = 90 });
        });

        game.Host.Frames(Steps);

        // Gravity acts on y only, so x uses g = 0 and shows drag alone.
        var (x, velX) = ClosedForm(1, vx, 0, drag, Steps);
        var (y, velY) = ClosedForm(2, vy, G * gravityScale, drag, Steps);
        Assert.Equal(x, body.Entity.Position.X, 1e-3);
        Assert.Equal(y, body.Entity.Position.Y, 1e-3);
        Assert.Equal(velX, body.Velocity.X, 1e-3);
        Assert.Equal(velY, body.Velocity.Y, 1e-3);
        // 90 a second for one second gives 90 in every row, so linear drag must not slow the spin.
        Assert.Equal(90, body.Entity.Rotation, 1e-2);
    }

    [Fact]
    public void Kinematic_and_inactive_bodies_ignore_gravity()
    {
        var game = new TestGame();
        Body kinematic = null!, sleeping = null!;
        game.Load("a", w =>
        {
            kinematic = w.Create("k").Add(new Body { Kinematic = true, LinearDrag = 5, Velocity = new Vector2(1, 0) });
            sleeping = w.Create("s").Add(new Body());
        });
        sleeping.Entity.SetActive(false);

        game.Host.Frames(Steps);

        // The drag of 5 would have slowed an ordinary body; the exact comparison shows that a
        // kinematic one keeps its velocity untouched.
        Assert.Equal(new Vector2(1, 0), kinematic.Velocity);
        Assert.Equal(1, kinematic.Entity.Position.X, 1e-4);
        Assert.Equal(Vector2.Zero, sleeping.Entity.Position);
    }
}
