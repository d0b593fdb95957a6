/*
 * Looks up symbol values by name, reading the whole file into memory and walking its section
 * headers. Find checks the file header, then follows each symbol table's link to its string table
 * and compares the names there with the wanted ones. Offset and Size read a section's place from
 * its header, and TrySlice checks such ranges against the file's length, so one that runs outside
 * the file makes Find return null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lumora.Desktop;

/// <summary>
/// Reads the addresses of named symbols, local ones included, from the symbol table of a 64-bit
/// little-endian ELF shared library (Linux). Addresses are relative to where the library is loaded.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2; // SHT_SYMTAB
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/>, or null when the file is not such a
    /// library, has no symbol table, or lacks one of the names.</summary>
    public static ulong[]? Find(string path, IReadOnlyList<string> names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var data = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        // The loop steps through the headers by a fixed size, so a file stating another entry size
        // is refused.
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]) != SectionHeaderSize) return null;

        var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
        var found = new ulong[names.Count];
        var seen = new bool[names.Count];
        for (int i = 0; i < sectionCount; i++)
        {
            if (!TrySlice(data, sectionsAt + (ulong)(i * SectionHeaderSize), SectionHeaderSize, out var section)) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            // A symbol table's header holds the index of the section with its names.
            int linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (!TrySlice(data, sectionsAt + (ulong)(linked * SectionHeaderSize), SectionHeaderSize, out var stringSection)) return null;
            if (!TrySlice(data, Offset(section), Size(section), out var symbols)) return null;
            if (!TrySlice(data, Offset(stringSection), Size(stringSection), out var strings)) return null;
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means a symbol without a name; an offset too big for an int turns
                // negative in the cast and is skipped too.
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end > 0) name = name[..end];
                for (int n = 0; n < names.Count; n++)
                {
                    // The first symbol with a name wins. The loop goes on after a match, so a name
                    // asked for twice is filled in at both places.
                    if (seen[n] || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    seen[n] = true;
                }
            }
        }
        // A partly filled result is not returned: one missing name makes the whole answer null.
        return Array.TrueForAll(seen, s => s) ? found : null;
    }

    private static ulong Offset(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);

    private static ulong Size(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);

    private static bool TrySlice(ReadOnlySpan<byte> data, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        // Subtracting avoids a sum that could wrap round. With 100 bytes, offset 90 and length 20,
        // 20 is more than the 10 left, so it fails. Whatever passes is within the array's length,
        // so the casts below lose nothing.
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset) return false;
        slice = data.Slice((int)offset, (int)length);
        return true;
    }
}
