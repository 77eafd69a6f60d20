using EightCats.Engine.Physics;

namespace EightCats.Engine.Tests.Kit;

/// <summary>
/// Writes every lifecycle callback it receives to a shared log as "label.callback@frame", and runs an
/// optional hook on some of them so a test can act at an exact point of the frame.
/// </summary>
public sealed class Recorder(string label, List<string> log) : Behaviour
{
    public Action<Recorder>? WhenCreated { get; init; }
    public Action<Recorder>? WhenUpdated { get; set; }
    public int Counter { get; set; }

    /// <summary>Runs <paramref name="act"/> in this recorder's next per-frame call only.</summary>
    public void OnNextUpdate(Action<Recorder> act) => WhenUpdated = self =>
    {
        self.WhenUpdated = null;
        act(self);
    };

    public string Label => label;

    public void Write(string what) => log.Add($"{label}.{what}@{World.FrameCount}");

    protected internal override void OnCreate()
    {
        Write("create");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnActivate() => Write("activate");
    protected internal override void OnFirstFrame() => Write("first");

    protected internal override void OnUpdate()
    {
        Write("update");
        WhenUpdated?.Invoke(this);
    }

    protected internal override void OnOverlap(Collider other) => Write($"overlap:{other.Entity.Name}");
    protected internal override void OnContact(Collider other) => Write($"contact:{other.Entity.Name}");
    protected internal override void OnDeactivate() => Write("deactivate");
    protected internal override void OnDestroy() => Write("destroy");
}
