using System.Numerics;

namespace EightCats.Game.Gan.Review;

/// <summary>
/// The fewest guesses that are sure to find the code among a set of candidates, against the worst clues (minimax),
/// with guesses allowed from the whole space and a guess that is the code counting as the last. Every set it has
/// worked out is kept, so a set met again costs a lookup. One solver is for one thread at a time.
/// </summary>
public sealed class MinimaxSolver
{
    private const int Skip = int.MaxValue;

    private readonly CodeSpace _space;
    private readonly Dictionary<CodeSet, byte> _known;
    private readonly Dictionary<CodeSet, byte>? _base;
    // Codes that can be told apart within k guesses at most, by k: each guess wins or splits the rest MissKinds ways.
    private readonly int[] _reach;

    public MinimaxSolver(CodeSpace space)
    {
        _space = space;
        _known = new Dictionary<CodeSet, byte>();
        var reach = new List<int> { 0 };
        while (reach[^1] < space.Count) reach.Add(1 + space.MissKinds * reach[^1]);
        _reach = [.. reach];
    }

    /// <summary>
    /// A solver that starts out knowing every set <paramref name="warm"/> has worked out, without a copy: from then on
    /// <paramref name="warm"/> must not solve anything new, so that any number of threads can read what it holds.
    /// </summary>
    public MinimaxSolver(MinimaxSolver warm) : this(warm._space) =>
        _base = warm._base is null ? warm._known : throw new ArgumentException("a solver that stands on another cannot be stood on", nameof(warm));

    public CodeSpace Space => _space;

    /// <summary>How many candidate sets have been worked out and kept.</summary>
    public int Known => _known.Count + (_base?.Count ?? 0);

    /// <summary>The fewest guesses sure to find any code of <paramref name="candidates"/>; 0 for an empty set.</summary>
    public int Solve(in CodeSet candidates) => Solve(candidates, candidates.Count);

    private int Solve(in CodeSet set, int n)
    {
        if (n <= 2) return n;
        if (_known.TryGetValue(set, out var known) || _base is not null && _base.TryGetValue(set, out known)) return known;

        var count = _space.Count;
        var win = _space.Win;
        var kinds = _space.ClueKinds;
        var floor = Floor(n);

        // Guesses are tried best-splitting first, so the first few usually settle it and the rest are cut off.
        Span<int> order = stackalloc int[count];
        Span<int> worstPart = stackalloc int[count];
        Span<int> sizes = stackalloc int[kinds];
        var words = CodeSet.WordsOf(in set);
        Span<int> block = stackalloc int[_space.Symbols];
        var symmetric = Blocks(set, block);
        Span<int> expected = stackalloc int[_space.Symbols];
        for (var g = 0; g < count; g++)
        {
            order[g] = g;
            if (symmetric && !Canonical(_space.Code(g), block, expected))
            {
                worstPart[g] = Skip;
                continue;
            }
            sizes.Clear();
            var clues = _space.CluesOf(g);
            ForEach(words, clues, sizes);
            var largest = 0;
            for (var k = 0; k < kinds; k++)
                if (k != win && sizes[k] > largest) largest = sizes[k];
            // A guess that leaves every candidate together tells nothing; among equals, a candidate may win outright.
            worstPart[g] = largest == n ? Skip : largest * 2 + (set.Contains(g) ? 0 : 1);
        }
        worstPart.Sort(order);

        // Guessing the candidates one by one always ends within n guesses.
        var best = n;
        Span<ulong> parts = stackalloc ulong[kinds * CodeSet.Words];
        Span<int> byCount = stackalloc int[kinds];
        for (var i = 0; i < count && best > floor; i++)
        {
            if (worstPart[i] == Skip) break;
            var largest = worstPart[i] >> 1;
            if (1 + Floor(largest) >= best) break;

            var g = order[i];
            parts.Clear();
            sizes.Clear();
            Split(words, _space.CluesOf(g), parts, sizes);

            var parted = 0;
            for (var k = 0; k < kinds; k++)
                if (k != win && sizes[k] > 0) byCount[parted++] = k;
            SortBySize(byCount[..parted], sizes);

            var worst = 1;
            for (var j = 0; j < parted && worst < best; j++)
            {
                var k = byCount[j];
                var part = new CodeSet(parts.Slice(k * CodeSet.Words, CodeSet.Words));
                worst = Math.Max(worst, 1 + Solve(part, sizes[k]));
            }
            if (worst < best) best = worst;
        }

        _known[set] = (byte)best;
        return best;
    }

    /// <summary>
    /// Groups the symbols that the set cannot tell apart: trading any two of a group maps the set onto itself, so
    /// guesses that differ only by such trades split it alike. Each symbol gets the least symbol of its group; false
    /// when every group is a single symbol.
    /// </summary>
    private bool Blocks(in CodeSet set, Span<int> block)
    {
        var any = false;
        for (var b = 0; b < block.Length; b++)
        {
            block[b] = b;
            for (var r = 0; r < b; r++)
            {
                // Trades within a group compose, so one test against the group's least symbol settles membership.
                if (block[r] != r || !Keeps(set, _space.Swap(r, b))) continue;
                block[b] = r;
                any = true;
                break;
            }
        }
        return any;
    }

    private static bool Keeps(in CodeSet set, ReadOnlySpan<short> map)
    {
        var words = CodeSet.WordsOf(in set);
        for (var w = 0; w < words.Length; w++)
        {
            var bits = words[w];
            while (bits != 0)
            {
                var code = w * 64 + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (!set.Contains(map[code])) return false;
            }
        }
        return true;
    }

    /// <summary>The one guess of its kind that is tried: from each group it takes the group's least symbols, in order.</summary>
    private static bool Canonical(ReadOnlySpan<int> code, ReadOnlySpan<int> block, Span<int> expected)
    {
        for (var s = 0; s < block.Length; s++) expected[s] = s;
        foreach (var s in code)
        {
            var r = block[s];
            if (s != expected[r]) return false;
            var next = s + 1;
            while (next < block.Length && block[next] != r) next++;
            expected[r] = next;
        }
        return true;
    }

    /// <summary>No strategy can be sure of fewer guesses than this for n candidates.</summary>
    private int Floor(int n)
    {
        var k = 0;
        while (_reach[k] < n) k++;
        return k;
    }

    private static void ForEach(ReadOnlySpan<ulong> words, ReadOnlySpan<byte> clues, Span<int> sizes)
    {
        for (var w = 0; w < words.Length; w++)
        {
            var bits = words[w];
            while (bits != 0)
            {
                sizes[clues[w * 64 + BitOperations.TrailingZeroCount(bits)]]++;
                bits &= bits - 1;
            }
        }
    }

    private static void Split(ReadOnlySpan<ulong> words, ReadOnlySpan<byte> clues, Span<ulong> parts, Span<int> sizes)
    {
        for (var w = 0; w < words.Length; w++)
        {
            var bits = words[w];
            while (bits != 0)
            {
                var bit = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var k = clues[w * 64 + bit];
                parts[k * CodeSet.Words + w] |= 1UL << bit;
                sizes[k]++;
            }
        }
    }

    // Largest first: the part most likely to need the most guesses is the one that can cut a guess off soonest.
    private static void SortBySize(Span<int> kinds, ReadOnlySpan<int> sizes)
    {
        for (var i = 1; i < kinds.Length; i++)
        {
            var k = kinds[i];
            var j = i - 1;
            for (; j >= 0 && sizes[kinds[j]] < sizes[k]; j--) kinds[j + 1] = kinds[j];
            kinds[j + 1] = k;
        }
    }
}
