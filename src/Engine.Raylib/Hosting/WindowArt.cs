using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;
using EightCats.Engine.Services;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The window's picture index and font set, made without the window (neither touches the GPU until drawn or loaded),
/// so a start can make them on a worker while the window opens.
/// </summary>
public sealed record WindowArt(PictureLibrary Pictures, FontStore Fonts)
{
    /// <summary>
    /// Indexes the pictures and gathers the fonts' glyphs as the options name them; any thread may. With
    /// <paramref name="readAhead"/> it also reads from the disk cache what the last start's first frame drew, for the
    /// window to take instead of reading it then.
    /// </summary>
    public static WindowArt Prepare(WindowOptions options, bool readAhead = false, IDebugLog? log = null)
    {
        var art = new WindowArt(
            new PictureLibrary(options.ArtDirectory, options.CacheDirectory),
            new FontStore(options.FontDirectory, options.Fonts, options.GlyphText, Path.Combine(options.CacheDirectory, "fonts")));
        if (readAhead) FirstFrameArt.Prefetch(art, options.CacheDirectory, log);
        return art;
    }
}
