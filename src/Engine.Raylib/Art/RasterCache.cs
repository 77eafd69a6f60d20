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

    private const string ScalesFile = "scales.txt";

    /// <summary>
    /// Puts <paramref name="hundredths"/> first in the list of scales used most recently, keeps the first
    /// <paramref name="count"/>, and returns them. The list is a small text file in the cache folder.
    /// </summary>
    public IReadOnlyList<int> RememberScale(int hundredths, int count)
    {
        var path = PathFor(ScalesFile);
        var known = new List<int>();
        try
        {
            foreach (var line in File.ReadLines(path))
                if (int.TryParse(line, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h) && h > 0)
                    known.Add(h);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var recent = known.Prepend(hundredths).Distinct().Take(count).ToList();
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllLines(temp, recent.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException) { TryDelete(temp); }
        catch (UnauthorizedAccessException) { TryDelete(temp); }
        return recent;
    }

    /// <summary>
    /// Deletes every cached picture not named in <paramref name="keep"/>, and half-written files old enough that no
    /// writer is still busy with them. Returns how many files went.
    /// </summary>
    public int DeleteAllBut(IReadOnlySet<string> keep, TimeSpan abandonedAfter)
    {
        var deleted = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_directory))
            {
                var name = Path.GetFileName(file);
                var stale = name.EndsWith(".rgba", StringComparison.Ordinal) ? !keep.Contains(name)
                    : name.EndsWith(".tmp", StringComparison.Ordinal) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > abandonedAfter;
                if (!stale) continue;
                if (TryDelete(file)) deleted++;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return deleted;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
