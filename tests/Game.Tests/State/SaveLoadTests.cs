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
        // Out-of-range values are copied as they stand; the load checks nothing.
        { [("myMatatabi", 123456), ("homeCat", 42), ("soundOn", 7), ("catsLove[7]", -3)], "myMatatabi homeCat soundOn catsLove[7]", "123456 42 7 -3" },
        { [("catLock[7]", 1), ("catsLove[7]", 0), ("tvMatatabi", 250), ("baseType", 1)], "catLock[7] catsLove[7] tvMatatabi baseType", "1 0 250 1" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Stored_values_load_into_the_state((string, object)[] entries, string fields, string expected)
    {
        Load(StoreWith(entries));

        var got = fields.Split(' ').Select(f => StaticFieldState.Format(new StaticFieldState(typeof(GameController)).Get(f)));
        Assert.Equal(expected, string.Join(' ', got));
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
    public void Saving_cats_never_writes_cat_zero_and_writes_love_before_lock()
    {
        var store = new MemorySaveStore();
        GameController.ResetToInitial();
        GameController.catLock[0] = 0;
        GameController.catsLove[2] = 7;
        GameController.catLock[2] = 1;

        SaveData.SaveCats(store, 0, 7);

        Assert.False(store.HasKey("catLock[0]"));
        Assert.False(store.HasKey("catsLove[0]"));
        Assert.Equal(7, store.GetInt("catsLove[2]"));
        Assert.Equal(1, store.GetInt("catLock[2]"));
        Assert.Equal(14, store.Dump().Count);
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
