/*
 * Carries out a text script against a game host, one line at a time. Each line goes through Parse,
 * which checks its form and splits it into a Command, and then through the private Run, which acts
 * on the host, its world, the state or the clock. Run relies on Parse's checks when it indexes
 * arguments and unwraps parsed numbers, so the two must change together. Validate uses the same
 * Parse without running anything. Bad form surfaces as ScriptSyntaxException, while Execute turns
 * the expected failures of a step into ScriptFailedException carrying the line number.
 */
using System.Globalization;
using System.Text.Json;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;
using EightCats.Engine.Services;

namespace EightCats.Engine.Automation;

/// <summary>A script line that cannot be understood (exit status 2).</summary>
public sealed class ScriptSyntaxException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>A script step that did not hold: a failed expect, a missing entity (exit status 1).</summary>
public sealed class ScriptFailedException(int line, string message) : Exception($"line {line}: {message}");

/// <summary>
/// Runs the automation language, one command a line, against a host. Queries print one JSON line each and
/// flush at once, so another program can drive the game turn by turn.
/// </summary>
public sealed class ScriptRunner(IGameHost host, FieldState state, AdjustableClock? clock, TextWriter output)
{
    /// <summary>
    /// Parse does not read this text, so a new verb needs a line here as well as a case in Parse
    /// and another in the private Run.
    /// </summary>
    public const string Usage = """
        commands, one per line (# starts a comment):
          wait SECONDS | frames N           let game time pass (a day at most)
          tap NAME | tap X Y                press and release on an entity or a world point
          rtap NAME | rtap X Y              the secondary (right) button pressed and released there
          press X Y | move X Y | release    the pointer by hand
          drag NAME NAME                    press on one, move onto the other, release
          press2 X Y | release2             a second finger, counted as a touch, pressing nothing (headless only)
          key NAME | keydown NAME | keyup NAME
                                            a key pressed and released (down one frame, up the next), or held and let
                                            go: Escape, F11, Enter, Tab, Backspace, Space, Left, Right, Up, Down,
                                            Digit0..Digit9, Shift, A, D (Escape is the way back, F11 full screen;
                                            Tab, Shift+Tab and the arrows move the focus, Enter and Space press it;
                                            a screen may keep some for itself: the GAN digits, HAL's arrows)
          pad plug | pad unplug             a gamepad plugged in or pulled out, queued straight into the game
          pad press BUTTON | pad down BUTTON | pad up BUTTON
                                            a pad button (A, B, Up, Down, Left, Right), queued: A presses the focus,
                                            B is the way back, the D-pad moves the focus
          pad stick X Y                     the left stick (x right, y up, -1..1), queued
          focus                             print the focus: shown or not, and the focused entity
          scene | state | store | find NAME print as JSON (find: "found":false when missing, "active":false when hidden)
          expect scene NAME | expect state FIELD VALUE
          expect text NAME TEXT             the entity's label reads TEXT (rest of the line)
          expect shown NAME | expect hidden NAME   active in its hierarchy, or missing or not active
          set FIELD VALUE                   set a state field or entry (set catLock[3] 1); an array as [a,b,...]
          store set KEY INT | store set-text KEY TEXT
          load SCENE                        load a scene by name
          clock +3h | clock -10m | clock set TICKS
          clock freeze | clock run          hold the local clock still (moves above still move it), let it go on
          audio                             the music (clip, position, dB), each group's dB, the away fade's gain
                                            (1 with the window in use), effects started since
          perf                              the last frame's time, the worst since the last perf, bytes allocated since (headless)
          count TAG                         how many active entities carry the tag
          memory                            the process's resident memory and the managed heap's figures, in bytes
          screenshot FILE                   window mode only, into a folder that exists
        """;

    /// <summary>The longest a single wait or frames line may let game time run: a day.</summary>
    public const double MaxWaitSeconds = 24 * 60 * 60;

    /// <summary><see cref="MaxWaitSeconds"/> in frames.</summary>
    public const int MaxFrames = (int)MaxWaitSeconds * HeadlessHost.FramesPerSecond;


    /// <summary>Runs every line of the reader. Throws <see cref="ScriptSyntaxException"/> or <see cref="ScriptFailedException"/>.</summary>
    public void Run(TextReader reader)
    {
        // Blank lines and comments are counted too, so the number in a message matches the
        // script's own line.
        var number = 0;
        // Closed is tested before the read, so once a step closes the host no further line is
        // taken from the reader and the run ends without an error.
        while (!host.Closed && reader.ReadLine() is { } line)
        {
            number++;
            Execute(line, number);
        }
    }

    /// <summary>Checks every line's form without running any, so a bad script fails before it starts.</summary>
    public static void Validate(IEnumerable<string> lines)
    {
        // Numbered from 1 in the same way as Run, and stops at the first bad line by letting its
        // ScriptSyntaxException out.
        var n = 0;
        foreach (var line in lines)
        {
            n++;
            Parse(line, n);
        }
    }

    /// <summary>Runs one line (a blank line or a comment does nothing), numbered <paramref name="number"/> in messages.</summary>
    public void Execute(string line, int number)
    {
        // A null command is a blank line or a comment. Bad form leaves from here as
        // ScriptSyntaxException, which none of the catches below would take.
        var cmd = Parse(line, number);
        if (cmd is null) return;
        try
        {
            Run(cmd, number);
        }
        catch (EntityNotFoundException ex)
        {
            throw new ScriptFailedException(number, ex.Message);
        }
        catch (ArgumentException ex)
        {
            throw new ScriptFailedException(number, ex.Message);
        }
        catch (InvalidOperationException ex)
        {
            throw new ScriptFailedException(number, ex.Message);
        }
        catch (Core.SceneNotBuiltException ex)
        {
            throw new ScriptFailedException(number, ex.Message);
        }
        catch (ScreenshotFailedException ex)
        {
            throw new ScriptFailedException(number, ex.Message);
        }
    }

    /// <summary>A gamepad step: queued into the engine's pad state (no device is involved), then one frame, as a key step.</summary>
    private void Pad(string[] args)
    {
        // The indexing and the unwrapped button names hold because Parse has already checked the
        // word, the argument count and the button.
        var pad = host.World.Gamepad;
        switch (args[0])
        {
            case "plug": pad.QueueConnected(true); break;
            case "unplug": pad.QueueConnected(false); break;
            case "stick": pad.QueueStick(Point(args[1..])); break;
            case "down": pad.QueueButton(GamepadInput.Parse(args[1])!.Value, down: true); break;
            case "up": pad.QueueButton(GamepadInput.Parse(args[1])!.Value, down: false); break;
            case "press":
                // The frame between the two queued events lets the game run once with the button
                // down. The shared Frames call after the switch then plays the release, so "pad
                // press A" takes two frames where the other pad steps take one.
                pad.QueueButton(GamepadInput.Parse(args[1])!.Value, down: true);
                host.Frames(1);
                pad.QueueButton(GamepadInput.Parse(args[1])!.Value, down: false);
                break;
        }
        host.Frames(1);
    }

    /// <summary>
    /// Args holds the words after the verb, while Rest is the same text unsplit. For "find Big
    /// Cat", Args is "Big" and "Cat" but Rest keeps both spaces, which is what names and label
    /// texts with spaces need.
    /// </summary>
    private sealed record Command(string Verb, string[] Args, string Rest);

    /// <summary>
    /// Returns null when there is nothing to run, throws when the form is wrong, and otherwise
    /// returns a command that the private Run may use without checking again. It touches neither
    /// host nor state, which is why Validate can call it from a static method.
    /// </summary>
    private static Command? Parse(string raw, int number)
    {
        var line = raw.Trim();
        // A # counts as a comment at the start of the trimmed line; later in a line it belongs to
        // the arguments.
        if (line.Length == 0 || line.StartsWith('#')) return null;
        // Splits on the space character alone, so a tab stays inside its word: "wait", a tab and
        // "1" make one unknown verb.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var verb = parts[0];
        var args = parts[1..];
        var rest = line.Length > verb.Length ? line[verb.Length..].Trim() : "";
        // Shared check of the cases below: it reports the form that was wanted beside the trimmed
        // line that was given.
        void Need(bool ok, string form)
        {
            if (!ok) throw new ScriptSyntaxException(number, $"expected \"{form}\", got \"{line}\"");
        }
        switch (verb)
        {
            // Number gives null for text that is no finite number, and null fails the range
            // pattern, so bad text and a value outside 0 to 86400 are refused alike.
            case "wait": Need(args.Length == 1 && Number(args[0]) is >= 0 and <= MaxWaitSeconds, $"wait SECONDS (0 to {MaxWaitSeconds})"); break;
            case "frames": Need(args.Length == 1 && Count(args[0]) is >= 0 and <= MaxFrames, $"frames N (0 to {MaxFrames})"); break;
            // One argument is a name and two must be a point, so "tap 3 4" is a position and "tap
            // Big Cat" is refused. The private Run tells the two forms apart by the count alone.
            case "tap": Need(args.Length == 1 || (args.Length == 2 && IsPoint(args)), "tap NAME | tap X Y"); break;
            case "rtap": Need(args.Length == 1 || (args.Length == 2 && IsPoint(args)), "rtap NAME | rtap X Y"); break;
            case "press":
            case "press2":
            case "move": Need(args.Length == 2 && IsPoint(args), $"{verb} X Y"); break;
            case "release":
            case "release2":
            case "perf":
            case "memory":
            case "audio":
            case "scene":
            case "state": Need(args.Length == 0, verb); break;
            case "store":
                // The integer is tried here so that the int.Parse made when the line runs cannot
                // fail on it. "set-text" needs just the key: with no words after it, the text
                // stored is empty.
                Need(args.Length == 0
                     || (args.Length == 3 && args[0] == "set" && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                     || (args.Length >= 2 && args[0] == "set-text"), "store | store set KEY INT | store set-text KEY TEXT");
                break;
            case "drag": Need(args.Length == 2, "drag NAME NAME"); break;
            case "key":
            case "keydown":
            case "keyup":
                Need(args.Length == 1 && KeyboardInput.Parse(args[0]) is not null, $"{verb} {string.Join('|', KeyboardInput.Names)}");
                break;
            case "pad":
                // The "or" words belong to the pattern after "is", so the length check before them
                // and the button check after them apply to each word listed. IsPoint gets the
                // arguments after "stick", as Point does later.
                Need((args.Length == 1 && args[0] is "plug" or "unplug")
                     || (args.Length == 2 && args[0] is "press" or "down" or "up" && GamepadInput.Parse(args[1]) is not null)
                     || (args.Length == 3 && args[0] == "stick" && IsPoint(args[1..])),
                    $"pad plug | pad unplug | pad press|down|up {string.Join('|', GamepadInput.Names)} | pad stick X Y");
                break;
            case "focus": Need(args.Length == 0, verb); break;
            // Tests Rest instead of a word count, so a name may contain spaces; load and
            // screenshot do the same.
            case "find": Need(rest.Length > 0, "find NAME"); break;
            case "count": Need(args.Length == 1, "count TAG"); break;
            case "load": Need(rest.Length > 0, "load SCENE"); break;
            case "set": Need(args.Length >= 2 && FieldState.IsPath(args[0]), "set FIELD VALUE | set FIELD[INDEX] VALUE"); break;
            case "expect":
                // These four kinds are all that the expect step handles, and its last branch takes
                // whatever is not scene, shown, hidden or text to be state. A new kind needs its
                // own branch there.
                Need((args.Length >= 2 && args[0] == "scene")
                     || (args.Length >= 3 && args[0] == "text")
                     || (args.Length >= 2 && args[0] is "shown" or "hidden")
                     || (args.Length >= 3 && args[0] == "state" && FieldState.IsPath(args[1])),
                    "expect scene NAME | expect state FIELD VALUE | expect text NAME TEXT | expect shown NAME | expect hidden NAME");
                break;
            case "clock":
                // A span such as "+3h" is recognised by ParseSpan returning a value. Whether the
                // shifted time still fits a date depends on the clock at that moment, so Shift
                // checks that when the line runs.
                Need((args.Length == 1 && (args[0] is "freeze" or "run" || ParseSpan(args[0]) is not null))
                     || (args.Length == 2 && args[0] == "set" && Ticks(args[1]) is not null),
                    $"clock +3h | clock set TICKS (0 to {DateTime.MaxValue.Ticks}) | clock freeze | clock run");
                break;
            case "screenshot": Need(rest.Length > 0, "screenshot FILE"); break;
            default: throw new ScriptSyntaxException(number, $"unknown command \"{verb}\"");
        }
        return new Command(verb, args, rest);
    }

    /// <summary>
    /// Called by Execute with a command that Parse has accepted. There is no default case, so a
    /// verb known to Parse but missing here would do nothing and raise no error.
    /// </summary>
    private void Run(Command c, int number)
    {
        var world = host.World;
        switch (c.Verb)
        {
            // Waiting is counted in frames: the seconds are turned into a number of frames and the
            // host plays them.
            case "wait": host.Frames(HeadlessHost.FramesFor(Number(c.Args[0])!.Value)); break;
            case "frames": host.Frames(Count(c.Args[0])!.Value); break;
            case "tap":
                if (c.Args.Length == 2) host.TapAt(Point(c.Args));
                else host.Tap(c.Args[0]);
                break;
            case "rtap":
                if (c.Args.Length == 2) host.SecondaryTapAt(Point(c.Args));
                else host.SecondaryTap(c.Args[0]);
                break;
            case "press": host.Press(Point(c.Args)); break;
            case "move": host.Move(Point(c.Args)); break;
            case "release": host.Release(); break;
            case "press2": host.PressSecond(Point(c.Args)); break;
            case "release2": host.ReleaseSecond(); break;
            case "drag": host.Drag(c.Args[0], c.Args[1]); break;
            case "key": host.PressKey(KeyboardInput.Parse(c.Args[0])!.Value); break;
            case "keydown": host.KeyDown(KeyboardInput.Parse(c.Args[0])!.Value); break;
            case "keyup": host.KeyUp(KeyboardInput.Parse(c.Args[0])!.Value); break;
            case "pad": Pad(c.Args); break;
            case "focus":
                // "shown" needs three things at once: a visible focus, a target, and a target that
                // can take the focus now. The target's name is printed whatever "shown" says, and
                // is null when there is no target.
                Print(new ReplyFields { { "shown", world.Focus.Visible && world.Focus.Target is { } f && world.Focus.CanFocus(f) }, { "target", world.Focus.Target?.Entity.Name } });
                break;
            case "scene": Print(new ReplyFields { { "scene", world.SceneName }, { "frame", world.FrameCount }, { "time", Math.Round(world.Time, 4) } }); break;
            case "state": Print(state.Snapshot()); break;
            case "store":
                // The dump is put into a Dictionary so that ReplyJson writes one object. A bare
                // sequence of pairs would reach its list case and fail on the first pair.
                if (c.Args.Length == 0) Print(world.Store.Dump().ToDictionary(p => p.Key, p => p.Value));
                else if (c.Args[0] == "set") world.Store.SetInt(c.Args[1], int.Parse(c.Args[2], CultureInfo.InvariantCulture));
                else world.Store.SetText(c.Args[1], string.Join(' ', c.Args[2..]));
                break;
            case "find":
                // A missing entity is an answer here and not a failure. The reply for a found one
                // has no "found" field, so a reader should look for "found" being false.
                Print(EntityLookup.Seen(world, c.Rest) is { } found ? Describe(found) : new ReplyFields { { "name", c.Rest }, { "found", false } });
                break;
            case "audio": Print(DescribeAudio(world.Audio)); break;
            case "count": Print(new ReplyFields { { "tag", c.Args[0] }, { "count", world.CountWithTag(c.Args[0]) } }); break;
            case "perf":
                // A host without a meter makes this step fail through the
                // InvalidOperationException that Execute catches, before anything is printed.
                var cost = (host.Meter ?? throw new InvalidOperationException("this host does not measure its frames")).Take();
                Print(new ReplyFields
                {
                    { "frameMs", Math.Round(cost.LastSeconds * 1000, 3) },
                    { "worstMs", Math.Round(cost.WorstSeconds * 1000, 3) },
                    { "frames", cost.Frames },
                    { "allocatedBytes", cost.AllocatedBytes },
                    { "drawn", cost.Drawn },
                    { "drawnPixels", cost.DrawnPixels },
                });
                break;
            case "memory": Print(MemoryFigures.Now()); break;
            case "load": world.LoadSceneNow(c.Rest); break;
            // Joins the words with single spaces, so a run of spaces in the script reaches the
            // state as one space.
            case "set": state.Set(c.Args[0], string.Join(' ', c.Args[1..])); break;
            case "expect":
                if (c.Args[0] == "scene")
                {
                    // Joined from the split words, so a run of spaces in the expected name counts
                    // as one. The comparison itself is exact, letter case included.
                    var want = string.Join(' ', c.Args[1..]);
                    if (world.SceneName != want)
                        throw new ScriptFailedException(number, $"expected scene \"{want}\", but the scene is \"{world.SceneName}\"");
                }
                else if (c.Args[0] is "shown" or "hidden")
                {
                    // Skips the word "shown" or "hidden" and takes the rest as the name, so it may
                    // contain spaces.
                    var name = TextAfter(c.Rest, 1);
                    var seen = EntityLookup.Seen(world, name);
                    // False for a missing entity as well as for an inactive one, so "expect
                    // hidden" passes in both cases. The message below tells them apart, which is
                    // why seen is kept.
                    var shown = seen is { ActiveInHierarchy: true };
                    if (shown != (c.Args[0] == "shown"))
                        throw new ScriptFailedException(number, $"expected \"{name}\" to be {c.Args[0]}, but it is "
                            + (seen is null ? "missing" : shown ? "shown" : "there but not active"));
                }
                else if (c.Args[0] == "text")
                {
                    // Skips "text" and the name, so the entity's name must be one word while the
                    // expected text keeps its spacing.
                    var want = TextAfter(c.Rest, 2);
                    var entity = EntityLookup.Topmost(world, c.Args[1]);
                    var label = entity.Get<Label>()
                                ?? throw new ScriptFailedException(number, $"\"{c.Args[1]}\" has no label");
                    if (label.Text != want)
                        throw new ScriptFailedException(number, $"expected \"{c.Args[1]}\" to read \"{want}\", but it reads \"{label.Text}\"");
                }
                else
                {
                    // Compared as text, so the script must spell the value just as
                    // FieldState.Format prints it: where that gives 1, an expected 1.0 fails.
                    var want = string.Join(' ', c.Args[2..]);
                    var got = FieldState.Format(state.Get(c.Args[1]));
                    if (got != want)
                        throw new ScriptFailedException(number, $"expected {c.Args[1]} = {want}, but it is {got}");
                }
                break;
            case "clock":
                // The line is well formed even without a clock, so this counts as a failed step
                // and not as a syntax error.
                if (clock is null) throw new InvalidOperationException("this run's clock cannot be moved");
                if (c.Args[0] == "set") clock.SetNow(Ticks(c.Args[1])!.Value);
                else if (c.Args[0] == "freeze") clock.Freeze();
                else if (c.Args[0] == "run") clock.Run();
                else Shift(clock, ParseSpan(c.Args[0])!.Value, number);
                break;
            case "screenshot": host.Screenshot(c.Rest); break;
        }
    }

    /// <summary>
    /// Builds the reply of find. Fields that do not apply are written as null instead of being left
    /// out, so the reply has the same names for each entity.
    /// </summary>
    private static ReplyFields Describe(Core.Entity e)
    {
        var sprite = e.Get<Sprite>();
        var label = e.Get<Label>();
        // The sprite comes first and the label stands in when there is none; tint, layer and order
        // are then read from whichever was found. Picture and size come from the sprite alone,
        // text from the label alone.
        var visual = (Renderable?)sprite ?? label;
        // Null when there is no sprite, since the multiplication carries the null through.
        var size = sprite?.EffectiveSize * e.LossyScale;
        var tint = visual?.Color;
        return new ReplyFields
        {
            { "name", e.Name },
            { "active", e.ActiveInHierarchy },
            { "position", new[] { Round(e.Position.X), Round(e.Position.Y) } },
            { "size", size is { } s ? new[] { Round(s.X), Round(s.Y) } : null },
            { "picture", sprite?.Picture },
            { "tint", tint is { } t ? new[] { Round(t.R), Round(t.G), Round(t.B), Round(t.A) } : null },
            { "layer", visual?.Layer },
            { "order", visual?.Order },
            { "text", label?.Text },
        };
    }

    /// <summary>
    /// With no music, "music" is null as a whole. The groups go into a dictionary keyed by name,
    /// which ReplyJson writes as one object with the master level entered first.
    /// </summary>
    private static ReplyFields DescribeAudio(Audio.AudioSystem audio)
    {
        var mixer = audio.Mixer;
        var groups = new Dictionary<string, double> { [Audio.AudioMixer.Master] = Round(mixer.MasterDb) };
        foreach (var g in mixer.Groups) groups[g.Name] = Round(g.LevelDb);
        var music = audio.Music;
        return new ReplyFields
        {
            { "music", music is null ? null : new ReplyFields { { "clip", music.Clip!.Name }, { "position", Math.Round(music.Time, 4) }, { "levelDb", Round(music.LevelDb) } } },
            { "groups", groups },
            { "awayFade", Round(mixer.Fade.Gain) },
            { "effects", audio.TakeEffectsStarted() },
        };
    }

    /// <summary>The line after its first <paramref name="words"/> words, spaces inside kept as written.</summary>
    private static string TextAfter(string rest, int words)
    {
        // Each turn drops leading spaces, one word and the single space after it. With "text Title
        // Hello  cat" and two words, the first turn leaves "Title Hello  cat" and the second
        // "Hello  cat". Extra spaces after the last skipped word stay in the result, and running
        // out of words gives an empty text.
        var s = rest.AsSpan();
        for (var i = 0; i < words; i++)
        {
            s = s.TrimStart(' ');
            var gap = s.IndexOf(' ');
            s = gap < 0 ? [] : s[(gap + 1)..];
        }
        return s.ToString();
    }

    /// <summary>
    /// The float is widened to double before rounding, which also removes the digits that widening
    /// brings: 0.1f becomes 0.10000000149 and then 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 4);

    /// <summary>
    /// The JSON is complete before anything is written, so a value that ReplyJson refuses leaves no
    /// half line in the output.
    /// </summary>
    private void Print(object value)
    {
        output.WriteLine(ReplyJson.Line(value));
        output.Flush();
    }

    /// <summary>
    /// Needs arguments that IsPoint has accepted; otherwise the unwrapped numbers could be null or
    /// the floats infinite.
    /// </summary>
    private static Vector2 Point(string[] args) => new((float)Number(args[0])!.Value, (float)Number(args[1])!.Value);

    // 1e300 is a finite double but an infinite float, and an infinite pointer lands nowhere sensible.
    private static bool IsPoint(string[] args) =>
        Number(args[0]) is { } x && float.IsFinite((float)x) && Number(args[1]) is { } y && float.IsFinite((float)y);

    /// <summary>
    /// Allows a sign and digits, with no spaces or decimal point, so "2.0" gives null, as does a
    /// number too large for an int. A negative number does parse; the range check in Parse refuses
    /// it.
    /// </summary>
    private static int? Count(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A local time in ticks, within what a <see cref="DateTime"/> can hold.</summary>
    private static long? Ticks(string s) =>
        long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t) && t >= 0 && t <= DateTime.MaxValue.Ticks ? t : null;

    /// <summary>
    /// Checks the target before moving, so a refused shift leaves the clock where it was.
    /// </summary>
    private static void Shift(AdjustableClock clock, TimeSpan span, int number)
    {
        // Added in 128 bits because both parts can be large: a clock near the last date (about
        // 3.2e18 ticks) plus the longest span (about 9.2e18) exceeds a long and would wrap to a
        // negative number.
        var target = (Int128)clock.NowTicks + span.Ticks;
        if (target < 0 || target > DateTime.MaxValue.Ticks)
            throw new ScriptFailedException(number, $"moving the clock by {span} would take it past what a date can hold (0 to {DateTime.MaxValue.Ticks} ticks)");
        clock.Shift(span);
    }

    /// <summary>
    /// Parses in the invariant culture, so the decimal mark is a point on any machine. NaN and
    /// infinities parse as doubles but are turned into null here.
    /// </summary>
    private static double? Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    /// <summary>"+3h", "-10m", "+90s", "+2d".</summary>
    private static TimeSpan? ParseSpan(string s)
    {
        // The shortest form is three characters: sign, one digit, unit. The sign is required,
        // which keeps spans distinct from the other clock words.
        if (s.Length < 3 || (s[0] != '+' && s[0] != '-')) return null;
        // Takes what lies between the sign and the unit, fractions included: "+1.5h" gives 1.5,
        // then 1.5 times 36,000,000,000, or 54,000,000,000 ticks.
        if (!double.TryParse(s.AsSpan(1, s.Length - 2), NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return null;
        var sign = s[0] == '-' ? -1 : 1;
        // Units are lower case; any other letter gives 0, which the check below refuses, so "+3H"
        // is a bad line.
        var unit = s[^1] switch
        {
            'd' => TimeSpan.TicksPerDay,
            'h' => TimeSpan.TicksPerHour,
            'm' => TimeSpan.TicksPerMinute,
            's' => TimeSpan.TicksPerSecond,
            _ => 0L,
        };
        // TryParse takes "NaN", "Infinity" and 1e300; TimeSpan would throw on them, so they are bad lines here.
        var ticks = sign * n * unit;
        // The comparison is "at least" because the longest span, as a double, rounds up to 2 to
        // the power 63, which no longer fits in the long made below.
        if (unit == 0 || !double.IsFinite(ticks) || Math.Abs(ticks) >= TimeSpan.MaxValue.Ticks) return null;
        return TimeSpan.FromTicks((long)ticks);
    }
}
