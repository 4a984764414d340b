using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Dropzone.App.Platform;

/// <summary>
/// Finds functions that a loaded Linux library keeps to itself (left out of its export table but still in its
/// symbol table), by their offset from one of its exported functions. Used once at start-up.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, FunctionType = 2, SymbolSize = 24;

    /// <summary>
    /// The address of the function <paramref name="name"/> in the loaded library whose file name contains
    /// <paramref name="libraryPart"/>, located through its exported function <paramref name="anchor"/>;
    /// null with the reason when it cannot be found.
    /// </summary>
    public static IntPtr? Find(string libraryPart, string anchor, string name, out string? why)
    {
        why = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
            string? path = LoadedPath(libraryPart);
            if (path == null) { why = libraryPart + " is not loaded"; return null; }
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress))
            {
                why = anchor + " is not exported";
                return null;
            }
            byte[] file = File.ReadAllBytes(path);
            ulong? anchorValue = Value(file, anchor), value = Value(file, name);
            if (anchorValue == null || value == null) { why = "the library has no symbol table entry for " + name; return null; }
            return (IntPtr)((long)anchorAddress - (long)anchorValue.Value + (long)value.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            why = e.Message;
            return null;
        }
    }

    private static string? LoadedPath(string libraryPart)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).Contains(libraryPart.AsSpan(), StringComparison.Ordinal)) return line[slash..].Trim();
        }
        return null;
    }

    /// <summary>The value of a function symbol in a 64-bit little-endian ELF file's symbol table, or null.</summary>
    private static ulong? Value(byte[] f, string name)
    {
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        var span = f.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int s = 0; s < sections; s++)
        {
            var header = span.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = span.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long e = at; e + SymbolSize <= at + size; e += SymbolSize)
            {
                var sym = span.Slice((int)e, SymbolSize);
                if ((sym[4] & 0xF) != FunctionType) continue;
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                if (nameAt + wanted.Length >= f.Length || f[nameAt + wanted.Length] != 0) continue;
                if (span.Slice(nameAt, wanted.Length).SequenceEqual(wanted)) return BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return null;
    }
}
