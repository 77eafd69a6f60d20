/*
 * Fills a MemorySaveStore by hand, loads it into a fresh GameState with SaveData.Load, and
 * compares the fields; other tests go the opposite way with SaveData.Batch and Commit. Time is
 * fixed at GameHost.Noon with a five-hour span, so the default reward time is a known number. The
 * last test ties both directions to the SaveKeys table, using FieldsByKey to reach either the
 * state or its records.
 */
using System.Globalization;
using EightCats.Engine.Automation;
using EightCats.Engine.Services;

namespace EightCats.Game.Tests.State;

public sealed class SaveLoadTests
{
    /// <summary>
    /// Passed to every Load here: a missing or unreadable reward time becomes Noon minus this span.
    /// </summary>
    private static readonly TimeSpan FiveHours = TimeSpan.FromHours(5);

    private static MemorySaveStore StoreWith(params (string Key, object Value)[] entries)
    {
        var store = new MemorySaveStore();
        foreach (var (key, value) in entries)
        {
            // An int is stored as a number and the rest as text; a value of another type, such as
            // a long, fails the cast, so ticks must come as a string.
            if (value is int i) store.SetInt(key, i);
            else store.SetText(key, (string)value);
        }
        return store;
    }

    /// <summary>
    /// Each call starts from a new GameState, so what is not stored shows its start value. Pass a
    /// log to read the complaints; without one they are dropped.
    /// </summary>
    private static GameState Load(MemorySaveStore store, MemoryDebugLog? log = null)
    {
        var state = new GameState();
        SaveData.Load(state, store, GameHost.Noon, FiveHours, log ?? new MemoryDebugLog());
        return state;
    }

    [Fact]
    public void An_empty_store_leaves_every_field_at_its_start_value_and_the_reward_five_hours_old()
    {
        var state = Load(StoreWith());

        Assert.Equal(0, state.startingTitle);
        Assert.Equal(0, state.startingFirst);
        Assert.Equal(0, state.startingHAL);
        Assert.Equal(0, state.startingGarden);
        Assert.Equal(1, state.myMatatabi);
        Assert.Equal(0, state.homeCat);
        Assert.Equal(0, state.baseType);
        Assert.Equal(0, state.soundOn);
        Assert.Equal(0, state.tvMatatabi);
        // Saves from before the setting have none: the sound fades while away, as for a new player.
        Assert.Equal(1, state.fadeWhenAway);
        // Nor the volumes and reduce motion: full volume, full motion.
        Assert.Equal((5, 5, 0), (state.musicVolume, state.effectsVolume, state.reduceMotion));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], state.catLock);
        Assert.Equal([0, 100, 100, 100, 1000, 1000, 1000, 2000], state.catsLove);
        Assert.Equal(GameHost.Noon - FiveHours.Ticks, state.nowTicks);
        // Loading leaves the lock held at -1, so freeing it is a separate, later step.
        Assert.Equal(-1, state.keyLock);
    }

    /// <summary>
    /// Each row holds the stored entries, then field names and their expected values, both split by
    /// spaces and in the same order. In the first, startingFirst at 1 lifts the title and garden
    /// flags from 0 to 1; in the second, a stored 0 leaves the garden at 0.
    /// </summary>
    public static TheoryData<(string, object)[], string, string> Cases => new()
    {
        // A finished first round implies the first-run title and garden are behind the player too.
        { [("startingFirst", 1)], "startingTitle startingGarden startingFirst", "1 1 1" },
        { [("startingFirst", 0), ("startingTitle", 1)], "startingTitle startingGarden", "1 0" },
        // Cat 0's keys are never written, but a stored 0 is honoured.
        { [("catLock[0]", 0)], "catLock[0] catsLove[0]", "0 0" },
        { [("nowTicks", "-5")], "nowTicks", "-5" },
        { [("fadeWhenAway", 0)], "fadeWhenAway", "0" },
        { [("musicVolume", 2), ("effectsVolume", 4), ("reduceMotion", 1)], "musicVolume effectsVolume reduceMotion", "2 4 1" },
        { [("nowTicks", "638700000000000000")], "nowTicks", "638700000000000000" },
        { [("catLock[7]", 1), ("catsLove[7]", 0), ("tvMatatabi", 250), ("baseType", 1)], "catLock[7] catsLove[7] tvMatatabi baseType", "1 0 250 1" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Stored_values_load_into_the_state((string, object)[] entries, string fields, string expected)
    {
        var state = FieldState.Of(Load(StoreWith(entries)));

        var got = fields.Split(' ').Select(f => FieldState.Format(state.Get(f)));
        Assert.Equal(expected, string.Join(' ', got));
    }

    /// <summary>
    /// Key, stored value, loaded value. The limits differ by key: homeCat goes down to -1, the
    /// volumes stop at 1 and not 0, and catsLove[7] ends at 2000, the amount that cat starts with.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "myMatatabi", 123456, 9999 },
        { "myMatatabi", -5, 0 },
        { "homeCat", 42, 7 },
        { "homeCat", -2, -1 },
        { "soundOn", 7, 1 },
        { "fadeWhenAway", -1, 0 },
        { "musicVolume", 0, 1 },
        { "effectsVolume", 6, 5 },
        { "reduceMotion", 2, 1 },
        { "startingFirst", -1, 0 },
        { "tvMatatabi", int.MaxValue, 9999 },
        { "catLock[3]", int.MaxValue, 1 },
        { "catLock[3]", -4, 0 },
        { "catsLove[7]", -3, 0 },
        { "catsLove[7]", 2001, 2000 },
        { "catsLove[1]", int.MinValue, 0 },
    };

    /// <summary>A hand-edited save must not reach the game as a value it cannot hold (a lock of 2^31-1 overflowed the garden's count).</summary>
    [Theory, MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_is_clamped_on_load_and_logged(string key, int stored, int loaded)
    {
        var log = new MemoryDebugLog();
        var state = Load(StoreWith((key, stored)), log);

        Assert.Equal(loaded, (int)FieldState.Of(state).Get(key)!);
        // Exactly one line, holding the key and the value as it was stored, not just the clamped
        // one.
        var line = Assert.Single(log.Lines);
        Assert.Contains(key, line);
        Assert.Contains(stored.ToString(CultureInfo.InvariantCulture), line);
    }

    /// <summary>
    /// A word, a fraction, an empty text, a number too long for 64 bits and a leading space are all
    /// refused; a minus sign is accepted, as the -5 case above shows.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    [InlineData(" 42")]
    public void A_reward_time_that_is_not_a_tick_count_loads_as_five_hours_ago_and_is_logged(string text)
    {
        var log = new MemoryDebugLog();
        var state = Load(StoreWith(("nowTicks", text)), log);

        Assert.Equal(GameHost.Noon - FiveHours.Ticks, state.nowTicks);
        Assert.Contains(log.Lines, l => l.Contains("nowTicks"));
    }

    [Fact]
    public void A_save_point_batch_holds_its_keys_and_never_cat_zero_with_love_before_lock()
    {
        var store = new MemorySaveStore();
        var state = new GameState();
        state.catLock[0] = 0;
        state.catsLove[2] = 7;
        state.catLock[2] = 1;

        state.myMatatabi = 40;
        // Cats(0, 7) asks for cat 0 too, yet its keys are left out, even with its lock changed
        // above. Seven cats with two keys each and myMatatabi make the 15 entries counted at the
        // end.
        var batch = SaveData.Batch(state, [SaveKeys.myMatatabi, .. SaveKeys.Cats(0, 7)]);
        Assert.Equal(["myMatatabi", "catsLove[1]", "catLock[1]", "catsLove[2]"], batch.Entries.Take(4).Select(e => e.Key));
        store.Commit(batch);

        Assert.Equal(40, store.GetInt("myMatatabi"));
        Assert.False(store.HasKey("catLock[0]"));
        Assert.False(store.HasKey("catsLove[0]"));
        Assert.Equal(7, store.GetInt("catsLove[2]"));
        Assert.Equal(1, store.GetInt("catLock[2]"));
        Assert.Equal(15, store.Dump().Count);
    }

    [Fact]
    public void The_reward_time_round_trips_as_decimal_text()
    {
        var store = new MemorySaveStore();
        var state = new GameState { nowTicks = -5 };
        store.Commit(SaveData.Batch(state, SaveKeys.nowTicks));
        Assert.Equal("-5", store.GetText("nowTicks"));

        // Cleared first, so the -5 read below must have come from the store.
        state.nowTicks = 0;
        SaveData.Load(state, store, GameHost.Noon, FiveHours, new MemoryDebugLog());
        Assert.Equal(-5, state.nowTicks);
    }

    /// <summary>
    /// Each line of the table is tied to its field by hand: a line that reads or writes another key's field would
    /// save one setting under another's name.
    /// </summary>
    [Fact]
    public void Every_key_mirrors_the_field_of_its_own_name_and_starts_at_its_default()
    {
        var state = new GameState();
        // The records' keys mirror the fields of the records, by the same rule.
        FieldState FieldsOf(GameState s, string key) => RecordKeys.All.Any(k => k.Name == key) ? FieldState.Of(s.Records) : FieldState.Of(s);
        var fields = new FieldsByKey(k => FieldsOf(state, k));
        // Text keys are left out because the reward time gets its default from the time passed to
        // Load, not from a fixed number.
        foreach (var key in SaveKeys.All.Where(k => k.Kind == SaveKind.Int))
            Assert.True(key.Default == (int)fields.Get(key.Name)!, $"{key.Name} starts at {fields.Get(key.Name)}, not {key.Default}");

        var keys = SaveKeys.All.ToArray();
        // Each key gets its own number, so two swapped fields cannot hide each other. Values from
        // 2 up lie outside the range of a flag such as soundOn, which shows that Batch writes
        // fields as they are and leaves clamping to Load.
        for (var i = 0; i < keys.Length; i++) fields.Set(keys[i].Name, (i + 2).ToString(CultureInfo.InvariantCulture));
        var written = SaveData.Batch(state, keys).Entries;

        Assert.Equal(keys.Select(k => k.Name), written.Select(e => e.Key));
        for (var i = 0; i < keys.Length; i++)
            Assert.Equal(keys[i].Kind == SaveKind.Int ? i + 2 : (i + 2).ToString(CultureInfo.InvariantCulture), written[i].Value);

        // And back: each key alone, at a value its field does not start with, lands in the field of its name.
        foreach (var key in keys.Where(k => k.Kind == SaveKind.Text || k.Min != k.Max))
        {
            // fadeWhenAway starts at its maximum of 1, so it is loaded as 0; soundOn starts at 0
            // and is loaded as 1. The cast to object keeps the long and the int as they are, so
            // Equals below compares type as well as number.
            var value = key.Kind == SaveKind.Text ? 12345L : (object)(key.Default == key.Max ? key.Min : key.Max);
            var loaded = Load(StoreWith((key.Name, value is long ticks ? ticks.ToString(CultureInfo.InvariantCulture) : value)));
            Assert.True(Equals(value, FieldsOf(loaded, key.Name).Get(key.Name)), $"{key.Name} loaded as {FieldsOf(loaded, key.Name).Get(key.Name)}");
        }
    }
}

/// <summary>Field access by key name, each key on the object that holds its field.</summary>
file sealed class FieldsByKey(Func<string, FieldState> of)
{
    public object? Get(string key) => of(key).Get(key);

    public void Set(string key, string text) => of(key).Set(key, text);
}
