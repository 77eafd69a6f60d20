namespace EightCats.Engine.Tests.Automation;

/// <summary>State as the game keeps it: the public fields of one object, read and set by scripts.</summary>
public sealed class ScriptState
{
    public int Taps;
    public bool Sound = true;
    public float Speed = 1.5f;
    public int[] CatLock = [0, 1, 0, 0];
    public byte Flag = 1;
    public long Ticks;
    public int[]? Answer;
    public const int Version = 1;
    public readonly int Limit = 3;
}
