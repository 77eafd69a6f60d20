using System.Numerics;
using System.Runtime.CompilerServices;

namespace EightCats.Game.Gan.Review;

/// <summary>A set of code indices as a fixed 384-bit mask: a value type, so it keys a cache without an allocation of its own.</summary>
public struct CodeSet : IEquatable<CodeSet>
{
    /// <summary>The most codes a set can hold.</summary>
    public const int Capacity = Words * 64;

    internal const int Words = 6;

    private Bits _bits;

    [InlineArray(Words)]
    private struct Bits
    {
        private ulong _word;
    }

    internal CodeSet(ReadOnlySpan<ulong> words) => words.CopyTo(_bits);

    public void Add(int code) => _bits[code >> 6] |= 1UL << code;

    public readonly bool Contains(int code) => (_bits[code >> 6] & (1UL << code)) != 0;

    public readonly int Count
    {
        get
        {
            var n = 0;
            foreach (var w in _bits) n += BitOperations.PopCount(w);
            return n;
        }
    }

    /// <summary>The words of the mask, lowest codes first.</summary>
    internal static ReadOnlySpan<ulong> WordsOf(in CodeSet set) => set._bits;

    /// <summary>The codes in this set whose clue for <paramref name="guess"/> is <paramref name="clue"/>.</summary>
    public readonly CodeSet Where(CodeSpace space, int guess, int clue)
    {
        var clues = space.CluesOf(guess);
        var kept = new CodeSet();
        for (var w = 0; w < Words; w++)
        {
            var bits = _bits[w];
            while (bits != 0)
            {
                var code = w * 64 + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (clues[code] == clue) kept.Add(code);
            }
        }
        return kept;
    }

    public readonly bool Equals(CodeSet other) => ((ReadOnlySpan<ulong>)_bits).SequenceEqual(other._bits);

    public override readonly bool Equals(object? obj) => obj is CodeSet other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(_bits[0], _bits[1], _bits[2], _bits[3], _bits[4], _bits[5]);

    public static bool operator ==(CodeSet a, CodeSet b) => a.Equals(b);

    public static bool operator !=(CodeSet a, CodeSet b) => !a.Equals(b);
}
