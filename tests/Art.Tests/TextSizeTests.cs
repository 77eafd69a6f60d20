using System.Buffers.Binary;
using System.Collections;
using System.Numerics;
using System.Reflection;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using EightCats.Game;
using EightCats.Game.Scenes;
using SkiaSharp;

namespace EightCats.Art.Tests;

/// <summary>
/// No text a screen can show is smaller than <see cref="MinCapPixels"/> at the default window, measured as the height
/// of its capital letters: a label as the renderer sizes it, a word picture at the size its sprite draws it.
/// </summary>
/// <remarks>
/// Cap height rather than line height: a line's height is mostly the room above capitals and below the baseline,
/// which is blank, while the capitals are what the eye reads as the size of the letters. Raylib bakes and draws a
/// font so that its hhea ascent-to-descent span is the label's pixel size; the words tool letters its pictures at
/// an em size. Both are turned into capitals with the font file's own metrics.
/// </remarks>
public sealed class TextSizeTests(WordsGenerator words) : IClassFixture<WordsGenerator>
{
    private const float MinCapPixels = 13f;
    private static readonly float PixelsPerUnit = Viewport.Default.Scale;

    public static TheoryData<string> Scenes() => ScenePicturesTests.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_and_word_picture_has_capitals_at_least_13_px_tall_at_540_by_960(string scene)
    {
        var world = new GameHost(stubScenes: []).World;
        ScenePictures.Of(world, scene);
        var wordCaps = WordCapsInSvgPixels();

        var offenders = new List<(string Where, float Px)>();
        var measured = 0;
        foreach (var e in world.Entities)
        {
            foreach (var behaviour in e.Behaviours)
            {
                if (behaviour is Label label)
                {
                    measured++;
                    var px = label.FontSize * MathF.Abs(e.LossyScale.Y) * PixelsPerUnit * CapPerPixelSize(label.Font);
                    if (px < MinCapPixels) offenders.Add(($"{Path(e)} label \"{Shorten(label.Text)}\"", px));
                }
                if (behaviour is not Sprite sprite) continue;
                foreach (var picture in PicturesShownBy(world, sprite).Where(wordCaps.ContainsKey))
                {
                    measured++;
                    if (!world.Pictures.TryNaturalSize(picture, out var natural)) continue;
                    var drawnHeight = (sprite.Size?.Y ?? natural.Y) * MathF.Abs(e.LossyScale.Y);
                    var px = wordCaps[picture] / SvgPictureCatalog.SvgUnitsPerWorldUnit * (drawnHeight / natural.Y) * PixelsPerUnit;
                    if (px < MinCapPixels) offenders.Add(($"{Path(e)} picture {picture}", px));
                }
            }
        }

        Assert.True(measured > 0, $"{scene} shows no text at all");
        // A tutorial holds every page of the run, so one panel that is too small would list them all.
        var report = offenders.GroupBy(o => (Path: o.Where.Split(' ')[0], Px: MathF.Round(o.Px, 1)))
            .Select(g => $"{string.Join(", ", g.Select(o => o.Where).Take(3))}{(g.Count() > 3 ? $" and {g.Count() - 3} more" : "")}: {g.Key.Px:0.0} px");
        Assert.True(offenders.Count == 0, $"text under {MinCapPixels} px in {scene}:\n" + string.Join("\n", report));
    }

    /// <summary>The metrics are read where they are: capitals are about half a label's pixel size in either font.</summary>
    [Theory]
    [InlineData(Fonts.Rounded)]
    [InlineData(Fonts.Round)]
    public void Capitals_are_read_from_the_font_files(string font) => Assert.InRange(CapPerPixelSize(font), 0.45f, 0.65f);

    /// <summary>Capital height over the pixel size Raylib draws a label of that font at.</summary>
    private static float CapPerPixelSize(string font)
    {
        var file = EightCatsGame.FontFiles.FirstOrDefault(f => f.Name == font) ?? EightCatsGame.FontFiles[0];
        using var face = SKTypeface.FromFile(System.IO.Path.Combine(Repo.Fonts, file.File));
        var hhea = face.GetTableData(SKFontTable("hhea"));
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
        return CapInEm(face) * face.UnitsPerEm / (ascent - descent);
    }

    private static float CapInEm(SKTypeface face)
    {
        using var f = new SKFont(face, 1000);
        return f.Metrics.CapHeight / 1000;
    }

    private static uint SKFontTable(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    /// <summary>Each word picture's smallest capitals, in its own SVG pixels.</summary>
    private Dictionary<string, float> WordCapsInSvgPixels()
    {
        var caps = new Dictionary<string, float>(StringComparer.Ordinal);
        var faces = new Dictionary<string, float>();
        foreach (var (picture, _, font, size) in words.Uses)
        {
            if (!faces.TryGetValue(font, out var capEm))
            {
                using var face = SKTypeface.FromFile(System.IO.Path.Combine(Repo.Fonts, font + ".ttf"));
                faces[font] = capEm = CapInEm(face);
            }
            var cap = capEm * float.Parse(size, System.Globalization.CultureInfo.InvariantCulture);
            caps[picture] = caps.TryGetValue(picture, out var had) ? MathF.Min(had, cap) : cap;
        }
        return caps;
    }

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// What a sprite shows now, and the pictures the behaviours on its entity (or, for a sprite sized by its picture,
    /// the behaviours that hold its entity or sprite) keep to put on it later: tutorial pages, cards, messages.
    /// </summary>
    private static IEnumerable<string> PicturesShownBy(World world, Sprite sprite)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        if (sprite.Picture is { } now) shown.Add(now);
        // A behaviour that holds other sprites keeps its pictures for them, not for the sprite beside it.
        foreach (var b in sprite.Entity.Behaviours.Where(b => !HeldSprites(b).Any()))
            shown.UnionWith(NamesIn(b));
        if (sprite.Size is null)
            foreach (var holder in world.Entities.SelectMany(e => e.Behaviours).Where(b => HeldSprites(b).Contains(sprite)))
                shown.UnionWith(NamesIn(holder));
        return shown;
    }

    private static IEnumerable<Sprite> HeldSprites(Behaviour b) =>
        FieldValues(b).Select(v => v switch { Sprite s => s, Entity e => e.Get<Sprite>(), _ => null })
            .OfType<Sprite>().Where(s => s.Entity != b.Entity);

    private static IEnumerable<string> NamesIn(Behaviour b)
    {
        foreach (var value in FieldValues(b))
            switch (value)
            {
                case string s: yield return s; break;
                case IDictionary map:
                    foreach (var v in map.Values)
                        if (v is string s) yield return s;
                    break;
                case IEnumerable many:
                    foreach (var v in many)
                        if (v is string s) yield return s;
                    break;
            }
    }

    private static IEnumerable<object?> FieldValues(Behaviour b)
    {
        for (var type = b.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            foreach (var field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
                yield return field.GetValue(b);
    }

    private static string Path(Entity e) => e.Parent is null ? e.Name : Path(e.Parent) + "/" + e.Name;

    private static string Shorten(string text) => text.Length <= 24 ? text.Replace('\n', ' ') : text[..24].Replace('\n', ' ') + "…";
}
