using System.Runtime.InteropServices;
using EightCats.Engine.RaylibBackend.Art;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// The pictures on the GPU at the window's current pixel scale. Pictures are rasterised for the scale the
/// window has, so they stay crisp in a small window and at full screen alike.
/// </summary>
public sealed class TextureStore(PictureLibrary library) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The pixels per world unit the textures were made for.</summary>
    public float Scale { get; private set; }

    public PictureLibrary Library => library;

    /// <summary>The picture's texture, loaded (from the disk cache, else the SVG) the first time it is asked for.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out texture)) return true;
        if (Scale <= 0 || !library.Contains(name)) return false;
        texture = library.UsePixels(name, Scale, ToTexture);
        _textures[name] = texture;
        return true;
    }

    /// <summary>Drops every texture; the next draws load them again at <paramref name="scale"/>.</summary>
    public void SetScale(float scale)
    {
        Unload();
        Scale = scale;
    }

    private static unsafe Texture2D ToTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // A picture is drawn once, never tiled: repeating would let filtering pull ink from one edge onto the other.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void Unload()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    public void Dispose() => Unload();
}
