namespace EightCats.Game.Gan.Review;

/// <summary>
/// Every code of a hit-and-blow space (<see cref="Length"/> distinct symbols out of <see cref="Symbols"/>, in order),
/// numbered, with the clue of every guess against every code worked out once.
/// </summary>
public sealed class CodeSpace
{
    /// <summary>The round's space: three of the eight cat symbols, 336 codes.</summary>
    public static readonly CodeSpace Gan = new(8, 3);

    private readonly int[] _symbols;
    private readonly byte[] _clues;
    private readonly short[] _indexByValue;
    private readonly short[][] _swaps;

    /// <summary>Builds the space; at most <see cref="CodeSet.Capacity"/> codes fit.</summary>
    public CodeSpace(int symbols, int length)
    {
        if (length < 1 || symbols < length) throw new ArgumentOutOfRangeException(nameof(length));
        Symbols = symbols;
        Length = length;

        var codes = new List<int[]>();
        Enumerate(new int[length], 0, 0, codes);
        if (codes.Count > CodeSet.Capacity) throw new ArgumentOutOfRangeException(nameof(symbols), $"{codes.Count} codes do not fit a set");
        Count = codes.Count;
        _symbols = [.. codes.SelectMany(c => c)];

        _indexByValue = new short[(int)Math.Pow(symbols, length)];
        Array.Fill(_indexByValue, (short)-1);
        for (var i = 0; i < Count; i++) _indexByValue[Value(codes[i])] = (short)i;

        _clues = new byte[Count * Count];
        var kinds = new bool[ClueKinds];
        for (var g = 0; g < Count; g++)
        for (var c = 0; c < Count; c++)
        {
            var (hits, blows) = Judge(codes[g], codes[c]);
            var clue = (byte)Clue(hits, blows);
            _clues[g * Count + c] = clue;
            kinds[clue] = true;
        }
        MissKinds = kinds.Count(k => k) - 1;

        _swaps = new short[symbols * symbols][];
        for (var a = 0; a < symbols; a++)
        for (var b = a + 1; b < symbols; b++)
        {
            var map = new short[Count];
            for (var i = 0; i < Count; i++)
                map[i] = (short)_indexByValue[Value([.. codes[i].Select(s => s == a ? b : s == b ? a : s)])];
            _swaps[a * symbols + b] = map;
        }
    }

    /// <summary>Where each code goes when symbols <paramref name="a"/> &lt; <paramref name="b"/> trade places, by code index.</summary>
    public ReadOnlySpan<short> Swap(int a, int b) => _swaps[a * Symbols + b];

    public int Symbols { get; }
    public int Length { get; }

    /// <summary>How many codes the space holds (336 for the round's).</summary>
    public int Count { get; }

    /// <summary>The size of the clue numbering: a clue is hits * (Length + 1) + blows.</summary>
    public int ClueKinds => (Length + 1) * (Length + 1);

    /// <summary>The clue that says the guess was the code.</summary>
    public int Win => Clue(Length, 0);

    /// <summary>How many clues other than <see cref="Win"/> can come up at all.</summary>
    public int MissKinds { get; }

    public int Clue(int hits, int blows) => hits * (Length + 1) + blows;

    public (int Hits, int Blows) Split(int clue) => (clue / (Length + 1), clue % (Length + 1));

    /// <summary>The clue code <paramref name="code"/> gives guess <paramref name="guess"/>, both as indices.</summary>
    public int ClueOf(int guess, int code) => _clues[guess * Count + code];

    /// <summary>The clues of guess <paramref name="guess"/> against every code, by code index.</summary>
    public ReadOnlySpan<byte> CluesOf(int guess) => _clues.AsSpan(guess * Count, Count);

    /// <summary>The symbols of code <paramref name="index"/>.</summary>
    public ReadOnlySpan<int> Code(int index) => _symbols.AsSpan(index * Length, Length);

    /// <summary>The index of a code, or -1 when it is not one of this space (a symbol out of range or repeated).</summary>
    public int IndexOf(ReadOnlySpan<int> code)
    {
        if (code.Length != Length) return -1;
        var value = 0;
        foreach (var s in code)
        {
            if ((uint)s >= (uint)Symbols) return -1;
            value = value * Symbols + s;
        }
        return _indexByValue[value];
    }

    /// <summary>Every code of the space.</summary>
    public CodeSet All
    {
        get
        {
            var set = new CodeSet();
            for (var i = 0; i < Count; i++) set.Add(i);
            return set;
        }
    }

    /// <summary>Hits (right symbol, right place) and blows (right symbol, another place) of a guess against a code.</summary>
    public static (int Hits, int Blows) Judge(ReadOnlySpan<int> guess, ReadOnlySpan<int> code)
    {
        int hits = 0, blows = 0;
        for (var i = 0; i < guess.Length; i++)
        {
            if (guess[i] == code[i]) hits++;
            else if (code.Contains(guess[i])) blows++;
        }
        return (hits, blows);
    }

    private int Value(int[] code)
    {
        var value = 0;
        foreach (var s in code) value = value * Symbols + s;
        return value;
    }

    private void Enumerate(int[] code, int at, int used, List<int[]> into)
    {
        if (at == code.Length)
        {
            into.Add((int[])code.Clone());
            return;
        }
        for (var s = 0; s < Symbols; s++)
        {
            if ((used & (1 << s)) != 0) continue;
            code[at] = s;
            Enumerate(code, at + 1, used | (1 << s), into);
        }
    }
}
