using System.Globalization;
using Engine.Core;

namespace MorvelGame.persistence;

// The flag-byte envelope: byte 0 says whether the rest is gzip-compressed, encrypted, both or neither.
public static partial class FileOperations
{
    /// <summary>Deployment setting that overrides the seed of the file key.</summary>
    public const string FILE_KEY_SEED_VARIABLE = "MORVELGAME_FILE_KEY_SEED";

    /// <summary>The seed every build uses unless the deployment sets another; files are readable only under the seed that wrote them.</summary>
    public const int FILE_KEY_SEED_DEFAULT = 1299149430;

    /// <summary>Seed of the envelope's key generator, read once from the deployment settings.</summary>
    public static readonly int DEFAULT_SEED = ReadKeySeed(Environment.GetEnvironmentVariable(FILE_KEY_SEED_VARIABLE));

    public static FileFlags DefaultFileFlags => PersistenceBuild.IsDebugBuild() ? FileFlags.None : FileFlags.Compression;

    public static void WriteBinaryFileAuto(byte[] data, FileInfo file) => WriteBinaryFileAuto(data, file, DefaultFileFlags);

    /// <summary>Compresses, then encrypts, as the flags say, and writes the flag byte and the result safely.</summary>
    public static void WriteBinaryFileAuto(byte[] data, FileInfo file, FileFlags flags)
    {
        var body = data;
        if (flags.HasFlag(FileFlags.Compression))
            body = GZipTool.CompressGZip(body);
        if (flags.HasFlag(FileFlags.Encryption))
            body = EncryptionTool.EncryptInsecure(body, DEFAULT_SEED);

        var enveloped = new byte[body.Length + 1];
        enveloped[0] = (byte)flags;
        body.CopyTo(enveloped, 1);
        WriteBinaryFileRaw(file, enveloped, 0);
    }

    public static byte[] ReadBinaryFileBytesAuto(FileInfo file)
    {
        var raw = ReadBinaryFileRaw(file);
        if (raw is null || raw.Length == 0)
            throw new IOException("Could not read byte data from file " + file.FullName);
        return ProcessBinaryBytesAuto(raw);
    }

    /// <summary>
    /// Undoes the envelope of a whole file in memory: decryption first, then decompression, following
    /// bits 0 and 1 of the flag byte alone. Decompression stops at the file size limit.
    /// </summary>
    public static byte[] ProcessBinaryBytesAuto(byte[] rawBytes)
    {
        if (rawBytes.Length == 0)
            throw new InvalidDataException("Enveloped data is empty: no flag byte");

        var flags = (FileFlags)rawBytes[0];
        var body = rawBytes[1..];
        if (flags.HasFlag(FileFlags.Encryption))
            body = EncryptionTool.DecryptInsecure(body, DEFAULT_SEED);
        if (flags.HasFlag(FileFlags.Compression))
            body = GZipTool.UncompressBytesGZip(body, MAX_FILE_SIZE);
        return body;
    }

    internal static int ReadKeySeed(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return FILE_KEY_SEED_DEFAULT;
        if (int.TryParse(setting.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            return seed;
        Log.Error(FILE_KEY_SEED_VARIABLE + " is not a 32-bit integer; using the built-in file key seed");
        return FILE_KEY_SEED_DEFAULT;
    }
}
