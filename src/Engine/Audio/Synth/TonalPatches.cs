namespace EightCats.Engine.Audio.Synth;

/// <summary>A pitched patch: its voice is drawn sample by sample under the note's envelope, centred.</summary>
internal abstract class TonalPatch : Patch
{
    /// <summary>How strongly the decay lengthens below A4 (and shortens above): decay × (440 / f)^this.</summary>
    protected virtual double DecayKeyTracking => 0;

    public sealed override float[] Render(in NoteRequest note, InstrumentSettings s, int sr, out double panOffset)
    {
        panOffset = 0;
        var env = s.Envelope;
        if (DecayKeyTracking != 0)
        {
            double keyScale = Math.Pow(440 / note.Frequency, DecayKeyTracking);
            env = env with { Decay = env.Decay * keyScale };
        }
        var amp = env.Render(EffectiveGate(env, note.GateSeconds), sr);
        var buf = new float[amp.Length];
        Voice(buf, amp, note, s, sr);
        return buf;
    }

    /// <summary>Fills <paramref name="buf"/>, as long as <paramref name="amp"/>, with the voice shaped by those gains.</summary>
    protected abstract void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr);
}

/// <summary>Plain sine; a reference tone more than a musical voice.</summary>
internal sealed class SinePatch : TonalPatch
{
    public override string Name => "sine";
    public override Envelope DefaultEnvelope => new(0.005, 0, 1, 0.05);

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double dt = note.Frequency / sr;
        for (int i = 0; i < buf.Length; i++)
            buf[i] = (float)(Oscillators.Sine(i * dt) * amp[i]);
    }
}

/// <summary>Two-operator FM electric piano: a warm body plus a quick metallic tine at the strike.</summary>
internal sealed class EPianoPatch : TonalPatch
{
    public override string Name => "epiano";
    public override Envelope DefaultEnvelope => new(0.002, 1.8, 0, 0.25);
    // Low notes ring longer on a real tine piano.
    protected override double DecayKeyTracking => 0.3;

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double f = note.Frequency, dt = f / sr;
        double depth = 0.4 + 2.2 * s.Bright * (0.6 + 0.4 * note.Velocity);
        var d45 = new Decay(0.45, sr);
        var d025 = new Decay(0.025, sr);
        for (int i = 0; i < buf.Length; i++)
        {
            double index = depth * d45.Next() + 0.25;
            double body = Oscillators.Sine(i * dt + index / (2 * Math.PI) * Oscillators.Sine(i * dt));
            double tine = Oscillators.Sine(i * dt * 7.02) * 0.12 * s.Bright * 2 * d025.Next();
            buf[i] = (float)((body + tine) * amp[i]);
        }
    }
}

/// <summary>Soft FM bell: inharmonic modulator that fades quickly, leaving a round sine.</summary>
internal sealed class BellPatch : TonalPatch
{
    public override string Name => "bell";
    public override Envelope DefaultEnvelope => new(0.002, 2.2, 0, 0.4);

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double dt = note.Frequency / sr;
        double depth = 0.3 + 2.0 * s.Bright;
        var d35 = new Decay(0.35, sr);
        var d6 = new Decay(0.6, sr);
        for (int i = 0; i < buf.Length; i++)
        {
            double index = depth * d35.Next();
            double v = Oscillators.Sine(i * dt + index / (2 * Math.PI) * Oscillators.Sine(i * dt * 3.5))
                       + 0.25 * Oscillators.Sine(i * dt * 2) * d6.Next();
            buf[i] = (float)(v * 0.8 * amp[i]);
        }
    }
}

/// <summary>Thumb piano: sine with a short inharmonic partial and a tiny tick at the pluck.</summary>
internal sealed class KalimbaPatch : TonalPatch
{
    public override string Name => "kalimba";
    public override Envelope DefaultEnvelope => new(0.001, 0.9, 0, 0.12);

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double dt = note.Frequency / sr;
        uint seed = note.Seed | 1;
        var tick = new Svf(sr, 3500, 0.8);
        double b = s.Bright;
        var d05 = new Decay(0.05, sr);
        var d3 = new Decay(0.3, sr);
        var d004 = new Decay(0.004, sr);
        for (int i = 0; i < buf.Length; i++)
        {
            double v = Oscillators.Sine(i * dt)
                       + (0.2 + 0.3 * b) * Oscillators.Sine(i * dt * 5.4) * d05.Next()
                       + 0.1 * Oscillators.Sine(i * dt * 2) * d3.Next();
            double n = tick.Process(Oscillators.Noise(ref seed)).Band * 0.3 * d004.Next();
            buf[i] = (float)((v + n) * amp[i]);
        }
    }
}

/// <summary>Marimba bar: fundamental with the fourth and tenth partials that give wood its knock.</summary>
internal sealed class MarimbaPatch : TonalPatch
{
    public override string Name => "marimba";
    public override Envelope DefaultEnvelope => new(0.001, 0.5, 0, 0.1);
    protected override double DecayKeyTracking => 0.5;

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double dt = note.Frequency / sr;
        double b = s.Bright;
        var d07 = new Decay(0.07, sr);
        var d015 = new Decay(0.015, sr);
        for (int i = 0; i < buf.Length; i++)
        {
            double v = Oscillators.Sine(i * dt)
                       + (0.15 + 0.3 * b) * Oscillators.Sine(i * dt * 4) * d07.Next()
                       + 0.06 * b * Oscillators.Sine(i * dt * 9.9) * d015.Next();
            buf[i] = (float)(v * amp[i]);
        }
    }
}

/// <summary>Round bass: sine body for weight, a low-passed saw for definition that closes after the pluck.</summary>
internal sealed class BassPatch : TonalPatch
{
    public override string Name => "bass";
    public override Envelope DefaultEnvelope => new(0.004, 0.3, 0.7, 0.07);
    public override double DefaultCutoff => 450;

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double dt = note.Frequency / sr;
        var lp = new Svf(sr, s.Cutoff, 0.8);
        double saw = 0.3 + 0.5 * s.Bright;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            if ((i & 15) == 0) lp.Set(s.Cutoff * (1 + 3 * s.Bright * Math.Exp(-t / 0.07)), 0.8);
            double v = 0.8 * Oscillators.Sine(i * dt) + saw * lp.Low(Oscillators.Saw(i * dt, dt));
            buf[i] = (float)(v * amp[i]);
        }
    }
}

/// <summary>Warm pad: three detuned saws and a sub triangle through a slowly breathing low-pass.</summary>
internal sealed class PadPatch : TonalPatch
{
    public override string Name => "pad";
    public override Envelope DefaultEnvelope => new(0.6, 1.2, 0.8, 1.2);
    public override double DefaultCutoff => 1300;

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        double f = note.Frequency;
        double c = Math.Pow(2, s.Detune / 1200);
        double d0 = f / sr, d1 = f * c / sr, d2 = f / c / sr;
        // Offset start phases per note so stacked chord notes don't all line up at zero.
        double p1 = (note.Seed % 97) / 97.0, p2 = (note.Seed % 89) / 89.0;
        var lp = new Svf(sr, s.Cutoff, 0.7);
        var lp2 = new Svf(sr, s.Cutoff, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            if ((i & 31) == 0)
            {
                double cut = s.Cutoff * (1 + 0.25 * Math.Sin(2 * Math.PI * 0.2 * t)) * (0.7 + 0.6 * s.Bright);
                lp.Set(cut, 0.7);
                lp2.Set(cut, 0.7);
            }
            double v = Oscillators.Saw(i * d0, d0) + Oscillators.Saw(p1 + i * d1, d1) + Oscillators.Saw(p2 + i * d2, d2);
            v = lp2.Low(lp.Low(v * 0.33)) + 0.4 * Oscillators.Triangle(i * d0 * 0.5);
            buf[i] = (float)(v * amp[i]);
        }
    }
}

/// <summary>Soft square lead with a delayed vibrato, filtered so it whistles rather than buzzes.</summary>
internal sealed class SquareLeadPatch : TonalPatch
{
    public override string Name => "square";
    public override Envelope DefaultEnvelope => new(0.015, 0.2, 0.7, 0.12);
    public override double DefaultCutoff => 2200;

    protected override void Voice(float[] buf, float[] amp, in NoteRequest note, InstrumentSettings s, int sr)
    {
        var lp = new Svf(sr, s.Cutoff * (0.6 + 0.8 * s.Bright), 0.7);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            double vib = 1 + 0.004 * Math.Min(1, Math.Max(0, (t - 0.2) * 3)) * Math.Sin(2 * Math.PI * 5.2 * t);
            double dt = note.Frequency * vib / sr;
            phase += dt;
            double v = Oscillators.Pulse(phase, dt, 0.38);
            buf[i] = (float)(lp.Low(v) * 0.6 * amp[i]);
        }
    }
}
