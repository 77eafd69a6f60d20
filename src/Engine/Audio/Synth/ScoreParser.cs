/*
 * Turns score text into a Score, a flat note list with its settings, and lends its line, number
 * and pitch helpers to EffectParser. Parse goes through the statements once, with at most one
 * pattern or section open at a time; ParseNotes and ParseLane take the lines inside these blocks,
 * and the rest are handled as commands. Names must be defined before use: instruments before the
 * patterns and lanes that name them, patterns before sections, sections before the song. Once the
 * text is read, the song is unrolled into notes with absolute beats. Helpers report errors through
 * a fail delegate that adds file and line.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace EightCats.Engine.Audio.Synth;

/*
 Score format (*.score), one statement per line. '#' at the start of a line or after a space starts a
 comment (so F#4 is still a note).

   tempo 105                 beats per minute
   meter 4/4                 beats per bar / beat unit (durations below are in beats)
   swing 0.58                off-beat eighth position, 0.5 = straight (optional)
   master 0.8                master gain before the soft limiter (optional)
   reverb room=0.7 damp=0.4 level=0.3
   delay beats=0.75 feedback=0.3 level=0.25
   loop on|off               on: the tail wraps into the start so the clip loops seamlessly (default on)
   tail 5                    seconds rendered past the end for releases and echoes (default 5)
   fadeout 0.3               one-shot (loop off) only: closes the clip with a fade this long, so a jingle
                             starts and ends on exact zero however much room is still ringing (default 0, none)

   instrument NAME PATCH key=value ...
       patches: sine epiano bell kalimba marimba bass pad square drums
       keys: volume pan octave transpose gate reverb delay attack decay sustain release cutoff bright detune

   pattern NAME [INSTRUMENT]
     C5:1.5 A4:0.5 [F3 A3 C4]:2 r:1 |     notes, one or more per line
   end
       note  = PITCH[:DUR][@VEL]   PITCH like C4, Eb5, F#3; DUR in beats, "0.5" or "1/3";
                                   DUR defaults to the previous one in the pattern; VEL 0..1 (default 0.8)
       chord = [PITCH PITCH ...][:DUR][@VEL]
       rest  = r[:DUR]
       hit   = kick, snare, clap, hat, ohat, shaker, rim, block  (drums instruments only)
       |     = bar check: fails unless the pattern is exactly on a bar line here
       A pattern must be a whole number of bars long.

   section NAME BARS
     [INSTRUMENT:] REF REF ...             a lane: patterns played one after another from the section start
   end
       REF = PATTERN[^SEMITONES][*TIMES]   e.g. bassA^5*2 ; "-" is a bar of silence ("-*3" for three)
       INSTRUMENT: plays the lane's patterns on that instrument instead of the pattern's own.

   song SECTION SECTION ...               the arrangement; several song lines are joined in order
*/

/// <summary>Reads the text score format described at the top of this file.</summary>
public static class ScoreParser
{
    /// <summary>
    /// Letter, optional sharp or flat, one octave digit that may be negative. In bb4 the first b is
    /// the note and the second the flat.
    /// </summary>
    private static readonly Regex PitchRx = new(@"^([A-Ga-g])(#|b)?(-?\d)$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Names cannot hold ':', '^', '*' or '-', which keeps lane prefixes and pattern references
    /// unambiguous.
    /// </summary>
    private static readonly Regex NameRx = new(@"^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);
    /// <summary>
    /// The shift must come before the count: bassA^5*2 matches with tr 5 and rep 2, bassA*2^5 does
    /// not match.
    /// </summary>
    private static readonly Regex RefRx = new(@"^(?<name>[A-Za-z_][A-Za-z0-9_]*|-)(\^(?<tr>[+-]?\d+))?(\*(?<rep>\d+))?$", RegexOptions.CultureInvariant);

    /// <summary>
    /// One note, chord or hit, with Start in beats from the start of the pattern. Midi holds the
    /// written pitches, before transposing; each entry of Midi and Hits becomes a note of its own
    /// with the same start, length and velocity.
    /// </summary>
    private sealed record PatternEvent(double Start, double Beats, int[] Midi, string[] Hits, double Velocity);

    /// <summary>
    /// A pattern, filled line by line while it is open. Length is both the beats so far and the
    /// place where the next note starts, and is final only after 'end'; LastDuration carries over
    /// from token to token and line to line, starting at 1 beat.
    /// </summary>
    private sealed class PatternDef(string name, string? instrument, int line)
    {
        public string Name { get; } = name;
        public string? Instrument { get; } = instrument;
        public int Line { get; } = line;
        public List<PatternEvent> Events { get; } = [];
        public double Length { get; set; }
        public double LastDuration { get; set; } = 1;
    }

    /// <summary>
    /// A null Pattern stands for one bar of silence, repeated Times times.
    /// </summary>
    private sealed record LaneRef(PatternDef? Pattern, int Transpose, int Times);

    /// <summary>
    /// A null Instrument means each pattern plays on its own instrument, which ParseLane has then
    /// checked to be there.
    /// </summary>
    private sealed record Lane(string? Instrument, List<LaneRef> Refs);

    /// <summary>
    /// Bars, and not the length of the lanes, decides where the next section starts.
    /// </summary>
    private sealed class SectionDef(string name, int bars, int line)
    {
        public string Name { get; } = name;
        public int Bars { get; } = bars;
        public int Line { get; } = line;
        public List<Lane> Lanes { get; } = [];
    }

    /// <summary>Parses score text. <paramref name="file"/> is only used in error messages.</summary>
    /// <exception cref="SynthFormatException">Anything malformed, with its line number.</exception>
    public static Score Parse(string text, string file, string name)
    {
        // Tempo 0 means no tempo line was seen, as the lowest value accepted is 20.
        double tempo = 0, swing = 0.5, master = 0.8, tail = 5, fadeOut = 0;
        int fadeLine = 0;
        int beatsPerBar = 4;
        bool loop = true;
        var reverb = new ReverbSettings(0.6, 0.4, 0.25);
        var delay = new DelaySettings(0.75, 0.3, 0);
        var instruments = new Dictionary<string, ScoreInstrument>(StringComparer.Ordinal);
        var patterns = new Dictionary<string, PatternDef>(StringComparer.Ordinal);
        var sections = new Dictionary<string, SectionDef>(StringComparer.Ordinal);
        var song = new List<(SectionDef Section, int Line)>();
        // At most one of these two is set: a new block can only be opened from the switch below,
        // which is not reached while either is open.
        PatternDef? pattern = null;
        SectionDef? section = null;
        int songLine = 0;

        var statements = Statements(text, out int lastLine);
        foreach (var (lineNo, line) in statements)
        {
            SynthFormatException Fail(string problem) => new(file, lineNo, problem);

            // This test comes first, since inside a block any other line is read as notes or as a
            // lane.
            if (line == "end")
            {
                if (pattern != null)
                {
                    if (pattern.Events.Count == 0) throw Fail($"pattern '{pattern.Name}' has no notes");
                    double bars = pattern.Length / beatsPerBar;
                    // Durations such as 1/3 add up with rounding errors, hence the tolerance. The
                    // lower bound turns down a pattern so short that it rounds to 0 bars.
                    if (Math.Abs(bars - Math.Round(bars)) > 1e-6 || bars < 0.5)
                        throw Fail($"pattern '{pattern.Name}' is {Fmt(pattern.Length)} beats long, not a whole number of {beatsPerBar}-beat bars");
                    pattern = null;
                }
                else if (section != null)
                {
                    if (section.Lanes.Count == 0) throw Fail($"section '{section.Name}' has no lanes");
                    section = null;
                }
                else throw Fail("'end' without an open pattern or section");
                continue;
            }

            // While a pattern is open no keyword is recognised, so a missing 'end' makes the next
            // statement fail as a bad note.
            if (pattern != null)
            {
                ParseNotes(line, pattern, beatsPerBar, Fail);
                continue;
            }
            if (section != null)
            {
                section.Lanes.Add(ParseLane(line, section, patterns, instruments, beatsPerBar, Fail));
                continue;
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string cmd = words[0];
            switch (cmd)
            {
                case "tempo":
                    tempo = OneNumber(words, "tempo BPM", 20, 400, Fail);
                    break;
                case "meter":
                case "time":
                {
                    Expect(words, 2, "meter BEATS/UNIT, e.g. meter 4/4", Fail);
                    var parts = words[1].Split('/');
                    // The unit must be 2, 4, 8 or 16 but is not kept: 6/8 simply gives six beats
                    // to the bar.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out beatsPerBar)
                        || beatsPerBar is < 1 or > 16 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int unit)
                        || unit is not (2 or 4 or 8 or 16))
                        throw Fail($"bad meter '{words[1]}', expected e.g. 4/4 or 3/4");
                    // Patterns already read were measured with the old bar length, so the meter
                    // can't change after them.
                    if (patterns.Count > 0) throw Fail("meter must come before the first pattern");
                    break;
                }
                case "swing":
                    swing = OneNumber(words, "swing AMOUNT (0.5 = straight)", 0.5, 0.75, Fail);
                    break;
                case "master":
                    master = OneNumber(words, "master GAIN", 0, 4, Fail);
                    break;
                case "tail":
                    tail = OneNumber(words, "tail SECONDS", 0, 30, Fail);
                    break;
                case "fadeout":
                    fadeOut = OneNumber(words, "fadeout SECONDS", 0, 5, Fail);
                    fadeLine = lineNo;
                    break;
                case "loop":
                    Expect(words, 2, "loop on|off", Fail);
                    loop = words[1] switch { "on" => true, "off" => false, _ => throw Fail($"loop must be 'on' or 'off', not '{words[1]}'") };
                    break;
                case "reverb":
                {
                    var kv = KeyValues(words, 1, ["room", "damp", "level"], Fail);
                    // A key left out keeps the value it has, so a second reverb line changes only
                    // what it names.
                    reverb = new ReverbSettings(
                        Get(kv, "room", reverb.Room, 0, 0.98, Fail), Get(kv, "damp", reverb.Damp, 0, 1, Fail), Get(kv, "level", reverb.Level, 0, 2, Fail));
                    break;
                }
                case "delay":
                {
                    var kv = KeyValues(words, 1, ["beats", "feedback", "level"], Fail);
                    delay = new DelaySettings(
                        Get(kv, "beats", delay.Beats, 0.05, 4, Fail), Get(kv, "feedback", delay.Feedback, 0, 0.9, Fail), Get(kv, "level", delay.Level, 0, 2, Fail));
                    break;
                }
                case "instrument":
                {
                    if (words.Length < 3) throw Fail("expected: instrument NAME PATCH key=value ...");
                    string iname = CheckName(words[1], "instrument", Fail);
                    if (instruments.ContainsKey(iname)) throw Fail($"instrument '{iname}' is already defined");
                    if (!Patches.TryGet(words[2], out var patch))
                        throw Fail($"unknown patch '{words[2]}' (known: {string.Join(", ", Patches.Names)})");
                    instruments[iname] = new ScoreInstrument(iname, patch, ParseSettings(words, patch, Fail));
                    break;
                }
                case "pattern":
                {
                    if (words.Length is < 2 or > 3) throw Fail("expected: pattern NAME [INSTRUMENT]");
                    string pname = CheckName(words[1], "pattern", Fail);
                    if (patterns.ContainsKey(pname)) throw Fail($"pattern '{pname}' is already defined");
                    string? inst = words.Length == 3 ? words[2] : null;
                    if (inst != null && !instruments.ContainsKey(inst)) throw Fail($"unknown instrument '{inst}'");
                    pattern = new PatternDef(pname, inst, lineNo);
                    patterns[pname] = pattern;
                    break;
                }
                case "section":
                {
                    Expect(words, 3, "section NAME BARS", Fail);
                    string sname = CheckName(words[1], "section", Fail);
                    if (sections.ContainsKey(sname)) throw Fail($"section '{sname}' is already defined");
                    int bars = (int)Number(words[2], "section bars", 1, 256, Fail);
                    // Printing the number and comparing it with the text turns down 2.5, which the
                    // cast cut to 2, and also other spellings such as 04 or 4.0.
                    if (bars.ToString(CultureInfo.InvariantCulture) != words[2]) throw Fail($"section bars must be a whole number, not '{words[2]}'");
                    section = new SectionDef(sname, bars, lineNo);
                    sections[sname] = section;
                    break;
                }
                case "song":
                    if (words.Length < 2) throw Fail("expected: song SECTION SECTION ...");
                    songLine = lineNo;
                    foreach (var w in words.Skip(1))
                    {
                        if (!sections.TryGetValue(w, out var sec)) throw Fail($"unknown section '{w}'");
                        song.Add((sec, lineNo));
                    }
                    break;
                default:
                    throw Fail($"unknown statement '{cmd}'");
            }
        }

        if (pattern != null) throw new SynthFormatException(file, pattern.Line, $"pattern '{pattern.Name}' is not closed with 'end'");
        if (section != null) throw new SynthFormatException(file, section.Line, $"section '{section.Name}' is not closed with 'end'");
        // A missing statement has no line of its own to point at, so the last line is given.
        if (tempo == 0) throw new SynthFormatException(file, lastLine, "score has no 'tempo' line");
        if (song.Count == 0) throw new SynthFormatException(file, lastLine, "score has no 'song' line, so nothing would play");

        var notes = new List<ScoreNote>();
        // bar0 is the first bar of the current section; each lane starts there again, so the lanes
        // of a section sound together.
        double bar0 = 0;
        foreach (var (sec, _) in song)
        {
            foreach (var lane in sec.Lanes)
            {
                double offset = bar0 * beatsPerBar;
                foreach (var r in lane.Refs)
                {
                    for (int k = 0; k < r.Times; k++)
                    {
                        if (r.Pattern == null) { offset += beatsPerBar; continue; }
                        // The lane's instrument wins over the pattern's. ParseLane has made sure
                        // that one of the two is set.
                        var inst = instruments[lane.Instrument ?? r.Pattern.Instrument!];
                        foreach (var e in r.Pattern.Events)
                        {
                            foreach (int m in e.Midi)
                            {
                                // A written C4 (60) with ^5 on an instrument with octave 1 and
                                // transpose -2 becomes 60 + 5 - 2 + 12 = 75.
                                int midi = m + r.Transpose + inst.Settings.Transpose + 12 * inst.Settings.Octave;
                                notes.Add(new ScoreNote(inst.Name, offset + e.Start, e.Beats, midi, null, e.Velocity));
                            }
                            // Drum hits have no pitch, so the shifts do not apply and Midi stays
                            // 0, which is why the range check below skips them.
                            foreach (string h in e.Hits)
                                notes.Add(new ScoreNote(inst.Name, offset + e.Start, e.Beats, 0, h, e.Velocity));
                        }
                        offset += r.Pattern.Length;
                    }
                }
            }
            bar0 += sec.Bars;
        }
        if (notes.Count == 0) throw new SynthFormatException(file, songLine, "the song plays no notes");
        foreach (var note in notes)
        {
            // The range is tested on the shifted pitch: 12 is C0 and 120 is C9. TryPitch alone
            // accepts more, such as C-1, which is 0 and may be shifted into range.
            if (note.Hit == null && (note.Midi < 12 || note.Midi > 120))
                throw new SynthFormatException(file, songLine, $"a note on '{note.Instrument}' ends up at MIDI {note.Midi}, outside the playable range");
        }
        // Notes were added section by section and lane by lane, so they need sorting by time.
        // List.Sort is not stable: notes that start together may change places.
        notes.Sort((a, b) => a.StartBeat.CompareTo(b.StartBeat));
        double totalBeats = bar0 * beatsPerBar;
        // tail * tempo / 60 is the tail in beats: 5 seconds at 120 BPM are 10 beats, too many for
        // a song of two 4/4 bars.
        if (loop && tail * tempo / 60 > totalBeats)
            throw new SynthFormatException(file, songLine, "the tail is longer than the song, so it cannot wrap round for the loop");
        // Checked only now because loop and fadeout may come in either order; fadeout 0 passes
        // with both settings.
        if (loop && fadeOut > 0)
            throw new SynthFormatException(file, fadeLine, "fadeout is for one-shot scores: a looping clip has no end to fade ('loop off')");

        return new Score
        {
            Name = name, Tempo = tempo, BeatsPerBar = beatsPerBar, Swing = swing, Master = master, Loop = loop,
            TailSeconds = tail, FadeOutSeconds = fadeOut, Reverb = reverb, Delay = delay, Instruments = instruments, Notes = notes, TotalBeats = totalBeats,
        };
    }

    private static void ParseNotes(string line, PatternDef p, int beatsPerBar, Func<string, SynthFormatException> fail)
    {
        foreach (string tok in Tokenize(line, fail))
        {
            if (tok == "|")
            {
                // A remainder just under a full bar counts as on the line, since fractions can sum
                // to slightly less than a whole number. At 5.5 beats in 4/4 the message says 1.5
                // beats into bar 2.
                double intoBar = p.Length % beatsPerBar;
                if (intoBar > 1e-6 && beatsPerBar - intoBar > 1e-6)
                    throw fail($"bar check failed in pattern '{p.Name}': {Fmt(intoBar)} beats into bar {(int)(p.Length / beatsPerBar) + 1}");
                continue;
            }
            string body = tok;
            string? durText = null, velText = null;
            int at = body.LastIndexOf('@');
            if (at >= 0) { velText = body[(at + 1)..]; body = body[..at]; }
            int colon = body.LastIndexOf(':');
            // A colon before the closing bracket belongs to the chord's contents, not to a
            // duration; a plain note has no bracket, so LastIndexOf gives -1 and its colon counts.
            if (colon >= 0 && colon > body.LastIndexOf(']')) { durText = body[(colon + 1)..]; body = body[..colon]; }

            // In C4:0.5 E4 both notes last 0.5 beats. A rest or a chord sets the carried duration
            // too.
            double dur = p.LastDuration;
            if (durText != null)
            {
                dur = Duration(durText, fail);
                p.LastDuration = dur;
            }
            double vel = 0.8;
            if (velText != null)
            {
                if (!double.TryParse(velText, NumberStyles.Float, CultureInfo.InvariantCulture, out vel) || vel is < 0 or > 1)
                    throw fail($"bad velocity '{velText}' in '{tok}', expected 0..1");
            }

            if (body == "r")
            {
                if (velText != null) throw fail($"a rest has no velocity: '{tok}'");
                // A rest moves time on but adds no event, so a pattern of rests alone fails at
                // 'end' as having no notes.
                p.Length += dur;
                continue;
            }
            string[] parts;
            if (body.StartsWith('['))
            {
                if (!body.EndsWith(']')) throw fail($"chord '{tok}' is missing its closing ']'");
                parts = body[1..^1].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 0) throw fail("empty chord '[]'");
            }
            else parts = [body];

            var midi = new List<int>();
            var hits = new List<string>();
            foreach (string part in parts)
            {
                // Pitches are tried first, then the hit names of the built-in drum kit. The
                // pattern may not know its instrument yet, so ParseLane checks later that notes
                // and hits suit it.
                if (TryPitch(part, out int m)) midi.Add(m);
                else if (NameRx.IsMatch(part) && Patches.TryGet("drums", out var kit) && kit.Hits.Contains(part)) hits.Add(part);
                else throw fail($"'{part}' is not a note (like C4, Eb5, F#3), a rest 'r', or a drum hit");
            }
            p.Events.Add(new PatternEvent(p.Length, dur, midi.ToArray(), hits.ToArray(), vel));
            p.Length += dur;
        }
    }

    /// <summary>
    /// Splits at white space outside brackets: '[F3 A3 C4]:2 r:1' gives two tokens. The list is
    /// complete before ParseNotes sees the first one, so a bracket error is raised before any note
    /// of the line is added.
    /// </summary>
    private static IEnumerable<string> Tokenize(string line, Func<string, SynthFormatException> fail)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int start = i;
            int depth = 0;
            while (i < line.Length && (depth > 0 || !char.IsWhiteSpace(line[i])))
            {
                if (line[i] == '[') { if (depth > 0) throw fail("chords cannot be nested"); depth++; }
                else if (line[i] == ']') { if (depth == 0) throw fail("']' without a matching '['"); depth--; }
                i++;
            }
            if (depth > 0) throw fail($"chord '{line[start..]}' is missing its closing ']'");
            tokens.Add(line[start..i]);
        }
        return tokens;
    }

    /// <summary>
    /// Reads one line of a section: an optional instrument, then pattern references. What the
    /// unrolling in Parse relies on is checked here: the patterns exist, each has an instrument,
    /// its events suit that patch, and the lane fits in the section.
    /// </summary>
    private static Lane ParseLane(string line, SectionDef s, Dictionary<string, PatternDef> patterns,
        Dictionary<string, ScoreInstrument> instruments, int beatsPerBar, Func<string, SynthFormatException> fail)
    {
        string? inst = null;
        // Pattern references hold no colon, so the first one can only end the instrument name.
        int colon = line.IndexOf(':');
        if (colon >= 0)
        {
            inst = line[..colon].Trim();
            if (!instruments.ContainsKey(inst)) throw fail($"unknown instrument '{inst}'");
            line = line[(colon + 1)..];
        }
        var refs = new List<LaneRef>();
        double beats = 0;
        foreach (string tok in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var m = RefRx.Match(tok);
            if (!m.Success) throw fail($"bad pattern reference '{tok}', expected NAME, NAME^SEMITONES, NAME*TIMES or '-'");
            int times = m.Groups["rep"].Success ? int.Parse(m.Groups["rep"].Value, CultureInfo.InvariantCulture) : 1;
            if (times < 1) throw fail($"repeat count must be at least 1 in '{tok}'");
            int tr = m.Groups["tr"].Success ? int.Parse(m.Groups["tr"].Value, CultureInfo.InvariantCulture) : 0;
            string name = m.Groups["name"].Value;
            if (name == "-")
            {
                refs.Add(new LaneRef(null, 0, times));
                beats += beatsPerBar * times;
                continue;
            }
            if (!patterns.TryGetValue(name, out var p)) throw fail($"unknown pattern '{name}'");
            string? use = inst ?? p.Instrument;
            if (use == null) throw fail($"pattern '{name}' has no instrument: name one at the start of the lane, like 'lead: {name}'");
            var patch = instruments[use].Patch;
            // A pattern with both pitches and hits fails on either kind of patch.
            if (patch.IsKit && p.Events.Any(e => e.Midi.Length > 0))
                throw fail($"pattern '{name}' has pitched notes but '{use}' is a drum kit");
            if (!patch.IsKit && p.Events.Any(e => e.Hits.Length > 0))
                throw fail($"pattern '{name}' has drum hits but '{use}' plays pitches");
            refs.Add(new LaneRef(p, tr, times));
            beats += p.Length * times;
        }
        if (refs.Count == 0) throw fail("empty lane");
        double sectionBeats = s.Bars * beatsPerBar;
        // Being shorter is fine, being longer is not: a two-bar pattern with *3 makes 24 beats,
        // while a section of 4 bars in 4/4 has 16.
        if (beats > sectionBeats + 1e-6)
            throw fail($"lane is {Fmt(beats / beatsPerBar)} bars long but section '{s.Name}' has {s.Bars}");
        return new Lane(inst, refs);
    }

    private static InstrumentSettings ParseSettings(string[] words, Patch patch, Func<string, SynthFormatException> fail)
    {
        var kv = KeyValues(words, 3,
            ["volume", "pan", "octave", "transpose", "gate", "reverb", "delay", "attack", "decay", "sustain", "release", "cutoff", "bright", "detune"], fail);
        // The patch supplies the fallback for each envelope part and the cutoff, so naming only
        // release keeps its own attack, decay and sustain.
        var env = patch.DefaultEnvelope;
        return new InstrumentSettings
        {
            Volume = Get(kv, "volume", 0.5, 0, 4, fail),
            Pan = Get(kv, "pan", 0, -1, 1, fail),
            Octave = (int)Get(kv, "octave", 0, -4, 4, fail),
            Transpose = (int)Get(kv, "transpose", 0, -24, 24, fail),
            Gate = Get(kv, "gate", 0.9, 0.05, 4, fail),
            ReverbSend = Get(kv, "reverb", 0.2, 0, 2, fail),
            DelaySend = Get(kv, "delay", 0, 0, 2, fail),
            Envelope = new Envelope(
                Get(kv, "attack", env.Attack, 0, 10, fail), Get(kv, "decay", env.Decay, 0, 20, fail),
                Get(kv, "sustain", env.Sustain, 0, 1, fail), Get(kv, "release", env.Release, 0, 10, fail)),
            Cutoff = Get(kv, "cutoff", patch.DefaultCutoff, 0, 20000, fail),
            Bright = Get(kv, "bright", 0.5, 0, 1, fail),
            Detune = Get(kv, "detune", 7, 0, 100, fail),
        };
    }

    /// <summary>
    /// Collects the key=value words from the given index on. Keys are case-sensitive, must be in
    /// the allowed list and may come once; the value may hold further '=' signs, as only the first
    /// one splits.
    /// </summary>
    internal static Dictionary<string, (string Text, double Value)> KeyValues(string[] words, int from, string[] allowed, Func<string, SynthFormatException> fail)
    {
        var kv = new Dictionary<string, (string, double)>(StringComparer.Ordinal);
        for (int i = from; i < words.Length; i++)
        {
            int eq = words[i].IndexOf('=');
            if (eq <= 0 || eq == words[i].Length - 1) throw fail($"expected key=value, got '{words[i]}'");
            string key = words[i][..eq], val = words[i][(eq + 1)..];
            if (!allowed.Contains(key)) throw fail($"unknown setting '{key}' (known: {string.Join(", ", allowed)})");
            if (kv.ContainsKey(key)) throw fail($"setting '{key}' is given twice");
            // Text such as wave=sine fails to parse and leaves 0, which is no error here: Get
            // parses the text again and reports a bad number if one is needed.
            double.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out double d);
            kv[key] = (val, d);
        }
        return kv;
    }

    /// <summary>
    /// A missing key gives the fallback without a range check; a given one must lie in min..max.
    /// </summary>
    internal static double Get(Dictionary<string, (string Text, double Value)> kv, string key, double fallback, double min, double max,
        Func<string, SynthFormatException> fail)
        => kv.TryGetValue(key, out var v) ? Number(v.Text, key, min, max, fail) : fallback;

    internal static double Number(string text, string what, double min, double max, Func<string, SynthFormatException> fail)
    {
        // NaN needs its own test because it would pass both range comparisons; infinity is caught
        // by them. The bounds themselves are allowed.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
            throw fail($"{what} must be a number, not '{text}'");
        if (v < min || v > max) throw fail($"{what} {text} is out of range {Fmt(min)}..{Fmt(max)}");
        return v;
    }

    /// <summary>
    /// Reads beats as a number or a fraction: 1/3 gives 0.333. A leading slash is not taken as a
    /// fraction and fails as a number.
    /// </summary>
    private static double Duration(string text, Func<string, SynthFormatException> fail)
    {
        double d;
        int slash = text.IndexOf('/');
        if (slash > 0)
        {
            if (!double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
                || !double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double b) || b == 0)
                throw fail($"bad duration '{text}'");
            d = a / b;
        }
        else if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) throw fail($"bad duration '{text}'");
        if (d <= 0 || d > 64 || double.IsNaN(d)) throw fail($"duration '{text}' must be above 0 and at most 64 beats");
        return d;
    }

    /// <summary>Pitch name to MIDI number: C4 = 60, A4 = 69.</summary>
    public static bool TryPitch(string s, out int midi)
    {
        midi = 0;
        var m = PitchRx.Match(s);
        if (!m.Success) return false;
        int pc = char.ToUpperInvariant(m.Groups[1].Value[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11,
        };
        // The octave belongs to the written letter, so B#4 is 11 + 1 + 60 = 72, the same as C5,
        // and Cb4 is 59, the same as B3.
        if (m.Groups[2].Value == "#") pc++;
        else if (m.Groups[2].Value == "b") pc--;
        midi = 12 * (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) + 1) + pc;
        return true;
    }

    /// <summary>Drops a comment and trims. '#' only opens a comment at the line start or after whitespace, so sharps survive.</summary>
    internal static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i].Trim();
        }
        return line.Trim();
    }

    /// <summary>Equal temperament with A4 = 440 Hz.</summary>
    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The source's statements: each line's number from 1 and its text without the comment, blank ones left out.</summary>
    internal static List<(int Line, string Text)> Statements(string text, out int lineCount)
    {
        // Trimming the end first makes lineCount the last line with text on it, comments included;
        // empty text gives 1. Splitting at the line feed leaves any carriage return for
        // StripComment to trim.
        var lines = text.TrimEnd('\n', '\r', ' ', '\t').Split('\n');
        lineCount = lines.Length;
        var statements = new List<(int, string)>(lines.Length);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = StripComment(lines[n]);
            // Blank lines are skipped but still counted, so the numbers match the source.
            if (line.Length > 0) statements.Add((n + 1, line));
        }
        return statements;
    }

    /// <summary>A statement of one number in min..max (<c>tempo 120</c>), the number named after the statement.</summary>
    internal static double OneNumber(string[] words, string usage, double min, double max, Func<string, SynthFormatException> fail)
    {
        Expect(words, 2, usage, fail);
        return Number(words[1], words[0], min, max, fail);
    }

    private static void Expect(string[] words, int count, string usage, Func<string, SynthFormatException> fail)
    {
        // The count includes the statement word itself.
        if (words.Length != count) throw fail($"expected: {usage}");
    }

    private static string CheckName(string name, string what, Func<string, SynthFormatException> fail)
    {
        if (!NameRx.IsMatch(name)) throw fail($"bad {what} name '{name}': use letters, digits and '_'");
        return name;
    }

    /// <summary>
    /// At most three decimals, with a point in any culture; 1.3333 prints as 1.333.
    /// </summary>
    private static string Fmt(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
