/*
 * Feeds 4000 generated lines to ScriptRunner, first to Validate and then to Execute, and sorts
 * each by how it ends: ran, refused as syntax, or failed as a step. Made strings random words
 * together and Typo damages a line from GoodLines, so both nonsense and near misses are covered.
 * Any other exception is collected and reported at the end, with the line escaped so it can be
 * read and replayed. The runner is shared by all the lines, so scene, fields and clock carry over
 * from one to the next.
 */
using System.Text;
using EightCats.Engine.Automation;
using EightCats.Engine.Input;
using EightCats.Engine.Services;

namespace EightCats.Engine.Tests.Automation;

/// <summary>
/// Lines made up at random and lines a typo away from good ones: whatever a script says, the runner answers with
/// one of its two exceptions, and a line that passed validation never turns out to be a syntax error later.
/// </summary>
public class ScriptFuzzTests
{
    private static readonly string[] Verbs =
    [
        "wait", "frames", "tap", "press", "move", "release", "drag", "scene", "state", "store", "find", "expect",
        "set", "load", "clock", "screenshot", "Wait", "#", "",
    ];

    /// <summary>
    /// Edge values for the parsers: numbers just inside and outside a range, non-finite ones, clock
    /// offsets, names that do and do not exist in NewRunner's game, broken field paths, and odd
    /// characters such as a wide space or a NUL.
    /// </summary>
    private static readonly string[] Words =
    [
        "0", "-0", "1", "2", "-1", "0.5", "1.5", "+3", "1e308", "-1e39", "1e39", "1e30", "86401", "99999999999", "NaN",
        "Infinity", "-Infinity", "x", "", "+3h", "-10m", "+90s", "+2d", "+1e300h", "+NaNd", "3h", "+3000000d",
        "set", "set-text", "scene", "state", "text", "home", "shop", "attic", "start", "count", "price", "ghost",
        "Taps", "Sound", "Speed", "Flag", "Ticks", "CatLock", "CatLock[2]", "CatLock[9]", "CatLock[-1]", "CatLock[",
        "Answer", "Answer[0]", "Version", "Limit", "Missing", "[1,0,1,0]", "[1,x]", "[]", "[", "]", ",", "true",
        "\t", "\u3000", "é", "-5", "3155378975999999999", "3155378976000000000", "/", "\0",
    ];

    /// <summary>
    /// Lines in the correct form for their command. Some can still fail as a step, such as one that
    /// names an entity of "home" after "load shop" has replaced that scene.
    /// </summary>
    private static readonly string[] GoodLines =
    [
        "wait 0.5", "frames 3", "tap start", "tap 1 -2", "press 0 0", "move 1 1", "release", "drag start count",
        "scene", "state", "store", "find price", "expect scene home", "expect state Taps 0", "expect text count 7",
        "set CatLock[2] 1", "set CatLock [0,1,1,0]", "set Speed 2.5", "set Sound true", "set Flag 7",
        "set Answer [1,2]", "store set coins 3", "store set-text note hello there", "load shop", "load home",
        "clock +3h", "clock -10m", "clock set 638000000000000000", "screenshot shot.png",
    ];

    private const string Typos = "0123456789-+.,eE[]#x \t\0\u3000é";

    [Fact]
    public void No_line_escapes_as_anything_but_a_syntax_error_or_a_failed_step()
    {
        // A fixed seed makes each run try the same lines in the same order, so a failure can be
        // repeated.
        var random = new Random(20261224);
        var runner = NewRunner();
        // Index 0 counts lines that ran, 1 those refused by Validate, 2 those that failed as a
        // step.
        var outcomes = new int[3];
        var escaped = new List<string>();
        for (var n = 1; n <= 4000; n++)
        {
            var line = random.Next(2) == 0 ? Made(random) : Typo(random, GoodLines[random.Next(GoodLines.Length)]);
            // Tells the catch clauses which call threw.
            var stage = "validate";
            try
            {
                ScriptRunner.Validate([line]);
                stage = "execute";
                runner.Execute(line, n);
                outcomes[0]++;
            }
            catch (ScriptSyntaxException) when (stage == "validate")
            {
                // Reached only from Validate. A ScriptSyntaxException out of Execute does not
                // match the filter and falls through to the last catch, where it counts as an
                // escape.
                outcomes[1]++;
            }
            catch (ScriptFailedException)
            {
                outcomes[2]++;
            }
            catch (Exception ex)
            {
                escaped.Add($"{Escape(line)} ({stage}): {ex.GetType().Name}: {ex.Message}");
            }
        }

        // Repeats are folded and the list cut to thirty, so one fault hit by hundreds of lines
        // stays readable.
        Assert.True(escaped.Count == 0, string.Join("\n", escaped.Distinct().Take(30)));
        // A generator that only ever made bad lines (or only good ones) would prove nothing.
        Assert.All(outcomes, count => Assert.True(count > 100, $"ran / bad / failed: {string.Join(" / ", outcomes)}"));
    }

    private static string Made(Random random)
    {
        var words = new List<string> { Verbs[random.Next(Verbs.Length)] };
        // Adds zero to four words, which leaves some commands short of arguments and others with
        // too many.
        for (var i = random.Next(5); i > 0; i--) words.Add(Words[random.Next(Words.Length)]);
        return string.Join(' ', words);
    }

    private static string Typo(Random random, string line)
    {
        var s = new StringBuilder(line);
        // May equal the length, which is valid for an insertion but not for removing or replacing;
        // those two cases then fall to the default branch.
        var at = random.Next(s.Length + 1);
        var c = Typos[random.Next(Typos.Length)];
        switch (random.Next(4))
        {
            case 0: s.Insert(at, c); break;
            case 1 when at < s.Length: s.Remove(at, 1); break;
            case 2 when at < s.Length: s[at] = c; break;
            default:
                var words = line.Split(' ');
                var word = words[random.Next(words.Length)];
                // Works on whole words instead of characters: it repeats one at the end of the
                // line or leaves words out.
                return random.Next(2) == 0 ? $"{line} {word}" : string.Join(' ', words.Where((_, i) => i != random.Next(words.Length)));
        }
        return s.ToString();
    }

    private static string Escape(string line) =>
        string.Concat(line.Select(c => c < ' ' || c > '~' ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>
    /// Builds a game with the entity, scene and field names that Words and GoodLines use; renaming
    /// one here would turn its good lines into failing ones. Replies are thrown away, since only
    /// the exceptions matter.
    /// </summary>
    private static ScriptRunner NewRunner()
    {
        var values = new ScriptState();
        var game = new TestGame();
        game.Register("shop", w => w.Create("counter"));
        game.Load("home", w =>
        {
            var start = w.Create("start");
            start.Add(new Sprite { Picture = "start", Size = new Vector2(2, 1), Layer = "ui" });
            start.Add(new PointerTarget()).Click += _ => values.Taps++;
            w.Create("price").Add(new Label { Text = "2 left" });
            w.Create("count").Add(new Label { Text = "7", Layer = "ui" });
        });
        var clock = new AdjustableClock(new ManualClock(new DateTime(2026, 1, 1).Ticks));
        return new ScriptRunner(game.Host, FieldState.Of(values), clock, TextWriter.Null);
    }
}
