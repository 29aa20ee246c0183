using System.Globalization;

namespace MorvelGame.server;

/// <summary>A file to fetch: address, expected size (0 or less: unknown) and MD5 hex or Base64 SHA-1 checksum.</summary>
public sealed class FileListEntry : IComparable<FileListEntry>
{
    public const char DENOMINATOR = '|';

    public string fileURI;
    public long fileSize;
    public string? fileCheckSum;

    public FileListEntry(string fileURI, long fileSize, string? fileCheckSum)
    {
        this.fileURI = fileURI;
        this.fileSize = fileSize;
        this.fileCheckSum = fileCheckSum;
    }

    /// <summary>"address|size|checksum"; a size that is not a number fails with the line quoted.</summary>
    public static FileListEntry Parse(string text)
    {
        var fields = text.Split(DENOMINATOR);
        if (fields.Length < 2 || !long.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var size))
            throw new FormatException("Invalid file list entry: \"" + text + "\"");
        return new FileListEntry(fields[0], size, fields.Length > 2 ? fields[2] : null);
    }

    public override string ToString() =>
        fileURI + DENOMINATOR + fileSize.ToString(CultureInfo.InvariantCulture) + DENOMINATOR + fileCheckSum;

    public int CompareTo(FileListEntry? other) => string.Compare(fileURI, other?.fileURI, StringComparison.CurrentCulture);
}

/// <summary>Where one entry goes on the device.</summary>
public readonly struct FileDownload
{
    public readonly string destinationFilePath;
    public readonly FileListEntry downloadInfo;

    public FileDownload(string destination, FileListEntry entry)
    {
        destinationFilePath = destination;
        downloadInfo = entry;
    }

    public FileDownload(string address, string destination, long size, string? checksum) : this(destination, new FileListEntry(address, size, checksum)) { }

    /// <summary>Only absolute web addresses and a destination are fetched.</summary>
    internal void Validate()
    {
        if (string.IsNullOrEmpty(destinationFilePath) || string.IsNullOrEmpty(downloadInfo?.fileURI)
            || !Uri.TryCreate(downloadInfo.fileURI, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new IOException("Invalid FileDownload\n" + destinationFilePath + "\n" + downloadInfo?.fileURI);
    }
}

public enum ErrorType
{
    RETRY = 0,
    CONTINUE = 1,
    FAIL = 2,
}

public enum ProcessDoneResult
{
    OK = 0,
    FAILED = 1,
    CANCELED = 2,
}

public delegate void DownloadFilesAsyncResult(bool result, int downloaded, int total);

public delegate void DownloadProgressListener(long downloadedBytes, long totalBytes);

public delegate void DownloadDoneDelegate(ProcessDoneResult result, List<FileInfo>? downloadedFiles);

public interface IAsyncFileDownloader
{
    void DownloadFilesAsync(DownloadProgressListener? progressListener, List<FileDownload> files, DownloadFilesAsyncResult? callback);
}
