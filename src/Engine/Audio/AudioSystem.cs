using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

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

    private static readonly ConditionalWeakTable<EngineHost, AudioSystem> byHost = [];

    private readonly List<AudioSource> active = [];
    private readonly List<AudioMixer> mixers = [];
    private readonly List<AudioListener> listeners = [];
    private readonly float[] tap = new float[TAP_FRAMES * CHANNELS];
    private int tapWrite;
    private float[] block = [];

    public AudioSystem(IAudioDevice device)
    {
        Device = device;
        SampleRate = device.SampleRate;
    }

    /// <summary>
    /// The audio system of <paramref name="host"/>; made on first use on <see cref="DefaultDevice"/> unless
    /// <see cref="Install"/> gave it one. It mixes at the end of every frame.
    /// </summary>
    public static AudioSystem Of(EngineHost host) => byHost.GetValue(host, h => Attach(h, new AudioSystem(DefaultDevice())));

    /// <summary>The device of a host's audio system that <see cref="Install"/> did not make: a silent one that mixes.
    /// One for the process.</summary>
    public static Func<IAudioDevice> DefaultDevice { get; set; } = () => new NullAudioDevice();

    /// <summary>Gives <paramref name="host"/> an audio system on <paramref name="device"/>; call before anything plays.</summary>
    public static AudioSystem Install(EngineHost host, IAudioDevice device)
    {
        if (byHost.TryGetValue(host, out _))
            throw new InvalidOperationException("The host already has an audio system");
        var system = Attach(host, new AudioSystem(device));
        byHost.Add(host, system);
        return system;
    }

    /// <summary>Mixes at the end of every frame and closes the device when the host quits.</summary>
    private static AudioSystem Attach(EngineHost host, AudioSystem system)
    {
        host.AddStage(FrameHook.Render, new AudioStage(system));
        host.AppQuitting += system.Dispose;
        return system;
    }

    public IAudioDevice Device { get; }
    public int SampleRate { get; }
    public AudioListenerState Listener { get; set; } = AudioListenerState.Origin;

    /// <summary>Pauses all output: sources keep their positions while the device receives silence.</summary>
    public bool Paused { get; set; }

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

    /// <summary>The listener component whose object the mix is heard from; the last one switched on wins.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Once per frame: advances snapshot transitions and lets the device pull what it needs.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (ActiveListener is { } listener)
            Listener = new AudioListenerState(listener.Transform.Position, listener.Transform.Right);
        foreach (var source in active)
            source.FollowTransform();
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
    }

    /// <summary>
    /// Plays <paramref name="frames"/> to an output nobody hears (a silent device): sources advance and end as
    /// in <see cref="Render(Span{float})"/>, but nothing is decoded or mixed and the meters read silence.
    /// </summary>
    public void Advance(int frames)
    {
        if (!Paused)
        {
            for (var i = active.Count - 1; i >= 0; i--)
            {
                if (!active[i].IsAudible || !active[i].AdvanceUnheard(frames, SampleRate))
                    active.RemoveAt(i);
            }
        }
        if (frames > 0)
            Array.Clear(tap);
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

    private int outputReaders;

    /// <summary>Whether something reads the mixed output (<see cref="GetOutputData"/>) frame by frame, a level meter
    /// for one: a silent device can leave the mixing out while nothing does.</summary>
    public bool OutputRead => outputReaders > 0;

    public void AddOutputReader() => outputReaders++;

    public void RemoveOutputReader() => outputReaders = Math.Max(0, outputReaders - 1);

    /// <summary>Sources currently mixed.</summary>
    public int ActiveSourceCount => active.Count;

    /// <summary>A source started a clip or a one-shot: what reaches the mix, also on a device that plays nothing.</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    internal void NotifyStarted(AudioSource source, AudioClip clip) => ClipStarted?.Invoke(source, clip);

    internal void Register(AudioSource source)
    {
        if (!active.Contains(source))
            active.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private sealed class AudioStage(AudioSystem system) : IFrameStage
    {
        public void Run(EngineHost host) => system.Update(host.Time.UnscaledDeltaTime);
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

    public void Dispose()
    {
        Paused = true;
        Device.Dispose();
    }
}
