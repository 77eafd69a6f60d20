namespace EightCats.Engine.Audio.Synth;

/// <summary>The built-in instrument patches, looked up by the name used in scores.</summary>
public static class Patches
{
    private static readonly Dictionary<string, Patch> ByName = new Patch[]
    {
        new SinePatch(), new EPianoPatch(), new BellPatch(), new KalimbaPatch(), new MarimbaPatch(),
        new BassPatch(), new PadPatch(), new SquareLeadPatch(), new DrumKitPatch(),
    }.ToDictionary(p => p.Name, StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static bool TryGet(string name, out Patch patch) => ByName.TryGetValue(name, out patch!);
}
