using System.Numerics;

namespace Engine.Audio;

/// <summary>Where the listener is and which way is its right, for panning positional sources.</summary>
public readonly record struct AudioListenerState(Vector3 Position, Vector3 Right)
{
    public static readonly AudioListenerState Origin = new(Vector3.Zero, Vector3.UnitX);
}

/// <summary>
/// The software mixer: sums every audible source into interleaved stereo floats, keeps the last mixed samples
/// for meters, and advances mixer snapshots. Everything runs on the main thread, so the result is a pure
/// function of what was played and how far the device pulled.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int CHANNELS = 2;
    private const int TAP_FRAMES = 4096;

    private readonly List<AudioSource> active = [];
    private readonly List<AudioMixer> mixers = [];
    private readonly float[] tap = new float[TAP_FRAMES * CHANNELS];
    private int tapWrite;
    private float[] block = [];

    public AudioSystem(IAudioDevice device)
    {
        Device = device;
        SampleRate = device.SampleRate;
    }

    public IAudioDevice Device { get; }
    public int SampleRate { get; }
    public AudioListenerState Listener { get; set; } = AudioListenerState.Origin;

    /// <summary>Pauses all output: sources keep their positions while the device receives silence.</summary>
    public bool Paused { get; set; }

    /// <summary>Total frames mixed since creation.</summary>
    public long FramesMixed { get; private set; }

    public IReadOnlyList<AudioMixer> Mixers => mixers;

    public AudioSource CreateSource() => new(this);

    public AudioMixer AddMixer(AudioMixerDescription description)
    {
        if (FindMixer(description.Name) is not null)
            throw new InvalidOperationException($"Mixer '{description.Name}' already exists");
        var mixer = new AudioMixer(description);
        mixers.Add(mixer);
        return mixer;
    }

    public AudioMixer? FindMixer(string name) => mixers.FirstOrDefault(m => m.Name == name);

    /// <summary>Once per frame: advances snapshot transitions and lets the device pull what it needs.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        foreach (var mixer in mixers)
            mixer.Update(unscaledDeltaSeconds);
        Device.Pump(this, unscaledDeltaSeconds);
    }

    /// <summary>Mixes the next frames into <paramref name="output"/> (interleaved stereo), overwriting it.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (!Paused)
        {
            for (var i = active.Count - 1; i >= 0; i--)
            {
                if (!active[i].IsAudible || !active[i].MixInto(output, SampleRate, Listener))
                    active.RemoveAt(i);
            }
            for (var i = 0; i < output.Length; i++)
                output[i] = Math.Clamp(output[i], -1f, 1f);
        }
        WriteTap(output);
        FramesMixed += output.Length / CHANNELS;
    }

    /// <summary>Mixes <paramref name="frames"/> into a reused buffer; the span is valid until the next call.</summary>
    public ReadOnlySpan<float> Render(int frames)
    {
        if (block.Length < frames * CHANNELS)
            block = new float[frames * CHANNELS];
        var span = block.AsSpan(0, frames * CHANNELS);
        Render(span);
        return span;
    }

    /// <summary>The latest mixed samples of one output channel, oldest first (at most 4096).</summary>
    public void GetOutputData(Span<float> samples, int channel)
    {
        if ((uint)channel >= CHANNELS)
            throw new ArgumentOutOfRangeException(nameof(channel));
        var count = Math.Min(samples.Length, TAP_FRAMES);
        samples[count..].Clear();
        for (var i = 0; i < count; i++)
        {
            var frame = (tapWrite - count + i + TAP_FRAMES) % TAP_FRAMES;
            samples[i] = tap[frame * CHANNELS + channel];
        }
    }

    /// <summary>Sources currently mixed.</summary>
    public int ActiveSourceCount => active.Count;

    internal void Register(AudioSource source)
    {
        if (!active.Contains(source))
            active.Add(source);
    }

    private void WriteTap(ReadOnlySpan<float> output)
    {
        var frames = output.Length / CHANNELS;
        var skip = Math.Max(0, frames - TAP_FRAMES);
        for (var f = skip; f < frames; f++)
        {
            tap[tapWrite * CHANNELS] = output[f * CHANNELS];
            tap[tapWrite * CHANNELS + 1] = output[f * CHANNELS + 1];
            tapWrite = (tapWrite + 1) % TAP_FRAMES;
        }
    }

    public void Dispose() => Device.Dispose();
}
