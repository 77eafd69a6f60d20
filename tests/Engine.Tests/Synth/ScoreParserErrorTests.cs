/*
 * Feeds malformed score and patch texts to ScoreParser and EffectParser and checks that each is
 * refused with the right line number and reason. The two tables hold the text, the expected line
 * and a fragment of the reason; both theories pass their parse call to Refused, which does the
 * shared checks. A last test parses a well-formed score to pin down where a # is a sharp and where
 * it begins a comment.
 */
using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

public sealed class ScoreParserErrorTests
{
    // Lines 1-4 of every case; the broken line is what follows, so its number is known.
    private const string Head = "tempo 120\nmeter 4/4\ninstrument lead sine\ninstrument kit drums\n";
    /// <summary>
    /// Completes a text that has already defined a one-bar pattern p with an instrument, so the
    /// rows that use it fail for their own fault alone.
    /// </summary>
    private const string Song = "section s 1\n  p\nend\nsong s\n";

    public static TheoryData<string, int, string> BadScores => new()
    {
        { Head + "tempi 100\n", 5, "unknown statement 'tempi'" },
        { Head + "tempo fast\n", 5, "tempo must be a number" },
        { Head + "tempo 1000\n", 5, "out of range" },
        { "meter 4-4\n", 1, "bad meter '4-4'" },
        { Head + "instrument keys piano\n", 5, "unknown patch 'piano'" },
        { Head + "instrument keys epiano vol=0.3\n", 5, "unknown setting 'vol'" },
        { Head + "instrument keys epiano volume=loud\n", 5, "volume must be a number" },
        { Head + "instrument lead sine\n", 5, "instrument 'lead' is already defined" },
        { Head + "pattern p flute\n", 5, "unknown instrument 'flute'" },
        { Head + "pattern p lead\n  H4:4\nend\n", 6, "'H4' is not a note" },
        { Head + "pattern p lead\n  C4:0 C4:4\nend\n", 6, "duration '0'" },
        { Head + "pattern p lead\n  C4:x\nend\n", 6, "bad duration 'x'" },
        { Head + "pattern p lead\n  [C4 E4:4\nend\n", 6, "missing its closing ']'" },
        { Head + "pattern p lead\n  C4:4@2\nend\n", 6, "bad velocity '2'" },
        { Head + "pattern p lead\n  C4:3 | C4:1\nend\n", 6, "bar check failed in pattern 'p': 3 beats into bar 1" },
        { Head + "pattern p lead\n  C4:1\n  D4:2\nend\n", 8, "3 beats long, not a whole number of 4-beat bars" },
        { Head + "pattern p lead\n  C4:4\n", 5, "pattern 'p' is not closed" },
        { Head + "end\n", 5, "'end' without an open pattern or section" },
        { Head + "pattern p lead\n  C4:4\nend\nsection s 1\n  q\nend\n", 9, "unknown pattern 'q'" },
        { Head + "pattern p lead\n  C4:4\nend\nsection s 1\n  p*2\nend\n", 9, "lane is 2 bars long but section 's' has 1" },
        { Head + "pattern p lead\n  C4:4\nend\nsection s 1\n  kit: p\nend\n", 9, "'kit' is a drum kit" },
        { Head + "pattern p kit\n  kick:4\nend\nsection s 1\n  lead: p\nend\n", 9, "'lead' plays pitches" },
        { Head + "pattern p\n  C4:4\nend\nsection s 1\n  p\nend\n", 9, "pattern 'p' has no instrument" },
        { Head + "pattern p lead\n  C4:4\nend\n" + Song + "song t\n", 12, "unknown section 't'" },
        { Head + "pattern p lead\n  C4:4\nend\nsection s 1\n  p\nend\n", 10, "no 'song' line" },
        { "meter 4/4\ninstrument lead sine\npattern p lead\n  C4:4\nend\n" + Song, 9, "no 'tempo' line" },
        { Head + "section s 1\n  -\nend\nsong s\n", 8, "the song plays no notes" },
        { Head + "fadeout 0.3\npattern p lead\n  C4:4\nend\n" + Song + "tail 1\n", 5, "fadeout is for one-shot scores" },
    };

    [Theory]
    [MemberData(nameof(BadScores))]
    public void Malformed_score_fails_with_file_line_and_reason(string text, int line, string reason)
    {
        // Refused returns the exception so that the file name and line at the front of the full
        // message can be checked as well.
        var ex = Refused(() => ScoreParser.Parse(text, "bad.score", "bad"), line, reason);
        Assert.StartsWith($"bad.score:{line}: ", ex.Message);
    }

    public static TheoryData<string, int, string> BadPatches => new()
    {
        { "gain 0.5\nbeep freq=440\n", 2, "unknown statement 'beep'" },
        { "tone wave=buzz freq=440\n", 1, "unknown wave 'buzz'" },
        { "tone wave=sine\n", 1, "tone needs note= or freq=" },
        { "tone note=Q4\n", 1, "'Q4' is not a note" },
        { "tone note=A4 freq=440\n", 1, "either note= or freq=" },
        { "tone note=A4 hold=-1\n", 1, "hold -1 is out of range" },
        { "# nothing but a comment\ngain 0.5\n", 2, "no 'tone' lines" },
        { "tone note=A4 vowel=y\n", 1, "unknown vowel 'y'" },
        { "tone note=A4 tovowel=a\n", 1, "tovowel= needs a vowel=" },
    };

    [Theory]
    [MemberData(nameof(BadPatches))]
    public void Malformed_patch_fails_with_file_line_and_reason(string text, int line, string reason)
    {
        Refused(() => EffectParser.Parse(text, "bad.patch", "bad"), line, reason);
    }

    /// <summary>
    /// Func&lt;object&gt; lets one helper take either parser's result. Assert.Throws accepts this
    /// exact exception type only, so a parser that let some other exception escape would fail here.
    /// </summary>
    private static SynthFormatException Refused(Func<object> parse, int line, string reason)
    {
        var ex = Assert.Throws<SynthFormatException>(parse);
        Assert.Equal(line, ex.Line);
        Assert.Contains(reason, ex.Problem);
        return ex;
    }

    [Fact]
    public void Sharps_are_notes_while_hash_after_a_space_is_a_comment()
    {
        // The trailing comment names a note itself, so reading on past the # would break the
        // single note expected below.
        var score = ScoreParser.Parse(Head + "pattern p lead\n  F#4:4 # F#4 held for a bar\nend\n" + Song + "loop off\n", "ok.score", "ok");
        var note = Assert.Single(score.Notes);
        // Middle C, C4, is MIDI 60 and F# lies six semitones above it.
        Assert.Equal(66, note.Midi);
    }
}
