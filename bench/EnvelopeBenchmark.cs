/*
 * Times FileOperations writing and reading one compressed and encrypted file. Setup makes the
 * bytes and writes the file once, so Read finds a file even when Write has not run. Write then
 * sends the same bytes to the same path, and Cleanup removes the temporary folder that holds it.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using MorvelGame.persistence;

namespace Bench;

/// <summary>A 1 MiB player-sized save through the envelope with compression and encryption, each way.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EnvelopeBenchmark
{
    private const int SIZE = 1 << 20;
    private string folder = "";
    private FileInfo file = null!;
    private byte[] data = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("envelope-bench").FullName;
        file = new FileInfo(Path.Combine(folder, "player.player"));
        data = PlayerLikeBytes();
        FileOperations.WriteBinaryFileAuto(data, file, FileFlags.CompressionAndEncryption);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Write() => FileOperations.WriteBinaryFileAuto(data, file, FileFlags.CompressionAndEncryption);

    [Benchmark]
    public byte[] Read() => FileOperations.ReadBinaryFileBytesAuto(file);

    // Progress records: item names, counters and time stamps, as a player's file holds them.
    private static byte[] PlayerLikeBytes()
    {
        // The fixed seed repeats the same records from run to run, so sizes and times can be
        // compared.
        var random = new Random(112);
        string[] items = ["pato", "bola", "casa", "mão", "pão", "sapo", "lua", "ilha", "uva", "ovo"];
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer, Encoding.UTF8);
        while (buffer.Length < SIZE)
        {
            writer.Write(items[random.Next(items.Length)] + random.Next(500));
            writer.Write(random.Next(100));
            writer.Write(random.NextSingle());
            writer.Write(638_000_000_000_000_000L + random.Next());
        }
        writer.Flush();
        // The loop stops at or past SIZE, so the copy is cut to exactly 1,048,576 bytes and may
        // end inside a record.
        return buffer.ToArray()[..SIZE];
    }
}
