using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// One playing clip: a fractional read cursor, linear interpolation between frames, and a gain ramp across
/// each mixed block so volume changes do not click. In-memory clips are read in place; streamed clips through
/// a window refilled from the voice's own reader.
/// </summary>
internal sealed class AudioVoice : IDisposable
{
    private const int STREAM_WINDOW_FRAMES = 4096;

    private readonly AudioClip clip;
    private readonly int channels;
    private readonly long length;
    private readonly IPcmReader? reader;
    private float[] window;
    private long windowStart;
    private long windowFrames;
    private float lastLeft, lastRight;
    private bool mixedBefore;
    private bool failed;

    public AudioVoice(AudioClip clip, long startFrame)
    {
        this.clip = clip;
        channels = clip.Channels;
        length = clip.Samples;
        Cursor = Math.Clamp(startFrame, 0, Math.Max(length - 1, 0));
        if (clip.Frames is { } frames)
        {
            window = frames;
            windowFrames = length;
        }
        else
        {
            reader = clip.OpenReader();
            // One frame more than is read at a time: the window keeps the frame before its start (see Refill).
            window = new float[(STREAM_WINDOW_FRAMES + 1) * channels];
            windowStart = -1;
        }
    }

    public AudioClip Clip => clip;

    /// <summary>Whether the clip is read in place, so the voice can simply start over.</summary>
    public bool InMemory => reader is null;

    /// <summary>Starts an in-memory voice again from <paramref name="startFrame"/>, as if new.</summary>
    public void Restart(long startFrame)
    {
        Cursor = Math.Clamp(startFrame, 0, Math.Max(length - 1, 0));
        (lastLeft, lastRight, mixedBefore, failed) = (0f, 0f, false, false);
    }

    /// <summary>Read position in clip frames.</summary>
    public double Cursor { get; set; }

    /// <summary>
    /// Adds this voice to interleaved stereo <paramref name="output"/>; <paramref name="step"/> is clip frames per output frame.
    /// Returns false once a non-looping clip has played to its end.
    /// </summary>
    public bool Mix(Span<float> output, double step, bool loop, float gainLeft, float gainRight)
    {
        var frames = output.Length / 2;
        if (!mixedBefore)
        {
            (lastLeft, lastRight, mixedBefore) = (gainLeft, gainRight, true);
        }
        var dLeft = (gainLeft - lastLeft) / frames;
        var dRight = (gainRight - lastRight) / frames;
        float left = lastLeft, right = lastRight;
        lastLeft = gainLeft;
        lastRight = gainRight;
        if (length == 0 || failed)
            return false;

        var cursor = Cursor;
        for (var f = 0; f < frames; f++)
        {
            var i = (long)cursor;
            var frac = (float)(cursor - i);
            // A streamed clip does not blend its last frame with its first: that would send the reader back to
            // the start and forward again at every loop.
            var j = i + 1 < length ? i + 1 : loop && reader is null ? 0 : i;
            float l, r;
            var a = Offset(i);
            if (channels == 1)
            {
                var s0 = window[a];
                l = r = s0 + (window[Offset(j)] - s0) * frac;
            }
            else
            {
                float l0 = window[a], r0 = window[a + 1];
                var b = Offset(j);
                l = l0 + (window[b] - l0) * frac;
                r = r0 + (window[b + 1] - r0) * frac;
            }
            left += dLeft;
            right += dRight;
            output[2 * f] += l * left;
            output[2 * f + 1] += r * right;

            if (failed)
                return false;
            cursor += step;
            if (cursor >= length)
            {
                if (!loop)
                {
                    Cursor = 0;
                    return false;
                }
                cursor %= length;
            }
        }
        Cursor = cursor;
        return true;
    }

    /// <summary>
    /// Moves the cursor as <see cref="Mix"/> would over <paramref name="frames"/> output frames, without reading
    /// or mixing a sample (an output nobody hears). Returns false once a non-looping clip has played to its end.
    /// </summary>
    public bool Advance(int frames, double step, bool loop)
    {
        if (length == 0 || failed)
            return false;
        var cursor = Cursor + frames * step;
        if (cursor >= length)
        {
            if (!loop)
            {
                Cursor = 0;
                return false;
            }
            cursor %= length;
        }
        Cursor = cursor;
        return true;
    }

    /// <summary>Index of the frame in <see cref="window"/>, refilling the window of a streamed clip when needed.</summary>
    private int Offset(long frame)
    {
        var k = frame - windowStart;
        if ((ulong)k >= (ulong)windowFrames)
        {
            Refill(frame);
            k = frame - windowStart;
        }
        return (int)k * channels;
    }

    private void Refill(long frame)
    {
        // A cursor slower than one frame per output frame reads the last frame of a window again after the next
        // one was fetched for its interpolation partner; keeping that frame spares the reader a seek back (which
        // decodes from the start).
        var keep = !failed && windowFrames > 0 && frame == windowStart + windowFrames ? 1 : 0;
        try
        {
            if (failed)
                windowFrames = 0;
            else
            {
                if (keep == 1)
                    window.AsSpan((int)(windowFrames - 1) * channels, channels).CopyTo(window);
                else if (frame != windowStart + windowFrames)
                    reader!.Seek(frame);
                windowFrames = reader!.Read(window.AsSpan(keep * channels, STREAM_WINDOW_FRAMES * channels));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged stream ends its voice, not the mixer; the window plays silence for the rest of this block.
            Log.Error($"Audio clip '{clip.Name}' stopped playing: {e.Message}");
            failed = true;
            windowFrames = 0;
            keep = 0;
        }
        windowStart = frame - keep;
        if (windowFrames == 0)
        {
            // The stream ended early (a short last page); play silence to the declared length.
            Array.Clear(window);
            windowFrames = 1;
            keep = 0;
            windowStart = frame;
        }
        else
            windowFrames += keep;
    }

    public void Dispose() => reader?.Dispose();

    public override string ToString() => $"{clip.Name} @ {Cursor:0}";
}
