/*
 * Checks the gamepad from queued input up to its effect on focus, taps and the way back. The
 * constructor builds three buttons that log their events, and Queue feeds a change to the pad and
 * runs a frame so that it takes effect. The tests then read the pad's own state, the focus, or the
 * shared event log. A pad must be plugged in first, because input queued without one is dropped.
 * The last tests send the same actions as script lines.
 */
using EightCats.Engine.Automation;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Engine.Tests.Input;

/// <summary>The gamepad as scripts and tests queue it: plugging in and out, its buttons, and what it does to the focus.</summary>
public class GamepadTests
{
    private readonly TestGame _game = new();
    private readonly List<string> _events = new();
    private readonly Dictionary<string, PointerTarget> _t = new();
    private int _backs;

    public GamepadTests()
    {
        _game.World.Layers.Define(["default"]);
        _game.Load("pads", w =>
        {
            // Left and right share a row and below lies under left. Each is 2 by 2, so none
            // overlap and each direction has one clear answer.
            foreach (var (name, at) in new[] { ("left", new Vector2(-3, 0)), ("right", new Vector2(3, 0)), ("below", new Vector2(-3, -5)) })
            {
                var e = w.Create(name);
                e.LocalPosition = at;
                e.Add(new Sprite { Size = new Vector2(2) });
                var t = e.Add(new PointerTarget());
                t.Press += _ => _events.Add($"{name}.press");
                t.Release += _ => _events.Add($"{name}.release");
                t.Click += _ => _events.Add($"{name}.click");
                _t[name] = t;
            }
        });
        Host.BackPressed += () => _backs++;
    }

    private World World => _game.World;
    private HeadlessHost Host => _game.Host;
    private GamepadInput Pad => World.Gamepad;

    /// <summary>
    /// Whatever the action queues arrives together in a single frame. Steps that must be seen one
    /// after the other need separate calls.
    /// </summary>
    private void Queue(Action<GamepadInput> change)
    {
        change(Pad);
        Host.Frame();
    }

    /// <summary>
    /// Down and up go in different frames, so the press is seen as held for one frame before it
    /// ends.
    /// </summary>
    private void Press(PadButton b)
    {
        Queue(p => p.QueueButton(b, true));
        Queue(p => p.QueueButton(b, false));
    }

    /// <summary>
    /// Null while the focus is hidden, even if it still remembers a target.
    /// </summary>
    private string? Focused => World.Focus.Visible ? World.Focus.Target?.Entity.Name : null;

    [Fact]
    public void A_pad_counts_only_while_plugged_in()
    {
        Queue(p => p.QueueButton(PadButton.A, true));
        Queue(p => p.QueueStick(new Vector2(1, 0)));
        Assert.False(Pad.Connected);
        Assert.False(Pad.IsDown(PadButton.A));
        Assert.Equal(Vector2.Zero, Pad.Stick);

        Queue(p => p.QueueConnected(true));
        Assert.True(Pad.Connected);
        Assert.True(Pad.ConnectionChanged);
        Queue(p => p.QueueButton(PadButton.A, true));
        Assert.True(Pad.WasPressed(PadButton.A));
        // One more frame without input separates the two kinds of state: ConnectionChanged and
        // WasPressed last a single frame, while IsDown stays true until the button is let go.
        Host.Frame();
        Assert.False(Pad.ConnectionChanged);
        Assert.False(Pad.WasPressed(PadButton.A));
        Assert.True(Pad.IsDown(PadButton.A));
    }

    [Fact]
    public void Pulling_the_pad_out_lets_go_of_its_buttons_and_centres_its_stick()
    {
        Queue(p => p.QueueConnected(true));
        Queue(p =>
        {
            p.QueueButton(PadButton.Left, true);
            // Pushed well past half way, so the null Direction after unplugging can only come from
            // the stick being centred.
            p.QueueStick(new Vector2(0.2f, 0.9f));
        });
        Queue(p => p.QueueConnected(false));

        Assert.True(Pad.ConnectionChanged);
        Assert.True(Pad.WasReleased(PadButton.Left));
        Assert.False(Pad.IsDown(PadButton.Left));
        Assert.Equal(Vector2.Zero, Pad.Stick);
        Assert.Null(Pad.Direction);

        // Plugged in again it starts from nothing held.
        Queue(p => p.QueueConnected(true));
        Assert.False(Pad.IsDown(PadButton.Left));
    }

    /// <summary>
    /// The threshold applies to the stronger axis and not to the length: (0.4, 0.45) is about 0.6
    /// long but points nowhere. For (-0.7, 0.69) both axes pass, and the slightly larger one
    /// decides on left.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, null)]
    [InlineData(0.6f, 0.2f, "right")]
    [InlineData(-0.7f, 0.69f, "left")]
    [InlineData(0.1f, -0.55f, "down")]
    [InlineData(0.4f, 0.45f, null)]
    public void The_stick_points_past_half_way_along_its_stronger_axis(float x, float y, string? expected)
    {
        Queue(p => p.QueueConnected(true));
        Queue(p => p.QueueStick(new Vector2(x, y)));
        var way = Pad.Direction switch
        {
            null => null,
            { X: > 0 } => "right",
            { X: < 0 } => "left",
            { Y: > 0 } => "up",
            _ => "down",
        };
        Assert.Equal(expected, way);
    }

    [Fact]
    public void The_d_pad_and_stick_move_the_focus_A_taps_and_B_is_the_way_back()
    {
        Queue(p => p.QueueConnected(true));
        // The first direction only shows the focus, on left as the first in reading order. The
        // second press moves it to right.
        Press(PadButton.Right);
        Assert.Equal("left", Focused);
        Press(PadButton.Right);
        Assert.Equal("right", Focused);
        Queue(p => p.QueueStick(new Vector2(-0.2f, -0.9f)));
        // Centres the stick again so that a held direction does not go on moving the focus.
        Queue(p => p.QueueStick(Vector2.Zero));
        Assert.Equal("below", Focused);

        Press(PadButton.A);
        Assert.Equal(["below.press", "below.release", "below.click"], _events);
        Assert.Equal(0, _backs);
        Press(PadButton.B);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void A_pad_pulled_out_while_A_is_held_leaves_no_finger_down()
    {
        Queue(p => p.QueueConnected(true));
        // Shows the focus on left without moving it to below, which is why left receives the
        // release later.
        Press(PadButton.Down);
        Queue(p => p.QueueButton(PadButton.A, true));
        Assert.True(World.Input.IsHeld);

        Queue(p => p.QueueConnected(false));
        Assert.False(World.Input.IsHeld);
        Assert.Contains("left.release", _events);
    }

    [Fact]
    public void A_script_drives_the_pad_through_the_queue()
    {
        var output = new StringWriter();
        var runner = new ScriptRunner(Host, FieldState.Of(new object()), null, output);
        // The press of Right only brings the focus up on left, and the stick then takes it down to
        // below, where A taps. The stick is centred before the focus is printed.
        foreach (var line in new[] { "pad plug", "pad press Right", "pad stick 0.1 -0.8", "pad stick 0 0", "focus", "pad down A", "pad up A", "pad unplug" })
            runner.Execute(line, 1);

        Assert.Contains("\"shown\":true,\"target\":\"below\"", output.ToString());
        Assert.Equal(["below.press", "below.release", "below.click"], _events);
        Assert.False(Pad.Connected);
    }

    /// <summary>
    /// Button names are case-sensitive, so a is refused where A is accepted. A missing value and a
    /// surplus word are refused too, by validation alone, before anything runs.
    /// </summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("pad press X")]
    [InlineData("pad press a")]
    [InlineData("pad stick 1")]
    [InlineData("pad plug in")]
    public void A_pad_line_that_names_nothing_is_refused(string line)
    {
        Assert.Throws<ScriptSyntaxException>(() => ScriptRunner.Validate([line]));
    }
}
