/*
 * Checks which target gets which pointer event, and in what order, when targets overlap. The
 * constructor loads one scene of four targets whose handlers append "name.event" to the shared
 * list _events. Play turns a short gesture text into host or input calls, and the tests compare
 * the list with the expected sequence. xUnit builds a new instance for each case, so the list and
 * the world start fresh every time.
 */
using System.Globalization;
using EightCats.Engine.Input;

namespace EightCats.Engine.Tests.Input;

public class PointerEventTests
{
    private readonly TestGame _game = new();
    private readonly List<string> _events = new();

    public PointerEventTests()
    {
        // Layers are named from back to front: "top" on "ui" wins over "bottom" on "board" where
        // the two overlap.
        _game.World.Layers.Define(["board", "default", "ui", "cover"]);
        _game.Load("a", w =>
        {
            // With size 2, bottom spans x from -1 to 1, top from -0.5 to 1.5 and far from 3 to 5.
            // So x = 0.5 is on both near targets, -0.8 on bottom alone and 1.2 on top alone.
            Target(w, "bottom", "board", new Vector2(0, 0));
            Target(w, "top", "ui", new Vector2(0.5f, 0));
            Target(w, "far", "board", new Vector2(4, 0));
            // Covers all the others but lets the pointer through, as a dragged copy does.
            Target(w, "ghost", "cover", new Vector2(0, 0), size: 12).Blocking = false;
        });
    }

    private PointerTarget Target(World w, string name, string layer, Vector2 at, float size = 2)
    {
        var e = w.Create(name);
        e.LocalPosition = at;
        e.Add(new Sprite { Layer = layer, Size = new Vector2(size) });
        var t = e.Add(new PointerTarget());
        t.Press += _ => _events.Add($"{name}.press");
        t.Release += _ => _events.Add($"{name}.release");
        t.Click += _ => _events.Add($"{name}.click");
        t.Enter += _ => _events.Add($"{name}.enter");
        t.Exit += _ => _events.Add($"{name}.exit");
        t.Drag += _ => _events.Add($"{name}.drag");
        t.Drop += _ => _events.Add($"{name}.drop");
        t.SecondaryClick += _ => _events.Add($"{name}.secondary");
        return t;
    }

    private void Play(string gesture)
    {
        foreach (var step in gesture.Split(';', StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            // At is a local function, so the coordinates are parsed only by the verbs that call
            // it; "release" has none, and reading p[1] for it would throw. The invariant culture
            // keeps "0.5" readable on machines that write decimals with a comma.
            Vector2 At() => new(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
            switch (p[0])
            {
                case "press": _game.Host.Press(At()); break;
                case "move": _game.Host.Move(At()); break;
                case "release": _game.Host.Release(); break;
                // The hover and right-button verbs only queue input, so each runs a frame itself
                // to have it dispatched before the next step.
                case "hover": _game.World.Input.QueueMoveWorld(At()); _game.Host.Frame(); break;
                case "rpress": _game.World.Input.QueueSecondaryPressWorld(At()); _game.Host.Frame(); break;
                case "rrelease": _game.World.Input.QueueSecondaryReleaseWorld(At()); _game.Host.Frame(); break;
            }
        }
    }

    /// <summary>
    /// Drag and release follow the target that was pressed, while enter, exit and drop follow the
    /// one under the pointer. A move from top to far therefore gives top.exit, far.enter, top.drag,
    /// and letting go there gives top.release and far.drop with no click. A press at (-4, 5) meets
    /// only the non-blocking ghost, so far later gets a drop but no release.
    /// </summary>
    [Theory]
    [InlineData("press 0.5 0; release", "top.enter top.press top.release top.click top.drop top.exit")]
    [InlineData("press -0.8 0; release", "bottom.enter bottom.press bottom.release bottom.click bottom.drop bottom.exit")]
    [InlineData("press 0.5 0; move 0.6 0.2; move 4 0; release",
        "top.enter top.press top.drag top.exit far.enter top.drag top.release far.drop far.exit")]
    [InlineData("press 1.2 0; move -0.8 0; release", "top.enter top.press top.exit bottom.enter top.drag top.release bottom.drop bottom.exit")]
    [InlineData("press -4 5; move 4 0; release", "far.enter far.drop far.exit")]
    [InlineData("hover 0.5 0; hover 4 0; release", "")]
    [InlineData("press 9 9; release; move 0.5 0", "")]
    // The right button clicks the topmost target only, pressed and released on it, and leaves the finger's events alone.
    [InlineData("rpress 0.5 0; rrelease 0.5 0", "top.secondary")]
    [InlineData("rpress 0.5 0; rrelease 4 0", "")]
    [InlineData("rpress 4 0; rrelease 4 0; rpress -4 5; rrelease -4 5", "far.secondary")]
    [InlineData("press 0.5 0; rpress 4 0; rrelease 4 0; release", "top.enter top.press far.secondary top.release top.click top.drop top.exit")]
    public void Gestures_raise_these_events(string gesture, string expected)
    {
        Play(gesture);

        Assert.Equal(expected, string.Join(' ', _events));
    }

    [Fact]
    public void Drag_goes_to_the_pressed_target_on_every_move_while_held()
    {
        // Eight steps give eight drags. The extra Move comes after the drag has ended and must not
        // add a ninth.
        _game.Host.DragPoints(new Vector2(0.5f, 0), new Vector2(4, 0), steps: 8);
        _game.Host.Move(new Vector2(0.5f, 0));

        Assert.Equal(8, _events.Count(e => e == "top.drag"));
        Assert.DoesNotContain(_events, e => e.EndsWith(".drag") && e != "top.drag");
    }

    [Fact]
    public void Tap_by_name_and_Drag_by_names_go_through_ordinary_dispatch()
    {
        _game.Host.Tap("far");
        _game.Host.Drag("far", "top");

        // The tap accounts for the first six events and the drag starts with the seventh. Only
        // both ends of the list are compared, so the number of drag events in between stays free.
        Assert.Equal(
            "far.enter far.press far.release far.click far.drop far.exit far.enter far.press far.drag",
            string.Join(' ', _events.Take(9)));
        Assert.Equal("far.release top.drop top.exit", string.Join(' ', _events.TakeLast(3)));
    }

    [Fact]
    public void Touch_count_is_one_only_while_held_unless_overridden()
    {
        var input = _game.World.Input;
        Assert.Equal(0, input.TouchCount);

        // (9, 9) is on no target, not even the ghost, which ends at 6, so the count depends on the
        // press and not on a hit.
        _game.Host.Press(new Vector2(9, 9));
        Assert.Equal(1, input.TouchCount);
        Assert.True(input.IsHeld);
        _game.Host.Release();
        Assert.Equal(0, input.TouchCount);

        input.OverrideTouchCount(2);
        Assert.Equal(2, input.TouchCount);
        input.OverrideTouchCount(null);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_destroyed_target_is_no_longer_hit()
    {
        // A frame runs between the destroy and the press. At x = 0.5 the next target behind top is
        // bottom, which now gets the whole gesture.
        _game.World.Find("top")!.Destroy();
        _game.Host.Frame();

        Play("press 0.5 0; release");

        Assert.Equal("bottom.enter bottom.press bottom.release bottom.click bottom.drop bottom.exit", string.Join(' ', _events));
    }
}
