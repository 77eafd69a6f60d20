/*
 * Synthesises one drum hit per call: Render picks a recipe by the hit's name, Hit runs it for each
 * sample, and FadeEdges smooths both ends. Filters, oscillator phase and noise seed are captured
 * by the recipe's lambda and carry over from sample to sample, so samples must be computed once
 * each and in order. They are created anew for every hit, so nothing leaks from one hit into the
 * next.
 */
namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// A light kit built from sines and filtered noise. Every hit has a fixed length and is faded to zero
/// over its last milliseconds, so hits never leave a step however they overlap.
/// </summary>
internal sealed class DrumKitPatch : Patch
{
    /// <summary>
    /// Each name needs a matching case in Render, which throws on a name it does not know.
    /// </summary>
    private static readonly string[] HitNames = ["kick", "snare", "clap", "hat", "ohat", "shaker", "rim", "block"];

    public override string Name => "drums";
    public override bool IsKit => true;
    public override IReadOnlyCollection<string> Hits => HitNames;
    public override Envelope DefaultEnvelope => new(0.0005, 0, 1, 0);

    public override float[] Render(in NoteRequest note, InstrumentSettings s, int sr, out double panOffset)
    {
        // Setting the low bit keeps the seed from being zero; seeds 4 and 5 therefore give the
        // same noise.
        uint seed = note.Seed | 1;
        float[] buf;
        switch (note.Hit)
        {
            case "kick": panOffset = 0; buf = Kick(sr, s.Bright); break;
            case "snare": panOffset = 0.05; buf = Snare(sr, seed); break;
            case "clap": panOffset = -0.1; buf = Clap(sr, seed); break;
            case "hat": panOffset = 0.3; buf = Hat(sr, 0.035, seed); break;
            case "ohat": panOffset = 0.3; buf = Hat(sr, 0.22, seed); break;
            case "shaker": panOffset = -0.35; buf = Shaker(sr, seed); break;
            case "rim": panOffset = -0.2; buf = Rim(sr, seed); break;
            case "block": panOffset = 0.2; buf = Block(sr); break;
            default: throw new ArgumentException($"unknown drum hit '{note.Hit}'");
        }
        // The recipes may stop while still sounding: the kick's body is at about 10% of its level
        // when its 0.5 s are up, which would click without the fade.
        FadeEdges(buf, sr);
        return buf;
    }

    private static float[] Kick(int sr, double bright)
    {
        double phase = 0;
        return Hit(0.5, sr, (_, t) =>
        {
            // The pitch drops from 148 Hz towards 48 Hz and is near 85 Hz after 30 ms. Because it
            // changes, the phase is summed in cycles sample by sample; multiplying the current
            // frequency by the time would give the wrong pitch.
            double f = 48 + 100 * Math.Exp(-t / 0.03);
            phase += f / sr;
            double body = Oscillators.Sine(phase) * Math.Exp(-t / 0.22);
            double knock = Oscillators.Sine(phase * 3.1) * Math.Exp(-t / 0.008) * (0.1 + 0.2 * bright);
            return body + knock;
        });
    }

    private static float[] Snare(int sr, uint seed)
    {
        var bp = new Svf(sr, 2400, 0.6);
        var hp = new Svf(sr, 900, 0.7);
        double phase = 0;
        return Hit(0.3, sr, (_, t) =>
        {
            phase += (180 + 40 * Math.Exp(-t / 0.02)) / sr;
            double tone = Oscillators.Sine(phase) * 0.45 * Math.Exp(-t / 0.045);
            double n = hp.Process(bp.Process(Oscillators.Noise(ref seed)).Band).High * 1.1 * Math.Exp(-t / 0.07);
            return tone + n;
        });
    }

    private static float[] Clap(int sr, uint seed)
    {
        var bp = new Svf(sr, 1300, 1.4);
        return Hit(0.35, sr, (_, t) =>
        {
            // Several hands a few ms apart, then the room.
            double e = 0;
            for (int k = 0; k < 3; k++)
            {
                double tk = t - k * 0.011;
                // Bursts start at 0, 11 and 22 ms. One that has not started must be skipped,
                // because its exponential grows backwards in time: at t = 0 the third would add
                // about 81.
                if (tk >= 0) e += Math.Exp(-tk / 0.005);
            }
            if (t > 0.03) e += 0.7 * Math.Exp(-(t - 0.03) / 0.09);
            return bp.Process(Oscillators.Noise(ref seed)).Band * 1.6 * Math.Min(e, 1.2);
        });
    }

    private static float[] Hat(int sr, double decay, uint seed)
    {
        var hp = new Svf(sr, 7000, 0.7);
        var bp = new Svf(sr, 10000, 1.2);
        // The length follows the decay, so the envelope is below 1% at the cut: 0.185 s for the
        // closed hat, 1.11 s for the open one.
        return Hit(decay * 5 + 0.01, sr, (_, t) =>
        {
            double n = Oscillators.Noise(ref seed);
            double v = hp.Process(n).High * 0.5 + bp.Process(n).Band * 0.5;
            return v * 0.7 * Math.Exp(-t / decay);
        });
    }

    private static float[] Shaker(int sr, uint seed)
    {
        var bp = new Svf(sr, 6000, 1.0);
        return Hit(0.2, sr, (_, t) =>
        {
            // A linear rise over 15 ms, then a decay; both pieces equal 1 where they meet, so the
            // level does not jump.
            double e = t < 0.015 ? t / 0.015 : Math.Exp(-(t - 0.015) / 0.04);
            return bp.Process(Oscillators.Noise(ref seed)).Band * 0.8 * e;
        });
    }

    private static float[] Rim(int sr, uint seed)
    {
        var bp = new Svf(sr, 3000, 2);
        return Hit(0.1, sr, (i, t) =>
        {
            // The pitch is constant here, so the phase comes straight from the sample index and
            // needs no running sum.
            double v = Oscillators.Sine(i * 1650.0 / sr) * Math.Exp(-t / 0.012)
                       + bp.Process(Oscillators.Noise(ref seed)).Band * Math.Exp(-t / 0.004);
            return v * 0.6;
        });
    }

    private static float[] Block(int sr) => Hit(0.15, sr, (i, t) =>
    {
        double v = Oscillators.Sine(i * 880.0 / sr) * Math.Exp(-t / 0.03)
                   + 0.4 * Oscillators.Sine(i * 2420.0 / sr) * Math.Exp(-t / 0.012);
        return v * 0.6;
    });

    /// <summary>A hit <paramref name="seconds"/> long, each sample given by its index and its time in seconds.</summary>
    private static float[] Hit(double seconds, int sr, Func<int, double, double> sample)
    {
        var buf = new float[(int)(seconds * sr)];
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)sample(i, (double)i / sr);
        return buf;
    }

    /// <summary>A 0.5 ms fade-in and 5 ms fade-out so each hit starts and ends exactly at zero.</summary>
    internal static void FadeEdges(float[] buf, int sr)
    {
        // At 44100 Hz this is 22 samples. The minimum of one still silences the first sample at
        // very low rates, and the buffer length caps it for short or empty buffers.
        int fadeIn = Math.Min(buf.Length, Math.Max(1, sr / 2000));
        for (int i = 0; i < fadeIn; i++) buf[i] *= (float)i / fadeIn;
        int fadeOut = Math.Min(buf.Length, sr / 200);
        for (int i = 0; i < fadeOut; i++)
        {
            // Counted back from the end, so the last sample is multiplied by zero. Squaring bends
            // the curve: halfway through the fade the gain is 0.25, not 0.5.
            double k = (double)i / fadeOut;
            buf[buf.Length - 1 - i] *= (float)(k * k);
        }
    }
}
