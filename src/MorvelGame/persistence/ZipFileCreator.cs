using System.IO.Compression;
using System.Text;
using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// Writes zip archives with deflate entries and UTF-8 names. Each archive is built in a temporary
/// file beside the target and moved into place, so a failure never leaves a broken archive behind.
/// </summary>
public static class ZipFileCreator
{
    public static void CreateZip(FileInfo zipFile, string text, string fileName, IReadOnlyList<FileInfo>? extraFiles) =>
        CreateZip(zipFile, Encoding.UTF8.GetBytes(text), fileName, extraFiles);

    /// <summary>One entry of <paramref name="bytes"/>, then each extra file under its own name.</summary>
    public static void CreateZip(FileInfo zipFile, byte[] bytes, string fileName, IReadOnlyList<FileInfo>? extraFiles)
    {
        try
        {
            FileOperations.CreateDirectory(zipFile.Directory!);
            WriteThroughTemporary(zipFile, archive =>
            {
                var now = DateTimeOffset.Now;
                AddEntry(archive, fileName, now, output => output.Write(bytes));
                foreach (var extra in extraFiles ?? [])
                    AddEntry(archive, extra.Name, now, output => CopyFile(extra, output));
            });
        }
        catch (Exception e) when (IOErrors.IsWriteDenied(e))
        {
            FileOperations.ReportWriteDenied(zipFile, e);
            throw;
        }
        catch (IOException e)
        {
            FileOperations.CheckDiskFullException(e);
        }
    }

    /// <summary>Archives a folder tree; never throws, answers false (and leaves no archive) on failure.</summary>
    public static bool CreateZip(string zipFileName, string sourceFolder, Func<FileInfo, bool>? fileNameFilter, Func<string, bool>? folderNameFilter)
    {
        try
        {
            bool endsWithSeparator = sourceFolder.EndsWith('/') || sourceFolder.EndsWith('\\');
            int folderOffset = sourceFolder.Length + (endsWithSeparator ? 0 : 1);
            WriteThroughTemporary(new FileInfo(zipFileName), archive => CompressFolder(sourceFolder, archive, folderOffset, fileNameFilter, folderNameFilter));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to write ZIP " + zipFileName + ", exception: " + e);
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>
    /// Adds the folder's files, then its subfolders. Symbolic links are left out (and logged): what they point at may lie
    /// outside the folder being packed, or loop back into it.
    /// </summary>
    public static void CompressFolder(string path, ZipArchive stream, int folderOffset, Func<FileInfo, bool>? fileNameFilter, Func<string, bool>? folderNameFilter)
    {
        var folder = new DirectoryInfo(path);
        foreach (var file in folder.EnumerateFiles())
        {
            if (IsLink(file) || (fileNameFilter is not null && !fileNameFilter(file)))
                continue;
            AddEntry(stream, EntryName(file.FullName[folderOffset..]), file.LastWriteTime, output => CopyFile(file, output));
        }
        foreach (var sub in folder.EnumerateDirectories())
        {
            if (!IsLink(sub) && (folderNameFilter is null || folderNameFilter(sub.FullName)))
                CompressFolder(sub.FullName, stream, folderOffset, fileNameFilter, folderNameFilter);
        }
    }

    private static bool IsLink(FileSystemInfo entry)
    {
        if (entry.LinkTarget is null)
            return false;
        Log.Warning("Not packing the symbolic link " + entry.FullName + " (to " + entry.LinkTarget + ")");
        return true;
    }

    /// <summary>A relative path as a zip entry name: forward slashes, no leading slash, no drive.</summary>
    internal static string EntryName(string relativePath)
    {
        var name = relativePath.Replace('\\', '/');
        if (name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0]))
            name = name[2..];
        return name.TrimStart('/');
    }

    private static void AddEntry(ZipArchive archive, string name, DateTimeOffset time, Action<Stream> write)
    {
        var entry = archive.CreateEntry(name, CompressionLevel.SmallestSize);
        entry.LastWriteTime = time;
        using var output = entry.Open();
        write(output);
    }

    private static void CopyFile(FileInfo file, Stream output)
    {
        using var input = file.OpenRead();
        input.CopyTo(output);
    }

    /// <summary>Builds the archive in a temporary file beside the target and moves it into place.</summary>
    private static void WriteThroughTemporary(FileInfo zipFile, Action<ZipArchive> fill) =>
        FileOperations.WriteThroughTemporary(zipFile, file =>
        {
            using var archive = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8);
            fill(archive);
        });
}
