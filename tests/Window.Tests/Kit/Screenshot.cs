using SkiaSharp;

namespace EightCats.Window.Tests.Kit;

/// <summary>A PNG the game wrote, read back for colour checks.</summary>
public sealed class Screenshot(SKBitmap bitmap) : IDisposable
{
    public static Screenshot Load(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture"));

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public SKColor At(int x, int y) => bitmap.GetPixel(x, y);

    /// <summary>How many distinct colours a coarse grid over the picture finds; a blank frame has one.</summary>
    public int DistinctColoursOnGrid(int step = 12)
    {
        var set = new HashSet<uint>();
        for (var y = 0; y < Height; y += step)
        for (var x = 0; x < Width; x += step)
            set.Add((uint)At(x, y));
        return set.Count;
    }

    /// <summary>How many pixels differ from <paramref name="other"/>, a picture of the same size.</summary>
    public int PixelsDifferingFrom(Screenshot other)
    {
        var differ = 0;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (At(x, y) != other.At(x, y)) differ++;
        return differ;
    }

    public void Dispose() => bitmap.Dispose();
}
