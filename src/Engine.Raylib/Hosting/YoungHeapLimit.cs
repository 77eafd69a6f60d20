namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Keeps the managed heap's newest objects to a small budget. The runtime sizes that budget from the processor's
/// cache (16 MB and more on a desktop, up to 200 MB without the background collector) and offers no setting for it
/// but an environment variable, so a game that allocates a little now and then, as a player's taps and payouts do,
/// touches fresh pages for most of an hour before its first collection and keeps them resident after it.
/// Collecting the youngest generation once that much has been allocated keeps those pages few and reused.
/// </summary>
internal sealed class YoungHeapLimit(long budgetBytes)
{
    /// <summary>A young collection of this game's heap takes well under a millisecond.</summary>
    public const long DefaultBudget = 1 << 20;

    private long _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    /// <summary>How many collections this limit has asked for.</summary>
    public int Collections { get; private set; }

    /// <summary>Call between frames: collects the youngest generation when the budget is spent since the last collection of any kind.</summary>
    public void Check()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The runtime collected on its own (or someone else asked): the budget starts again from here.
            _collections = collections;
            _allocatedAtCollection = allocated;
            return;
        }
        if (allocated - _allocatedAtCollection < budgetBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Collections++;
        _collections = GC.CollectionCount(0);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }
}
