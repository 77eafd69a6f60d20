/*
 * Checks that the content hash tells similar inputs apart and that its text forms are stable. The
 * first test hashes thousands of near-identical byte arrays and fails on the first repeat; the
 * second ties the string overload to UTF-8 and the hex form to sixteen digits.
 */
using EightCats.Engine.Storage;

namespace EightCats.Engine.Tests.Storage;

public sealed class ContentHashTests
{
    [Fact]
    public void Every_length_and_every_flipped_bit_names_a_different_file()
    {
        // Lengths across the word boundaries, trailing zeros (a tail read as padding would collide with them) and each bit.
        var seen = new Dictionary<ulong, string>();
        void Add(byte[] bytes, string what)
        {
            var hash = ContentHash.Of(bytes);
            Assert.False(seen.TryGetValue(hash, out var other), $"{what} hashes as {other} does");
            seen[hash] = what;
        }
        for (var length = 0; length <= 40; length++)
        {
            Add(new byte[length], $"{length} zeros");
            // At length 0 the zeros and the letters are the same empty array, which Add would
            // report as a collision.
            if (length == 0) continue;
            var text = System.Text.Encoding.ASCII.GetBytes(new string('k', length));
            Add(text, $"{length} letters");
            for (var bit = 0; bit < length * 8; bit++)
            {
                var flipped = (byte[])text.Clone();
                // Bit 10, for example, is bit 2 of byte 1, where the mask 4 turns 'k' into 'o'.
                // Each flip works on a fresh clone, so exactly one bit differs from the text.
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                Add(flipped, $"{length} letters with bit {bit} flipped");
            }
        }
    }

    [Fact]
    public void The_hash_of_text_is_that_of_its_utf8_bytes_in_sixteen_hex_digits()
    {
        var text = "ねこ|scale=4532";
        Assert.Equal(ContentHash.Of(System.Text.Encoding.UTF8.GetBytes(text)), ContentHash.Of(text));
        Assert.Matches("^[0-9a-f]{16}$", ContentHash.Hex(ContentHash.Of(text)));
        // Small hashes keep their leading zeros, so the hex form has the same length for every
        // value.
        Assert.Equal("000000000000000f", ContentHash.Hex(15));
    }
}
