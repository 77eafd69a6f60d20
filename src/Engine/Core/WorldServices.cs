using EightCats.Engine.Audio;
using EightCats.Engine.Drawing;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.Engine.Core;

/// <summary>The outside services a world runs on; hosts pass real ones, tests replace them.</summary>
public sealed record WorldServices
{
    public ILocalClock Clock { get; init; } = new SystemLocalClock();
    public IRandom Random { get; init; } = new SeededRandom(Environment.TickCount);
    public IDebugLog Log { get; init; } = new MemoryDebugLog();
    public ISaveStore Store { get; init; } = new MemorySaveStore();
    public IAudioDevice AudioDevice { get; init; } = new NullAudioDevice();
    public IPictureCatalog Pictures { get; init; } = new EmptyPictureCatalog();
}
