/*
 * Finds the addresses of wanted symbols by walking an ELF file's section headers to the symbol
 * table, then looking up each entry's name in the string table linked to it. The whole file is
 * read into memory and sliced in place. Read failures and unsuitable files give an empty result
 * rather than an exception, so callers must check which names came back.
 */
namespace Ragbrawl.Desktop;

using System.Buffers.Binary;
using System.Text;

/// <summary>
/// Reads named entries of a 64-bit little-endian ELF file's full symbol table (<c>.symtab</c>), which
/// also lists the functions a shared library does not export. Anything that is not such a file, or
/// has no symbol table, yields nothing.
/// </summary>
internal static class ElfSymbolTable
{
    /// <summary>
    /// The section type ELF gives the full symbol table; the dynamic table has another type and is
    /// passed over.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the load base) of those of <paramref name="names"/> the file defines.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return found; }
        catch (UnauthorizedAccessException) { return found; }
        // Checks the magic bytes, then 2 for 64-bit and 1 for little-endian. The length test comes
        // first because the header fields read below lie within those 64 bytes.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return found;

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        if (sections <= 0 || sections + (long)count * SectionHeaderSize > file.Length) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = file.AsSpan((int)(sections + (long)i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var table = Section(file, header);
            // A symbol table's link field is the index of the section holding its names.
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (table.IsEmpty || linked >= count) return found;
            var strings = Section(file, file.AsSpan((int)(sections + (long)linked * SectionHeaderSize), SectionHeaderSize));
            for (var offset = 0; offset + SymbolSize <= table.Length; offset += SymbolSize)
            {
                var symbol = table.Slice(offset, SymbolSize);
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, such as imports, have value 0 and are skipped. If a name
                // occurs twice, the later entry wins.
                if (value != 0 && name != null && wanted.Contains(name)) found[name] = value;
            }
            return found;
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(byte[] file, ReadOnlySpan<byte> header)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // Comparing the size with what remains after the offset avoids a sum that could wrap
        // around. A section outside the file becomes empty.
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset) return [];
        return file.AsSpan((int)offset, (int)size);
    }

    /// <summary>
    /// Names end with a zero byte; an offset past the table or a missing terminator gives null,
    /// which the caller skips.
    /// </summary>
    private static string? NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return null;
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
