using System.Buffers.Binary;

namespace EightCats.Window.Tests.Kit;

/// <summary>Which processors a native library or program was built for, read from its header.</summary>
public static class MachineCode
{
    /// <summary>The format ("Mach-O", "PE", "ELF") and every architecture it holds; a universal Mach-O holds several.</summary>
    public static (string Format, string[] Architectures) Of(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF)
            return ("Mach-O", [MachOCpu(BinaryPrimitives.ReadUInt32LittleEndian(b[4..]))]);
        if (b.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(b) is 0xCAFEBABE or 0xCAFEBABF)
        {
            // The universal header and its table are big-endian; a 64-bit table has 32-byte rows.
            var row = BinaryPrimitives.ReadUInt32BigEndian(b) == 0xCAFEBABF ? 32 : 20;
            var count = (int)BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
            var cpus = new string[count];
            for (var i = 0; i < count; i++) cpus[i] = MachOCpu(BinaryPrimitives.ReadUInt32BigEndian(b[(8 + i * row)..]));
            return ("Mach-O", cpus);
        }
        if (b.Length >= 0x40 && b[0] == 'M' && b[1] == 'Z')
        {
            var pe = BinaryPrimitives.ReadInt32LittleEndian(b[0x3C..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(b[pe..]) != 0x00004550) return ("MZ without PE", []);
            return ("PE", [BinaryPrimitives.ReadUInt16LittleEndian(b[(pe + 4)..]) switch
            {
                0x8664 => "x86_64",
                0xAA64 => "arm64",
                0x014C => "x86",
                var other => $"0x{other:x4}",
            }]);
        }
        if (b.Length >= 20 && b[..4].SequenceEqual("\u007fELF"u8))
            return ("ELF", [BinaryPrimitives.ReadUInt16LittleEndian(b[18..]) switch
            {
                0x3E => "x86_64",
                0xB7 => "arm64",
                var other => $"0x{other:x4}",
            }]);
        return ("unknown", []);
    }

    /// <summary>Where a thin 64-bit Mach-O program's embedded code signature lies, and its blob's magic; null when it has none.</summary>
    public static (long Offset, long Size, uint Magic)? MachOCodeSignature(ReadOnlySpan<byte> b)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(b) != 0xFEEDFACF) throw new InvalidDataException("not a thin 64-bit Mach-O");
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(b[16..]);
        var at = 32; // past mach_header_64
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
            if (command == 0x1D) // LC_CODE_SIGNATURE
            {
                var offset = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 8)..]);
                var size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 12)..]);
                var magic = offset + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[(int)offset..]) : 0;
                return (offset, size, magic);
            }
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
        }
        return null;
    }

    private static string MachOCpu(uint cpu) => cpu switch
    {
        0x0100000C => "arm64",
        0x01000007 => "x86_64",
        _ => $"0x{cpu:x8}",
    };
}
