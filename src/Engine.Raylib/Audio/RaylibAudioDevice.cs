using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Streams the managed mix to the sound card through one 32-bit float stereo stream. The stream is refilled
/// on the main thread whenever a buffer has played, so the mixer needs no locks.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private const int BUFFER_FRAMES = 2048;

    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice(int sampleRate)
    {
        SampleRate = sampleRate;
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, AudioSystem.CHANNELS);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        open = true;
    }

    public string Name => "raylib";
    public int SampleRate { get; }

    /// <summary>The sound card when one opens, otherwise a silent null device and a warning.</summary>
    public static IAudioDevice OpenOrSilent(int sampleRate = NullAudioDevice.DEFAULT_SAMPLE_RATE)
    {
        try
        {
            AlsaErrors.Silence();
            RaylibWindow.ForwardNativeLog();
            RaylibWindow.QuietNativeWarnings = true;
            Raylib_cs.Raylib.InitAudioDevice();
            RaylibWindow.QuietNativeWarnings = false;
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
                return new RaylibAudioDevice(sampleRate);
            Log.Warning("No audio device could be opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            RaylibWindow.QuietNativeWarnings = false;
            Log.Warning($"Audio unavailable ({e.Message}); the game runs silent");
        }
        // Nobody hears a silent fallback: it keeps time without decoding or mixing.
        return new NullAudioDevice(sampleRate, mixes: false);
    }

    public unsafe void Pump(AudioSystem system, float unscaledDeltaSeconds)
    {
        if (!open)
            return;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(stream))
        {
            var samples = system.Render(BUFFER_FRAMES);
            fixed (float* data = samples)
                Raylib_cs.Raylib.UpdateAudioStream(stream, data, BUFFER_FRAMES);
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
