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
    private const int FloatSteps = 1 << 24;
    private readonly Random _random = new(seed);

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        // Next(0, steps + 1) reaches steps itself, so max can come out exactly.
        var t = _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * t;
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
