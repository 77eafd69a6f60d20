namespace EightCats.Engine.Audio.Synth;

/// <summary>The three resonances of a sung vowel: centre frequencies in Hz and their relative levels.</summary>
public readonly record struct Vowel(char Name, double F1, double F2, double F3, double G1, double G2, double G3)
{
    // A light, high voice: closer to a child or a cartoon cat than to a grown-up singer.
    private static readonly Vowel[] Known =
    [
        new('a', 850, 1220, 2810, 1, 0.5, 0.25),
        new('e', 600, 2300, 2900, 1, 0.35, 0.2),
        new('i', 310, 2790, 3310, 1, 0.25, 0.15),
        new('o', 500, 900, 2700, 1, 0.45, 0.12),
        new('u', 370, 950, 2670, 1, 0.3, 0.08),
    ];

    /// <summary>The vowels a patch may name.</summary>
    public static string Names => new(Known.Select(v => v.Name).ToArray());

    public static bool TryGet(string name, out Vowel vowel)
    {
        vowel = default;
        if (name.Length != 1) return false;
        foreach (var v in Known)
        {
            if (v.Name != name[0]) continue;
            vowel = v;
            return true;
        }
        return false;
    }
}

/// <summary>
/// Three band-passes in parallel, tuned to a vowel and able to slide to another one, so a buzzy wave or
/// noise comes out sounding like a voice saying "u-a".
/// </summary>
public struct FormantFilter
{
    // Bandwidths in Hz: formants keep roughly the same width whatever their centre, so each Q follows its frequency.
    private const double Bw1 = 90, Bw2 = 120, Bw3 = 180;
    private Svf _f1, _f2, _f3;
    private double _g1, _g2, _g3, _k1, _k2, _k3;

    public FormantFilter(int sampleRate, Vowel vowel)
    {
        _f1 = new Svf(sampleRate, vowel.F1, vowel.F1 / Bw1);
        _f2 = new Svf(sampleRate, vowel.F2, vowel.F2 / Bw2);
        _f3 = new Svf(sampleRate, vowel.F3, vowel.F3 / Bw3);
        _g1 = _g2 = _g3 = _k1 = _k2 = _k3 = 0;
        Set(vowel, vowel, 0);
    }

    /// <summary>Tunes the filter to the point <paramref name="t"/> (0..1) of the way from one vowel to another.</summary>
    public void Set(Vowel from, Vowel to, double t)
    {
        static double Mix(double a, double b, double t) => a + (b - a) * t;
        double f1 = Mix(from.F1, to.F1, t), f2 = Mix(from.F2, to.F2, t), f3 = Mix(from.F3, to.F3, t);
        _f1.Set(f1, f1 / Bw1);
        _f2.Set(f2, f2 / Bw2);
        _f3.Set(f3, f3 / Bw3);
        // A band-pass peaks at Q; scaling by 1/Q gives each resonance a peak of exactly its vowel level.
        _k1 = Bw1 / f1;
        _k2 = Bw2 / f2;
        _k3 = Bw3 / f3;
        _g1 = Mix(from.G1, to.G1, t);
        _g2 = Mix(from.G2, to.G2, t);
        _g3 = Mix(from.G3, to.G3, t);
    }

    public double Process(double x)
        => _f1.Process(x).Band * _k1 * _g1 + _f2.Process(x).Band * _k2 * _g2 + _f3.Process(x).Band * _k3 * _g3;
}
