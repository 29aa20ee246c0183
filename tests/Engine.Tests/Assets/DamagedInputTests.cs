/*
 * Feeds broken font, image and audio files to the engine's loaders and checks how they fail. Most
 * cases come from files picked by name prefix; others damage good bytes in memory. Bounded runs a
 * loader on a worker under a time and an allocation limit and hands back the exception it threw,
 * or null, for the test to judge. The remaining tests check that good files still load and that a
 * stream failing during playback ends its voice.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Assets;

/// <summary>
/// Damaged files that once crashed, hung or exhausted memory in a loader (fixtures/repros, named by loader).
/// Each must be refused with the loader's own error, or read in bounded time and memory.
/// </summary>
public class DamagedInputTests
{
    private const string FOLDER = "fixtures/repros";
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(10);
    private const long MAX_ALLOCATED = 256L << 20;

    /// <summary>
    /// Gives bare file names, not paths, because the same name is used to read the file, is passed
    /// to the loader and is then looked for in its error message.
    /// </summary>
    public static TheoryData<string> Fixtures(string prefix) =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, FOLDER), prefix + "*").Select(f => Path.GetFileName(f)).Order()];

    public static TheoryData<string> Fonts => Fixtures("font-ttf-");
    public static TheoryData<string> Images => Fixtures("image-");
    public static TheoryData<string> Clips => Fixtures("audio-clip-");

    private static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FOLDER, name));

    /// <summary>Runs <paramref name="load"/> on a worker, so a hang fails the test instead of the run.</summary>
    private static Exception? Bounded(Action load)
    {
        var work = Task.Run(() =>
        {
            // This counter belongs to one thread, so both readings must be taken inside the
            // worker. It counts bytes handed out, including those already collected, and does not
            // see what other threads allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                load();
                return null;
            }
            catch (Exception e)
            {
                // Failed assertions inside the load action are caught here too. They still fail
                // the test, because callers accept only an InvalidDataException.
                return e;
            }
            finally
            {
                // Throwing from the finally block replaces the returned value and faults the task,
                // so Wait below rethrows it and it cannot be taken for the loader's own refusal.
                Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < MAX_ALLOCATED, "the loader allocated over 256 MiB");
            }
        });
        Assert.True(work.Wait(BOUND), $"the loader did not finish within {BOUND.TotalSeconds} s");
        return work.Result;
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_damaged_font_is_refused_before_the_rasteriser_reads_it(string name)
    {
        var error = Bounded(() =>
        {
            using var font = Font.Load(Read(name), name);
            // Reached only if Load accepts the file. If these calls then succeed, the error is
            // null and the type check below fails.
            foreach (var c in "Aa0é ?")
            {
                font.GetAdvance(c, 32);
                font.GetKerning(c, 'a', 32);
                font.GetAtlas(200).GetGlyph(c);
            }
        });
        Assert.IsType<InvalidDataException>(error);
        Assert.Contains($"Font '{name}' is damaged", error.Message);
    }

    [Fact]
    public void Every_shipped_font_passes_the_checks()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "*.ttf"))
        {
            using var font = Font.Load(File.ReadAllBytes(file), Path.GetFileName(file));
            Assert.True(font.HasGlyph('a'));
        }
    }

    [Fact]
    public void A_font_file_found_whole_before_is_refused_once_damaged()
    {
        // Loads the good file first, then breaks the same array. A check result remembered for
        // that array would let the second load through. The offset written to is the 12-byte file
        // header plus the tag and checksum of the first table record, 4 bytes each.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
        Font.Load(bytes, "whole").Dispose();
        // The first table now starts far past the end of the file; the same array as before, changed in place.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), 0xFFFFFF00);

        var error = Assert.Throws<InvalidDataException>(() => Font.Load(bytes, "damaged"));
        Assert.Contains("Font 'damaged' is damaged", error.Message);
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void A_damaged_or_foreign_image_is_refused_before_decoding(string name)
    {
        var error = Bounded(() => Texture.Decode(Read(name), name, Texture.OUTSIDE_PICTURE_TIME_LIMIT));
        Assert.IsType<InvalidDataException>(error);
        Assert.StartsWith($"Image '{name}'", error.Message);
    }

    [Fact]
    public void An_image_larger_than_its_bytes_can_hold_is_refused()
    {
        var png = ImageEncoding.EncodePng(new byte[16 * 16 * 4], 16, 16);
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian. The header
        // now claims 8000 × 8000 pixels, 256,000,000 bytes as RGBA, over data for 16 × 16.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 8000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 8000);

        var error = Assert.Throws<InvalidDataException>(() => Texture.Decode(png, "big"));
        // The header's checksum was not recomputed, so the text matters: it tells a refusal for
        // size from one for any other reason.
        Assert.Contains("cannot be held", error.Message);
        Assert.Equal(16, Texture.Decode(ImageEncoding.EncodePng(new byte[16 * 16 * 4], 16, 16), "small").Width);
    }

    /// <summary>A clip is refused, or reads no further than its declared length.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void A_damaged_clip_is_refused_or_read_to_its_declared_end(string name)
    {
        var error = Bounded(() =>
        {
            var clip = AudioClipLoader.Load(name, Read(name));
            // Samples counts per channel, so the buffer needs room for every channel of 4096 of
            // them.
            var buffer = new float[4096 * clip.Channels];
            long position = 0;
            int read;
            // A read of zero ends the loop as well, so a clip that runs dry before its declared
            // length is accepted.
            while (position < clip.Samples && (read = clip.GetData(buffer, position)) > 0)
                position += read;
            Assert.True(position <= clip.Samples);
        });
        if (error is not null)
        {
            Assert.IsType<InvalidDataException>(error);
            Assert.Matches("^(OGG|WAV|Audio) '", error.Message);
        }
    }

    [Fact]
    public void A_stream_that_fails_while_playing_ends_its_voice_with_one_log_line()
    {
        const string NAME = "audio-clip-0e183a776c.bin";
        var clip = AudioClipLoader.Load(NAME, Read(NAME));
        Assert.True(clip.IsStreamed);
        var logged = new List<string>();
        // The log is shared by the whole process, so only messages naming this fixture are kept,
        // and the lock covers calls from other threads.
        void Listen(LogLevel level, string message, string stack) { if (message.Contains(NAME, StringComparison.Ordinal)) lock (logged) logged.Add(message); }
        Log.AddListener(Listen);
        try
        {
            using var voice = new AudioVoice(clip, 0);
            var output = new float[1024];
            var blocks = 0;
            // Looping is on, so reaching the end of the clip is no reason to stop; the failure has
            // to end the voice. The block count keeps a voice that goes on for ever from hanging
            // the run.
            while (voice.Mix(output, 1.0, loop: true, 1f, 1f))
                Assert.True(++blocks < 1000, "the voice never ended");
            // An ended voice must stay ended, and this extra call must not add a second log line.
            Assert.False(voice.Mix(output, 1.0, loop: true, 1f, 1f));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Single(logged);
        Assert.Contains("stopped playing", logged[0]);
    }
}
