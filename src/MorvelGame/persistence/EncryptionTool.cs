using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.persistence;

/// <summary>
/// AES-128-CBC with PKCS#7 for the file envelope, and digests for downloads, ids and seeds.
/// The file key is derived from a seed, not stored; each encryption draws a fresh IV.
/// </summary>
public static class EncryptionTool
{
    public const short VERSION = 1;
    public const int VERSION_LENGTH = 2;
    public const int AES_LENGTH = 16;
    private const int HEADER_LENGTH = VERSION_LENGTH + AES_LENGTH;
    private const int KEY_LENGTH = 16;
    private const int KEY_BYTE_LIMIT = 128;

    public sealed class EncryptionException(string message, Exception inner) : Exception(message, inner);

    public sealed class DecryptionException(string message, Exception inner) : Exception(message, inner);

    /// <summary>Version (int16 LE), IV, ciphertext.</summary>
    public static byte[] EncryptInsecure(byte[] bytes, int seedNum)
    {
        using var aes = InitAES(seedNum);
        var cipher = Encrypt(bytes, aes);
        var result = new byte[HEADER_LENGTH + cipher.Length];
        BinaryPrimitives.WriteInt16LittleEndian(result, VERSION);
        aes.IV.CopyTo(result, VERSION_LENGTH);
        cipher.CopyTo(result, HEADER_LENGTH);
        return result;
    }

    /// <summary>Reads the layout written by <see cref="EncryptInsecure"/>; another layout version is logged and read alike.</summary>
    public static byte[] DecryptInsecure(byte[] cipheredBytes, int seedNum)
    {
        if (cipheredBytes.Length < HEADER_LENGTH)
            throw new DecryptionException("Could not decrypt bytes", new InvalidDataException($"Encrypted data of {cipheredBytes.Length} bytes is shorter than its {HEADER_LENGTH}-byte header"));

        using var aes = InitAES(seedNum);
        short version = BinaryPrimitives.ReadInt16LittleEndian(cipheredBytes);
        if (version != VERSION)
            Log.Error("Stored encryption version is " + version + ", current is " + VERSION);
        aes.IV = cipheredBytes[VERSION_LENGTH..HEADER_LENGTH];
        return Decrypt(cipheredBytes[HEADER_LENGTH..], aes);
    }

    /// <summary>A fresh AES-128-CBC object with the seed's key and its own random IV.</summary>
    public static Aes InitAES(int seedNum)
    {
        var aes = Aes.Create();
        aes.BlockSize = 128;
        aes.KeySize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = GetKeyBytesInsecure(seedNum, KEY_LENGTH);
        aes.GenerateIV();
        return aes;
    }

    /// <summary>Each byte is one draw in 0 to 127 from MT19937 seeded with <paramref name="seedNum"/>.</summary>
    public static byte[] GetKeyBytesInsecure(int seedNum, int length)
    {
        var generator = new MersenneTwister(seedNum);
        var key = new byte[length];
        for (int i = 0; i < length; i++)
            key[i] = (byte)RandRange.RandInt(generator, 0, KEY_BYTE_LIMIT);
        return key;
    }

    public static byte[] Encrypt(byte[] bytes, Aes aes)
    {
        try
        {
            return aes.EncryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception e)
        {
            throw new EncryptionException("Could not encrypt bytes", e);
        }
    }

    /// <summary>A wrong key or damaged data shows as bad padding.</summary>
    public static byte[] Decrypt(byte[] cipheredBytes, Aes aes)
    {
        try
        {
            return aes.DecryptCbc(cipheredBytes, aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception e)
        {
            throw new DecryptionException("Could not decrypt bytes", e);
        }
    }

    public static string CalculateFileMD5Hash(FileInfo file)
    {
        using var stream = file.OpenRead();
        return ToHex(MD5.HashData(stream), false);
    }

    public static string ToHex(byte[] bytes, bool upperCase) => upperCase ? Convert.ToHexString(bytes) : Convert.ToHexStringLower(bytes);

    public static byte[] CalculateSHA1Hash(string str) => SHA1.HashData(Encoding.UTF8.GetBytes(str));

    public static byte[] CalculateSHA1Hash(long val)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, val);
        return SHA1.HashData(bytes);
    }

    /// <summary>The first four bytes of the text's SHA-1, little-endian.</summary>
    public static int GetRandomSeed(string seed) => BinaryPrimitives.ReadInt32LittleEndian(CalculateSHA1Hash(seed));
}
