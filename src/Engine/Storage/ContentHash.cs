using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace EightCats.Engine.Storage;

/// <summary>
/// A stable 64-bit hash of bytes, for naming cache files after what they were made from. Not for security: the
/// cryptographic hashes would load the system's crypto library (megabytes of resident memory) on every start just to
/// name files.
/// </summary>
public static class ContentHash
{
    private const ulong Prime1 = 0x9E3779B185EBCA87, Prime2 = 0xC2B2AE3D27D4EB4F;

    /// <summary>The hash of <paramref name="bytes"/>: the same on every run and platform.</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = Prime2 ^ ((ulong)bytes.Length * Prime1);
        while (bytes.Length >= 8)
        {
            h = Mix(h, BinaryPrimitives.ReadUInt64LittleEndian(bytes));
            bytes = bytes[8..];
        }
        ulong tail = 0;
        for (var i = bytes.Length - 1; i >= 0; i--) tail = (tail << 8) | bytes[i];
        h = Mix(h, tail ^ ((ulong)bytes.Length << 59));
        // The final mix spreads every input bit over the whole value, so names that differ by one byte look unrelated.
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCD;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53;
        return h ^ (h >> 33);
    }

    /// <summary>The hash of the text's UTF-8 bytes.</summary>
    public static ulong Of(string text) => Of(Encoding.UTF8.GetBytes(text));

    /// <summary>The hash as 16 lowercase hex digits, for a file name.</summary>
    public static string Hex(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, ulong word) => BitOperations.RotateLeft(h ^ (word * Prime1), 29) * Prime2;
}
