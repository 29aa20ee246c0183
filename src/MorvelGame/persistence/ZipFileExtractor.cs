using System.IO.Compression;
using System.Text;

namespace MorvelGame.persistence;

public static class ZipFileExtractor
{
    /// <summary>The named entry as UTF-8 text (a byte-order mark dropped); the archive is closed in every case.</summary>
    public static string ReadZipAsString(FileInfo file, string entryName)
    {
        using var archive = ZipFile.Open(file.FullName, ZipArchiveMode.Read, Encoding.UTF8);
        var entry = archive.GetEntry(entryName) ?? throw new FileNotFoundException($"Entry {entryName} is not in {file.FullName}");
        if (entry.Length > FileOperations.MAX_FILE_SIZE)
            throw new IOException($"Entry {entryName} of {file.FullName} is too big ({entry.Length} bytes)");
        using var reader = new StreamReader(entry.Open(), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
