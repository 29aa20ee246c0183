namespace MorvelGame.server;

/// <summary>
/// A downloaded log bundle: records of (int32 name length, UTF-8 name, int32 data length, data), big-endian,
/// up to the end of the file. Names that could leave the target folder are skipped.
/// </summary>
public static class LogBundle
{
    /// <summary>Writes each record not already held at least as long into <paramref name="targetDir"/>; the new files go to <paramref name="newFiles"/>.</summary>
    public static void Unpack(FileInfo bundle, DirectoryInfo targetDir, List<FileInfo> newFiles)
    {
        using var stream = new FileStream(bundle.FullName, FileMode.Open, FileAccess.Read);
        using var reader = new BinaryReader(stream);
        while (stream.Position < stream.Length)
        {
            int nameLength = reader.ReadInt32BE();
            if (!Fits(nameLength, stream, bundle))
                return;
            var name = System.Text.Encoding.UTF8.GetString(reader.ReadBytes(nameLength));
            int dataLength = reader.ReadInt32BE();
            if (!Fits(dataLength, stream, bundle))
                return;
            var data = reader.ReadBytes(dataLength);
            if (!IsPlainFileName(name))
            {
                Engine.Core.Log.Warning("Skipping log record with name \"" + name + "\"");
                continue;
            }
            var target = new FileInfo(Path.Combine(targetDir.FullName, name));
            if (target.Exists && target.Length >= data.Length)
                continue;
            persistence.FileOperations.WriteBinaryFileRaw(target, data, 0);
            newFiles.Add(target);
        }
    }

    private static bool Fits(int length, Stream stream, FileInfo bundle)
    {
        if (length >= 0 && length <= stream.Length - stream.Position)
            return true;
        Engine.Core.Log.Warning("Log bundle " + bundle.Name + " has a record length " + length + " past its end; its remaining records are skipped");
        return false;
    }

    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && !name.Contains("..", StringComparison.Ordinal)
        && !Path.IsPathRooted(name) && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
