using System.Text;
using EightCats.Engine.RaylibBackend.Rendering;

namespace EightCats.Window.Tests;

/// <summary>
/// A label hands raylib the same buffer frame after frame, encoded again only when its text changes: whatever texts
/// came before, raylib must read exactly the current one, up to its zero.
/// </summary>
public sealed class LabelBytesTests
{
    [Theory]
    [InlineData("1234")]
    // A shorter text after a longer one: the old bytes past the new zero must not be read.
    [InlineData("matatabi 9999", "12")]
    [InlineData("", "x", "")]
    // Past the first buffer's size, and several bytes a character (the television's wide space, kana).
    [InlineData("ab", "ねこ\u3000ねこ\u3000ねこ\u3000ねこ\u3000ねこ\u3000ねこ", "ok")]
    public void The_bytes_are_the_latest_text_in_UTF8_ended_by_a_zero(params string[] texts)
    {
        var utf8 = new ZeroEndedUtf8();
        foreach (var text in texts)
        {
            Assert.True(utf8.Follow(text));
            Assert.Equal([.. Encoding.UTF8.GetBytes(text), 0], utf8.Bytes.ToArray());
        }
    }

    [Fact]
    public void The_same_string_is_not_encoded_again_but_an_equal_new_one_is()
    {
        var utf8 = new ZeroEndedUtf8();
        var text = "300";
        Assert.True(utf8.Follow(text));
        Assert.False(utf8.Follow(text));
        // A label's text set anew (a counter ticking back to the same value) is another string: encoded, the same bytes.
        Assert.True(utf8.Follow(new string(text.AsSpan())));
        Assert.Equal("300\0"u8.ToArray(), utf8.Bytes.ToArray());
    }
}
