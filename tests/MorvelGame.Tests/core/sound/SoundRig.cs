using Engine.Audio;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

/// <summary>A headless host with one sound engine and in-memory clips; playback advances with the stepped clock.</summary>
public sealed class SoundRig : IDisposable
{
    public const double FRAME = 1.0 / 60;
    public const int RATE = 8000;

    public readonly EngineHost host;
    private readonly bool ownsHost;
    public readonly BaseSoundEngine engine;

    public SoundRig(EngineHost? existing = null)
    {
        ownsHost = existing is null;
        host = existing ?? new EngineHost();
        engine = new SceneObject("sounds").AddComponent<BaseSoundEngine>();
        Step();
    }

    public static AudioClip Clip(string name, double seconds = 0.1) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(0.25f, (int)(seconds * RATE)).ToArray(), 1, RATE);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            host.Step(FRAME);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(frames++ < maxFrames, "condition not reached in time");
            Step();
        }
        return frames;
    }

    public void Dispose()
    {
        if (ownsHost)
            host.Dispose();
    }
}
