/*
 * Loads the whole file into memory, walks its section headers and scans each symbol table for the
 * wanted names. A name that is not found is simply missing from the result, so callers must check
 * for it.
 */
using System.Text;

namespace Game.Window;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, SymbolSize = 24;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(names.Length);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1)
            throw new InvalidDataException($"{path}: not a 64-bit little-endian ELF file");
        var sections = (long)BitConverter.ToUInt64(bytes, 0x28);
        var size = BitConverter.ToUInt16(bytes, 0x3A);
        var count = BitConverter.ToUInt16(bytes, 0x3C);
        for (var s = 0; s < count; s++)
        {
            var at = sections + s * size;
            // Type 2 is the full symbol table, not the dynamic one, so a stripped file usually
            // yields nothing.
            if (BitConverter.ToUInt32(bytes, (int)at + 4) != SymbolTable) continue;
            var offset = (long)BitConverter.ToUInt64(bytes, (int)at + 0x18);
            var length = (long)BitConverter.ToUInt64(bytes, (int)at + 0x20);
            // The field at 0x28 is the index of the section holding this table's names: with
            // 64-byte headers, index 5 lies 320 bytes after the first.
            var strings = sections + BitConverter.ToUInt32(bytes, (int)at + 0x28) * size;
            var stringsAt = (long)BitConverter.ToUInt64(bytes, (int)strings + 0x18);
            for (var e = offset; e + SymbolSize <= offset + length; e += SymbolSize)
            {
                var nameAt = stringsAt + BitConverter.ToUInt32(bytes, (int)e);
                var end = Array.IndexOf(bytes, (byte)0, (int)nameAt);
                var name = Encoding.ASCII.GetString(bytes, (int)nameAt, end - (int)nameAt);
                // If a name occurs twice, the later entry's value wins.
                if (Array.IndexOf(names, name) >= 0) found[name] = BitConverter.ToUInt64(bytes, (int)e + 8);
            }
        }
        return found;
    }
}
