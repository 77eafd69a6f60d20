using System.Globalization;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.Game.State;

/// <summary>How a save key is kept in the store.</summary>
public enum SaveKind
{
    Int,
    Text,
}

/// <summary>The field of <see cref="GameState"/> an integer key mirrors.</summary>
public delegate ref int IntField(GameState state);

/// <summary>The field of <see cref="GameState"/> a tick count kept as text mirrors.</summary>
public delegate ref long TicksField(GameState state);

/// <summary>One line of <see cref="SaveKeys"/>: a key's name, kind, range and start value, and its field.</summary>
public sealed class SaveKey
{
    private readonly IntField? _int;
    private readonly TicksField? _ticks;

    private SaveKey(string name, SaveKind kind, int min, int max, int start, IntField? intField, TicksField? ticksField)
    {
        Name = name;
        Kind = kind;
        Min = min;
        Max = max;
        Default = start;
        _int = intField;
        _ticks = ticksField;
    }

    internal static SaveKey Int(string name, int min, int max, int start, IntField field) =>
        new(name, SaveKind.Int, min, max, start, field, null);

    internal static SaveKey Ticks(string name, TicksField field) =>
        new(name, SaveKind.Text, 0, 0, 0, null, field);

    /// <summary>The key's name in the store.</summary>
    public string Name { get; }

    public SaveKind Kind { get; }

    /// <summary>The least value an integer key may hold; a loaded value below it is raised to it.</summary>
    public int Min { get; }

    /// <summary>The greatest value an integer key may hold; a loaded value above it is lowered to it.</summary>
    public int Max { get; }

    /// <summary>The integer key's value in a fresh <see cref="GameState"/>, which a store without the key leaves.</summary>
    public int Default { get; }

    internal void AddTo(SaveBatch batch, GameState state)
    {
        if (_int is not null) batch.Int(Name, _int(state));
        else batch.Text(Name, _ticks!(state).ToString(CultureInfo.InvariantCulture));
    }

    internal void Load(GameState state, ISaveStore store, long fallbackTicks, TimeSpan rewardAge, IDebugLog log)
    {
        if (_ticks is not null)
        {
            ref var ticks = ref _ticks(state);
            ticks = fallbackTicks;
            if (!store.HasKey(Name)) return;
            var text = store.GetText(Name);
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var saved))
                ticks = saved;
            else
                log.Line($"save: \"{Name}\" holds \"{Shorten(text)}\", not a tick count; using {rewardAge.TotalHours:0} hours ago");
            return;
        }

        if (!store.HasKey(Name)) return;
        var value = store.GetInt(Name);
        var clamped = Math.Clamp(value, Min, Max);
        if (clamped != value) log.Line($"save: \"{Name}\" holds {value}, outside {Min}..{Max}; using {clamped}");
        _int!(state) = clamped;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    public override string ToString() => Name;
}
