using System.Globalization;

namespace EightCats.Engine.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text drawn with one of the fonts the game registered.</summary>
public sealed class Label : Renderable
{
    private int _cachedNumber;
    private bool _hasCachedNumber;
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            _hasCachedNumber = false;
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Changed();
        }
    }

    private string _font = "";
    private float _fontSize = 0.5f;
    private TextAlign _align = TextAlign.Center;

    /// <summary>
    /// Font name as the game registered it with the backend (a <see cref="FontFile"/>); empty, or a name the backend
    /// does not know, draws with the first font registered.
    /// </summary>
    public string Font
    {
        get => _font;
        set
        {
            if (string.Equals(_font, value, StringComparison.Ordinal)) return;
            _font = value;
            Changed();
        }
    }

    /// <summary>Line height in world units, before the entity's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAlign Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    /// <summary>Sets the text to a number, allocating only when the number changes.</summary>
    public void SetNumber(int value)
    {
        if (_hasCachedNumber && _cachedNumber == value) return;
        var text = value.ToString(CultureInfo.InvariantCulture);
        _cachedNumber = value;
        _hasCachedNumber = true;
        if (string.Equals(_text, text, StringComparison.Ordinal)) return;
        _text = text;
        Changed();
    }

    /// <summary>A rough box for hit tests and tools: the backend measures exactly when it draws.</summary>
    public override (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var lines = 1;
            var longest = 0;
            var current = 0;
            foreach (var ch in _text)
            {
                if (ch == '\n') { lines++; current = 0; continue; }
                current++;
                longest = Math.Max(longest, current);
            }
            var width = longest * FontSize * 0.6f;
            var height = lines * FontSize;
            var left = Align switch { TextAlign.Left => 0, TextAlign.Right => -width, _ => -width / 2 };
            return (new Vector2(left, -height / 2), new Vector2(left + width, height / 2));
        }
    }
}
