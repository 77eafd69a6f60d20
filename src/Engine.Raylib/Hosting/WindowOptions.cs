using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Windowing;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>How the window host opens and runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";
    /// <summary>The size the window is made at, hidden, before it is sized and placed for the monitor.</summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    public const int DefaultWidth = 540, DefaultHeight = 960;
    public required string ArtDirectory { get; init; }
    public required string FontDirectory { get; init; }
    public required string CacheDirectory { get; init; }

    /// <summary>The fonts labels name, each a file in <see cref="FontDirectory"/>; the first is the fallback.</summary>
    public IReadOnlyList<FontFile> Fonts { get; init; } = [];

    /// <summary>Every text the game may show, so the fonts carry its glyphs.</summary>
    public string GlyphText { get; init; } = "";

    /// <summary>Where the window was when the game last closed; null on a first start, which sizes it to the monitor.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Told where the window is as it closes, so the next start can put it back.</summary>
    public Action<WindowPlacement>? Closing { get; init; }

    /// <summary>The pictures and fonts made ahead (<see cref="WindowArt.Prepare"/>); made by the host when null.</summary>
    public WindowArt? Art { get; init; }

    /// <summary>Where the window notes the moments of its opening, up to its first frame.</summary>
    public StartupTimeline Timeline { get; init; } = StartupTimeline.None;

    /// <summary>Longest frame that game time follows; a longer stall is taken as this long.</summary>
    public double MaxFrameTime { get; init; } = 0.1;
}
