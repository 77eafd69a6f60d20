/*
 * Mixes the layers of a patch into one stereo clip in memory. Render sizes the left and right
 * buffers, has RenderLayer add each layer to them in turn, adds the optional reverb, and last
 * applies gain and the closing fade before the samples become 16-bit. RenderLayer builds its sound
 * one sample at a time: oscillator, vowel filter, other filters, envelope, then pan. The layers
 * share the two buffers and one noise seed, which runs on from layer to layer.
 */
namespace EightCats.Engine.Audio.Synth;

/// <summary>Renders an <see cref="EffectPatch"/> to a short stereo clip that starts and ends on exact zero.</summary>
public static class EffectRenderer
{
    public static AudioClip Render(EffectPatch patch)
    {
        int sr = ScoreRenderer.SampleRate;
        // Max throws on an empty list, so a patch needs a layer. A single one at 0.08 held 0.1
        // with release 0.05 gives 0.24 s.
        double natural = patch.Layers.Max(l => l.At + l.Envelope.Length(l.Hold)) + 0.01;
        double seconds = patch.Length > 0 ? patch.Length : natural;
        int frames = (int)Math.Ceiling(seconds * sr);
        var left = new float[frames];
        var right = new float[frames];
        // A fixed start value makes the noise the same on every render.
        uint seed = 0x2545F491;
        foreach (var layer in patch.Layers) RenderLayer(layer, left, right, sr, ref seed);
        if (patch.Reverb > 0)
        {
            var rs = new ReverbSettings(0.4, 0.5, patch.Reverb);
            var wetL = new float[frames];
            var wetR = new float[frames];
            Reverb.Process(left, wetL, rs, sr, right: false);
            Reverb.Process(right, wetR, rs, sr, right: true);
            for (int i = 0; i < frames; i++) { left[i] += wetL[i]; right[i] += wetR[i]; }
        }

        // The clip may be cut before a reverb or a long release is done, so close it with a short fade;
        // the first frame is forced to silence for the same reason at the other end.
        int fadeOut = Math.Min(frames, sr / 200);
        var mixed = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            double g = patch.Gain;
            int fromEnd = frames - 1 - i;
            if (fromEnd < fadeOut) g *= Math.Pow((double)fromEnd / fadeOut, 2);
            if (i == 0) g = 0;
            mixed[2 * i] = (float)(left[i] * g);
            mixed[2 * i + 1] = (float)(right[i] * g);
        }
        return new AudioClip(patch.Name, sr, 2, SoftLimiter.ToPcm16(mixed));
    }

    private static void RenderLayer(EffectLayer l, float[] left, float[] right, int sr, ref uint seed)
    {
        int start = (int)Math.Round(l.At * sr);
        var amp = l.Envelope.Render(l.Hold, sr);
        int len = amp.Length;
        var lp = new Svf(sr, l.Lowpass > 0 ? l.Lowpass : 1000, 0.7);
        var hp = new Svf(sr, l.Highpass > 0 ? l.Highpass : 1000, 0.7);
        var bp = new Svf(sr, l.Bandpass > 0 ? l.Bandpass : 1000, 1.5);
        var formant = l.Vowel is { } v0 ? new FormantFilter(sr, v0) : default;
        bool sliding = l.Vowel != l.ToVowel && l.Hold > 0;
        // Equal-power pan, scaled so that pan 0 gives 1 on both sides and pan -1 gives 1.41 left
        // and 0 right.
        double angle = (l.Pan + 1) * Math.PI / 4;
        double gl = Math.Cos(angle) * Math.Sqrt(2) * l.Volume, gr = Math.Sin(angle) * Math.Sqrt(2) * l.Volume;
        double phase = 0, modPhase = 0;
        double glide = l.Hold > 0 ? Math.Log(l.EndHz / Math.Max(l.StartHz, 1e-9)) / l.Hold : 0;
        // Noise may have no pitch: with start and end both 0 the rate is minus infinity, and hz
        // would be NaN.
        if (l.StartHz <= 0) glide = 0;
        for (int i = 0; i < len && start + i < left.Length; i++)
        {
            double t = (double)i / sr;
            double hz = l.StartHz * Math.Exp(glide * Math.Min(t, l.Hold));
            double dt = hz / sr;
            double v;
            if (l.FmDepth > 0 && l.FmRatio > 0)
            {
                modPhase += dt * l.FmRatio;
                // FM uses a sine carrier whatever Wave says. The index is in radians and phase in
                // cycles, hence the division by 2 pi.
                double index = l.FmDepth * Math.Exp(-t / l.FmDecay);
                v = Oscillators.Sine(phase + index / (2 * Math.PI) * Oscillators.Sine(modPhase));
            }
            else v = Oscillators.Evaluate(l.Wave, phase, dt, l.Width, ref seed);
            phase += dt;
            if (l.Vowel is { } from)
            {
                if (sliding) formant.Set(from, l.ToVowel!.Value, Math.Min(t / l.Hold, 1));
                v = formant.Process(v);
            }
            if (l.Lowpass > 0) v = lp.Low(v);
            if (l.Highpass > 0) v = hp.Process(v).High;
            if (l.Bandpass > 0) v = bp.Process(v).Band;
            v *= amp[i];
            left[start + i] += (float)(v * gl);
            right[start + i] += (float)(v * gr);
        }
    }
}
