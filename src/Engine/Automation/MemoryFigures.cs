namespace EightCats.Engine.Automation;

/// <summary>What the <c>memory</c> query prints: the process's resident set beside what the managed heap holds of it.</summary>
internal static class MemoryFigures
{
    public static ReplyFields Now()
    {
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        return new ReplyFields
        {
            { "residentBytes", Environment.WorkingSet },
            { "managedHeapBytes", gc.HeapSizeBytes },
            { "managedCommittedBytes", gc.TotalCommittedBytes },
            { "managedFragmentedBytes", gc.FragmentedBytes },
            { "managedLiveBytes", GC.GetTotalMemory(forceFullCollection: false) },
            { "collections", new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) } },
        };
    }
}
