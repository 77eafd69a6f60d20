/*
 * Checks moving a visible focus between buttons with the keyboard and pressing them with it. The
 * constructor lays out the buttons through Target, which also logs their pointer events with the
 * frame number. Tests send keys through the host, then read which button has the focus or what the
 * log holds. A focus can be hidden and still remember its target, so the first key after hiding
 * shows it again and only the next one moves it. Other tests cover covered or unreachable targets,
 * key repeat, scene changes and claimed arrows.
 */
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Engine.Tests.Input;

/// <summary>
/// The key focus over a small screen of buttons: two on top (one a little lower, still the same row), one in the
/// middle, two at the bottom, and a cover that a test can open over the bottom left one, as a modal would.
/// </summary>
public class KeyFocusTests
{
    private readonly TestGame _game = new();
    private readonly List<string> _events = new();
    private readonly Dictionary<string, PointerTarget> _t = new();

    public KeyFocusTests()
    {
        _game.World.Layers.Define(["default", "ui", "cover"]);
        _game.Load("a", w =>
        {
            Target(w, "topLeft", new Vector2(-2, 4));
            Target(w, "topRight", new Vector2(2, 4.3f));
            Target(w, "middle", new Vector2(0, 0));
            Target(w, "bottomLeft", new Vector2(-3, -4));
            Target(w, "bottomRight", new Vector2(3, -4.2f));
            // Shares its centre with bottomLeft but is twice as wide and in a higher layer, so
            // once active it hides that button completely. It starts switched off, to keep it out
            // of the other tests.
            Target(w, "cover", new Vector2(-3, -4), layer: "cover", size: 3).Entity.SetActive(false);
        });
    }

    private World World => _game.World;
    private HeadlessHost Host => _game.Host;

    private PointerTarget Target(World w, string name, Vector2 at, string layer = "ui", float size = 1.5f)
    {
        var e = w.Create(name);
        e.LocalPosition = at;
        e.Add(new Sprite { Layer = layer, Size = new Vector2(size) });
        var t = e.Add(new PointerTarget());
        // The frame number is read when the event arrives, not when the handler is added. Tests
        // that compare only names cut the text at the @ sign.
        t.Press += _ => _events.Add($"{name}.press@{World.FrameCount}");
        t.Release += _ => _events.Add($"{name}.release@{World.FrameCount}");
        t.Click += _ => _events.Add($"{name}.click@{World.FrameCount}");
        t.Enter += _ => _events.Add($"{name}.enter@{World.FrameCount}");
        t.Exit += _ => _events.Add($"{name}.exit@{World.FrameCount}");
        t.Drop += _ => _events.Add($"{name}.drop@{World.FrameCount}");
        _t[name] = t;
        return t;
    }

    /// <summary>
    /// Null means that no focus is showing. The remembered target may still be there, and tests
    /// that care about it read World.Focus.Target directly.
    /// </summary>
    private string? Focused => World.Focus.Visible ? World.Focus.Target?.Entity.Name : null;

    /// <summary>
    /// PressKey is called through the interface, hence the cast. This method also shares its name
    /// with the key enum, so expressions in this class have to write Engine.Input.Key in full.
    /// </summary>
    private void Key(Key key) => ((IGameHost)Host).PressKey(key);

    /// <summary>
    /// Shift has to be down before Tab arrives and is let go afterwards, so that the next plain Tab
    /// walks forwards again.
    /// </summary>
    private void ShiftTab()
    {
        Host.KeyDown(Engine.Input.Key.Shift);
        Key(Engine.Input.Key.Tab);
        Host.KeyUp(Engine.Input.Key.Shift);
    }

    [Fact]
    public void Tab_walks_the_targets_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        // topRight is 0.3 higher than topLeft but counts as the same row, so left still comes
        // first. Sorting by height alone would swap them.
        Assert.Equal(["topLeft", "topRight", "middle", "bottomLeft", "bottomRight"], World.Focus.Targets().Select(t => t.Entity.Name));

        var seen = new List<string?>();
        // Seven presses: one to show the focus, four to reach bottomRight, one to wrap round to
        // topLeft and one to topRight. The two steps back then cross the wrap the other way.
        for (var i = 0; i < 7; i++)
        {
            Key(Engine.Input.Key.Tab);
            seen.Add(Focused);
        }
        ShiftTab();
        seen.Add(Focused);
        ShiftTab();
        seen.Add(Focused);

        // The first Tab only shows the focus; the row's lower right button still reads after its left one.
        Assert.Equal(["topLeft", "topRight", "middle", "bottomLeft", "bottomRight", "topLeft", "topRight", "topLeft", "bottomRight"], seen);
    }

    [Fact]
    public void Shift_tab_from_a_hidden_focus_starts_at_the_last()
    {
        ShiftTab();
        Assert.Equal("bottomRight", Focused);
    }

    /// <summary>
    /// Nearest is not plain distance. From middle, Right picks bottomRight at an offset of (3,
    /// -4.2), about 5.2 away, over topRight at (2, 4.3), about 4.7 away, so how far a target lies
    /// off the arrow's line counts as well.
    /// </summary>
    [Theory]
    [InlineData("topLeft", Engine.Input.Key.Right, "topRight")]
    [InlineData("topLeft", Engine.Input.Key.Down, "middle")]
    [InlineData("topRight", Engine.Input.Key.Left, "topLeft")]
    [InlineData("middle", Engine.Input.Key.Down, "bottomLeft")]
    [InlineData("middle", Engine.Input.Key.Right, "bottomRight")]
    [InlineData("bottomRight", Engine.Input.Key.Left, "bottomLeft")]
    [InlineData("bottomRight", Engine.Input.Key.Up, "middle")]
    // Nothing lies that way: the focus stays.
    [InlineData("topLeft", Engine.Input.Key.Up, "topLeft")]
    [InlineData("bottomLeft", Engine.Input.Key.Left, "bottomLeft")]
    public void An_arrow_moves_to_the_nearest_target_that_way(string from, Key arrow, string to)
    {
        Assert.True(World.Focus.Show(_t[from]));
        Key(arrow);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void The_first_arrow_shows_the_focus_where_it_was_without_moving_it()
    {
        Assert.True(World.Focus.Show(_t["middle"]));
        // Moving the pointer to an empty spot hides the focus but keeps middle as its target. That
        // is why the first Down only shows it and the second one moves.
        Host.Move(new Vector2(5, 9));
        Assert.Null(Focused);

        Key(Engine.Input.Key.Down);
        Assert.Equal("middle", Focused);
        Key(Engine.Input.Key.Down);
        Assert.Equal("bottomLeft", Focused);
    }

    /// <summary>Each event with the frame it came in, counted from <paramref name="start"/>.</summary>
    private List<string> Since(long start) =>
        [.. _events.Select(e => $"{e[..e.IndexOf('@')]}+{long.Parse(e[(e.IndexOf('@') + 1)..]) - start}")];

    [Fact]
    public void Enter_delivers_exactly_the_events_and_frames_of_a_tap_at_the_targets_centre()
    {
        var start = World.FrameCount;
        Host.TapAt(_t["topRight"].WorldCentre);
        var tap = Since(start);
        // The tap and the key press write to the same log, so it is emptied and the start frame
        // read again before the second run. Frames are compared relative to each start.
        _events.Clear();

        Assert.True(World.Focus.Show(_t["topRight"]));
        start = World.FrameCount;
        Host.KeyDown(Engine.Input.Key.Enter);
        Host.KeyUp(Engine.Input.Key.Enter);

        Assert.Equal(["topRight.enter+1", "topRight.press+1", "topRight.release+2", "topRight.click+2", "topRight.drop+2", "topRight.exit+2"], tap);
        Assert.Equal(tap, Since(start));
        Assert.False(World.Input.IsHeld);
        Assert.Equal("topRight", Focused);
    }

    [Fact]
    public void A_key_down_and_up_between_two_frames_still_taps_once()
    {
        Assert.True(World.Focus.Show(_t["middle"]));
        // Queued straight to the keys and not through the host, so no frame runs between down and
        // up. Both reach the same frame, and the full tap must still come out in order.
        World.Keys.Queue(Engine.Input.Key.Space, down: true);
        World.Keys.Queue(Engine.Input.Key.Space, down: false);
        Host.Frame();

        Assert.Equal(["middle.enter", "middle.press", "middle.release", "middle.click", "middle.drop", "middle.exit"],
            _events.Select(e => e[..e.IndexOf('@')]));
        Assert.False(World.Input.IsHeld);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Space)]
    [InlineData(Engine.Input.Key.Enter)]
    public void A_held_key_holds_the_finger_down_until_it_is_let_go(Key key)
    {
        Assert.True(World.Focus.Show(_t["middle"]));
        Host.KeyDown(key);
        // Half a minute of patience is not needed: thirty frames are enough to show that holding
        // the key neither clicks nor repeats. The click comes only with the release.
        Host.Frames(30);
        Assert.True(World.Input.IsHeld);
        Assert.DoesNotContain(_events, e => e.StartsWith("middle.click"));
        Host.KeyUp(key);
        Assert.False(World.Input.IsHeld);
        Assert.Contains(_events, e => e.StartsWith("middle.click"));
    }

    [Fact]
    public void Enter_presses_nothing_while_the_focus_is_hidden()
    {
        Key(Engine.Input.Key.Enter);
        Assert.True(World.Focus.Show(_t["middle"]));
        // A tap on an empty spot hides the focus that was just shown, so the Enter after it has
        // nothing to press. The empty log covers both Enter presses and the tap.
        Host.TapAt(new Vector2(5, 9));
        Key(Engine.Input.Key.Enter);

        Assert.Empty(_events);
        Assert.Null(Focused);
    }

    [Fact]
    public void A_pointer_move_hides_the_focus_and_the_focus_keys_press_no_longer()
    {
        Key(Engine.Input.Key.Tab);
        Assert.Equal("topLeft", Focused);

        // This point lies on middle, yet the log stays empty: a pointer moving over a button
        // without a finger down raises no Enter event.
        World.Input.QueueMoveWorld(new Vector2(0, 0));
        Host.Frame();
        Assert.Null(Focused);
        Key(Engine.Input.Key.Enter);
        Assert.Empty(_events);

        // The next focus key shows it again where it was.
        Key(Engine.Input.Key.Tab);
        Assert.Equal("topLeft", Focused);
    }

    /// <summary>
    /// Each entry spoils one condition for bottomLeft and leaves the rest as they were. Moved to x
    /// = 6.2, the button spans 5.45 to 6.95 and counts as out of view.
    /// </summary>
    public static TheoryData<string, Action<PointerTarget>> Unreachable => new()
    {
        { "inactive", t => t.Entity.SetActive(false) },
        { "not interactable", t => t.Interactable = false },
        { "not blocking", t => t.Blocking = false },
        { "outside the view", t => t.Entity.LocalPosition = new Vector2(6.2f, -4) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_target_a_tap_could_not_reach_takes_no_focus(string why, Action<PointerTarget> make)
    {
        make(_t["bottomLeft"]);
        Assert.False(World.Focus.CanFocus(_t["bottomLeft"]), why);
        Assert.DoesNotContain(World.Focus.Targets(), t => t.Entity.Name == "bottomLeft");
    }

    [Fact]
    public void A_cover_over_a_focused_target_takes_its_place_and_the_ring_goes()
    {
        World.Focus.Look = t => new FocusRing(t.WorldHitBounds.Min, t.WorldHitBounds.Max, 0.2f, default, default);
        Assert.True(World.Focus.Show(_t["bottomLeft"]));
        Assert.NotNull(World.Focus.Ring);

        // No frame runs between switching the cover on and reading the ring, so the focus has to
        // notice at once that its target can no longer be reached.
        _t["cover"].Entity.SetActive(true);
        Assert.Null(World.Focus.Ring);
        Assert.Contains(World.Focus.Targets(), t => t.Entity.Name == "cover");
        Assert.DoesNotContain(World.Focus.Targets(), t => t.Entity.Name == "bottomLeft");

        // From where the ring was, the nearest that way is the cover that now lies there.
        Key(Engine.Input.Key.Right);
        Assert.Equal("bottomRight", Focused);
        Key(Engine.Input.Key.Left);
        Assert.Equal("cover", Focused);
        Key(Engine.Input.Key.Enter);
        Assert.Contains("cover.click", _events.Select(e => e[..e.IndexOf('@')]));
        Assert.DoesNotContain(_events, e => e.StartsWith("bottomLeft"));
    }

    [Fact]
    public void The_ring_surrounds_the_focused_target_as_the_look_draws_it()
    {
        World.Focus.Look = t => new FocusRing(t.WorldHitBounds.Min, t.WorldHitBounds.Max, 0.2f, default, default);
        Assert.Null(World.Focus.Ring);
        Key(Engine.Input.Key.Tab);
        var ring = World.Focus.Ring!.Value;
        // topLeft is centred on (-2, 4) and 1.5 wide, so its bounds reach 0.75 to each side: -2.75
        // to -1.25 across and 3.25 to 4.75 up.
        Assert.Equal(new Vector2(-2.75f, 3.25f), ring.Min);
        Assert.Equal(new Vector2(-1.25f, 4.75f), ring.Max);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_and_then_steadily()
    {
        var column = new List<PointerTarget>();
        _game.Load("column", w =>
        {
            // Rows 1.6 apart and 1 high leave a gap between neighbours. Twelve of them are more
            // than the held key can step through here, so the list never ends the repeat early.
            for (var i = 0; i < 12; i++) column.Add(Target(w, $"row{i}", new Vector2(0, 9 - i * 1.6f), size: 1));
        });
        Assert.True(World.Focus.Show(column[0]));

        var moves = new List<long>();
        var last = World.Focus.Target;
        Host.KeyDown(Engine.Input.Key.Down);
        // Read after KeyDown has run its frame, so the immediate move counts as 0. The loop looks
        // before each frame and so covers offsets 0 to 59, and the repeat due at 60 is not
        // recorded.
        var pressed = World.FrameCount;
        for (var i = 0; i < 60; i++)
        {
            if (World.Focus.Target != last) moves.Add(World.FrameCount - pressed);
            last = World.Focus.Target;
            Host.Frame();
        }
        Host.KeyUp(Engine.Input.Key.Down);
        var after = World.Focus.Target;
        // Half a second without the key would be long enough for several more repeats if letting
        // go had not stopped them.
        Host.Frames(30);

        // Frames after the key went down: at once, after 0.4 s (24 frames), then every 0.12 s (7.2 frames, rounded up
        // to the frame that reaches each repeat's time).
        Assert.Equal([0, 24, 32, 39, 46, 53], moves);
        Assert.Same(after, World.Focus.Target);
    }

    [Fact]
    public void A_new_scene_drops_the_old_target_and_the_next_key_starts_from_its_first()
    {
        Assert.True(World.Focus.Show(_t["bottomRight"]));
        _game.Load("next", w => Target(w, "only", new Vector2(1, 1)));
        // The old target must not outlive its scene. Up then finds nothing to move from and simply
        // shows the first target of the new one.
        Assert.Null(World.Focus.Target);

        Key(Engine.Input.Key.Up);
        Assert.Equal("only", Focused);
    }

    [Fact]
    public void Disabled_the_focus_leaves_the_keys_alone()
    {
        World.Focus.Enabled = false;
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Enter);
        Assert.Null(Focused);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_claimed_arrow_moves_nothing_until_every_claim_is_given_back_and_the_other_arrows_still_move()
    {
        Assert.True(World.Focus.Show(_t["middle"]));
        // Claims are counted, not just switched on. After two claims, one Unclaim still leaves
        // Right blocked, and only the second lets it move from topLeft to topRight. Up works
        // throughout because a claim covers a single key.
        World.Focus.Claim(Engine.Input.Key.Right);
        World.Focus.Claim(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Right);
        Assert.Equal("middle", Focused);
        Key(Engine.Input.Key.Up);
        Assert.Equal("topLeft", Focused);

        World.Focus.Unclaim(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Right);
        Assert.Equal("topLeft", Focused);
        World.Focus.Unclaim(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Right);
        Assert.Equal("topRight", Focused);
    }
}
