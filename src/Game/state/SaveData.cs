using System.Globalization;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.Game.State;

/// <summary>
/// The save keys and how they mirror <see cref="GameController"/>: the one load at boot and the writes of the
/// save points.
/// </summary>
public static class SaveData
{
    /// <summary>The integer keys, in the order the load reads them.</summary>
    public static readonly IReadOnlyList<string> ScalarKeys =
    [
        "startingTitle", "startingFirst", "startingHAL", "startingGarden", "myMatatabi", "homeCat", "baseType", "soundOn",
        "tvMatatabi",
    ];

    public const string NowTicksKey = "nowTicks";

    /// <summary>The television reward counts as this long ago when no time is saved, so it is ready at once.</summary>
    public static readonly TimeSpan DefaultRewardAge = new(5, 0, 0);

    public static string CatLockKey(int cat) => "catLock[" + cat.ToString(CultureInfo.InvariantCulture) + "]";

    public static string CatsLoveKey(int cat) => "catsLove[" + cat.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Copies the store into the state: the scalar keys, the reward time, then each cat's lock and love. A value
    /// outside its key's range (a save edited by hand, or written by something else) is clamped into it, and the
    /// clamp noted in the debug log. A first-play round already finished implies the first-run title and garden are too.
    /// </summary>
    public static void Load(ISaveStore store, long nowTicks, TimeSpan rewardAge, IDebugLog log)
    {
        foreach (var key in ScalarKeys)
            if (store.HasKey(key)) SetScalar(key, Clamped(key, store.GetInt(key), RangeOf(key), log));

        GameController.nowTicks = nowTicks - rewardAge.Ticks;
        if (store.HasKey(NowTicksKey))
        {
            var text = store.GetText(NowTicksKey);
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks))
                GameController.nowTicks = ticks;
            else
                log.Line($"save: \"{NowTicksKey}\" holds \"{Shorten(text)}\", not a tick count; using {rewardAge.TotalHours:0} hours ago");
        }

        for (var i = 0; i < CatRoster.Count; i++)
        {
            if (store.HasKey(CatLockKey(i)))
                GameController.catLock[i] = Clamped(CatLockKey(i), store.GetInt(CatLockKey(i)), (0, 1), log);
            if (store.HasKey(CatsLoveKey(i)))
                GameController.catsLove[i] = Clamped(CatsLoveKey(i), store.GetInt(CatsLoveKey(i)), (0, GameController.InitialCatsLove[i]), log);
        }

        if (GameController.startingFirst == 1)
        {
            GameController.startingTitle = 1;
            GameController.startingGarden = 1;
        }
    }

    /// <summary>The values each scalar key can hold; anything else in a save is clamped into it on load.</summary>
    public static (int Min, int Max) RangeOf(string key) => key switch
    {
        "myMatatabi" => (0, MaxMatatabi),
        "homeCat" => (-1, CatRoster.Count - 1),
        "tvMatatabi" => (0, MaxMatatabi),
        _ => (0, 1),
    };

    /// <summary>The most matatabi the player can hold.</summary>
    public const int MaxMatatabi = 9999;

    /// <summary>
    /// A save point: the current values of <paramref name="keys"/> (scalar keys or <see cref="NowTicksKey"/>), to be
    /// written in one transaction with <see cref="ISaveStore.Commit"/>.
    /// </summary>
    public static SaveBatch Batch(params string[] keys)
    {
        var batch = new SaveBatch();
        foreach (var key in keys)
        {
            if (key == NowTicksKey) batch.Text(key, GameController.nowTicks.ToString(CultureInfo.InvariantCulture));
            else batch.Int(key, GetScalar(key));
        }
        return batch;
    }

    /// <summary>Adds "catsLove[i]" then "catLock[i]" for each cat from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static SaveBatch Cats(this SaveBatch batch, int first, int last)
    {
        // Cat 0 joins from the start and its keys are never written, so it always loads as joined.
        for (var i = Math.Max(1, first); i <= last; i++)
        {
            batch.Int(CatsLoveKey(i), GameController.catsLove[i]);
            batch.Int(CatLockKey(i), GameController.catLock[i]);
        }
        return batch;
    }

    private static int Clamped(string key, int value, (int Min, int Max) range, IDebugLog log)
    {
        var clamped = Math.Clamp(value, range.Min, range.Max);
        if (clamped != value) log.Line($"save: \"{key}\" holds {value}, outside {range.Min}..{range.Max}; using {clamped}");
        return clamped;
    }

    /// <summary>Writes the current value of one scalar field under its key.</summary>
    public static void Save(ISaveStore store, string key)
    {
        if (key == NowTicksKey) store.SetText(key, GameController.nowTicks.ToString(CultureInfo.InvariantCulture));
        else store.SetInt(key, GetScalar(key));
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static int GetScalar(string key) => key switch
    {
        "startingTitle" => GameController.startingTitle,
        "startingFirst" => GameController.startingFirst,
        "startingHAL" => GameController.startingHAL,
        "startingGarden" => GameController.startingGarden,
        "myMatatabi" => GameController.myMatatabi,
        "homeCat" => GameController.homeCat,
        "baseType" => GameController.baseType,
        "soundOn" => GameController.soundOn,
        "tvMatatabi" => GameController.tvMatatabi,
        _ => throw new ArgumentException($"\"{key}\" is not a save key", nameof(key)),
    };

    private static void SetScalar(string key, int value)
    {
        switch (key)
        {
            case "startingTitle": GameController.startingTitle = value; break;
            case "startingFirst": GameController.startingFirst = value; break;
            case "startingHAL": GameController.startingHAL = value; break;
            case "startingGarden": GameController.startingGarden = value; break;
            case "myMatatabi": GameController.myMatatabi = value; break;
            case "homeCat": GameController.homeCat = value; break;
            case "baseType": GameController.baseType = value; break;
            case "soundOn": GameController.soundOn = value; break;
            case "tvMatatabi": GameController.tvMatatabi = value; break;
            default: throw new ArgumentException($"\"{key}\" is not a save key", nameof(key));
        }
    }
}
