/*
 * Walks the section headers of a file read whole into memory and matches each symbol table entry's
 * name against the wanted ones. Headers, tables and entries are cut out through Slice, so an
 * offset outside the file ends in InvalidDataException. Values come back as the file states them,
 * not as addresses in the running process; a name not found is simply absent.
 */
namespace Plumora.Backend.Platform;

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    const uint SymbolTable = 2;   // SHT_SYMTAB

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var span = data.AsSpan();
        ulong shoff = U64(span, 0x28);
        int shentsize = U16(span, 0x3A), shnum = U16(span, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Slice(span, shoff + (ulong)(i * shentsize), 64);
            if (U32(sh, 4) != SymbolTable) continue;
            ulong offset = U64(sh, 0x18), size = U64(sh, 0x20), entsize = U64(sh, 0x38);
            int link = (int)U32(sh, 0x28);
            // A symbol table's link field is the index of the section that holds its names.
            var strHeader = Slice(span, shoff + (ulong)(link * shentsize), 64);
            var strings = Slice(span, U64(strHeader, 0x18), U64(strHeader, 0x20));
            // The loop steps by entsize and reads 24 bytes an entry; a size of zero would never
            // end it.
            if (entsize < 24) throw new InvalidDataException("bad symbol table");
            for (ulong s = 0; s + entsize <= size; s += entsize)
            {
                var sym = Slice(span, offset + s, 24);
                int nameAt = (int)U32(sym, 0);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int len = rest.IndexOf((byte)0);
                if (len <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..len]);
                // A zero value is skipped, as undefined symbols carry it; of duplicates the last
                // one read wins.
                if (wanted.Contains(name) && U64(sym, 8) != 0) found[name] = U64(sym, 8);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> s, ulong at, ulong length)
    {
        // Subtracting after the first test cannot wrap, whereas at + length could overflow and
        // pass.
        if (at > (ulong)s.Length || length > (ulong)s.Length - at) throw new InvalidDataException("ELF offset out of range");
        return s.Slice((int)at, (int)length);
    }

    static int U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
