using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.Home;

namespace EightCats.Art.Tests;

/// <summary>
/// Every line a message card says, lettered as its picture is drawn and placed as the scene places it, stays inside
/// the ring drawn within the card's bubble (and below the name tag over its top), as far from the left as from the
/// right and from the top as from the bottom.
/// </summary>
public sealed partial class SpeechBubbleFitTests : IDisposable
{
    // A third of a capital's height at the garden's size, so the words are clear of the ring.
    private const float MinMargin = 0.1f;
    // Under a pixel of the 540-wide window.
    private const float Uneven = 0.02f;
    private const float PixelsPerUnit = 200;

    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;

    public SpeechBubbleFitTests() => _lib = new PictureLibrary(Repo.Art, _cache.Path);

    public void Dispose() => _cache.Dispose();

    [Theory]
    [InlineData("Garden", null)]
    [InlineData("CatSelect", "messageName")]
    public void Every_saying_sits_inside_its_cards_bubble_with_an_even_margin(string scene, string? tagName)
    {
        var world = new GameHost(stubScenes: []).World;
        world.LoadSceneNow(scene);
        var card = Named(world, "messageBoard");
        var words = Named(world, "messageBoardSpeech");
        var said = words.Require<SpeechCycle>().lines;
        var tagBottom = tagName is null ? float.PositiveInfinity : InkOf(Named(world, tagName)).Min.Y;

        var faults = new List<string>();
        foreach (var (cardPicture, lines) in said)
        {
            var (ringMin, ringMax) = RingInside(card, cardPicture);
            var roomMax = new Vector2(ringMax.X, Math.Min(ringMax.Y, tagBottom));
            foreach (var line in lines)
            {
                var (min, max) = InkOf(words, line);
                var (left, right, bottom, top) = (min.X - ringMin.X, ringMax.X - max.X, min.Y - ringMin.Y, roomMax.Y - max.Y);
                if (Math.Min(Math.Min(left, right), Math.Min(bottom, top)) < MinMargin
                    || Math.Abs(left - right) > Uneven || Math.Abs(top - bottom) > Uneven)
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{line} on {cardPicture}: left {left:0.000}, right {right:0.000}, top {top:0.000}, bottom {bottom:0.000}"));
            }
        }
        Assert.True(said.Count > 1, $"{scene}'s bubble says nothing");
        Assert.True(faults.Count == 0, $"in the {scene}, words that do not sit in their bubble:\n" + string.Join("\n", faults));
    }

    private static Entity Named(World world, string name) => world.Entities.Single(e => e.Name == name);

    /// <summary>
    /// The inside of the ring drawn in the card's bubble, in world units as the card is drawn: the ring is the card's
    /// one outlined rectangle left unfilled.
    /// </summary>
    private (Vector2 Min, Vector2 Max) RingInside(Entity card, string picture)
    {
        var svg = File.ReadAllText(_lib.SourcePath(picture));
        var rings = RectTag().Matches(svg).Select(m => m.Value).Where(tag => tag.Contains("fill=\"none\"")).ToList();
        Assert.True(rings.Count == 1, $"{picture} should have one ring in its bubble, has {rings.Count}");
        float Attribute(string name) =>
            float.Parse(Regex.Match(rings[0], $"\\s{name}=\"([-0-9.]+)\"").Groups[1].Value, CultureInfo.InvariantCulture);
        var half = Attribute("stroke-width") / 2;
        var topLeft = new Vector2(Attribute("x") + half, Attribute("y") + half);
        var bottomRight = new Vector2(Attribute("x") + Attribute("width") - half, Attribute("y") + Attribute("height") - half);
        var (width, height) = _lib.NaturalSize(picture);
        var (origin, perPixel) = Placement(card, new Vector2(width, height) * PictureLibrary.SvgPixelsPerUnit);
        return (origin + new Vector2(topLeft.X, -bottomRight.Y) * perPixel, origin + new Vector2(bottomRight.X, -topLeft.Y) * perPixel);
    }

    /// <summary>Where the picture's top left lands in the world and how large one of its SVG px is drawn.</summary>
    private static (Vector2 TopLeft, Vector2 PerPixel) Placement(Entity e, Vector2 svgPixels)
    {
        var sprite = e.Require<Sprite>();
        var size = sprite.EffectiveSize * e.LossyScale;
        var bottomLeft = e.Position - size * sprite.Pivot;
        return (bottomLeft + new Vector2(0, size.Y), size / svgPixels);
    }

    /// <summary>The box round everything the picture letters (halo included), in world units as the sprite draws it.</summary>
    private (Vector2 Min, Vector2 Max) InkOf(Entity e, string? picture = null)
    {
        picture ??= e.Require<Sprite>().Picture!;
        var raster = _lib.Rasterise(picture, PixelsPerUnit);
        int x0 = raster.Width, y0 = raster.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < raster.Height; y++)
            for (var x = 0; x < raster.Width; x++)
                if (raster.Rgba[(y * raster.Width + x) * 4 + 3] > 32)
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        Assert.True(x1 >= 0, $"{picture} letters nothing");
        var (origin, perPixel) = Placement(e, new Vector2(raster.Width, raster.Height));
        return (origin + new Vector2(x0, -(y1 + 1)) * perPixel, origin + new Vector2(x1 + 1, -y0) * perPixel);
    }

    [GeneratedRegex("<rect\\b[^>]*>")]
    private static partial Regex RectTag();
}
