namespace EightCats.Game.State;

/// <summary>
/// The game's one shared state, kept for the whole run: every scene reads and writes these fields. The world
/// holds one (installed by <see cref="EightCatsGame.Install"/>); behaviours reach it as <see cref="GameBehaviour.State"/>.
/// Scripts see exactly its public fields, by these names.
/// </summary>
public sealed class GameState
{
    public int[]? answer;
    public int[] HandB = [0, 0];
    public int digitNumber;
    public int fakeNumber = -1;
    public int logRange;
    public int keyLock = -1;
    public byte starting;
    public byte gardenSwich = 1;
    public bool adLoad;
    public int showHandRL;
    public int startingTitle;
    public int startingFirst;
    public int startingHAL;
    public int startingGarden;
    public int selectCat = -1;
    public int catType;
    public int myMatatabi = 1;
    public int homeCat;
    public int baseType;
    public int soundOn;
    public int[] catLock = [.. CatRoster.Cats.Select(c => c.StartsJoined ? 1 : 0)];
    public int[] catsLove = [.. InitialCatsLove];
    public int[] catsLoveMax = [.. InitialCatsLove];
    public long nowTicks;
    public int tutorialStep = 1;
    public int tvMatatabi;
    public int HALRange;
    public int jumpPoiNumber;

    /// <summary>1: the sound fades out while the window is in the background or minimised, and back on return; 0: it plays on.</summary>
    public int fadeWhenAway = 1;

    /// <summary>The music's and the effects' volume, 1 (quiet) to <see cref="Settings.SoundLevels.Steps"/> (full), under the sound on/off.</summary>
    public int musicVolume = Settings.SoundLevels.Steps, effectsVolume = Settings.SoundLevels.Steps;

    /// <summary>1: no flash over the plate, no shaking love bar and fewer flung pieces; what is paid and when stays the same.</summary>
    public int reduceMotion;

    /// <summary>
    /// True while a step holds the input lock (<see cref="keyLock"/> not 0): taps then do nothing. It starts held
    /// (-1) until the first scene lets go.
    /// </summary>
    public bool Locked => keyLock != 0;

    /// <summary>Takes the input lock if it is free; false, and nothing changed, when something holds it.</summary>
    public bool TryTakeLock()
    {
        if (keyLock != 0) return false;
        keyLock = 1;
        return true;
    }

    /// <summary>Holds the input lock whether or not it was free, for a step that already knows no tap is running.</summary>
    public void HoldLock() => keyLock = 1;

    /// <summary>Lets go of the input lock, so the next tap is taken.</summary>
    public void FreeLock() => keyLock = 0;

    /// <summary>Matatabi still to give each cat before it joins, at a fresh start.</summary>
    public static readonly IReadOnlyList<int> InitialCatsLove = [.. CatRoster.Cats.Select(c => c.StartLove)];

    /// <summary>What the garden's three spots show, kept for the run so that a second visit finds the same cats.</summary>
    /// <remarks>A property, not a field: it is the garden's own, and scripts' <c>state</c> shows the shared fields only.</remarks>
    public GardenSpots Garden { get; } = new();

    /// <summary>The player's records, kept under their own save keys (<see cref="RecordKeys"/>).</summary>
    /// <remarks>A property for the same reason as <see cref="Garden"/>.</remarks>
    public PlayerRecords Records { get; } = new();

    /// <summary>Where the records screen leads back to: the screen that opened it.</summary>
    public string RecordsReturn { get; set; } = Scenes.SceneNames.Start;

    /// <summary>The GAN round being played, or the last one, for its review.</summary>
    /// <remarks>A property for the same reason as <see cref="Garden"/>.</remarks>
    public GanRoundLog GanRound { get; } = new();

    /// <summary>The version a player sees in the boot screen's corner, handed in when the game is installed.</summary>
    public string BuildVersion { get; init; } = "";

    /// <summary>Raises matatabi by one, unless it is already at the most the player can hold.</summary>
    public void GainMatatabi()
    {
        if (myMatatabi >= SaveKeys.MaxMatatabi) return;
        myMatatabi++;
    }
}

/// <summary>What each garden spot shows: a cat index, -3 the mystery figure, -2 or -1 nothing.</summary>
public sealed class GardenSpots
{
    public int positionL, positionC, positionR;
}
