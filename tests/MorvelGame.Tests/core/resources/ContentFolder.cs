/*
 * Builds a throwaway resource folder for tests, filled with short WAV sounds and small text files,
 * and serves it through a ResourceStore. The constructor writes the named files and then the
 * index. Later additions go through Add, which makes a new Store each time, so read Store after
 * the last one. Adding a file leaves the index as it was; call WriteIndex to change it.
 */
using System.Text;
using Engine.Assets;

namespace MorvelGame.Tests.core;

/// <summary>A temporary resource root with a "resources" index of what it holds; removed on dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "morvel-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder(params string[] files)
    {
        Directory.CreateDirectory(root);
        // Empty names make no file but still go into the index as blank lines.
        foreach (var file in files.Where(f => f.Length > 0))
            Add(file, ResourceListIsSound(file) ? Wav(0.05) : Encoding.UTF8.GetBytes("text"));
        WriteIndex(files);
        Store = new ResourceStore(root);
    }

    public ResourceStore Store { get; private set; }

    public void Add(string path, byte[] bytes)
    {
        var full = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        Store = new ResourceStore(root);
    }

    public void AddText(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public void WriteIndex(IEnumerable<string> lines) => AddText("resources", string.Join("\n", lines));

    /// <summary>
    /// Tells whether the name ends in .wav, in any letter case, and so whether the file gets sound
    /// or text as content.
    /// </summary>
    private static bool ResourceListIsSound(string file) => file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);

    /// <summary>A mono 16-bit WAV of a quiet square wave, <paramref name="seconds"/> long at 8 kHz.</summary>
    public static byte[] Wav(double seconds, int rate = 8000)
    {
        int frames = (int)(seconds * rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The size field counts what follows it: 36 header bytes plus two per frame. For 0.05
        // seconds at 8000 there are 400 frames, so 836.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++)
            w.Write((short)((i / 10 % 2 == 0) ? 3000 : -3000));
        w.Flush();
        return stream.ToArray();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
