using EightCats.Engine.Core;

namespace EightCats.Game.State;

/// <summary>
/// The game's one shared state: process-wide fields that every scene reads and writes directly, plus the
/// small component the GAN scene carries so that each round begins with an empty guess.
/// </summary>
public sealed class GameController : Behaviour
{
    public static int[]? answer;
    public static int[] HandB = null!;
    public static int digitNumber;
    public static int fakeNumber;
    public static int logRange;
    public static int keyLock;
    public static byte starting;
    public static byte gardenSwich;
    public static bool adLoad;
    public static int showHandRL;
    public static int startingTitle;
    public static int startingFirst;
    public static int startingHAL;
    public static int startingGarden;
    public static int selectCat;
    public static int catType;
    public static int myMatatabi;
    public static int homeCat;
    public static int baseType;
    public static int soundOn;
    public static int[] catLock = null!;
    public static int[] catsLove = null!;
    public static int[] catsLoveMax = null!;
    public static long nowTicks;
    public static int tutorialStep;
    public static int tvMatatabi;
    public static int HALRange;
    public static int jumpPoiNumber;

    /// <summary>Matatabi still to give each cat before it joins, at a fresh start.</summary>
    public static readonly IReadOnlyList<int> InitialCatsLove = [0, 100, 100, 100, 1000, 1000, 1000, 2000];

    static GameController() => ResetToInitial();

    /// <summary>
    /// Puts every field back to its value at process start. The process does this once by itself; the test
    /// host calls it before each test, as a new process would.
    /// </summary>
    public static void ResetToInitial()
    {
        answer = null;
        HandB = [0, 0];
        digitNumber = 0;
        fakeNumber = -1;
        logRange = 0;
        keyLock = -1;
        starting = 0;
        gardenSwich = 1;
        adLoad = false;
        showHandRL = 0;
        startingTitle = 0;
        startingFirst = 0;
        startingHAL = 0;
        startingGarden = 0;
        selectCat = -1;
        catType = 0;
        myMatatabi = 1;
        homeCat = 0;
        baseType = 0;
        soundOn = 0;
        catLock = [1, 0, 0, 0, 0, 0, 0, 0];
        catsLove = [.. InitialCatsLove];
        catsLoveMax = [.. InitialCatsLove];
        nowTicks = 0;
        tutorialStep = 1;
        tvMatatabi = 0;
        HALRange = 0;
        jumpPoiNumber = 0;
    }

    /// <summary>Raises matatabi by one, unless it is already above 9998.</summary>
    public static void GainMatatabi()
    {
        if (myMatatabi > 9998) return;
        myMatatabi++;
    }

    protected override void OnCreate() => answer = [-1, -1, -1, -1];
}
