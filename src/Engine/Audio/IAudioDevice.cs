namespace Engine.Audio;

/// <summary>Takes mixed stereo floats from an <see cref="AudioSystem"/> at its own pace.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    int SampleRate { get; }

    /// <summary>Called once per frame; pulls from <paramref name="system"/> as many frames as the output needs.</summary>
    void Pump(AudioSystem system, float unscaledDeltaSeconds);
}
