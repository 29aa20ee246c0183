/*
 * Fixes the byte layout of the files that FileOperations writes in its "Auto" form: one flag byte,
 * then the data, which may be compressed, encrypted or both. EncryptionTool adds its own header, a
 * two-byte version and a 16-byte IV, before the AES blocks. Tests write through WriteAndReadRaw to
 * see the raw bytes, or hand made-up bytes to ProcessBinaryBytesAuto, which reads the flag and
 * undoes the steps in reverse. Existing files depend on this layout, so a changed number here
 * means that they can no longer be read.
 */
using System.Diagnostics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using Xunit.Abstractions;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class EnvelopeTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes through the real path and returns the bytes on disk, flag byte included. The file
    /// stays in the folder under the name env.dat, so a test can read it again afterwards.
    /// </summary>
    private byte[] WriteAndReadRaw(byte[] data, FileFlags flags)
    {
        var file = folder.File("env.dat");
        FileOperations.WriteBinaryFileAuto(data, file, flags);
        return File.ReadAllBytes(file.FullName);
    }

    [Fact]
    public void PlainFileIsTheFlagByteAndTheData()
    {
        Assert.Equal([0, 10, 20, 30], WriteAndReadRaw([10, 20, 30], FileFlags.None));
        // Empty data is still a valid file, because the flag byte keeps it from being empty;
        // reading it gives an empty array and no error.
        Assert.Equal([0], WriteAndReadRaw([], FileFlags.None));
        Assert.Empty(FileOperations.ReadBinaryFileBytesAuto(folder.File("env.dat")));
    }

    [Fact]
    public void EncryptedLayoutIsVersionIvAndBlocks()
    {
        var raw = WriteAndReadRaw([1, 2, 3, 4, 5], FileFlags.Encryption);
        // 1 flag byte + 2 version bytes + 16 IV bytes + one 16-byte block, since five bytes are
        // padded to a full block.
        Assert.Equal(35, raw.Length);
        Assert.Equal(2, raw[0]);
        // The version is the 16-bit number 1 with its low byte first.
        Assert.Equal([1, 0], raw[1..3]);
        Assert.Equal([1, 2, 3, 4, 5], FileOperations.ProcessBinaryBytesAuto(raw));
        // Data that already fills a block gets a whole block of padding more, so 16 bytes become
        // 32.
        Assert.Equal(1 + 2 + 16 + 32, WriteAndReadRaw(new byte[16], FileFlags.Encryption).Length);
    }

    [Theory]
    [InlineData(FileFlags.None)]
    [InlineData(FileFlags.Compression)]
    [InlineData(FileFlags.Encryption)]
    [InlineData(FileFlags.CompressionAndEncryption)]
    public void EveryFlagRoundTrips(FileFlags flags)
    {
        var data = Enumerable.Range(0, 3000).Select(i => (byte)(i % 7)).ToArray();
        var raw = WriteAndReadRaw(data, flags);
        // The flag is stored as the enum's own number, so renumbering FileFlags would make
        // existing files unreadable.
        Assert.Equal((byte)flags, raw[0]);
        Assert.Equal(data, FileOperations.ReadBinaryFileBytesAuto(folder.File("env.dat")));
    }

    [Fact]
    public void CompressionComesBeforeEncryption()
    {
        var data = new byte[4000];
        var raw = WriteAndReadRaw(data, FileFlags.CompressionAndEncryption);
        // The flag byte is cut off because EncryptionTool knows nothing of it. What comes out of
        // decryption must be GZip data, which proves the order.
        var decrypted = EncryptionTool.DecryptInsecure(raw[1..], FileOperations.DEFAULT_SEED);
        Assert.Equal(data, GZipTool.UncompressBytesGZip(decrypted));
        // 4000 zero bytes shrink well only before encryption; ciphertext hardly compresses, so the
        // wrong order would give more than 4000 bytes.
        Assert.True(raw.Length < 200);
    }

    [Fact]
    public void EachEncryptionDrawsAFreshIv()
    {
        var a = EncryptionTool.EncryptInsecure([7, 7, 7], 42);
        var b = EncryptionTool.EncryptInsecure([7, 7, 7], 42);
        // Same data and same seed give the same key, so the difference comes from the IV, which
        // travels with the bytes and lets both be decrypted.
        Assert.NotEqual(a, b);
        Assert.Equal([7, 7, 7], EncryptionTool.DecryptInsecure(a, 42));
        Assert.Equal([7, 7, 7], EncryptionTool.DecryptInsecure(b, 42));
    }

    [Fact]
    public void HigherFlagBitsAreIgnored()
    {
        var compressed = GZipTool.CompressGZip([4, 5, 6]);
        // 0x81 has the compression bit 1 and an unknown high bit, and is read as compressed; 0x80
        // has no known bit, so the rest is plain data.
        Assert.Equal([4, 5, 6], FileOperations.ProcessBinaryBytesAuto([0x81, .. compressed]));
        Assert.Equal([9], FileOperations.ProcessBinaryBytesAuto([0x80, 9]));
    }

    [Fact]
    public void OtherLayoutVersionsAreLoggedAndReadWithTheSameLayout()
    {
        var encrypted = EncryptionTool.EncryptInsecure([1, 2], 5);
        // This is the low byte of the version, so the stored number becomes 2 while the IV and the
        // blocks stay as they were.
        encrypted[0] = 2;
        using var log = LogCapture.OnThisThread();
        Assert.Equal([1, 2], EncryptionTool.DecryptInsecure(encrypted, 5));
        Assert.True(log.Has(LogLevel.Error, "Stored encryption version is 2, current is 1"));
    }

    [Fact]
    public void BytesThatAreNoEnvelopeLogTheirVersionAndFailToDecrypt()
    {
        // A tagged value of 13,100 raw bytes read as an envelope: its tag has the encryption bit, its length reads as version 13100.
        byte[] raw = [14, 0x2C, 0x33, 0, 0, .. Enumerable.Range(0, 64).Select(i => (byte)(i * 37))];
        using var log = LogCapture.OnThisThread();
        var refused = Assert.Throws<EncryptionTool.DecryptionException>(() => FileOperations.ProcessBinaryBytesAuto(raw));
        Assert.Equal("Could not decrypt bytes", refused.Message);
        Assert.True(log.Has(LogLevel.Error, "Stored encryption version is 13100, current is 1"));
    }

    /// <summary>
    /// Builds version, IV and blocks by hand, without the flag byte. The IV bytes are never
    /// written, since a new array is already zero.
    /// </summary>
    private static byte[] EnvelopeWithZeroIv(byte[] plain, int seed)
    {
        using var aes = EncryptionTool.InitAES(seed);
        var iv = new byte[EncryptionTool.AES_LENGTH];
        var body = aes.EncryptCbc(plain, iv);
        var envelope = new byte[EncryptionTool.VERSION_LENGTH + iv.Length + body.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(envelope, EncryptionTool.VERSION);
        body.CopyTo(envelope, EncryptionTool.VERSION_LENGTH + iv.Length);
        return envelope;
    }

    [Fact]
    public void DamagedOrForeignCiphertextIsADecryptionError()
    {
        // The envelope has no check of its own: a wrong key is found by its padding, which a random IV passes once in
        // about 256 draws, so this envelope has a fixed IV.
        var encrypted = EnvelopeWithZeroIv([1, 2, 3], 5);
        Assert.Equal([1, 2, 3], EncryptionTool.DecryptInsecure(encrypted, 5));
        Assert.Equal("Could not decrypt bytes", Assert.Throws<EncryptionTool.DecryptionException>(() => EncryptionTool.DecryptInsecure(encrypted, 6)).Message);
        // 20 bytes leave two after the 18-byte header, which is no whole block; 17 bytes end
        // inside the IV. Both must surface as the same exception type as a wrong key.
        Assert.Throws<EncryptionTool.DecryptionException>(() => EncryptionTool.DecryptInsecure(encrypted[..20], 5));
        Assert.Throws<EncryptionTool.DecryptionException>(() => EncryptionTool.DecryptInsecure(encrypted[..17], 5));
        // Empty input has no flag byte to read, so it is refused before decryption and with a
        // different exception type.
        Assert.Throws<InvalidDataException>(() => FileOperations.ProcessBinaryBytesAuto([]));
    }

    [Fact]
    public void KeyBytesAreSevenBitDrawsOfTheSeed()
    {
        // The key is repeated here from the generator itself: 16 draws in order, each modulo 128,
        // hence 0 to 127. Another order or modulus would change the key of existing files.
        var generator = new MersenneTwister(FileOperations.DEFAULT_SEED);
        var expected = Enumerable.Range(0, 16).Select(_ => (byte)(generator.genrand_int32() % 128)).ToArray();
        Assert.Equal(expected, EncryptionTool.GetKeyBytesInsecure(FileOperations.DEFAULT_SEED, 16));
        Assert.All(expected, b => Assert.InRange(b, (byte)0, (byte)127));
    }

    /// <summary>
    /// A missing or unreadable setting gives the default seed and no error; blanks around a number
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData(null, FileOperations.FILE_KEY_SEED_DEFAULT)]
    [InlineData(" -17 ", -17)]
    [InlineData("not a number", FileOperations.FILE_KEY_SEED_DEFAULT)]
    public void KeySeedComesFromTheDeployment(string? setting, int expected)
    {
        Assert.Equal(expected, FileOperations.ReadKeySeed(setting));
    }

    [Fact]
    public void DigestHelpers()
    {
        // 910072233 is 0x363E99A9, the first four bytes a9 99 3e 36 of the SHA-1 digest checked
        // below, read with the low byte first.
        Assert.Equal(910072233, EncryptionTool.GetRandomSeed("abc"));
        Assert.Equal("0aff", EncryptionTool.ToHex([0x0A, 0xFF], false));
        Assert.Equal("0AFF", EncryptionTool.ToHex([0x0A, 0xFF], true));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", EncryptionTool.ToHex(EncryptionTool.CalculateSHA1Hash("abc"), false));
        Assert.Equal(20, EncryptionTool.CalculateSHA1Hash(12345L).Length);

        var file = folder.File("abc.txt");
        File.WriteAllText(file.FullName, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", EncryptionTool.CalculateFileMD5Hash(file));
    }

    [Fact]
    public void DecompressionStopsAtItsLimit()
    {
        // A megabyte of zeros packs into very little, so the limit has to count the bytes coming
        // out, not those going in.
        var bomb = GZipTool.CompressGZip(new byte[1 << 20]);
        var error = Assert.Throws<InvalidDataException>(() => GZipTool.UncompressBytesGZip(bomb, 1000));
        Assert.Contains("1000", error.Message);
        // The limit is inclusive: output of exactly that size passes.
        Assert.Equal(1 << 20, GZipTool.UncompressBytesGZip(bomb, 1 << 20).Length);
        var empty = GZipTool.CompressGZip([]);
        Assert.Equal([0x1F, 0x8B], empty[..2]);
        Assert.Empty(GZipTool.UncompressBytesGZip(empty));
        Assert.ThrowsAny<InvalidDataException>(() => GZipTool.UncompressBytesGZip([1, 2, 3, 4]));
    }

    [Fact]
    public void OpensslReadsTheEncryptedLayout()
    {
        var openssl = FindOnPath("openssl");
        if (openssl is null)
        {
            output.WriteLine("openssl is not installed; skipping the cross-check with an independent AES implementation");
            return;
        }

        var plain = "Olá, Morvel! 123"u8.ToArray();
        var file = folder.File("cipher.dat");
        FileOperations.WriteBinaryFileAuto(plain, file, FileFlags.Encryption);
        var raw = File.ReadAllBytes(file.FullName);
        var cipherFile = folder.File("cipher.bin");
        // The first 19 bytes are flag, version and IV (1 + 2 + 16); openssl wants just the blocks
        // and takes the IV as an argument.
        File.WriteAllBytes(cipherFile.FullName, raw[19..]);

        var key = Convert.ToHexString(EncryptionTool.GetKeyBytesInsecure(FileOperations.DEFAULT_SEED, 16));
        var iv = Convert.ToHexString(raw[3..19]);
        var start = new ProcessStartInfo(openssl, ["enc", "-d", "-aes-128-cbc", "-K", key, "-iv", iv, "-in", cipherFile.FullName])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        using var decrypted = new MemoryStream();
        // The output is read to its end before waiting, because a process blocked on a full pipe
        // would never exit.
        process.StandardOutput.BaseStream.CopyTo(decrypted);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        Assert.Equal(plain, decrypted.ToArray());
    }

    /// <summary>
    /// Returns the first existing match in PATH order, or null, which the caller takes as not
    /// installed.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, OperatingSystem.IsWindows() ? name + ".exe" : name))
            .FirstOrDefault(File.Exists);
}
