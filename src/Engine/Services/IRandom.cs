namespace EightCats.Engine.Services;

/// <summary>Random numbers as the game uses them.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A fresh random 128-bit identifier.</summary>
    Guid NewGuid();
}

/// <summary>A repeatable generator: the same seed gives the same numbers.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    internal const int FloatSteps = 1 << 24;
    private readonly Random _random = new(seed);

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    // Next(0, steps + 1) reaches steps itself, so the top step must come out as max exactly.
    public float Range(float min, float max) => FromStep(min, max, _random.Next(0, FloatSteps + 1));

    /// <summary>Step 0 is min and step <see cref="FloatSteps"/> is max, exactly, with the rest between them.</summary>
    internal static float FromStep(float min, float max, int step)
    {
        // min + (max - min) * 1 rounds away from max for about a third of float pairs, so the ends are not computed.
        if (step <= 0) return min;
        if (step >= FloatSteps) return max;
        var v = min + (max - min) * (step / (float)FloatSteps);
        return Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
    }

    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
