using System.Reflection;
using EightCats.Engine.Services;
using EightCats.Game.State;

namespace EightCats.Bench;

/// <summary>
/// One game that can play a moment again from the same start in the same world (and so the same window): the shared
/// state goes back to a fresh game's and the random numbers to the seed's first. A moment set up again without it
/// plays otherwise (a cat's love, the garden's spots, the next deal), and so runs code its rehearsal never ran.
/// </summary>
internal sealed class MomentReplay
{
    private static readonly FieldInfo[] StateFields = typeof(GameState)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => !f.Name.Contains(nameof(GameState.BuildVersion), StringComparison.Ordinal))
        .ToArray();

    private readonly RewindableRandom _random;

    private MomentReplay(int seed)
    {
        _random = new RewindableRandom(seed);
        Game = HeadlessGame.Start(seed, _random);
    }

    public GameHost Game { get; }

    public static MomentReplay Start(int seed) => new(seed);

    /// <summary>Back to the start: then the moment's set-up makes the same moment as the first time.</summary>
    public void Rewind()
    {
        var fresh = new GameState();
        foreach (var field in StateFields)
        {
            var value = field.GetValue(fresh);
            field.SetValue(Game.State, value is Array array ? array.Clone() : value);
        }
        _random.Rewind();
    }

    private sealed class RewindableRandom(int seed) : IRandom
    {
        private SeededRandom _random = new(seed);

        public void Rewind() => _random = new SeededRandom(seed);

        public int Range(int min, int max) => _random.Range(min, max);

        public float Range(float min, float max) => _random.Range(min, max);

        public Guid NewGuid() => _random.NewGuid();
    }
}
