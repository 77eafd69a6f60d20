using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The window's picture index and font set, made without the window (neither touches the GPU until drawn or loaded),
/// so a start can make them on a worker while the window opens.
/// </summary>
public sealed record WindowArt(PictureLibrary Pictures, FontStore Fonts)
{
    /// <summary>Indexes the pictures and gathers the fonts' glyphs as the options name them; any thread may.</summary>
    public static WindowArt Prepare(WindowOptions options) => new(
        new PictureLibrary(options.ArtDirectory, options.CacheDirectory),
        new FontStore(options.FontDirectory, options.Fonts, options.GlyphText, Path.Combine(options.CacheDirectory, "fonts")));
}
