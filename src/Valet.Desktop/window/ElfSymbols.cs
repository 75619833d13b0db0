/*
 * Loads the whole file into memory and walks its section headers; for each symbol table it follows
 * the link to the matching string table and collects the values of the requested names.
 */
using System.Text;

namespace Valet.Desktop.Window;

/// <summary>Reads the values of named symbols from an ELF64 file's full symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// A name without a usable symbol is absent from the result, and a file that fails the header
    /// checks gives an empty dictionary.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        // Bytes 4 and 5 must say 64-bit and little-endian, because the field offsets used below
        // belong to the 64-bit layout.
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            return found;
        var shoff = (long)BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A);
        int shnum = BitConverter.ToUInt16(data, 0x3C);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > data.Length) return found;
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + (long)i * shentsize;
            if (BitConverter.ToUInt32(data, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            var offset = (long)BitConverter.ToUInt64(data, (int)sh + 0x18);
            var size = (long)BitConverter.ToUInt64(data, (int)sh + 0x20);
            // In a symbol table's header this is the index of the section that holds its names.
            var link = (int)BitConverter.ToUInt32(data, (int)sh + 0x28);
            var strSh = shoff + (long)link * shentsize;
            if (link >= shnum || offset + size > data.Length) return found;
            var strOffset = (long)BitConverter.ToUInt64(data, (int)strSh + 0x18);
            var strSize = (long)BitConverter.ToUInt64(data, (int)strSh + 0x20);
            if (strOffset + strSize > data.Length) return found;
            // Entries are 24 bytes; a size of 60 gives two, and the last 12 bytes are ignored.
            for (var s = offset; s + 24 <= offset + size; s += 24)
            {
                var nameAt = BitConverter.ToUInt32(data, (int)s);
                if (nameAt >= strSize) continue;
                var start = (int)(strOffset + nameAt);
                var end = Array.IndexOf(data, (byte)0, start);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(data, start, end - start);
                if (!names.Contains(name)) continue;
                var value = BitConverter.ToUInt64(data, (int)s + 8);
                // Undefined symbols carry zero, so they are left out; of duplicates, the last
                // nonzero value stays.
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
