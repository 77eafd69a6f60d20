using System.Diagnostics;
using EightCats.Engine.Input;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Keeps the art at the window's pixel scale. Pictures load as they are first drawn, from the disk cache when it has
/// them; meanwhile every picture is rasterised into that cache in the background, so the first frame comes at once
/// and later scenes find their art ready. A slim bar at the foot of the view shows a cold cache being filled.
/// </summary>
internal sealed class ArtWarmUp(PictureLibrary pictures, TextureStore textures, FontStore fonts, string? cacheDirectory = null) : IDisposable
{
    private readonly TaskCompletionSource _firstFrameShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task? _warm;
    private CancellationTokenSource? _warmCancel;
    private int _warmDone;
    private int _warmTotal;
    private Stopwatch _warmStarted = new();

    /// <summary>How long the latest switch of scale took on the calling thread, in seconds.</summary>
    public double SwitchSeconds { get; private set; }

    /// <summary>True while the background fill of the disk cache is under way.</summary>
    public bool Filling => _warm is { IsCompleted: false };

    /// <summary>Switches when the view's scale has moved far enough from the art's that the pictures would blur.</summary>
    public void Follow(Viewport view)
    {
        if (MathF.Abs(view.Scale - textures.Scale) > textures.Scale * 0.08f && view.Scale > 1) SwitchTo(view.Scale);
    }

    /// <summary>Switches the pictures and fonts to a new pixel scale and starts filling the cache for it.</summary>
    public void SwitchTo(float scale)
    {
        var clock = Stopwatch.StartNew();
        fonts.Load((int)MathF.Round(scale * 1.2f));
        textures.SetScale(scale);
        _warmCancel?.Cancel();
        _warmCancel = new CancellationTokenSource();
        var cancel = _warmCancel.Token;
        _warmDone = 0;
        _warmTotal = Math.Max(1, pictures.Names.Count);
        _warmStarted = Stopwatch.StartNew();
        // The first frame's own pictures load on the main thread; the rest fill the cache once it is drawn, on a few
        // cores (never all), so the frames in between keep their pace and the rasteriser's buffers stay few.
        var firstFrame = _firstFrameShown.Task;
        _warm = Task.Run(async () =>
        {
            await firstFrame.ConfigureAwait(false);
            pictures.WarmDisk(scale, new SyncProgress(p => Volatile.Write(ref _warmDone, p.done)), cancel,
                Math.Clamp(Environment.ProcessorCount - 2, 1, 4));
            if (!cancel.IsCancellationRequested) pictures.PruneDisk(scale);
            // Only a start that rasterised has Skia's caches to purge; asking would load the library just to do nothing.
            if (pictures.Rasterisations > 0) SkiaSharp.SKGraphics.PurgeAllCaches();
            // The rasterising left large buffers behind; give them back to the system rather than keep them committed
            // for the whole session (an aggressive collection also decommits the free regions).
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        });
        SwitchSeconds = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Lets the fill start: until the first frame is up it would only compete with it.</summary>
    public void FirstFrameShown()
    {
        if (_firstFrameShown.Task.IsCompleted) return;
        // What was read ahead for another scale is of no use now; what this frame drew is what the next start reads ahead.
        pictures.DropPrefetched();
        if (cacheDirectory is not null)
        {
            var (scale, fontPixels, drawn) = (textures.Scale, fonts.BakeSize, textures.LoadedNames.ToArray());
            _ = Task.Run(() => FirstFrameArt.Remember(cacheDirectory, scale, fontPixels, drawn));
        }
        _firstFrameShown.TrySetResult();
    }

    private bool BarShown => Filling && _warmStarted.ElapsedMilliseconds >= 600;

    /// <summary>What the bar adds to the picture on screen: it changes the frame only while shown.</summary>
    public int ProgressSignature => BarShown ? Volatile.Read(ref _warmDone) : -1;

    public void DrawProgress(Viewport view)
    {
        if (!BarShown) return;
        var fraction = Math.Clamp(Volatile.Read(ref _warmDone) / (float)_warmTotal, 0f, 1f);
        var width = Viewport.WorldWidth * view.Scale * 0.4f;
        var height = MathF.Max(4, view.Scale * 0.12f);
        var x = view.Offset.X + (Viewport.WorldWidth * view.Scale - width) / 2;
        var y = view.Offset.Y + Viewport.WorldHeight * view.Scale - view.Scale * 0.45f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 1f, 8, new Color(255, 255, 255, 150));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, MathF.Max(height, width * fraction), height), 1f, 8, new Color(240, 140, 70, 230));
    }

    /// <summary>Stops the fill and waits a little for it, so the cache is not left half-written by a running rasteriser.</summary>
    public void Dispose()
    {
        _warmCancel?.Cancel();
        try { _warm?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }

    private sealed class SyncProgress(Action<(int done, int total)> report) : IProgress<(int done, int total)>
    {
        public void Report((int done, int total) value) => report(value);
    }
}
