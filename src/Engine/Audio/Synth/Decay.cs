namespace EightCats.Engine.Audio.Synth;

/// <summary>Exponential fade exp(-t/tau) advanced by one multiply per sample instead of an exp call.</summary>
public struct Decay(double tau, int sampleRate)
{
    private readonly double _k = Math.Exp(-1.0 / (tau * sampleRate));
    private double _v = 1;

    /// <summary>Current value, then steps one sample on.</summary>
    public double Next()
    {
        double v = _v;
        _v *= _k;
        return v;
    }
}
