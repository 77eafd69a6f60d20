using EightCats.Engine.Drawing;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>How the window host opens and runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public required string ArtDirectory { get; init; }
    public required string FontDirectory { get; init; }
    public required string CacheDirectory { get; init; }

    /// <summary>The fonts labels name, each a file in <see cref="FontDirectory"/>; the first is the fallback.</summary>
    public IReadOnlyList<FontFile> Fonts { get; init; } = [];

    /// <summary>Every text the game may show, so the fonts carry its glyphs.</summary>
    public string GlyphText { get; init; } = "";

    /// <summary>Longest frame that game time follows; a longer stall is taken as this long.</summary>
    public double MaxFrameTime { get; init; } = 0.1;
}
