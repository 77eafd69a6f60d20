namespace EightCats.Engine.Audio.Synth;

/// <summary>Renders a parsed <see cref="Score"/> to a stereo 16-bit clip.</summary>
public static class ScoreRenderer
{
    public const int SampleRate = 44100;

    // Notes are voiced in parallel and summed as fixed point: integer addition does not depend on the order
    // threads finish in, so every render of a score is bit-identical.
    private const double FixedScale = 1 << 20;
    private const int StripeFrames = 1 << 12;

    // Reverb and echo take mono sends: the room and the ping-pong make their own stereo.
    private enum Bus { DryL, DryR, Rev, Dly }

    public static AudioClip Render(Score score)
    {
        int sr = SampleRate;
        int songFrames = (int)Math.Round(score.BeatToSeconds(score.TotalBeats) * sr);
        int tailFrames = (int)Math.Ceiling(score.TailSeconds * sr);
        int total = songFrames + tailFrames;
        var buses = new int[4][];
        for (int b = 0; b < buses.Length; b++) buses[b] = new int[total];
        var stripeLocks = new object[total / StripeFrames + 1];
        for (int i = 0; i < stripeLocks.Length; i++) stripeLocks[i] = new object();

        Parallel.For(0, score.Notes.Count, index =>
        {
            var note = score.Notes[index];
            var inst = score.Instruments[note.Instrument];
            var s = inst.Settings;
            double start = score.BeatToSeconds(note.StartBeat);
            double gate = score.BeatToSeconds(note.StartBeat + note.Beats * s.Gate) - start;
            var request = new NoteRequest(ScoreParser.MidiToHz(note.Midi), note.Hit, note.Velocity, gate, Seed(index));
            float[] voice = inst.Patch.Render(request, s, sr, out double panOffset);
            double pan = Math.Clamp(s.Pan + panOffset, -1, 1);
            double angle = (pan + 1) * Math.PI / 4;
            double amp = s.Volume * note.Velocity * Math.Sqrt(2);
            double gl = Math.Cos(angle) * amp, gr = Math.Sin(angle) * amp;
            int at = (int)Math.Round(start * sr);
            Accumulate(buses, stripeLocks, voice, at, gl, gr, s.ReverbSend, s.DelaySend);
        });

        var f = new float[4][];
        Parallel.For(0, 4, b =>
        {
            var src = buses[b];
            var dst = new float[total];
            for (int i = 0; i < total; i++) dst[i] = (float)(src[i] / FixedScale);
            f[b] = dst;
        });
        float[] outL = f[(int)Bus.DryL], outR = f[(int)Bus.DryR];
        var revL = new float[total];
        var revR = new float[total];
        var dlyL = new float[total];
        var dlyR = new float[total];
        double delaySeconds = score.Delay.Beats * score.SecondsPerBeat;
        Parallel.Invoke(
            () => Reverb.Process(f[(int)Bus.Rev], revL, score.Reverb, sr, right: false),
            () => Reverb.Process(f[(int)Bus.Rev], revR, score.Reverb, sr, right: true),
            () => StereoDelay.Process(f[(int)Bus.Dly], f[(int)Bus.Dly], dlyL, dlyR, delaySeconds, score.Delay.Feedback, score.Delay.Level, sr));

        int outFrames = score.Loop ? songFrames : total;
        var mixed = new float[outFrames * 2];
        float master = (float)score.Master;
        void MixRange(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                // Looping: whatever rings past the end is exactly what would be sounding over the start on the
                // next time round, so it is folded back in and the seam is continuous.
                int j = i < outFrames ? i : i - outFrames;
                mixed[2 * j] += (outL[i] + revL[i] + dlyL[i]) * master;
                mixed[2 * j + 1] += (outR[i] + revR[i] + dlyR[i]) * master;
            }
        }
        const int chunk = 1 << 16;
        Parallel.For(0, (outFrames + chunk - 1) / chunk, c => MixRange(c * chunk, Math.Min(outFrames, (c + 1) * chunk)));
        MixRange(outFrames, total);
        if (score.FadeOutSeconds > 0) CloseEnds(mixed, (int)Math.Round(score.FadeOutSeconds * sr));
        return new AudioClip(score.Name, sr, 2, SoftLimiter.ToPcm16(mixed));
    }

    // A jingle is cut at the end of its tail while the room may still ring, so it closes with a fade and,
    // like the effects, starts and ends on exact zero.
    private static void CloseEnds(float[] mixed, int fadeFrames)
    {
        int frames = mixed.Length / 2;
        int fade = Math.Min(frames, fadeFrames);
        for (int i = frames - fade; i < frames; i++)
        {
            float g = (float)Math.Pow((double)(frames - 1 - i) / fade, 2);
            mixed[2 * i] *= g;
            mixed[2 * i + 1] *= g;
        }
        if (frames > 0) mixed[0] = mixed[1] = 0;
    }

    private static void Accumulate(int[][] buses, object[] locks, float[] voice, int at, double gl, double gr, double rev, double dly)
    {
        int total = buses[0].Length;
        int end = Math.Min(total, at + voice.Length);
        int[] dryL = buses[(int)Bus.DryL], dryR = buses[(int)Bus.DryR], revBus = buses[(int)Bus.Rev], dlyBus = buses[(int)Bus.Dly];
        double sl = gl * FixedScale, sr = gr * FixedScale;
        double sRev = (gl + gr) * 0.5 * rev * FixedScale, sDly = (gl + gr) * 0.5 * dly * FixedScale;
        int i = Math.Max(0, at);
        while (i < end)
        {
            int stripe = i / StripeFrames;
            int stripeEnd = Math.Min(end, (stripe + 1) * StripeFrames);
            lock (locks[stripe])
            {
                for (; i < stripeEnd; i++)
                {
                    double v = voice[i - at];
                    dryL[i] += (int)(v * sl);
                    dryR[i] += (int)(v * sr);
                    if (sRev != 0) revBus[i] += (int)(v * sRev);
                    if (sDly != 0) dlyBus[i] += (int)(v * sDly);
                }
            }
        }
    }

    private static uint Seed(int index)
    {
        uint x = (uint)index * 2654435761u + 0x9E3779B9u;
        x ^= x >> 15;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return x == 0 ? 1u : x;
    }
}
