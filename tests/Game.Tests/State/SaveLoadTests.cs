using EightCats.Engine.Automation;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;
using EightCats.Game.State;
using EightCats.Game.Tests.Kit;

namespace EightCats.Game.Tests.State;

[Collection(GameStateCollection.Name)]
public sealed class SaveLoadTests
{
    private static readonly TimeSpan FiveHours = TimeSpan.FromHours(5);

    private static MemorySaveStore StoreWith(params (string Key, object Value)[] entries)
    {
        var store = new MemorySaveStore();
        foreach (var (key, value) in entries)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetText(key, (string)value);
        }
        return store;
    }

    private static void Load(MemorySaveStore store, MemoryDebugLog? log = null)
    {
        GameController.ResetToInitial();
        SaveData.Load(store, GameHost.Noon, FiveHours, log ?? new MemoryDebugLog());
    }

    [Fact]
    public void An_empty_store_leaves_every_field_at_its_start_value_and_the_reward_five_hours_old()
    {
        Load(StoreWith());

        Assert.Equal(0, GameController.startingTitle);
        Assert.Equal(0, GameController.startingFirst);
        Assert.Equal(0, GameController.startingHAL);
        Assert.Equal(0, GameController.startingGarden);
        Assert.Equal(1, GameController.myMatatabi);
        Assert.Equal(0, GameController.homeCat);
        Assert.Equal(0, GameController.baseType);
        Assert.Equal(0, GameController.soundOn);
        Assert.Equal(0, GameController.tvMatatabi);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], GameController.catLock);
        Assert.Equal([0, 100, 100, 100, 1000, 1000, 1000, 2000], GameController.catsLove);
        Assert.Equal(GameHost.Noon - FiveHours.Ticks, GameController.nowTicks);
        Assert.Equal(-1, GameController.keyLock);
    }

    public static TheoryData<(string, object)[], string, string> Cases => new()
    {
        // A finished first round implies the first-run title and garden are behind the player too.
        { [("startingFirst", 1)], "startingTitle startingGarden startingFirst", "1 1 1" },
        { [("startingFirst", 0), ("startingTitle", 1)], "startingTitle startingGarden", "1 0" },
        // Cat 0's keys are never written, but a stored 0 is honoured.
        { [("catLock[0]", 0)], "catLock[0] catsLove[0]", "0 0" },
        { [("nowTicks", "-5")], "nowTicks", "-5" },
        { [("nowTicks", "638700000000000000")], "nowTicks", "638700000000000000" },
        { [("catLock[7]", 1), ("catsLove[7]", 0), ("tvMatatabi", 250), ("baseType", 1)], "catLock[7] catsLove[7] tvMatatabi baseType", "1 0 250 1" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Stored_values_load_into_the_state((string, object)[] entries, string fields, string expected)
    {
        Load(StoreWith(entries));

        var got = fields.Split(' ').Select(f => StaticFieldState.Format(new StaticFieldState(typeof(GameController)).Get(f)));
        Assert.Equal(expected, string.Join(' ', got));
    }

    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "myMatatabi", 123456, 9999 },
        { "myMatatabi", -5, 0 },
        { "homeCat", 42, 7 },
        { "homeCat", -2, -1 },
        { "soundOn", 7, 1 },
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
        Load(StoreWith((key, stored)), log);

        Assert.Equal(loaded, (int)new StaticFieldState(typeof(GameController)).Get(key)!);
        var line = Assert.Single(log.Lines);
        Assert.Contains(key, line);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    [InlineData(" 42")]
    public void A_reward_time_that_is_not_a_tick_count_loads_as_five_hours_ago_and_is_logged(string text)
    {
        var log = new MemoryDebugLog();
        Load(StoreWith(("nowTicks", text)), log);

        Assert.Equal(GameHost.Noon - FiveHours.Ticks, GameController.nowTicks);
        Assert.Contains(log.Lines, l => l.Contains("nowTicks"));
    }

    [Fact]
    public void A_save_point_batch_holds_its_keys_and_never_cat_zero_with_love_before_lock()
    {
        var store = new MemorySaveStore();
        GameController.ResetToInitial();
        GameController.catLock[0] = 0;
        GameController.catsLove[2] = 7;
        GameController.catLock[2] = 1;

        GameController.myMatatabi = 40;
        var batch = SaveData.Batch("myMatatabi").Cats(0, 7);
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
        GameController.ResetToInitial();
        GameController.nowTicks = -5;
        SaveData.Save(store, SaveData.NowTicksKey);
        Assert.Equal("-5", store.GetText("nowTicks"));

        GameController.nowTicks = 0;
        SaveData.Load(store, GameHost.Noon, FiveHours, new MemoryDebugLog());
        Assert.Equal(-5, GameController.nowTicks);
    }
}
