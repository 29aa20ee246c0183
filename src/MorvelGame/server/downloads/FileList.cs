using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>A signed list of files: line 1 the Base64 RSA signature of the sorted entries, then one entry per line.</summary>
public sealed class FileList : List<FileListEntry>
{
    public void Load(FileInfo file)
    {
        Clear();
        var lines = FileOperations.ReadTextLines(file, true).Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        if (lines.Count == 0)
            throw new IOException("File signature verification failed!");
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(lines[0]);
        }
        catch (FormatException)
        {
            throw new FormatException("Invalid file list signature: \"" + lines[0] + "\"");
        }
        foreach (var line in lines.Skip(1))
            Add(FileListEntry.Parse(line));
        if (!UpdaterPublicKey.VerifySignature(Encoding.UTF8.GetBytes(ToString()), signature))
            throw new IOException("File signature verification failed!");
    }

    /// <summary>The canonical text: entries sorted by address, joined with LF, no final LF. Sorts the list.</summary>
    public override string ToString()
    {
        Sort();
        return string.Join('\n', this.Select(e => e.ToString()));
    }
}
