namespace EightCats.Engine.Tests.Automation;

/// <summary>Process-wide state as the game keeps it: public static fields, read and set by scripts.</summary>
public static class ScriptState
{
    /// <summary>The tests that write these fields, kept from running side by side.</summary>
    public const string Collection = "script state";

    public static int Taps;
    public static bool Sound;
    public static float Speed;
    public static int[] CatLock = new int[4];
    public static byte Flag;
    public static long Ticks;
    public static int[]? Answer;
    public const int Version = 1;
    public static readonly int Limit = 3;

    public static void Reset()
    {
        Taps = 0;
        Sound = true;
        Speed = 1.5f;
        CatLock = [0, 1, 0, 0];
        Flag = 1;
        Ticks = 0;
        Answer = null;
    }
}
