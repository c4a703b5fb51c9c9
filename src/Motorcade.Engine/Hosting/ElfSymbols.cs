/*
 * Finds functions that a library does not export, by name, for NativeInputEvents to call. Read
 * loads the whole file, walks its section headers and, for a symbol table, compares the names in
 * the linked string table with the wanted ones. Slice turns offsets taken from the file into
 * bounds-checked spans.
 */
namespace Motorcade.Engine.Hosting;

/// <summary>Reads function addresses from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int FunctionType = 2;    // STT_FUNC

    /// <summary>The offsets of those of <paramref name="names"/> that are functions in <paramref name="path"/>.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = names.Select(n => (n, System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // The 64 bytes are the ELF header, so the fixed-offset reads below stay in range; byte 4
        // is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file.");
        ulong sectionTable = Read64(span, 0x28);
        int entrySize = Read16(span, 0x3A), count = Read16(span, 0x3C);
        for (int i = 0; i < count; i++)
        {
            var section = Slice(span, sectionTable + (ulong)(i * entrySize), 64);
            if (Read32(section, 4) != SymbolTableType) continue;
            // Offset 40 holds the index of the section with this table's names: index 5 with
            // 64-byte entries lies 320 bytes into the section table.
            var strings = Slice(span, sectionTable + (ulong)((int)Read32(section, 40) * entrySize), 64);
            var stringData = Slice(span, Read64(strings, 24), Read64(strings, 32));
            var symbols = Slice(span, Read64(section, 24), Read64(section, 32));
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                // The low four bits hold the type, the high four the binding: 0x12 is a global
                // function.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var name = NameAt(stringData, Read32(symbol, 0));
                foreach (var (wanted, bytesOfName) in wantedBytes)
                    if (name.SequenceEqual(bytesOfName)) found[wanted] = Read64(symbol, 8);
            }
        }
        // Names not found are simply absent, so the caller must check the count.
        return found;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        // An empty name matches no wanted name unless that is empty too.
        if (offset >= strings.Length) return default;
        var rest = strings[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length)
    {
        // Checked without overflow: a damaged file fails with the reader's own error.
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset) throw new InvalidDataException("ELF section out of bounds.");
        return data.Slice((int)offset, (int)length);
    }

    private static ushort Read16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    private static uint Read32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
    private static ulong Read64(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
