using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using EightCats.Engine.RaylibBackend.Art;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// The pictures on the GPU, each rasterised at the largest size it is drawn on screen. Every picture has its raster at
/// the window's pixel scale, loaded when first drawn; a sprite drawn larger than that (a size above the picture's own,
/// a scale that swells it) gets a raster of the next <see cref="RasterSteps"/> step up, made on a background thread and
/// uploaded at the start of a later frame, one a frame. A picture that keeps growing is rasterised a 1.5x jump ahead
/// of it, so it stays sharp through its growth at a handful of rasterisations (a picture of one colour all over is the
/// exception: stretched, it looks the same). Each draw takes the smallest raster at
/// least its size, so a picture also drawn small is not squeezed out of a huge one; rasters above the window's scale
/// that no draw has taken for a few seconds are let go, and so is every raster of a picture that the scene before
/// drew and this one has not drawn for a few seconds (it loads again from the disk cache on the frame that draws it).
/// </summary>
public sealed class TextureStore : IDisposable
{
    /// <summary>Frames a raster above the window's scale stays on the GPU after the last draw that took it.</summary>
    public const int IdleFramesBeforeRelease = 300;

    /// <summary>
    /// Frames a picture not drawn since the scene changed stays on the GPU. What the current scene has drawn stays
    /// however long it is hidden, so a panel that comes and goes in a scene never waits for its pictures.
    /// </summary>
    public const int IdleFramesBeforeLeftSceneRelease = 300;

    private readonly PictureLibrary _library;
    private readonly ITextureUploader _gpu;
    private readonly Action<Action> _background;
    private readonly Dictionary<string, PictureRasters> _pictures = new(StringComparer.Ordinal);
    private readonly List<PictureRasters> _seenThisFrame = new();
    private readonly ConcurrentQueue<Finished> _finished = new();
    private int _frame;
    private int _generation;
    private int _sceneStart;

    /// <param name="library">Where the pixels come from.</param>
    /// <param name="gpu">Where they go; raylib's when not given.</param>
    /// <param name="background">Runs a larger raster's rasterising off the frame; the thread pool when not given.</param>
    public TextureStore(PictureLibrary library, ITextureUploader? gpu = null, Action<Action>? background = null)
    {
        _library = library;
        _gpu = gpu ?? new RaylibTextureUploader();
        _background = background ?? (work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    /// <summary>The pixels per world unit of each picture's base raster: the window's scale.</summary>
    public float Scale { get; private set; }

    public PictureLibrary Library => _library;

    /// <summary>The pictures with a texture at the current scale.</summary>
    public IEnumerable<string> LoadedNames => _pictures.Keys;

    /// <summary>Changes whenever a raster arrives on the GPU or leaves it, so a still frame knows to draw again.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the frames prepared: a frame's textures and measures are this frame's when their stamp matches.</summary>
    internal int Frame => _frame;

    /// <summary>Raised after pictures of a scene left behind have been let go, so their memory can be given back at once.</summary>
    public event Action? PicturesReleased;

    /// <summary>How many pictures are held on the GPU, each with its base raster and any larger ones.</summary>
    public int PicturesHeld => _pictures.Count;

    /// <summary>Rasters above the window's scale asked of the background so far (for tests and tuning).</summary>
    public int LargerRastersRequested { get; private set; }

    /// <summary>The picture's base texture, loaded (from the disk cache, else the SVG) the first time it is asked for.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!TryRasters(name, out var rasters))
        {
            texture = default;
            return false;
        }
        texture = rasters.Steps[0].Texture;
        return true;
    }

    /// <summary>The texture to draw this sprite with in this view: the smallest one held at least its drawn size, else the largest.</summary>
    public bool TryGetFor(Sprite sprite, Viewport view, out Texture2D texture) => TryGetFor(sprite, view, out texture, out _);

    /// <summary>As <see cref="TryGetFor(Sprite, Viewport, out Texture2D)"/>, with the sprite's drawn size in window pixels.</summary>
    public bool TryGetFor(Sprite sprite, Viewport view, out Texture2D texture, out Vector2 pixels)
    {
        if (!TrySlot(sprite, out var slot))
        {
            texture = default;
            pixels = default;
            return false;
        }
        var rasters = slot.Rasters;
        // Prepare measured it this frame in this view; anything else measures afresh.
        if (slot.Frame == _frame && slot.View == view)
        {
            pixels = slot.Pixels;
            if (slot.Version != Version) (slot.Texture, slot.Version) = (rasters.Steps[rasters.Pick(slot.Step)].Texture, Version);
            texture = slot.Texture;
            return true;
        }
        pixels = SpriteFootprint.Pixels(sprite, view);
        texture = rasters.Steps[rasters.Pick(Math.Min(RasterSteps.For(Ratio(rasters, pixels)), rasters.HighestStep))].Texture;
        return true;
    }

    /// <summary>The sprite's picture's rasters, kept on the sprite until its picture or this store's scale changes.</summary>
    private bool TrySlot(Sprite sprite, out SpriteSlot slot)
    {
        if (sprite.BackendSlot is SpriteSlot held && held.Store == this && held.Generation == _generation && !held.Rasters.Released)
        {
            slot = held;
            return true;
        }
        if (sprite.Picture is not { } name || !TryRasters(name, out var rasters))
        {
            slot = null!;
            return false;
        }
        slot = new SpriteSlot(this, _generation, rasters);
        sprite.BackendSlot = slot;
        return true;
    }

    /// <summary>
    /// Before a frame is drawn: takes in the rasters finished since the last frame, loads the base textures the list
    /// draws and asks for the larger rasters it needs, then lets go of large ones long unused.
    /// </summary>
    public void Prepare(IReadOnlyList<Renderable> list, Viewport view)
    {
        BeginFrame();
        var scale = view.Scale;
        foreach (var r in Items(list))
            if (r is Sprite sprite) PrepareSprite(sprite, view, scale, out _, out _);
        EndFrame();
    }

    /// <summary>Starts a frame's preparing (see <see cref="Prepare"/>): each sprite it draws is then passed to <see cref="PrepareSprite"/>.</summary>
    internal void BeginFrame()
    {
        _frame++;
        TakeOneFinished();
    }

    /// <summary>
    /// Measures one sprite of the frame being prepared and picks its texture, as <see cref="TryGetFor(Sprite, Viewport, out Texture2D, out Vector2)"/>
    /// would after <see cref="Prepare"/>; false when it has no picture to draw.
    /// </summary>
    internal bool PrepareSprite(Sprite sprite, Viewport view, float viewScale, out Texture2D texture, out Vector2 pixels)
    {
        if (!TrySlot(sprite, out var slot))
        {
            texture = default;
            pixels = default;
            return false;
        }
        var rasters = slot.Rasters;
        pixels = SpriteFootprint.Pixels(sprite, viewScale);
        // A sprite that only moves or turns keeps its size, and with it its ratio and step.
        if (slot.Step < 0 || pixels != slot.Pixels || view != slot.View)
        {
            slot.Ratio = Ratio(rasters, pixels);
            slot.Step = Math.Min(RasterSteps.For(slot.Ratio), rasters.HighestStep);
        }
        (slot.Frame, slot.View, slot.Pixels) = (_frame, view, pixels);
        var ratio = slot.Ratio;
        if (rasters.FrameSeen != _frame)
        {
            rasters.RatioLastFrame = rasters.FrameSeen == _frame - 1 ? rasters.RatioThisFrame : 0;
            rasters.RatioThisFrame = 0;
            rasters.FrameSeen = rasters.LastWanted = _frame;
            _seenThisFrame.Add(rasters);
        }
        rasters.RatioThisFrame = Math.Max(rasters.RatioThisFrame, ratio);
        ref var held = ref CollectionsMarshal.AsSpan(rasters.Steps)[rasters.Pick(slot.Step)];
        held.LastUsed = _frame;
        (slot.Texture, slot.Version) = (held.Texture, Version);
        texture = held.Texture;
        return true;
    }

    /// <summary>Ends a frame's preparing: asks for the larger rasters it found short, lets go of idle ones, takes in one finished.</summary>
    internal void EndFrame()
    {
        foreach (var rasters in _seenThisFrame) AskIfShort(rasters);
        _seenThisFrame.Clear();
        if (_frame % 60 == 0) ReleaseIdle();
        // A background that finished at once (a small picture, a test's) is drawn this very frame.
        TakeOneFinished();
    }

    /// <summary>Marks a change of scene: what the scene before drew and this one does not will be let go.</summary>
    public void NewScene() => _sceneStart = _frame + 1;

    /// <summary>Drops every texture; the next draws load them again at <paramref name="scale"/>.</summary>
    public void SetScale(float scale)
    {
        Unload();
        _generation++;
        Scale = scale;
    }

    private bool TryRasters(string name, out PictureRasters rasters)
    {
        if (_pictures.TryGetValue(name, out rasters!)) return true;
        if (Scale <= 0 || !_library.Contains(name)) return false;
        var flat = false;
        var texture = _library.UsePixels(name, Scale, (rgba, w, h) =>
        {
            flat = IsOneColour(rgba);
            return _gpu.Upload(rgba, w, h);
        });
        var (width, height) = _library.NaturalSize(name);
        // A picture of one colour all over (a fade's white) looks the same stretched: a larger raster would only cost memory.
        var highest = flat ? 0 : RasterSteps.Highest(Scale, MathF.Max(width, height));
        rasters = new PictureRasters(name, new Vector2(width, height), highest) { LastWanted = _frame };
        rasters.Steps.Add(new Held(0, texture, 0));
        _pictures[name] = rasters;
        Version++;
        return true;
    }

    private static bool IsOneColour(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        return pixels.Length > 0 && pixels.IndexOfAnyExcept(pixels[0]) < 0;
    }

    /// <summary>How many times the base raster's size the sprite is drawn, the larger of its two sides.</summary>
    private double Ratio(PictureRasters rasters, Vector2 drawn)
    {
        var natural = rasters.Natural * Scale;
        if (natural.X <= 0 || natural.Y <= 0) return 1;
        return Math.Max(drawn.X / natural.X, drawn.Y / natural.Y);
    }

    private void AskIfShort(PictureRasters rasters)
    {
        var needed = Math.Min(RasterSteps.For(rasters.RatioThisFrame), rasters.HighestStep);
        // One at a time a picture: what is on its way may already do, and if not, the next frame asks again.
        if (needed == 0 || rasters.Steps[^1].Step >= needed || rasters.Pending >= 0) return;
        var growing = rasters.RatioLastFrame > 0 && rasters.RatioThisFrame > rasters.RatioLastFrame;
        var step = Math.Min(needed + (growing ? RasterSteps.PerJump : 0), rasters.HighestStep);
        rasters.Pending = step;
        LargerRastersRequested++;
        Request(rasters.Name, step, RasterSteps.PixelsPerUnit(Scale, step), _generation);
    }

    // Apart from AskIfShort: the lambda's captured locals would make that method allocate their closure on every
    // call, for every picture drawn, every frame, even those that ask for nothing.
    private void Request(string name, int step, float pixelsPerUnit, int generation) =>
        _background(() => _finished.Enqueue(Rasterise(name, step, pixelsPerUnit, generation)));

    /// <summary>On the background: the picture's pixels copied out of the library into memory the frame frees after upload.</summary>
    private unsafe Finished Rasterise(string name, int step, float pixelsPerUnit, int generation)
    {
        try
        {
            return _library.UsePixels(name, pixelsPerUnit, (rgba, w, h) =>
            {
                var copy = (byte*)NativeMemory.Alloc((nuint)rgba.Length);
                rgba.CopyTo(new Span<byte>(copy, rgba.Length));
                return new Finished(name, step, generation, (nint)copy, w, h);
            });
        }
        catch (Exception)
        {
            // A raster that cannot be made leaves the picture on what it has; the next frame that needs more asks again.
            return new Finished(name, step, generation, 0, 0, 0);
        }
    }

    private unsafe void TakeOneFinished()
    {
        while (_finished.TryDequeue(out var done))
        {
            try
            {
                if (done.Generation != _generation || !_pictures.TryGetValue(done.Name, out var rasters)) continue;
                rasters.Pending = -1;
                if (done.Pixels == 0) continue;
                var texture = _gpu.Upload(new ReadOnlySpan<byte>((void*)done.Pixels, done.Width * done.Height * 4), done.Width, done.Height);
                if (!rasters.TryInsert(new Held(done.Step, texture, _frame)))
                {
                    _gpu.Unload(texture);
                    continue;
                }
                Version++;
                // An upload is the one cost a frame pays for a larger raster: one a frame keeps it small.
                return;
            }
            finally
            {
                if (done.Pixels != 0) NativeMemory.Free((void*)done.Pixels);
            }
        }
    }

    private void ReleaseIdle()
    {
        var left = false;
        foreach (var rasters in _pictures.Values)
        {
            if (rasters.LastWanted < _sceneStart && _frame - rasters.LastWanted > IdleFramesBeforeLeftSceneRelease && rasters.Pending < 0)
            {
                foreach (var held in rasters.Steps) _gpu.Unload(held.Texture);
                rasters.Steps.Clear();
                rasters.Released = true;
                // Removing while enumerating is allowed for a dictionary, and makes no garbage.
                _pictures.Remove(rasters.Name);
                Version++;
                left = true;
                continue;
            }
            for (var i = rasters.Steps.Count - 1; i > 0; i--)
            {
                if (_frame - rasters.Steps[i].LastUsed <= IdleFramesBeforeRelease) continue;
                _gpu.Unload(rasters.Steps[i].Texture);
                rasters.Steps.RemoveAt(i);
                Version++;
            }
        }
        if (left) PicturesReleased?.Invoke();
    }

    private void Unload()
    {
        foreach (var rasters in _pictures.Values)
            foreach (var held in rasters.Steps) _gpu.Unload(held.Texture);
        _pictures.Clear();
        Version++;
    }

    public void Dispose()
    {
        Unload();
        _generation++;
        TakeOneFinished();
    }

    /// <summary>What a sprite keeps of this store: its picture's rasters, and its size as measured by this frame's prepare.</summary>
    private sealed class SpriteSlot(TextureStore store, int generation, PictureRasters rasters)
    {
        public readonly TextureStore Store = store;
        public readonly int Generation = generation;
        public readonly PictureRasters Rasters = rasters;
        public int Frame = -1;
        public Viewport View;
        public Vector2 Pixels;
        public double Ratio;
        public int Step = -1;
        public Texture2D Texture;
        public int Version = -1;
    }

    /// <summary>The draw list's items without an interface call each: it is the world's own list.</summary>
    internal static ReadOnlySpan<Renderable> Items(IReadOnlyList<Renderable> list) =>
        list is List<Renderable> l ? CollectionsMarshal.AsSpan(l) : list.ToArray();

    private struct Held(int step, Texture2D texture, int lastUsed)
    {
        public readonly int Step = step;
        public readonly Texture2D Texture = texture;
        public int LastUsed = lastUsed;
    }

    /// <summary>One picture's rasters, by step, the base first; and what the last frames asked of it.</summary>
    private sealed class PictureRasters(string name, Vector2 natural, int highestStep)
    {
        public readonly string Name = name;
        public readonly Vector2 Natural = natural;
        public readonly int HighestStep = highestStep;
        public readonly List<Held> Steps = new(2);
        public int Pending = -1;
        public int FrameSeen = -1;
        // The last frame that drew it, or that loaded it for a caller outside the draw list.
        public int LastWanted;
        public bool Released;
        public double RatioThisFrame, RatioLastFrame;

        /// <summary>The index of the smallest raster of at least <paramref name="step"/>, else of the largest.</summary>
        public int Pick(int step)
        {
            for (var i = 0; i < Steps.Count; i++)
                if (Steps[i].Step >= step) return i;
            return Steps.Count - 1;
        }

        /// <summary>Adds the raster in step order; false when one of that step is already held.</summary>
        public bool TryInsert(Held held)
        {
            var at = Steps.Count;
            while (at > 0 && Steps[at - 1].Step > held.Step) at--;
            if (at > 0 && Steps[at - 1].Step == held.Step) return false;
            Steps.Insert(at, held);
            return true;
        }
    }

    private readonly record struct Finished(string Name, int Step, int Generation, nint Pixels, int Width, int Height);
}
