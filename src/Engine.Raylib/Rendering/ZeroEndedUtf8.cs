using System.Text;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>A text's UTF-8 bytes ended by a zero, as raylib reads text, in a buffer kept and only grown from text to text.</summary>
internal sealed class ZeroEndedUtf8
{
    private byte[] _bytes = new byte[16];
    private string? _text;

    /// <summary>The bytes up to and including the ending zero; a longer text's bytes past it are stale.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, Array.IndexOf(_bytes, (byte)0) + 1);

    /// <summary>Encodes <paramref name="text"/> unless it is the very string last encoded; true when it encoded.</summary>
    public bool Follow(string text)
    {
        if (ReferenceEquals(_text, text)) return false;
        var most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        _bytes[Encoding.UTF8.GetBytes(text, _bytes)] = 0;
        _text = text;
        return true;
    }

    /// <summary>The buffer to pin and hand to raylib.</summary>
    public ref byte Start => ref _bytes[0];
}
