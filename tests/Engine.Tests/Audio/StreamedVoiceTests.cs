/*
 * Checks that AudioVoice mixes a streamed clip exactly like the same samples held in memory, at
 * several playback steps. RampReader supplies the data for both clips and counts its seeks, which
 * shows whether the stream was read in order.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class StreamedVoiceTests
{
    /// <summary>A mono ramp (frame n holds n / 1000) that counts the seeks asked of it.</summary>
    private sealed class RampReader(long length) : IPcmReader
    {
        public long position;
        public int seeks;

        public void Seek(long frame)
        {
            seeks++;
            position = frame;
        }

        public int Read(Span<float> interleaved)
        {
            // Caps the read at the frames left, so a read near the end is short and one at the end
            // returns 0.
            var n = (int)Math.Min(interleaved.Length, length - position);
            for (var i = 0; i < n; i++)
                interleaved[i] = (position + i) / 1000f;
            position += n;
            return n;
        }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.91875)]
    [InlineData(1.0)]
    [InlineData(1.5)]
    public void A_streamed_clip_mixes_like_the_same_clip_in_memory_and_reads_straight_through(double step)
    {
        const long length = 20_000;
        RampReader? reader = null;
        // The factory keeps the reader it makes in a local, so its seek count can be checked after
        // mixing.
        var streamed = AudioClip.Streamed("ramp", 1, 44100, length, () => reader = new RampReader(length));
        var samples = new float[length];
        new RampReader(length).Read(samples);
        var inMemory = AudioClip.FromSamples("ramp", samples, 1, 44100);

        using var fromStream = new AudioVoice(streamed, 0);
        using var fromMemory = new AudioVoice(inMemory, 0);
        var a = new float[2 * 512];
        var b = new float[2 * 512];
        // Stops before the clip's end: at step 1.0 this is 38 blocks of 512 frames, or 19456 of
        // 20000.
        for (var block = 0; block < (int)(length / step / 512) - 1; block++)
        {
            Array.Clear(a);
            Array.Clear(b);
            fromStream.Mix(a, step, false, 1f, 1f);
            fromMemory.Mix(b, step, false, 1f, 1f);
            Assert.Equal(b, a);
        }
        // Only the opening seek to frame 0: window after window is read in order.
        Assert.True(reader!.seeks <= 1, $"{reader.seeks} seeks");
    }
}
