/*
 * Builds the audio and motion page on a recording graphics device and a null audio device, then
 * moves one clock through the page's timeline and checks its state at chosen moments. StepTo
 * advances the host to an absolute time, so the checks must come in rising order. Sound is judged
 * from the mixer's output buffer, since nothing is played.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.Demo;

/// <summary>The audio and motion page run headless on a silent device, stepped frame by frame.</summary>
public sealed class AudioMotionDemoPageTests
{
    private const double FRAME = 1.0 / 60.0;

    /// <summary>
    /// Time is carried over in now, so each call continues where the last one stopped. It ends less
    /// than one frame past the target, and a target already reached runs nothing.
    /// </summary>
    private static void StepTo(EngineHost host, ref double now, double seconds)
    {
        for (; now < seconds; now += FRAME)
            host.Step(FRAME);
    }

    [Fact]
    public void Page_mixes_its_loop_fades_the_music_and_moves_on_a_silent_device()
    {
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(1280, 720));
        var page = AudioMotionDemoPage.Build(host, new NullAudioDevice());
        var audio = AudioSystem.Of(host);
        var startX = page.EasedSquares[0].Transform.LocalPosition.X;
        var now = 0.0;

        StepTo(host, ref now, 1.0);
        Assert.True(page.Chime.IsPlaying);
        var tap = new float[1024];
        audio.GetOutputData(tap, 0);
        Assert.True(tap.Max(MathF.Abs) > 0.01f, "the mixed output is silent");
        Assert.True(page.Burst.ParticleCount > 0);
        Assert.NotEqual(startX, page.EasedSquares[0].Transform.LocalPosition.X);
        Assert.True(page.Mixer.GetFloat("musicGain", out var music));
        Assert.Equal(-6f, music, 3);

        StepTo(host, ref now, 3.5);
        Assert.True(page.Figure.GetCurrentAnimatorStateInfo(0).IsName("Wave"), "the figure did not wave on its trigger");

        // The music fade is expected to begin at 4 seconds. The snapshot's duration and a margin
        // of 0.2 are added so that the value is read after it has settled.
        StepTo(host, ref now, 4f + AudioMotionDemoPage.SNAPSHOT_SECONDS + 0.2);
        page.Mixer.GetFloat("musicGain", out music);
        Assert.Equal(-24f, music, 3);

        // The way back begins at 7 seconds and must return the gain to its first value.
        StepTo(host, ref now, 7f + AudioMotionDemoPage.SNAPSHOT_SECONDS + 0.2);
        page.Mixer.GetFloat("musicGain", out music);
        Assert.Equal(-6f, music, 3);
        Assert.True(page.Chime.IsPlaying);
    }
}
