/*
 * Checks audio running inside a stepped EngineHost, on null or counting devices. A test makes the
 * host first, may install a device through AudioSystem.Install, then adds an AudioSource to a
 * SceneObject and calls Step, which starts the source and moves its position by the frame's time.
 * Results are read from the source, from GetOutputData or from the device's counters. The last
 * test needs no host: it loads clips from a temporary folder through a ResourceStore.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class HostedAudioTests
{
    /// <summary>
    /// Makes a mono clip holding the constant 0.5 rather than a wave, so an output sample shows the
    /// applied gain directly. The frame count is seconds times 48000: 0.25 s gives 12000 frames.
    /// </summary>
    private static AudioClip Tone(float seconds) =>
        AudioClip.FromSamples("tone", Enumerable.Repeat(0.5f, (int)(seconds * 48000)).ToArray(), 1, 48000);

    [Fact]
    public void A_source_plays_on_start_and_its_clip_ends_headless()
    {
        using var host = new EngineHost();
        var o = new SceneObject("speaker");
        var source = new AudioSource { Clip = Tone(0.25f) };
        o.AddComponent(source);

        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        Assert.True(source.IsPlaying);
        // A 1/60 s step is 800 frames at 48000 Hz, so ten steps reach 8000 of the clip's 12000
        // frames.
        Assert.Equal(10 * 800, source.TimeSamples);
        // Six more steps bring the total to 12800 frames, past the end at 12000.
        for (var i = 0; i < 6; i++)
            host.Step(1.0 / 60);
        Assert.False(source.IsPlaying);
        // No device was installed here, so the host's audio system has fallen back to the null
        // one.
        Assert.Equal("null", AudioSystem.Of(host).Device.Name);
    }

    /// <summary>
    /// The silent fallback, and a device that mixes only while read when nothing reads it, decode nothing, yet
    /// positions, loops, pitch and clip ends move as when mixing.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void A_device_that_does_not_mix_keeps_the_same_time(bool loop, float pitch)
    {
        // Plays the same scene on the given device and returns one position per frame, with -1 for
        // a stopped source, then the count of active sources. Each run gets a host of its own, so
        // the lists can be compared whole.
        long[] Run(NullAudioDevice device)
        {
            using var host = new EngineHost();
            AudioSystem.Install(host, device);
            // With pitch 1.5 a step covers 1200 frames, so the looping clip of 12000 frames wraps
            // within the 20 steps; at pitch 1 without a loop it ends within them.
            var source = new SceneObject("speaker").AddComponent(new AudioSource { Clip = Tone(0.25f), Loop = loop, Pitch = pitch });
            source.PlayOneShot(Tone(0.1f));
            var positions = new List<long>();
            for (var i = 0; i < 20; i++)
            {
                host.Step(1.0 / 60);
                positions.Add(source.IsPlaying ? source.TimeSamples : -1);
            }
            positions.Add(AudioSystem.Of(host).ActiveSourceCount);
            return [.. positions];
        }

        var mixed = Run(new NullAudioDevice(mixes: true));
        Assert.Equal(mixed, Run(new NullAudioDevice(mixes: false)));
        Assert.Equal(mixed, Run(new NullAudioDevice(onlyWhileRead: true)));
    }

    [Fact]
    public void A_device_that_mixes_only_while_read_is_heard_from_the_frame_after_a_reader_comes()
    {
        using var host = new EngineHost();
        var system = AudioSystem.Install(host, new NullAudioDevice(onlyWhileRead: true));
        new SceneObject("speaker").AddComponent(new AudioSource { Clip = Tone(1f), Loop = true });
        var last = new float[1];
        // Steps first and reads afterwards, so the value is the newest left sample of the frame
        // just run.
        float Heard()
        {
            host.Step(1.0 / 60);
            system.GetOutputData(last, 0);
            return last[0];
        }

        Assert.Equal(0f, Heard());
        system.AddOutputReader();
        // The reader was added between two steps, and the very next frame already carries the
        // clip's 0.5.
        Assert.Equal(0.5f, Heard(), 5);
        system.RemoveOutputReader();
        Assert.Equal(0f, Heard());
    }

    /// <summary>A source played again, after its clip ended or while it plays, starts over and keeps time as a fresh one.</summary>
    [Fact]
    public void A_source_played_again_starts_its_clip_over_and_then_another_clip_in_turn()
    {
        using var host = new EngineHost();
        var source = new SceneObject("speaker").AddComponent(new AudioSource { Clip = Tone(0.1f), PlayOnStart = false });
        source.Play();
        // Ten steps are 8000 frames, well past the 4800 of this 0.1 s clip, so the next Play
        // starts from an ended state.
        for (var i = 0; i < 10; i++)
            host.Step(1.0 / 60);
        Assert.False(source.IsPlaying);

        source.Play();
        host.Step(1.0 / 60);
        Assert.True(source.IsPlaying);
        Assert.Equal(800, source.TimeSamples);
        source.Play();
        host.Step(1.0 / 60);
        // Still 800 and not 1600: calling Play on a playing source went back to frame 0 before
        // this step.
        Assert.Equal(800, source.TimeSamples);

        source.Clip = Tone(0.5f);
        source.Play();
        for (var i = 0; i < 12; i++)
            host.Step(1.0 / 60);
        Assert.True(source.IsPlaying, "the longer clip plays on");
        // 9600 frames lie beyond the first clip's 4800, so the source must be using the new clip's
        // length of 24000.
        Assert.Equal(12 * 800, source.TimeSamples);
    }

    [Fact]
    public void Started_clips_and_one_shots_are_reported_on_a_device_that_plays_nothing()
    {
        using var host = new EngineHost();
        var system = AudioSystem.Install(host, new NullAudioDevice(mixes: false));
        var heard = new List<string>();
        system.ClipStarted += (_, clip) => heard.Add(clip.Name);
        var source = new SceneObject("speaker").AddComponent(new AudioSource { Clip = Tone(0.25f), PlayOnStart = false });

        // This shot lasts 100 frames, less than a single 800-frame step, and must be reported all
        // the same.
        source.PlayOneShot(AudioClip.FromSamples("shot", new float[100], 1, 48000));
        source.Play();
        source.Pause();
        // Resuming is not a new start, so "tone" may appear only once in the list.
        source.UnPause();
        host.Step(1.0 / 60);

        Assert.Equal(["shot", "tone"], heard);
    }

    [Fact]
    public void Positions_come_from_the_source_and_listener_objects()
    {
        using var host = new EngineHost();
        var ear = new SceneObject("ear");
        ear.AddComponent<AudioListener>();
        ear.Transform.Position = new Vector3(100f, 0f, 0f);
        var o = new SceneObject("bird");
        o.Transform.Position = new Vector3(130f, 0f, 0f);
        // The bird sits 30 units to the listener's right. The spread of 180 lets the left channel,
        // read below, carry the sound too; with the default spread a source on the right leaves it
        // silent.
        var source = o.AddComponent(new AudioSource { Clip = Tone(1f), SpatialBlend = 1f, MinDistance = 10f, MaxDistance = 50f, Spread = 180f });

        host.Step(1.0 / 60);
        host.Step(1.0 / 60);

        var system = AudioSystem.Of(host);
        Assert.Equal(new Vector3(130f, 0f, 0f), source.Position);
        // Linear rolloff at distance 30 between 10 and 50: (50 - 30) / (50 - 10) = 0.5. The clip's
        // 0.5 times this gain gives the 0.25 expected in the output.
        Assert.Equal(0.5f, source.Spatialize(system.Listener).Gain, 5);
        var last = new float[1];
        system.GetOutputData(last, 0);
        Assert.Equal(0.25f, last[0], 5);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_copies_play_on_their_own()
    {
        using var host = new EngineHost();
        var o = new SceneObject("speaker");
        var source = o.AddComponent(new AudioSource { Clip = Tone(1f), Loop = true });
        host.Step(0.1);
        var copy = SceneObject.Instantiate(o).GetComponent<AudioSource>()!;
        // The copy does not take over the playing state; it starts in the next step, 0.1 s behind
        // its original, which is why the positions differ below.
        Assert.False(copy.IsPlaying);
        host.Step(0.1);
        Assert.True(copy.IsPlaying && source.IsPlaying);
        Assert.NotEqual(copy.TimeSamples, source.TimeSamples);

        o.SetActive(false);
        // Checked without another step: deactivating the object stops its source at once.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Plays nothing and only counts its calls. Its rate of 22050 differs from the clips' 48000, so
    /// the test can tell that the system takes its rate from the device.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public int pumps;
        public int disposals;
        public string Name => "counting";
        public int SampleRate => 22050;
        public void Pump(AudioSystem system, float unscaledDeltaSeconds) => pumps++;
        public void Dispose() => disposals++;
    }

    [Fact]
    public void An_installed_device_is_pumped_every_frame_and_closed_when_the_host_quits()
    {
        using var host = new EngineHost();
        var device = new CountingDevice();
        AudioSystem.Install(host, device);
        Assert.Equal(22050, AudioSystem.Of(host).SampleRate);
        // A host accepts one installed device; a second Install throws.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(host, new NullAudioDevice()));

        host.Step(0.01);
        host.Step(0.01);
        host.NotifyQuitting();
        // Read before the using declaration disposes the host, so the single disposal comes from
        // NotifyQuitting.
        Assert.Equal((2, 1), (device.pumps, device.disposals));
        Assert.True(AudioSystem.Of(host).Paused);
    }

    [Fact]
    public void Clips_load_by_resource_path()
    {
        var root = Directory.CreateTempSubdirectory("audio-resources");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "sound", "effects"));
            File.WriteAllBytes(Path.Combine(root.FullName, "sound", "effects", "naks.wav"), WavDecoder.Encode16([0f, 0.5f, -0.5f], 1, 16000));
            // These 12 bytes have the RIFF and WAVE marks but no chunks after them. Decoding fails
            // with InvalidDataException, whereas a missing file loads as null.
            File.WriteAllBytes(Path.Combine(root.FullName, "sound", "effects", "bad.wav"), "RIFF....WAVE"u8.ToArray());
            var store = new ResourceStore(root.FullName);
            AudioClipLoader.RegisterWith(store);

            var clip = store.Load<AudioClip>("sound/effects/naks");
            // The load path has no extension, and the clip is named after its last segment. Three
            // mono samples make three frames.
            Assert.Equal(("naks", 3L, 16000), (clip!.Name, clip.Samples, clip.Frequency));
            Assert.Null(store.Load<AudioClip>("sound/effects/missing"));
            Assert.Throws<InvalidDataException>(() => store.Load<AudioClip>("sound/effects/bad"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
