using System.Globalization;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.Game.State;

/// <summary>
/// Every key of the save, one line a key: its name in the store, its kind, the values it may hold, its value in a
/// fresh <see cref="GameState"/>, and the field it mirrors. Save points name keys from here, so a key the table
/// does not have cannot be written.
/// </summary>
public static class SaveKeys
{
    /// <summary>The most matatabi the player can hold.</summary>
    public const int MaxMatatabi = 9999;

    public static readonly SaveKey startingTitle = SaveKey.Int("startingTitle", 0, 1, 0, s => ref s.startingTitle);
    public static readonly SaveKey startingFirst = SaveKey.Int("startingFirst", 0, 1, 0, s => ref s.startingFirst);
    public static readonly SaveKey startingHAL = SaveKey.Int("startingHAL", 0, 1, 0, s => ref s.startingHAL);
    public static readonly SaveKey startingGarden = SaveKey.Int("startingGarden", 0, 1, 0, s => ref s.startingGarden);
    public static readonly SaveKey myMatatabi = SaveKey.Int("myMatatabi", 0, MaxMatatabi, 1, s => ref s.myMatatabi);
    public static readonly SaveKey homeCat = SaveKey.Int("homeCat", -1, CatRoster.Count - 1, 0, s => ref s.homeCat);
    public static readonly SaveKey baseType = SaveKey.Int("baseType", 0, 1, 0, s => ref s.baseType);
    public static readonly SaveKey soundOn = SaveKey.Int("soundOn", 0, 1, 0, s => ref s.soundOn);
    public static readonly SaveKey tvMatatabi = SaveKey.Int("tvMatatabi", 0, MaxMatatabi, 0, s => ref s.tvMatatabi);

    /// <summary>Whether the sound fades while the player is away from the window; saves from before it have it on.</summary>
    public static readonly SaveKey fadeWhenAway = SaveKey.Int("fadeWhenAway", 0, 1, 1, s => ref s.fadeWhenAway);

    /// <summary>The music's and effects' volume steps; saves from before them play at full volume.</summary>
    public static readonly SaveKey musicVolume = SaveKey.Int("musicVolume", 1, Settings.SoundLevels.Steps, Settings.SoundLevels.Steps, s => ref s.musicVolume);

    /// <inheritdoc cref="musicVolume"/>
    public static readonly SaveKey effectsVolume = SaveKey.Int("effectsVolume", 1, Settings.SoundLevels.Steps, Settings.SoundLevels.Steps, s => ref s.effectsVolume);

    /// <summary>Whether the screens move less; saves from before it have it off.</summary>
    public static readonly SaveKey reduceMotion = SaveKey.Int("reduceMotion", 0, 1, 0, s => ref s.reduceMotion);

    /// <summary>When the television last paid, as text; missing, it counts as <see cref="SaveData.DefaultRewardAge"/> ago.</summary>
    public static readonly SaveKey nowTicks = SaveKey.Ticks("nowTicks", s => ref s.nowTicks);

    /// <summary>"catLock[i]": whether cat i has joined; a cat that lives at home from the start starts joined.</summary>
    public static readonly IReadOnlyList<SaveKey> catLock =
        PerCat(i => SaveKey.Int(Indexed("catLock", i), 0, 1, CatRoster.Cats[i].StartsJoined ? 1 : 0, s => ref s.catLock[i]));

    /// <summary>"catsLove[i]": matatabi still to give cat i, at most its start.</summary>
    public static readonly IReadOnlyList<SaveKey> catsLove =
        PerCat(i => SaveKey.Int(Indexed("catsLove", i), 0, GameState.InitialCatsLove[i], GameState.InitialCatsLove[i], s => ref s.catsLove[i]));

    /// <summary>
    /// Every key, in the order the load reads them: the scalars, the reward time, each cat's lock and love, then the
    /// player's records.
    /// </summary>
    public static readonly IReadOnlyList<SaveKey> All =
    [
        startingTitle, startingFirst, startingHAL, startingGarden, myMatatabi, homeCat, baseType, soundOn, tvMatatabi,
        fadeWhenAway, musicVolume, effectsVolume, reduceMotion, nowTicks,
        .. Enumerable.Range(0, CatRoster.Count).SelectMany(i => new[] { catLock[i], catsLove[i] }),
        .. RecordKeys.All,
    ];

    /// <summary>
    /// "catsLove[i]" then "catLock[i]" for each cat from <paramref name="first"/> to <paramref name="last"/>. A cat
    /// that lives at home from the start never has its keys written, so it always loads as joined.
    /// </summary>
    public static IEnumerable<SaveKey> Cats(int first, int last)
    {
        for (var i = first; i <= last; i++)
        {
            if (CatRoster.Cats[i].StartsJoined) continue;
            yield return catsLove[i];
            yield return catLock[i];
        }
    }

    private static SaveKey[] PerCat(Func<int, SaveKey> key) => [.. Enumerable.Range(0, CatRoster.Count).Select(key)];

    private static string Indexed(string name, int i) => name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
}

/// <summary>The load at boot and the save points, through <see cref="SaveKeys"/>.</summary>
public static class SaveData
{
    /// <summary>The television reward counts as this long ago when no time is saved, so it is ready at once.</summary>
    public static readonly TimeSpan DefaultRewardAge = new(5, 0, 0);

    /// <summary>
    /// Copies the store into <paramref name="state"/>, key by key in the table's order; a key the store lacks leaves
    /// its field as it is, except the reward time, which is then <paramref name="rewardAge"/> before
    /// <paramref name="nowTicks"/>. A value outside its key's range (a save edited by hand, or written by something
    /// else) is clamped into it, and the clamp noted in the debug log. A first-play round already finished implies
    /// the first-run title and garden are too.
    /// </summary>
    public static void Load(GameState state, ISaveStore store, long nowTicks, TimeSpan rewardAge, IDebugLog log)
    {
        foreach (var key in SaveKeys.All) key.Load(state, store, nowTicks - rewardAge.Ticks, rewardAge, log);

        if (state.startingFirst == 1)
        {
            state.startingTitle = 1;
            state.startingGarden = 1;
        }
    }

    /// <summary>
    /// A save point: the current values of <paramref name="keys"/>, in that order, to be written in one transaction
    /// with <see cref="ISaveStore.Commit"/>.
    /// </summary>
    public static SaveBatch Batch(GameState state, params IEnumerable<SaveKey> keys)
    {
        var batch = new SaveBatch();
        foreach (var key in keys) key.AddTo(batch, state);
        return batch;
    }
}
