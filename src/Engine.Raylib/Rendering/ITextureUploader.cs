using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>Puts pixels on the GPU and takes them off again: raylib's in the window, a stand-in in tests.</summary>
public interface ITextureUploader
{
    /// <summary>A texture of these RGBA pixels, filtered for drawing at any size.</summary>
    Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height);

    void Unload(Texture2D texture);
}

/// <summary>Textures through raylib, bilinear (the rasters are made near the size they are drawn).</summary>
public sealed class RaylibTextureUploader : ITextureUploader
{
    public unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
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
            // Repeat, raylib's default, lets the filter pull a picture's far edge in: a paw whose wrist runs off the top
            // of its picture grew a faint line along its bottom.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
