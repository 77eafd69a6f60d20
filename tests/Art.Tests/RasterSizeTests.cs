using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;
using EightCats.Game.Effects;
using Raylib_cs;

namespace EightCats.Art.Tests;

/// <summary>
/// A picture is drawn from a raster at least as large as it is on screen, through a growth as fast as the GAN heart's
/// swell (the game's own <see cref="HeartFade"/>), with the rasterising done where the window does it: off the frame.
/// </summary>
public sealed class RasterSizeTests : IDisposable
{
    private readonly TempDir _temp = new();
    private readonly GameHost _game = new();
    private readonly CountingGpu _gpu = new();
    private readonly List<Action> _backlog = new();

    public void Dispose() => _temp.Dispose();

    private World World => _game.World;

    public static TheoryData<int, int, bool> Views() => new()
    {
        { 540, 960, false },
        { 1080, 1920, false },
        { 540, 960, true },
        { 1080, 1920, true },
    };

    private TextureStore Store(Viewport view, bool late)
    {
        // Late: what is asked of the background in one frame is done only before the next, as a busy worker would.
        var store = new TextureStore(new PictureLibrary(Repo.Art, _temp.Sub("cache")), _gpu, late ? _backlog.Add : work => work());
        store.SetScale(view.Scale);
        return store;
    }

    private Entity Heart(string name, Vector2 size, bool active = true)
    {
        var e = World.Create(name, active: active);
        e.Add(new Sprite { Picture = "heart", Size = size, Layer = "effects" });
        World.BringUp(e);
        return e;
    }

    private void Frame(TextureStore store, Viewport view)
    {
        var due = _backlog.ToArray();
        _backlog.Clear();
        foreach (var work in due) work();
        _game.Frames(1);
        store.Prepare(World.Drawing.Collect(), view);
    }

    /// <summary>How far the raster the sprite is drawn from falls short of its size on screen: 1 or more is enough.</summary>
    private static float Cover(TextureStore store, Entity e, Viewport view)
    {
        var sprite = e.Require<Sprite>();
        Assert.True(store.TryGetFor(sprite, view, out var texture));
        var drawn = SpriteFootprint.Pixels(sprite, view);
        // Rasters are whole pixels, rounded up: half a pixel of the drawn size is no shortfall.
        return MathF.Min((texture.Width + 0.5f) / drawn.X, (texture.Height + 0.5f) / drawn.Y);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_swelling_heart_is_drawn_from_a_raster_of_its_size_at_every_frame(int width, int height, bool late)
    {
        var view = new Viewport(width, height);
        using var store = Store(view, late);
        var swell = Heart("heartFade", new Vector2(1.2f, 1.1f), active: false);
        swell.Add(new HeartFade());
        var small = Heart("risingHeart", new Vector2(1.2f, 1.1f));
        Frame(store, view);
        Assert.True(store.TryGet("heart", out var baseRaster));

        swell.SetActive(true);
        var last = 0f;
        var frames = 0;
        while (swell.ActiveSelf && frames++ < 200)
        {
            Frame(store, view);
            if (!swell.ActiveSelf) break;
            var cover = Cover(store, swell, view);
            last = cover;
            // A raster that arrives a frame late may trail the growth, but never by more than one 1.5x jump.
            Assert.True(late ? cover >= 1 / 1.5f : cover >= 1, $"frame {frames}: scale {swell.LocalScale.X}, raster covers {cover:F3} of the drawn size");
            // The heart drawn at its own size alongside keeps the raster made for that size, not a huge one squeezed.
            Assert.True(store.TryGetFor(small.Require<Sprite>(), view, out var smallRaster));
            Assert.Equal(baseRaster.Width, smallRaster.Width);
        }

        Assert.Equal(13f, swell.LocalScale.X, 3);
        // Rasterised in jumps ahead of the growth, not once a frame of its 60.
        Assert.InRange(store.LargerRastersRequested, 4, 12);
        Assert.True(last is >= 1 and < 1.7f, $"at full size the heart's raster covers {last:F2}x of it: at most one jump and a step beyond");
    }

    [Fact]
    public void The_large_rasters_go_once_nothing_draws_that_large_and_come_back_when_something_does()
    {
        var view = new Viewport(540, 960);
        using var store = Store(view, late: false);
        var heart = Heart("heart", new Vector2(1.2f, 1.1f));
        heart.LocalScale = new Vector2(6);
        Frame(store, view);
        Assert.True(Cover(store, heart, view) >= 1);
        var large = _gpu.Live;
        Assert.True(large >= 2, "no raster beyond the base was made");

        heart.LocalScale = Vector2.One;
        for (var f = 0; f < TextureStore.IdleFramesBeforeRelease + 60; f++) Frame(store, view);
        Assert.Equal(1, _gpu.Live);
        Assert.True(Cover(store, heart, view) >= 1);

        heart.LocalScale = new Vector2(6);
        Frame(store, view);
        Assert.True(Cover(store, heart, view) >= 1);
    }

    [Fact]
    public void A_scene_left_behind_lets_its_pictures_go_and_a_picture_drawn_again_is_there_on_that_frame()
    {
        var view = new Viewport(540, 960);
        using var store = Store(view, late: false);
        var heart = Heart("heart", new Vector2(1.2f, 1.1f));
        heart.LocalScale = new Vector2(3);
        var button = World.Create("button");
        button.Add(new Sprite { Picture = "startButton", Size = new Vector2(2, 1), Layer = "effects" });
        World.BringUp(button);
        Frame(store, view);
        var held = _gpu.Live;
        Assert.True(held >= 3, "the heart's larger raster was not made");

        // Hidden in the scene that drew it, a picture stays: a panel that comes back must not wait for it.
        button.SetActive(false);
        for (var f = 0; f < TextureStore.IdleFramesBeforeLeftSceneRelease + 60; f++) Frame(store, view);
        Assert.Equal(2, store.PicturesHeld);

        // The next scene draws the button and not the heart: the heart goes, every raster of it.
        store.NewScene();
        heart.SetActive(false);
        button.SetActive(true);
        for (var f = 0; f < TextureStore.IdleFramesBeforeLeftSceneRelease + 60; f++) Frame(store, view);
        Assert.Equal(1, store.PicturesHeld);
        Assert.Equal(1, _gpu.Live);

        // Drawn again, it is loaded before the frame draws, never drawn from a texture already let go.
        heart.SetActive(true);
        Frame(store, view);
        Assert.Equal(2, store.PicturesHeld);
        Assert.True(store.TryGetFor(heart.Require<Sprite>(), view, out var texture));
        Assert.True(_gpu.IsLive(texture), "the heart is drawn from a texture that was unloaded");
        Assert.True(Cover(store, heart, view) >= 1);
    }

    [Fact]
    public void A_picture_of_one_colour_is_stretched_from_its_base_raster_however_large()
    {
        var view = new Viewport(1080, 1920);
        using var store = Store(view, late: false);
        var cover = World.Create("cover");
        cover.Add(new Sprite { Picture = "white", Size = new Vector2(Viewport.WorldWidth, Viewport.WorldHeight), Layer = "effects" });
        World.BringUp(cover);
        Frame(store, view);
        Frame(store, view);

        Assert.Equal(0, store.LargerRastersRequested);
        Assert.Equal(1, _gpu.Live);
    }

    private sealed class CountingGpu : ITextureUploader
    {
        private readonly HashSet<uint> _live = new();
        private uint _next = 1;

        public int Live => _live.Count;

        public bool IsLive(Texture2D texture) => _live.Contains(texture.Id);

        public Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
        {
            Assert.Equal(width * height * 4, rgba.Length);
            _live.Add(_next);
            return new Texture2D { Id = _next++, Width = width, Height = height };
        }

        public void Unload(Texture2D texture) => Assert.True(_live.Remove(texture.Id), $"texture {texture.Id} unloaded twice");
    }
}
