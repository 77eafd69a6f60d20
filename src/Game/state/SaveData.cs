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
    /// Copies the store into the state: the scalar keys, the reward time, then each cat's lock and love. Values are
    /// taken as stored, unchecked. A first-play round already finished implies the first-run title and garden are too.
    /// </summary>
    public static void Load(ISaveStore store, long nowTicks, TimeSpan rewardAge, IDebugLog log)
    {
        foreach (var key in ScalarKeys)
            if (store.HasKey(key)) SetScalar(key, store.GetInt(key));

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
            if (store.HasKey(CatLockKey(i))) GameController.catLock[i] = store.GetInt(CatLockKey(i));
            if (store.HasKey(CatsLoveKey(i))) GameController.catsLove[i] = store.GetInt(CatsLoveKey(i));
        }

        if (GameController.startingFirst == 1)
        {
            GameController.startingTitle = 1;
            GameController.startingGarden = 1;
        }
    }

    /// <summary>Writes the current value of one scalar field under its key.</summary>
    public static void Save(ISaveStore store, string key)
    {
        if (key == NowTicksKey) store.SetText(key, GameController.nowTicks.ToString(CultureInfo.InvariantCulture));
        else store.SetInt(key, GetScalar(key));
    }

    /// <summary>Writes "catsLove[i]" then "catLock[i]" for each cat from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static void SaveCats(ISaveStore store, int first, int last)
    {
        // Cat 0 joins from the start and its keys are never written, so it always loads as joined.
        for (var i = Math.Max(1, first); i <= last; i++)
        {
            store.SetInt(CatsLoveKey(i), GameController.catsLove[i]);
            store.SetInt(CatLockKey(i), GameController.catLock[i]);
        }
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
