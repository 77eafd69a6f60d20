using System.IO.Compression;
using System.Text;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The files a .NET single-file program carries inside itself, read from the bundle manifest that the publish
/// appends to the host: for checking a build whose platform cannot run here.
/// </summary>
public sealed class SingleFileBundle
{
    // The host marks where the manifest starts with this signature, right after the manifest's offset.
    private static readonly byte[] Signature = Convert.FromHexString("8b1202b96a612038727b930214d7a03213f5b9e6efae3318ee3b2dce24b36aae");

    public enum Kind : byte { Unknown, Assembly, NativeBinary, DepsJson, RuntimeConfigJson, Symbols }

    public sealed record File(string Path, Kind Kind, long Offset, long Size, long CompressedSize);

    private readonly byte[] _program;

    private SingleFileBundle(byte[] program, IReadOnlyList<File> files)
    {
        _program = program;
        Files = files;
    }

    public IReadOnlyList<File> Files { get; }

    public static SingleFileBundle Read(byte[] program)
    {
        var at = program.AsSpan().IndexOf(Signature);
        if (at < 8) throw new InvalidDataException("no single-file bundle marker in the program");
        var manifest = BitConverter.ToInt64(program, at - 8);
        if (manifest <= 0 || manifest >= program.Length) throw new InvalidDataException("the program was published without a bundle");

        using var reader = new BinaryReader(new MemoryStream(program, (int)manifest, program.Length - (int)manifest), Encoding.UTF8);
        var major = reader.ReadUInt32();
        reader.ReadUInt32();
        var count = reader.ReadInt32();
        reader.ReadString(); // the bundle's id
        if (major >= 2) reader.ReadBytes(4 * sizeof(long) + sizeof(ulong)); // deps and runtimeconfig places, flags
        var files = new List<File>(count);
        for (var i = 0; i < count; i++)
        {
            var offset = reader.ReadInt64();
            var size = reader.ReadInt64();
            var compressed = major >= 6 ? reader.ReadInt64() : 0;
            var kind = (Kind)reader.ReadByte();
            files.Add(new File(reader.ReadString(), kind, offset, size, compressed));
        }
        return new SingleFileBundle(program, files);
    }

    /// <summary>A carried file's bytes, inflated if the publish compressed it.</summary>
    public byte[] Content(File file)
    {
        if (file.CompressedSize == 0) return _program.AsSpan((int)file.Offset, (int)file.Size).ToArray();
        using var inflate = new DeflateStream(new MemoryStream(_program, (int)file.Offset, (int)file.CompressedSize), CompressionMode.Decompress);
        var bytes = new byte[file.Size];
        inflate.ReadExactly(bytes);
        return bytes;
    }
}
