/*
 * Contains two sound components: one sums the audio output each frame and raises an event when the
 * sum changes, the other restarts a sound if its renderer is visible.
 */
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Measures the loudness of the whole audio output each frame and reports every change.</summary>
public sealed class AmplitudeMonitor : Component
{
    public delegate void AmplitudeChanged(float previous, float current);

    public const int details = 500;

    private float[] samples = new float[details];
    private float previousPackagedData;

    public event AmplitudeChanged? AmplitudeChangedListener;

    public float Amplitude { get; private set; }

    /// <summary>
    /// A copy gets its own buffer and no subscribers, so it neither shares samples with the source
    /// component nor notifies its listeners.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        samples = new float[details];
        AmplitudeChangedListener = null;
    }

    /// <summary>
    /// Paired with RemoveOutputReader on deactivation, which keeps the reader registrations
    /// balanced.
    /// </summary>
    protected override void OnActivated() => AudioSystem.Of(Host).AddOutputReader();

    protected override void OnDeactivated() => AudioSystem.Of(Host).RemoveOutputReader();

    protected override void OnFrame()
    {
        AudioSystem.Of(Host).GetOutputData(samples, 0);
        var current = 0f;
        // A sum, not an average: 500 samples of 0.1 give 50. Absolute values stop positive and
        // negative swings from cancelling out.
        foreach (var sample in samples)
            current += MathF.Abs(sample);
        if (MathF.Abs(current - previousPackagedData) <= float.Epsilon)
            return;
        // Set before the event, so a listener reading Amplitude already sees the new value.
        Amplitude = current;
        AmplitudeChangedListener?.Invoke(previousPackagedData, current);
        previousPackagedData = current;
    }
}

/// <summary>Plays its source from the start, but only while the renderer is seen by a camera.</summary>
public sealed class PlaySoundIfVisible : Component
{
    public AudioSource? audioSrc;
    public Engine.Rendering.Renderer? visibleRenderer;

    public void PlayIfVisible()
    {
        // A missing source, a missing renderer or an unseen one means that nothing happens, and a
        // sound already playing continues.
        if (audioSrc is null || visibleRenderer is not { IsVisible: true })
            return;
        audioSrc.Stop();
        audioSrc.Play();
    }
}
