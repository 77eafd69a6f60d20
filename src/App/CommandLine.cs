/*
 * Turns the argument array into an immutable record, or into one message saying what is wrong.
 * Parse walks the arguments from left to right and makes a changed copy of the record for every
 * option it accepts, so a repeated option keeps its last value. Options that take a text are
 * looked up in the Valued table first; the flags and the seed go through a switch. Nothing is
 * opened or checked on disk here: Program acts on the result.
 */
using System.Globalization;

namespace EightCats.App;

/// <summary>The options the game understands.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    public bool Unpaced { get; init; }
    /// <summary>
    /// Null when not given: a window is then played by hand, while a headless run reads its
    /// commands from stdin.
    /// </summary>
    public string? Script { get; init; }
    /// <summary>
    /// Null when not given; Bootstrap then seeds from the tick count.
    /// </summary>
    public int? Seed { get; init; }
    public string? SaveDir { get; init; }
    public bool Verbose { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? ContactSheet { get; init; }
    public string? AdUnit { get; init; }
    public string? ExportIcons { get; init; }

    public const string Usage = """
        usage: EightCats [options]
          --headless         run without a window at a fixed 60 frames per second, fed by --script or stdin
          --script FILE      run the commands in FILE ("-" for stdin); with a window, frames are drawn as it runs
          --unpaced          with a window, run frames back to back instead of 60 a second, each still a 60th of
                             a second of game time (scripted runs that need not be watched)
          --seed N           seed the random numbers, for repeatable runs
          --save-dir DIR     keep the save in DIR instead of the user's data folder
          --verbose          also write the debug log, scene loads and start-up time to stderr
          --ad-unit ID       the rewarded-video ad unit to load for (else settings.json's "adUnit")
          --contact-sheet F  write every picture, named, into one PNG file F and exit
          --export-icons DIR write the game's icon as PNGs (DIR/48x48/apps/eightcats.png ...) and exit
          --version          print the version and exit
          --help             print this and exit
        """;

    private static bool NotEmpty(string value) => value.Length > 0;

    // The options that take a text: what a value must be, what is said when it is not, and where it goes.
    private static readonly Dictionary<string, (Func<string, bool> Fits, string Problem, Func<CommandLine, string, CommandLine> Set)> Valued = new()
    {
        ["--script"] = (_ => true, "--script needs a file (or - for stdin)", (c, v) => c with { Script = v }),
        ["--contact-sheet"] = (NotEmpty, "--contact-sheet needs a PNG file name", (c, v) => c with { ContactSheet = v }),
        ["--export-icons"] = (NotEmpty, "--export-icons needs a folder", (c, v) => c with { ExportIcons = v }),
        ["--ad-unit"] = (v => v.Trim().Length > 0, "--ad-unit needs an identifier", (c, v) => c with { AdUnit = v }),
        ["--save-dir"] = (NotEmpty, "--save-dir needs a folder", (c, v) => c with { SaveDir = v }),
    };

    /// <summary>Parses the arguments; null with a message for anything it does not know.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var c = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the next argument by moving the loop's own index, so the loop does not read it
            // again as an option. What it takes is not looked at: "--script --headless" names a
            // script "--headless" and leaves Headless false. Null when the option is the last
            // argument.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            if (Valued.TryGetValue(a, out var option))
            {
                // The null test comes first, so Fits is only asked about a value that is there; a
                // missing value and an unfit one share one message.
                if (Value() is not { } value || !option.Fits(value)) { error = option.Problem; return null; }
                c = option.Set(c, value);
                continue;
            }
            switch (a)
            {
                case "--headless": c = c with { Headless = true }; break;
                case "--unpaced": c = c with { Unpaced = true }; break;
                case "--verbose": c = c with { Verbose = true }; break;
                case "--help" or "-h": c = c with { Help = true }; break;
                case "--version": c = c with { Version = true }; break;
                case "--seed":
                    // Digits with an optional leading sign pass, whatever the machine's culture:
                    // "-5" is a seed, while "1,000" and 3000000000, too big for an int, are
                    // refused.
                    if (Value() is not { } s || !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    c = c with { Seed = seed };
                    break;
                default:
                    // Bare words land here too. An earlier --help does not end the parsing, so
                    // "--help --nonsense" is still an error.
                    error = $"unknown option \"{a}\"";
                    return null;
            }
        }
        return c;
    }
}
