using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Addresses of functions a loaded ELF library keeps to itself, from the symbol table of its file. The native window
/// library links its windowing layer in without exporting it; its own calls into that layer are reached this way.
/// </summary>
internal static class NativeLocalSymbols
{
    private const uint SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;

    /// <summary>
    /// The functions <paramref name="names"/> of the loaded library whose file name starts with <paramref name="fileStart"/>,
    /// placed by where its export <paramref name="anchor"/> was loaded; null where the platform, the file or a name fails.
    /// </summary>
    public static IntPtr[]? Find(string fileStart, string anchor, params string[] names)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            if (LoadedFile(fileStart) is not { } path || !NativeLibrary.TryLoad(path, out var handle))
                return null;
            var loadedAnchor = NativeLibrary.TryGetExport(handle, anchor, out var exported) ? exported : IntPtr.Zero;
            var values = FunctionValues(path, [anchor, .. names]);
            if (loadedAnchor == IntPtr.Zero || values is null)
                return null;
            var bias = (long)loadedAnchor - (long)values[0];
            return [.. values.Skip(1).Select(v => (IntPtr)(bias + (long)v))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The path of the mapped library whose file name starts with <paramref name="fileStart"/>.</summary>
    private static string? LoadedFile(string fileStart)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(fileStart, StringComparison.Ordinal))
                return line[slash..];
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file, in the order asked; null when one is missing.</summary>
    private static ulong[]? FunctionValues(string path, string[] names)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || !header.AsSpan(0, 4).SequenceEqual("\u007FELF"u8) || header[4] != 2 || header[5] != 1)
            return null;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A)), count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionSize * count);
        var found = new ulong[names.Length];
        var left = names.Length;
        for (var s = 0; s < count && left > 0; s++)
        {
            var section = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB)
                continue;
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var link = sections.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize, sectionSize);
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(link[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(link[0x20..]));
            for (var at = 0; at + 24 <= symbols.Length && left > 0; at += 24)
            {
                var symbol = symbols.AsSpan(at, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != STT_FUNC || value == 0)
                    continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var end = Array.IndexOf(strings, (byte)0, nameAt);
                var index = Array.IndexOf(names, Encoding.ASCII.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt));
                if (index >= 0 && found[index] == 0)
                {
                    found[index] = value;
                    left--;
                }
            }
        }
        return left == 0 ? found : null;
    }

    private static byte[] Read(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length)
            throw new InvalidDataException("ELF section outside the file");
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
