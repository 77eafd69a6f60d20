using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using EightCats.Engine.RaylibBackend.Rendering;
using EightCats.Engine.Storage;

namespace EightCats.Engine.RaylibBackend.Art;

/// <summary>
/// The game's pictures: every SVG under an art folder, addressed by file base name,
/// rasterised at a requested pixels-per-world-unit and cached on disk. 100 SVG px = 1 world unit.
/// Safe to use from several threads.
/// </summary>
public sealed partial class PictureLibrary
{
    /// <summary>Bump when rasterisation changes in a way that makes old cache files wrong.</summary>
    public const int PipelineVersion = 1;

    /// <summary>SVG px per world unit.</summary>
    public const float SvgPixelsPerUnit = 100f;

    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (float Width, float Height)> _svgSizes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Name, int Hundredths), Lazy<RasterImage>> _rasters = new();
    private readonly RasterCache _cache;
    private int _cacheHits;
    private int _rasterisations;

    /// <summary>Indexes every *.svg under <paramref name="artDirectory"/>; rasters are cached in <paramref name="cacheDirectory"/>.</summary>
    /// <exception cref="InvalidOperationException">Two SVG files share a base name.</exception>
    public PictureLibrary(string artDirectory, string cacheDirectory)
    {
        if (!Directory.Exists(artDirectory))
            throw new DirectoryNotFoundException($"Art folder not found: {artDirectory}");

        var byFoldedName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var files = Directory.EnumerateFiles(artDirectory, "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Case-folded so art that works on Linux still loads on a case-insensitive file system.
            if (byFoldedName.TryGetValue(name, out var other))
                throw new InvalidOperationException($"Two pictures are named '{name}': {other} and {file}. Picture names must be unique.");
            byFoldedName[name] = file;
            _paths[name] = file;
        }
        Names = _paths.Keys.Order(StringComparer.Ordinal).ToArray();
        _cache = new RasterCache(cacheDirectory);
    }

    /// <summary>Every picture name, sorted.</summary>
    public IReadOnlyCollection<string> Names { get; }

    /// <summary>How many rasters were served from the disk cache since this library was made.</summary>
    public int CacheHits => Volatile.Read(ref _cacheHits);

    /// <summary>How many rasters were drawn from SVG since this library was made.</summary>
    public int Rasterisations => Volatile.Read(ref _rasterisations);

    /// <summary>Whether a picture of that name exists.</summary>
    public bool Contains(string name) => _paths.ContainsKey(name);

    /// <summary>The SVG file behind a picture.</summary>
    public string SourcePath(string name) =>
        _paths.TryGetValue(name, out var path) ? path : throw new KeyNotFoundException($"No picture named '{name}'.");

    /// <summary>The picture's size in world units, read from the SVG's root element without rasterising.</summary>
    public (float Width, float Height) NaturalSize(string name)
    {
        var (w, h) = _svgSizes.GetOrAdd(name, static (n, paths) =>
            SvgSize.Read(paths.TryGetValue(n, out var p) ? p : throw new KeyNotFoundException($"No picture named '{n}'.")), _paths);
        return (w / SvgPixelsPerUnit, h / SvgPixelsPerUnit);
    }

    /// <summary>
    /// The picture at <paramref name="pixelsPerUnit"/> (rounded to 0.01), width = ceil(natural width × scale).
    /// Served from memory, then the disk cache, and drawn from the SVG only when neither has it.
    /// </summary>
    public RasterImage Rasterise(string name, float pixelsPerUnit)
    {
        var path = SourcePath(name);
        var hundredths = ScaleKey(pixelsPerUnit);
        var key = (name, hundredths);
        var lazy = _rasters.GetOrAdd(key, k => new Lazy<RasterImage>(() => Produce(k.Name, path, k.Hundredths)));
        try
        {
            return lazy.Value;
        }
        catch
        {
            // A failed build (say, a half-saved SVG being edited) must not stick: the next call tries again.
            _rasters.TryRemove(new KeyValuePair<(string, int), Lazy<RasterImage>>(key, lazy));
            throw;
        }
    }

    /// <summary>Rasterises every picture in parallel (or loads it from the disk cache) and keeps it in memory.</summary>
    public void Warm(float pixelsPerUnit, IProgress<(int done, int total)>? progress = null)
    {
        ScaleKey(pixelsPerUnit);
        // Biggest first so one large background does not finish alone at the end.
        var ordered = Names.OrderByDescending(n => { var (w, h) = NaturalSize(n); return w * h; }).ToArray();
        var done = 0;
        progress?.Report((0, ordered.Length));
        Parallel.ForEach(ordered, name =>
        {
            Rasterise(name, pixelsPerUnit);
            progress?.Report((Interlocked.Increment(ref done), ordered.Length));
        });
    }

    /// <summary>
    /// Makes sure the disk cache holds every picture at this scale, in parallel, without keeping pixels in memory:
    /// the window then loads each picture from disk the first time it is drawn.
    /// </summary>
    public void WarmDisk(float pixelsPerUnit, IProgress<(int done, int total)>? progress = null, CancellationToken cancel = default,
        int maxParallel = -1)
    {
        var hundredths = ScaleKey(pixelsPerUnit);
        var ordered = Names.OrderByDescending(n => { var (w, h) = NaturalSize(n); return w * h; }).ToArray();
        var done = 0;
        progress?.Report((0, ordered.Length));
        try
        {
            Parallel.ForEach(ordered, new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = maxParallel }, name =>
            {
                EnsureCached(name, hundredths);
                progress?.Report((Interlocked.Increment(ref done), ordered.Length));
            });
        }
        catch (OperationCanceledException)
        {
            // A newer scale took over; what is cached so far stays useful.
        }
    }

    /// <summary>Scales whose pictures the disk cache keeps: the one in use and the two before it, so a window that goes
    /// between full screen and one or two sizes of its own finds them all ready.</summary>
    public const int CachedScales = 3;

    /// <summary>
    /// Removes from the disk cache every picture that belongs to none of the scales used most recently, this one
    /// first, and writes abandoned for an hour. A picture's larger rasters (<see cref="RasterSteps"/> over a kept scale)
    /// stay with it, so a later start draws a swelling heart without loading the SVG renderer. Without it every window
    /// size ever tried would stay on disk (a full set is tens of megabytes at a small window, hundreds at full screen).
    /// Returns how many files went.
    /// </summary>
    public int PruneDisk(float pixelsPerUnit)
    {
        var recent = _cache.RememberScale(ScaleKey(pixelsPerUnit), CachedScales);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Names)
        {
            var bytes = File.ReadAllBytes(SourcePath(name));
            var (width, height) = NaturalSize(name);
            foreach (var hundredths in recent)
            {
                var scale = hundredths / 100f;
                keep.Add(CacheFileName(name, bytes, hundredths));
                for (var step = 1; step <= RasterSteps.Highest(scale, MathF.Max(width, height)); step++)
                    keep.Add(CacheFileName(name, bytes, ScaleKey(RasterSteps.PixelsPerUnit(scale, step))));
            }
        }
        return _cache.DeleteAllBut(keep, TimeSpan.FromHours(1));
    }

    private void EnsureCached(string name, int hundredths)
    {
        var source = Describe(name, SourcePath(name), hundredths);
        if (!_cache.Has(source.CacheFile, source.Width, source.Height)) Render(source);
    }

    /// <summary>Drops the in-memory rasters (e.g. once they are on the GPU); the disk cache stays.</summary>
    public void ReleaseMemory() => _rasters.Clear();

    private static int ScaleKey(float pixelsPerUnit)
    {
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit < 0.01f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        return (int)Math.Round(pixelsPerUnit * 100.0, MidpointRounding.AwayFromZero);
    }

    internal static int PixelLength(float svgPixels, int hundredths)
    {
        // The small allowance stops float noise (5.2 × 100 = 520.00006) from adding a whole pixel.
        var exact = svgPixels * (double)hundredths / (100.0 * SvgPixelsPerUnit);
        return Math.Max(1, (int)Math.Ceiling(exact - 1e-3));
    }

    private readonly record struct Source(string Name, byte[] Svg, int Width, int Height, string CacheFile, int Hundredths);

    private static Source Describe(string name, string path, int hundredths)
    {
        var bytes = File.ReadAllBytes(path);
        var (svgW, svgH) = SvgSize.Read(new MemoryStream(bytes, writable: false), path);
        var width = PixelLength(svgW, hundredths);
        var height = PixelLength(svgH, hundredths);
        return new Source(name, bytes, width, height, CacheFileName(name, bytes, hundredths), hundredths);
    }

    private RasterImage Produce(string name, string path, int hundredths)
    {
        var source = Describe(name, path, hundredths);
        var cached = _cache.TryLoad(source.CacheFile, source.Width, source.Height);
        if (cached is not null)
        {
            Interlocked.Increment(ref _cacheHits);
            return new RasterImage(name, source.Width, source.Height, cached);
        }
        return Render(source);
    }

    private RasterImage Render(Source source)
    {
        var scale = source.Hundredths / (100f * SvgPixelsPerUnit);
        var rgba = SvgRasteriser.Render(source.Svg, source.Width, source.Height, scale, source.Name);
        Interlocked.Increment(ref _rasterisations);
        _cache.Store(source.CacheFile, source.Width, source.Height, rgba);
        return new RasterImage(source.Name, source.Width, source.Height, rgba);
    }

    /// <summary>What <see cref="UsePixels{T}"/> does with a picture's pixels, which live only for the call.</summary>
    public delegate T PixelsUse<out T>(ReadOnlySpan<byte> rgba, int width, int height);

    /// <summary>
    /// The picture at this scale from memory, the disk cache or the SVG, lent to <paramref name="use"/> without being
    /// remembered: one found in the disk cache is read into native memory that is freed after <paramref name="use"/>
    /// returns. A scene's pictures are megabytes; as arrays they would stay behind as garbage
    /// the heap keeps committed, because a still scene allocates nothing that would make it collect them.
    /// </summary>
    public unsafe T UsePixels<T>(string name, float pixelsPerUnit, PixelsUse<T> use)
    {
        var hundredths = ScaleKey(pixelsPerUnit);
        if (_rasters.TryGetValue((name, hundredths), out var lazy) && lazy.IsValueCreated)
            return use(lazy.Value.Rgba, lazy.Value.Width, lazy.Value.Height);
        if (_prefetched.TryRemove((name, hundredths), out var ahead))
        {
            try
            {
                return use(new ReadOnlySpan<byte>((void*)ahead.Pixels, ahead.Width * ahead.Height * 4), ahead.Width, ahead.Height);
            }
            finally
            {
                NativeMemory.Free((void*)ahead.Pixels);
            }
        }
        var source = Describe(name, SourcePath(name), hundredths);
        var bytes = checked(source.Width * source.Height * 4);
        var buffer = NativeMemory.Alloc((nuint)bytes);
        try
        {
            var pixels = new Span<byte>(buffer, bytes);
            if (_cache.TryLoadInto(source.CacheFile, source.Width, source.Height, pixels))
            {
                Interlocked.Increment(ref _cacheHits);
                return use(pixels, source.Width, source.Height);
            }
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
        var raster = Render(source);
        return use(raster.Rgba, raster.Width, raster.Height);
    }

    private readonly ConcurrentDictionary<(string Name, int Hundredths), (nint Pixels, int Width, int Height)> _prefetched = new();

    /// <summary>
    /// Reads the picture's pixels at this scale from the disk cache into native memory ahead of its first
    /// <see cref="UsePixels{T}"/>, which then takes them instead of reading; nothing when the cache lacks it.
    /// </summary>
    public unsafe void Prefetch(string name, float pixelsPerUnit)
    {
        var hundredths = ScaleKey(pixelsPerUnit);
        if (!_paths.TryGetValue(name, out var path) || _prefetched.ContainsKey((name, hundredths))) return;
        var source = Describe(name, path, hundredths);
        var bytes = checked(source.Width * source.Height * 4);
        var buffer = NativeMemory.Alloc((nuint)bytes);
        if (_cache.TryLoadInto(source.CacheFile, source.Width, source.Height, new Span<byte>(buffer, bytes))
            && _prefetched.TryAdd((name, hundredths), ((nint)buffer, source.Width, source.Height)))
        {
            Interlocked.Increment(ref _cacheHits);
            return;
        }
        NativeMemory.Free(buffer);
    }

    /// <summary>Frees what was fetched ahead and not taken (the window came up at another scale).</summary>
    public unsafe void DropPrefetched()
    {
        foreach (var key in _prefetched.Keys)
            if (_prefetched.TryRemove(key, out var ahead)) NativeMemory.Free((void*)ahead.Pixels);
    }

    private static string CacheFileName(string name, byte[] svgBytes, int hundredths)
    {
        var source = ContentHash.Of(svgBytes) ^ ((ulong)PipelineVersion * 0x9E3779B97F4A7C15);
        return $"{name}-{ContentHash.Hex(source)}-{hundredths}.rgba";
    }
}
