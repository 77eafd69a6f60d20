/*
 * Holds the stores to one set of rules by running the same writes and reads against each kind that
 * StoreHarness can create. Each row of Table is a write, a key and the value expected there; Rows
 * pairs it with each store kind, and AssertHolds checks it through the four ways of reading,
 * before and after a reopening. A separate test covers the order and uniqueness of a full dump.
 */
namespace EightCats.Engine.Tests.Storage;

/// <summary>The behaviour every <see cref="ISaveStore"/> shares, run against the memory store and the SQLite store.</summary>
public sealed class SaveStoreContractTests
{
    /// <summary>After <paramref name="Write"/>, <paramref name="Key"/> holds <paramref name="Expected"/>: an int, a string, or null for no value.</summary>
    private sealed record Case(Action<ISaveStore> Write, string Key, object? Expected);

    /// <summary>
    /// Keys double as test names, so they must be unique. A new rule needs only a new entry here,
    /// which Rows then runs on each kind.
    /// </summary>
    private static readonly Dictionary<string, Case> Table = new()
    {
        ["missing key"] = new(_ => { }, "score", null),
        ["int"] = new(s => s.SetInt("score", 42), "score", 42),
        ["zero is a value"] = new(s => s.SetInt("score", 0), "score", 0),
        ["int.MinValue"] = new(s => s.SetInt("score", int.MinValue), "score", int.MinValue),
        ["int.MaxValue"] = new(s => s.SetInt("score", int.MaxValue), "score", int.MaxValue),
        ["text"] = new(s => s.SetText("name", "Mittens"), "name", "Mittens"),
        ["empty text is a value"] = new(s => s.SetText("name", ""), "name", ""),
        ["unicode text"] = new(s => s.SetText("name", "猫のミトン 🐱 ñ é ß"), "name", "猫のミトン 🐱 ñ é ß"),
        ["text that looks like SQL"] = new(s => s.SetText("name", "it's\n'); DROP TABLE entries;--"), "name", "it's\n'); DROP TABLE entries;--"),
        ["text with a NUL inside"] = new(s => s.SetText("name", "paw\0print"), "name", "paw\0print"),
        ["int over int"] = new(s => { s.SetInt("level", 1); s.SetInt("level", 2); }, "level", 2),
        ["text over text"] = new(s => { s.SetText("name", "Tom"); s.SetText("name", "Kitty"); }, "name", "Kitty"),
        ["text replaces int"] = new(s => { s.SetInt("best", 5); s.SetText("best", "five"); }, "best", "five"),
        ["int replaces text"] = new(s => { s.SetText("best", "five"); s.SetInt("best", 5); }, "best", 5),
        ["other keys untouched"] = new(s => { s.SetText("b", "x"); s.SetInt("a", 1); s.SetText("a", "y"); }, "b", "x"),
        ["bracketed key"] = new(s => s.SetInt("catLock[3]", 1), "catLock[3]", 1),
        ["neighbouring bracketed key"] = new(s => s.SetInt("catLock[3]", 1), "catLock[4]", null),
        ["pattern characters are literal"] = new(s => s.SetInt("catLock", 1), "cat%", null),
        ["keys are case sensitive"] = new(s => s.SetInt("Score", 1), "score", null),
        ["unicode key"] = new(s => s.SetText("ключ🐱", "v"), "ключ🐱", "v"),
        ["empty key"] = new(s => s.SetInt("", 7), "", 7),
    };

    /// <summary>
    /// Passes names instead of Case objects, because xUnit cannot serialise their delegates and so
    /// could not list each row as a test of its own.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (string kind in StoreHarness.Kinds)
            foreach (string name in Table.Keys)
                rows.Add(kind, name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Key_holds_what_was_written_before_and_after_reopening(string storeKind, string caseName)
    {
        var row = Table[caseName];
        using var harness = StoreHarness.Create(storeKind);

        row.Write(harness.Store);
        AssertHolds(harness.Store, row.Key, row.Expected);
        // Checking on both sides of this call separates a value that was written wrongly from one
        // that was lost or changed in storage.
        harness.Reopen();
        AssertHolds(harness.Store, row.Key, row.Expected);
    }

    [Theory]
    [InlineData(StoreHarness.Memory)]
    [InlineData(StoreHarness.Sqlite)]
    [InlineData(StoreHarness.Guarded)]
    [InlineData(StoreHarness.GuardedRefused)]
    public void Dump_lists_every_key_once_with_its_kind_in_ordinal_order(string storeKind)
    {
        using var harness = StoreHarness.Create(storeKind);
        var store = harness.Store;
        store.SetInt("b", 2);
        store.SetText("a", "one");
        store.SetInt("\uFF5E", 3);        // before the cat in UTF-8 byte order, after it in UTF-16 order
        store.SetText("\U0001F431", "cat");
        store.SetInt("B", 1);
        store.SetText("b", "two");
        // Order is by UTF-16 code unit: "B" (0x42) precedes "a" (0x61), and the cat, whose first
        // surrogate is 0xD83D, precedes 0xFF5E. A store that sorts by UTF-8 bytes would swap the
        // last two. "b" was written as 2 and then as "two", so it appears once, as text.
        KeyValuePair<string, object>[] expected =
        [
            new("B", 1), new("a", "one"), new("b", "two"), new("\U0001F431", "cat"), new("\uFF5E", 3),
        ];

        Assert.Equal(expected, store.Dump());
        harness.Reopen();
        // Takes the store from the harness again, so the check runs on the one in place after the
        // reopening.
        Assert.Equal(expected, harness.Store.Dump());
    }

    /// <summary>
    /// A read of the wrong kind gives that kind's default: with 42 stored, GetInt returns 42 and
    /// GetText "". With no value the reads give 0 and "", so only HasKey and Dump can tell a stored
    /// 0 or empty text from a missing key.
    /// </summary>
    private static void AssertHolds(ISaveStore store, string key, object? expected)
    {
        Assert.Equal(expected is not null, store.HasKey(key));
        Assert.Equal(expected as int? ?? 0, store.GetInt(key));
        Assert.Equal(expected as string ?? "", store.GetText(key));
        var dumped = store.Dump().Where(entry => entry.Key == key).Select(entry => entry.Value).ToArray();
        // Comparing arrays also catches a key that is listed twice, and comparing boxed values
        // catches a number that comes back as text.
        Assert.Equal(expected is null ? [] : new[] { expected }, dumped);
    }
}
