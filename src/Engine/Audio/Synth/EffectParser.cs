using System.Globalization;

namespace EightCats.Engine.Audio.Synth;

/*
 Effect patch format (*.patch), one statement per line; '#' after a space or at the line start begins a comment.

   gain 0.8                 overall level (default 0.7)
   reverb 0.3               a touch of room, 0..1 (default 0)
   length 0.4               total seconds (default: when the last layer ends, plus a few ms)
   tone key=value ...       one sounding layer; any number of them, mixed together

 tone keys:
   wave=sine|triangle|square|pulse|saw|noise   (default sine)
   note=E6 or freq=1320     start pitch (not needed for noise)
   to=B6 or tofreq=1980     end pitch: the pitch glides there exponentially over the held time
   at=0.08                  start time in seconds
   hold=0.1                 seconds held before the release starts
   attack decay sustain release   envelope, seconds (sustain 0..1)
   volume=0.5 pan=-0.2
   lowpass=4000 highpass=200 bandpass=3000   filters in Hz (0 = off)
   width=0.3                pulse width for wave=pulse
   fm=3.5 fmdepth=1.2 fmdecay=0.1   frequency modulation: ratio, index, and how fast the index fades
   vowel=u tovowel=a        formant filter (a e i o u): the layer is voiced as a vowel, sliding to tovowel over the held time
*/

/// <summary>Reads the effect patch format described at the top of this file.</summary>
public static class EffectParser
{
    private static readonly string[] ToneKeys =
    [
        "wave", "note", "freq", "to", "tofreq", "at", "hold", "attack", "decay", "sustain", "release",
        "volume", "pan", "lowpass", "highpass", "bandpass", "width", "fm", "fmdepth", "fmdecay", "vowel", "tovowel",
    ];

    /// <exception cref="SynthFormatException">Anything malformed, with its line number.</exception>
    public static EffectPatch Parse(string text, string file, string name)
    {
        double gain = 0.7, reverb = 0, length = 0;
        var layers = new List<EffectLayer>();
        var statements = ScoreParser.Statements(text, out int lastLine);
        foreach (var (lineNo, line) in statements)
        {
            SynthFormatException Fail(string problem) => new(file, lineNo, problem);
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "gain":
                    gain = ScoreParser.OneNumber(words, "gain LEVEL", 0, 4, Fail);
                    break;
                case "reverb":
                    reverb = ScoreParser.OneNumber(words, "reverb AMOUNT", 0, 1, Fail);
                    break;
                case "length":
                    length = ScoreParser.OneNumber(words, "length SECONDS", 0.01, 5, Fail);
                    break;
                case "tone":
                    layers.Add(ParseTone(words, Fail));
                    break;
                default:
                    throw Fail($"unknown statement '{words[0]}' (expected gain, reverb, length or tone)");
            }
        }
        if (layers.Count == 0) throw new SynthFormatException(file, lastLine, "patch has no 'tone' lines, so it would be silent");
        if (gain == 0) throw new SynthFormatException(file, lastLine, "gain 0 would make the effect silent");
        return new EffectPatch(name, layers, gain, reverb, length);
    }

    private static EffectLayer ParseTone(string[] words, Func<string, SynthFormatException> fail)
    {
        var kv = ScoreParser.KeyValues(words, 1, ToneKeys, fail);
        var wave = Waveform.Sine;
        if (kv.TryGetValue("wave", out var w))
        {
            wave = w.Text switch
            {
                "sine" => Waveform.Sine, "triangle" => Waveform.Triangle, "square" => Waveform.Square,
                "pulse" => Waveform.Pulse, "saw" => Waveform.Saw, "noise" => Waveform.Noise,
                _ => throw fail($"unknown wave '{w.Text}' (known: sine, triangle, square, pulse, saw, noise)"),
            };
        }
        if (kv.ContainsKey("note") && kv.ContainsKey("freq")) throw fail("give either note= or freq=, not both");
        if (kv.ContainsKey("to") && kv.ContainsKey("tofreq")) throw fail("give either to= or tofreq=, not both");
        double start = Pitch(kv, "note", "freq", fail) ?? (wave == Waveform.Noise ? 0 : throw fail("tone needs note= or freq="));
        double end = Pitch(kv, "to", "tofreq", fail) ?? start;
        var env = new Envelope(
            ScoreParser.Get(kv, "attack", 0.003, 0, 2, fail), ScoreParser.Get(kv, "decay", 0.1, 0, 5, fail),
            ScoreParser.Get(kv, "sustain", 0, 0, 1, fail), ScoreParser.Get(kv, "release", 0.05, 0, 2, fail));
        if (kv.ContainsKey("tovowel") && !kv.ContainsKey("vowel")) throw fail("tovowel= needs a vowel= to start from");
        Vowel? vowel = VowelOf(kv, "vowel", fail);
        return new EffectLayer(
            wave, start, end,
            ScoreParser.Get(kv, "at", 0, 0, 5, fail), ScoreParser.Get(kv, "hold", 0.1, 0, 5, fail), env,
            ScoreParser.Get(kv, "volume", 0.5, 0, 4, fail), ScoreParser.Get(kv, "pan", 0, -1, 1, fail),
            ScoreParser.Get(kv, "lowpass", 0, 0, 20000, fail), ScoreParser.Get(kv, "highpass", 0, 0, 20000, fail),
            ScoreParser.Get(kv, "bandpass", 0, 0, 20000, fail), ScoreParser.Get(kv, "width", 0.5, 0.05, 0.95, fail),
            ScoreParser.Get(kv, "fm", 0, 0, 32, fail), ScoreParser.Get(kv, "fmdepth", 0, 0, 20, fail),
            ScoreParser.Get(kv, "fmdecay", 0.1, 0.001, 5, fail),
            vowel, VowelOf(kv, "tovowel", fail) ?? vowel);
    }

    private static Vowel? VowelOf(Dictionary<string, (string Text, double Value)> kv, string key, Func<string, SynthFormatException> fail)
    {
        if (!kv.TryGetValue(key, out var v)) return null;
        if (!Vowel.TryGet(v.Text, out var vowel)) throw fail($"unknown vowel '{v.Text}' (known: {string.Join(", ", Vowel.Names.ToCharArray())})");
        return vowel;
    }

    private static double? Pitch(Dictionary<string, (string Text, double Value)> kv, string noteKey, string freqKey, Func<string, SynthFormatException> fail)
    {
        if (kv.TryGetValue(noteKey, out var note))
        {
            if (!ScoreParser.TryPitch(note.Text, out int midi)) throw fail($"'{note.Text}' is not a note like C4, Eb5 or F#3");
            return ScoreParser.MidiToHz(midi);
        }
        if (kv.ContainsKey(freqKey)) return ScoreParser.Get(kv, freqKey, 0, 10, 20000, fail);
        return null;
    }
}
