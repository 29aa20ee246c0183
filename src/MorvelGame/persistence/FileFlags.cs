namespace MorvelGame.persistence;

/// <summary>The first byte of every enveloped file: what was done to the rest.</summary>
[Flags]
public enum FileFlags : byte
{
    None = 0,
    Compression = 1,
    Encryption = 2,
    CompressionAndEncryption = 3,
}
