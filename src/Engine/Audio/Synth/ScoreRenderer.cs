using System.Runtime.InteropServices;

namespace EightCats.Engine.Audio.Synth;

/// <summary>Renders a parsed <see cref="Score"/> to a stereo 16-bit clip.</summary>
public static class ScoreRenderer
{
    public const int SampleRate = 44100;

    // Notes are voiced in parallel and summed as fixed point: integer addition does not depend on the order
    // threads finish in, so every render of a score is bit-identical.
    private const double FixedScale = 1 << 20;
    private const int StripeFrames = 1 << 12;
    private const int NotesPerBatch = 64;

    // Reverb and echo take mono sends: the room and the ping-pong make their own stereo.
    private enum Bus { DryL, DryR, Rev, Dly }

    /// <summary>Renders on as many threads as <paramref name="parallel"/> allows (every core by default).</summary>
    public static AudioClip Render(Score score, ParallelOptions? parallel = null)
    {
        parallel ??= new ParallelOptions();
        int sr = SampleRate;
        int songFrames = (int)Math.Round(score.BeatToSeconds(score.TotalBeats) * sr);
        int tailFrames = (int)Math.Ceiling(score.TailSeconds * sr);
        int total = songFrames + tailFrames;
        var buses = new int[4][];
        for (int b = 0; b < buses.Length; b++) buses[b] = new int[total];
        var stripeLocks = new object[total / StripeFrames + 1];
        for (int i = 0; i < stripeLocks.Length; i++) stripeLocks[i] = new object();

        // Every voice is a fresh buffer that is garbage once summed, large enough to skip the young heap, so the
        // runtime let hundreds of megabytes of them pile up before it collected; voicing the notes in batches, with
        // a collection between (cheap: the buses hold no references), keeps a track's render near its buses' size.
        for (int from = 0; from < score.Notes.Count; from += NotesPerBatch)
        {
            VoiceNotes(score, buses, stripeLocks, from, Math.Min(score.Notes.Count, from + NotesPerBatch), sr, parallel);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        // Each bus becomes floats in its own array (an int and a float are the same size), and the room and the echo
        // are added straight into the dry pair: a long track's render holds its four buses and its output, no more.
        Parallel.For(0, 4, parallel, b =>
        {
            var bus = buses[b];
            var asFloat = Floats(bus);
            for (int i = 0; i < total; i++) asFloat[i] = (float)(bus[i] / FixedScale);
        });
        double delaySeconds = score.Delay.Beats * score.SecondsPerBeat;
        // The room before the echo in each sum, as the mix always added them.
        Parallel.Invoke(parallel,
            () => Reverb.Process(Floats(buses[(int)Bus.Rev]), Floats(buses[(int)Bus.DryL]), score.Reverb, sr, right: false),
            () => Reverb.Process(Floats(buses[(int)Bus.Rev]), Floats(buses[(int)Bus.DryR]), score.Reverb, sr, right: true));
        StereoDelay.Process(Floats(buses[(int)Bus.Dly]), Floats(buses[(int)Bus.Dly]), Floats(buses[(int)Bus.DryL]), Floats(buses[(int)Bus.DryR]),
            delaySeconds, score.Delay.Feedback, score.Delay.Level, sr);

        int outFrames = score.Loop ? songFrames : total;
        int fold = total - outFrames;
        int fadeFrames = score.FadeOutSeconds > 0 ? Math.Min(outFrames, (int)Math.Round(score.FadeOutSeconds * sr)) : 0;
        var pcm = new short[outFrames * 2];
        float master = (float)score.Master;
        bool closes = score.FadeOutSeconds > 0;
        void MixRange(int from, int to)
        {
            var outL = Floats(buses[(int)Bus.DryL]);
            var outR = Floats(buses[(int)Bus.DryR]);
            for (int j = from; j < to; j++)
            {
                float l = outL[j] * master, r = outR[j] * master;
                // Looping: whatever rings past the end is exactly what would be sounding over the start on the
                // next time round, so it is folded back in and the seam is continuous.
                if (j < fold)
                {
                    l += outL[outFrames + j] * master;
                    r += outR[outFrames + j] * master;
                }
                if (j >= outFrames - fadeFrames)
                {
                    float g = CloseGain(j, outFrames, fadeFrames);
                    l *= g;
                    r *= g;
                }
                if (j == 0 && closes) l = r = 0;
                pcm[2 * j] = (short)Math.Round(SoftLimiter.Apply(l) * 32767);
                pcm[2 * j + 1] = (short)Math.Round(SoftLimiter.Apply(r) * 32767);
            }
        }
        const int chunk = 1 << 16;
        Parallel.For(0, (outFrames + chunk - 1) / chunk, parallel, c => MixRange(c * chunk, Math.Min(outFrames, (c + 1) * chunk)));
        return new AudioClip(score.Name, sr, 2, pcm);
    }

    // A jingle is cut at the end of its tail while the room may still ring, so it closes with a fade and,
    // like the effects, starts and ends on exact zero.
    private static Span<float> Floats(int[] bus) => MemoryMarshal.Cast<int, float>(bus.AsSpan());

    private static float CloseGain(int frame, int frames, int fade) => (float)Math.Pow((double)(frames - 1 - frame) / fade, 2);

    private static void VoiceNotes(Score score, int[][] buses, object[] stripeLocks, int from, int to, int sr, ParallelOptions parallel)
    {
        Parallel.For(from, to, parallel, index =>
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
