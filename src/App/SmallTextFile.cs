using System.Runtime.InteropServices;
using System.Text;

namespace EightCats.App;

/// <summary>
/// Reads a text file that a player or a tool points the game at. Only a regular file is opened: a FIFO would block
/// the start for good and a device such as /dev/zero never ends, so both are refused before they are touched.
/// </summary>
internal static partial class SmallTextFile
{
    /// <summary>The file's text; an <see cref="IOException"/> saying why for anything that cannot be used.</summary>
    public static string Read(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        if (!File.Exists(path)) throw new FileNotFoundException("there is no such file", path);
        if (!IsRegular(path)) throw new IOException("it is not a regular file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var buffer = new byte[maxBytes + 1];
            var length = 0;
            int read;
            // A file's stated length can lie (/proc reports 0), so the cap is on what is actually read.
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > maxBytes) throw new IOException($"it is larger than {maxBytes / 1024} KiB");
            using var reader = new StreamReader(new MemoryStream(buffer, 0, length), new UTF8Encoding(false, throwOnInvalidBytes: true));
            return reader.ReadToEnd();
        }
        catch (UnauthorizedAccessException)
        {
            throw new IOException("permission denied");
        }
        catch (DecoderFallbackException)
        {
            throw new IOException("it is not UTF-8 text");
        }
    }

    /// <summary>Whether the path, its links followed, is a regular file; where the kind cannot be asked, anything but a folder is.</summary>
    private static bool IsRegular(string path)
    {
        const uint typeMask = 0xF000, regular = 0x8000;
        if (OperatingSystem.IsLinux())
        {
            // statx's layout is the same on every architecture, unlike stat's.
            Span<byte> buffer = stackalloc byte[256];
            const int atCurrentDirectory = -100, statxType = 1;
            if (Statx(atCurrentDirectory, path, 0, statxType, ref MemoryMarshal.GetReference(buffer)) != 0)
                throw new IOException($"it cannot be examined (error {Marshal.GetLastPInvokeError()})");
            return (BitConverter.ToUInt16(buffer[28..30]) & typeMask) == regular;
        }
        if (OperatingSystem.IsMacOS())
        {
            Span<byte> buffer = stackalloc byte[256];
            if (Stat(path, ref MemoryMarshal.GetReference(buffer)) != 0)
                throw new IOException($"it cannot be examined (error {Marshal.GetLastPInvokeError()})");
            return (BitConverter.ToUInt16(buffer[4..6]) & typeMask) == regular;
        }
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libSystem.dylib", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, ref byte buffer);
}
