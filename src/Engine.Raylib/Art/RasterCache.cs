using System.Buffers.Binary;

namespace EightCats.Engine.RaylibBackend.Art;

/// <summary>
/// Raw pixel files on disk: a 16-byte header (magic, format, width, height) and the RGBA rows.
/// Files are written beside their final name and renamed into place, so a reader sees either a whole file or none.
/// </summary>
internal sealed class RasterCache
{
    private const uint Magic = 0x58504345; // "ECPX" little-endian
    private const int Format = 1;
    private const int HeaderSize = 16;

    private readonly string _directory;

    public RasterCache(string directory)
    {
        _directory = directory;
        Directory.CreateDirectory(directory);
    }

    public string PathFor(string fileName) => Path.Combine(_directory, fileName);

    /// <summary>Returns the cached pixels, or null when the file is missing, truncated or does not match the expected size.</summary>
    public byte[]? TryLoad(string fileName, int width, int height)
    {
        var rgba = new byte[(long)width * height * 4];
        return TryLoadInto(fileName, width, height, rgba) ? rgba : null;
    }

    /// <summary>Reads the cached pixels into <paramref name="rgba"/> (width × height × 4 bytes); false as for <see cref="TryLoad"/>.</summary>
    public bool TryLoadInto(string fileName, int width, int height, Span<byte> rgba)
    {
        var path = PathFor(fileName);
        long pixelBytes = (long)width * height * 4;
        if (rgba.Length != pixelBytes) throw new ArgumentException($"expected {pixelBytes} bytes, got {rgba.Length}", nameof(rgba));
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (stream.Length != HeaderSize + pixelBytes)
                return false;
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic ||
                BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Format ||
                BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width ||
                BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
                return false;
            stream.ReadExactly(rgba);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>True when a file of the right size for these pixels is there (the header is checked on load).</summary>
    public bool Has(string fileName, int width, int height)
    {
        var info = new FileInfo(PathFor(fileName));
        return info.Exists && info.Length == HeaderSize + (long)width * height * 4;
    }

    public void Store(string fileName, int width, int height, byte[] rgba)
    {
        var path = PathFor(fileName);
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Format);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                stream.Write(header);
                stream.Write(rgba);
                // No fsync: a torn file after a power cut fails the size and header checks and is simply rebuilt,
                // and syncing hundreds of files would slow every cold start.
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            // The cache is only a speed-up: failing to write it must not fail the picture.
            TryDelete(temp);
        }
        catch (UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
