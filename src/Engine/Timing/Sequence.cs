namespace EightCats.Engine.Timing;

/// <summary>A running timed sequence; it belongs to the behaviour that started it and dies with it.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new();
    internal double ResumeAt;
    internal long StartedFrame;

    internal Sequence(Behaviour? owner) => Owner = owner;

    public Behaviour? Owner { get; }

    /// <summary>True once it has ended or been stopped.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Stops it; its remaining steps never run.</summary>
    public void Stop() => Finished = true;
}
