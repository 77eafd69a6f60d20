using SkiaSharp;

namespace EightCats.Window.Tests;

/// <summary>
/// The game played from the keyboard in the real window: keys of the X server's keyboard (XTest), read back by the
/// game's own polling, move the focus, which the window draws as a ring, and press what it rests on.
/// </summary>
public sealed class KeyboardFocusWindowTests(XServer x) : IClassFixture<XServer>
{
    /// <summary>The ring's line is the art's brown.</summary>
    private static readonly SKColor Brown = new(122, 75, 57);

    /// <summary>In the 540 x 960 window, 48 pixels a unit: the start button's left edge and middle, at world (-2.6, -5.6).</summary>
    private const int ButtonLeft = 145, ButtonMiddle = 749;

    private static bool NearBrown(SKColor c) =>
        Math.Abs(c.Red - Brown.Red) + Math.Abs(c.Green - Brown.Green) + Math.Abs(c.Blue - Brown.Blue) < 60;

    /// <summary>Whether the ring's brown shows just left of the start button, on its middle row.</summary>
    private static bool RingBeside(Screenshot shot) =>
        Enumerable.Range(1, 16).Any(dx => NearBrown(shot.At(ButtonLeft - dx, ButtonMiddle)));

    [Fact]
    public void Tab_shows_the_ring_on_the_start_button_and_Enter_taps_it_through_the_X_keyboard()
    {
        using var dir = new TempDir();
        using var game = new ScriptSession(x.Display, dir.Path);
        game.Do("wait 1.4");
        game.Window.Run("windowfocus");
        var before = Path.Combine(dir.Path, "before.png");
        var after = Path.Combine(dir.Path, "after.png");
        game.Do($"screenshot {before}");
        Assert.False(game.Ask("focus").GetProperty("shown").GetBoolean());

        game.Do("key Tab");
        var focus = game.Ask("focus");
        Assert.True(focus.GetProperty("shown").GetBoolean());
        Assert.Equal("startButton", focus.GetProperty("target").GetString());
        game.Do($"screenshot {after}");
        using (var plain = Screenshot.Load(before)) Assert.False(RingBeside(plain), "brown beside the start button before any key");
        using (var ringed = Screenshot.Load(after)) Assert.True(RingBeside(ringed), "no ring beside the start button after Tab");

        game.Do("key Enter\nwait 1");
        Assert.Equal("Title 1", game.Scene);
        Assert.Equal(0, game.End());
        Assert.DoesNotContain("not through the window system", game.Game.Stderr);
    }

    [Fact]
    public void The_mouse_moved_over_the_window_hides_the_ring_and_Enter_then_taps_nothing()
    {
        using var dir = new TempDir();
        using var game = new ScriptSession(x.Display, dir.Path);
        game.Do("wait 1.4");
        game.Window.Run("windowfocus");
        game.Do("key Tab");
        Assert.True(game.Ask("focus").GetProperty("shown").GetBoolean());

        var (left, top) = game.Window.Position();
        Xdotool.Run(x.Display, "mousemove", (left + 20).ToString(), (top + 20).ToString());
        Xdotool.Run(x.Display, "mousemove", (left + 30).ToString(), (top + 40).ToString());
        game.Do("frames 5");
        Assert.False(game.Ask("focus").GetProperty("shown").GetBoolean());
        game.Do("key Enter\nwait 1");
        Assert.Equal("Start", game.Scene);
        Assert.Equal(0, game.End());
    }
}
