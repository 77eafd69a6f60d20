namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// Two-pole state-variable filter in the trapezoidal form: stays stable while the cutoff is swept per sample,
/// which the patches do for their brightness envelopes.
/// </summary>
public struct Svf
{
    private double _ic1, _ic2;
    private double _g, _k, _a1, _a2, _a3;
    private readonly int _sampleRate;

    public Svf(int sampleRate, double cutoff, double q)
    {
        _sampleRate = sampleRate;
        _ic1 = _ic2 = 0;
        _g = _k = _a1 = _a2 = _a3 = 0;
        Set(cutoff, q);
    }

    public void Set(double cutoff, double q)
    {
        double fc = Math.Clamp(cutoff, 10, _sampleRate * 0.45);
        _g = Math.Tan(Math.PI * fc / _sampleRate);
        _k = 1 / Math.Max(q, 0.1);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Runs one sample and returns (low, band, high).</summary>
    public (double Low, double Band, double High) Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, x - _k * v1 - v2);
    }

    public double Low(double x) => Process(x).Low;
}
