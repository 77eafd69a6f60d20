/*
 * Checks the mapping between window pixels and world units, and that input goes through it. The
 * first two tests build a Viewport directly and convert points; the last puts one on the world's
 * input, queues pixel presses and counts clicks. World y grows upwards and screen y downwards, so
 * the view's top left is (-width / 2, +height / 2).
 */
using EightCats.Engine.Input;

namespace EightCats.Engine.Tests.Input;

public class ViewportTests
{
    /// <summary>
    /// The scale is the smaller of the two window-to-world ratios, and the spare room is split
    /// evenly. At 1000 by 960 the view is 540 pixels wide, which leaves (1000 - 540) / 2 = 230 on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 770, 960)]
    [InlineData(540, 1200, 0, 120, 540, 1080)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void The_world_fills_the_window_but_for_letterbox_bars(float w, float h, float left, float top, float right, float bottom)
    {
        var v = new Viewport(w, h);

        Near(new Vector2(left, top), v.WorldToScreen(new Vector2(-Viewport.WorldWidth / 2, Viewport.WorldHeight / 2)));
        Near(new Vector2(right, bottom), v.WorldToScreen(new Vector2(Viewport.WorldWidth / 2, -Viewport.WorldHeight / 2)));
        Near(new Vector2(w / 2, h / 2), v.WorldToScreen(Vector2.Zero));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(333, 1777)]
    public void Screen_and_world_round_trip(float w, float h)
    {
        var v = new Viewport(w, h);
        // The point (-8, 0) lies beyond the view's left edge at -5.625, so the conversion must not
        // clamp.
        foreach (var p in new Vector2[] { new(0, 0), new(-5.625f, 10), new(3.3f, -7.1f), new(-8, 0) })
        {
            Near(p, v.ScreenToWorld(v.WorldToScreen(p)));
        }
    }

    [Fact]
    public void A_tap_through_a_letterboxed_window_lands_on_the_same_entity_and_the_bars_hit_nothing()
    {
        var game = new TestGame();
        var clicks = 0;
        game.Load("a", w =>
        {
            var e = w.Create("button");
            e.LocalPosition = new Vector2(-5, 9);
            e.Add(new Sprite { Size = new Vector2(1, 1) });
            e.Add(new PointerTarget()).Click += _ => clicks++;
        });
        var input = game.World.Input;
        input.Viewport = new Viewport(1000, 960);

        game.Host.TapAt(new Vector2(-5, 9));
        // Pixel (240, 24) is inside the button; (200, 24) is the bar left of the view.
        input.QueuePress(new Vector2(240, 24));
        input.QueueRelease(new Vector2(240, 24));
        input.QueuePress(new Vector2(200, 24));
        input.QueueRelease(new Vector2(200, 24));
        game.Host.Frame();

        Assert.Equal(2, clicks);
        // The last pixel, x = 200, is 30 pixels left of the view's edge at 230. At 48 pixels a
        // unit that is 0.625 beyond -5.625, so the reported position is not clamped to the view
        // either.
        Near(new Vector2(-5.625f - 30 / 48f, 9.5f), input.WorldPosition);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
