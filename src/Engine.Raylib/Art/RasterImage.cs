namespace EightCats.Engine.RaylibBackend.Art;

/// <summary>A rasterised picture: tightly packed, non-premultiplied RGBA8888 rows, top row first.</summary>
public sealed record RasterImage(string Name, int Width, int Height, byte[] Rgba);
