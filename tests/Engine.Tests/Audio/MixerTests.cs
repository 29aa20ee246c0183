/*
 * Checks mixing, playback positions and spatial gain on an AudioSystem built directly on a null
 * device, with no host or scene. A typical test gets a system and mixer from Setup, creates a
 * source, and drives it by Render, which mixes a given number of frames, or by Update, which moves
 * mixer transitions and the device by seconds. Output is read from the rendered block or from the
 * system's latest samples. Most clips are constant, so expected values follow from gains alone.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The device's rate and the default clip rate are the same, so at pitch 1 one output frame
    /// uses up one clip frame.
    /// </summary>
    private const int RATE = 48000;

    /// <summary>
    /// A constant signal stays the same under resampling and seeking, so the output is just the
    /// value times the gains.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = RATE) =>
        AudioClip.FromSamples("dc", Enumerable.Repeat(value, frames).ToArray(), 1, rate);

    /// <summary>
    /// Describes a Master group with Effects and Music below it. Tests index Groups by the order
    /// declared here: 1 is Effects and 2 is Music, so adding a group ahead of them would redirect
    /// those tests. Music starts at -6 dB, and the Silent snapshot lowers Master to -80 dB.
    /// </summary>
    private static AudioMixerDescription GameMixer() => new AudioMixerDescription("DefaultAudioMixer")
        .Group("Master")
        .Group("Effects", "Master")
        .Group("Music", "Master", volumeDb: -6f)
        .Expose("masterGain", "Master")
        .Expose("effectsGain", "Effects")
        .Expose("musicGain", "Music")
        .Expose("masterPitch", "Master", MixerParameterKind.Pitch)
        .Snapshot("Default")
        .Snapshot("Silent", ("Master", -80f, null));

    private static (AudioSystem System, AudioMixer Mixer) Setup()
    {
        var system = new AudioSystem(new NullAudioDevice(RATE));
        return (system, system.AddMixer(GameMixer()));
    }

    /// <summary>
    /// Reads the single newest sample of channel 0, so it shows the end of the last rendered or
    /// updated stretch.
    /// </summary>
    private static float LastLeft(AudioSystem system)
    {
        var sample = new float[1];
        system.GetOutputData(sample, 0);
        return sample[0];
    }

    [Theory]
    [InlineData("Effects", 0f, 0f, 1f)]
    [InlineData("Effects", -6f, 0f, 0.501187f)]
    [InlineData("Effects", -6f, -6f, 0.251189f)]
    [InlineData("Music", -6f, 0f, 0.501187f)]
    [InlineData("Music", -20f, -6f, 0.0501187f)]
    [InlineData("Effects", -80f, 0f, 0f)]
    public void Group_gains_in_db_add_along_the_tree(string group, float groupDb, float masterDb, float expected)
    {
        var (system, mixer) = Setup();
        // The set value replaces the snapshot's instead of adding to it: Music set to -6 dB yields
        // 0.501187, although its snapshot already holds -6.
        mixer.SetFloat(group == "Effects" ? "effectsGain" : "musicGain", groupDb);
        mixer.SetFloat("masterGain", masterDb);
        var source = system.CreateSource();
        source.Clip = Constant(0.5f, RATE);
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups(group)[0];
        source.Play();

        system.Render(256);

        // Decibels add from group to parent, and gain is 10^(dB/20): -20 and -6 make -26 dB, or
        // 0.0501187. At -80 dB the expected gain is 0.
        Assert.Equal(0.5f * expected, LastLeft(system), 4);
    }

    [Fact]
    public void Exposed_parameters_read_back_and_clear_to_the_snapshot_value()
    {
        var (_, mixer) = Setup();
        Assert.True(mixer.GetFloat("musicGain", out var snapshotValue));
        Assert.Equal(-6f, snapshotValue);
        Assert.True(mixer.SetFloat("musicGain", -12f));
        Assert.True(mixer.GetFloat("musicGain", out var set));
        Assert.Equal(-12f, set);
        // Clearing drops the set value, so the snapshot's -6 dB shows again. Unknown names, tried
        // below, return false instead of throwing.
        Assert.True(mixer.ClearFloat("musicGain"));
        mixer.GetFloat("musicGain", out var cleared);
        Assert.Equal(-6f, cleared);
        Assert.False(mixer.SetFloat("nope", 0f));
        Assert.False(mixer.GetFloat("nope", out _));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -40f)]
    [InlineData(1f, 0.5f, -40f)]
    [InlineData(0.25f, 0.75f, -20f)]
    [InlineData(0.75f, 0.25f, -60f)]
    public void Weighted_snapshot_blend_is_reached_linearly_over_the_transition(float step, float defaultWeight, float targetDb)
    {
        var (_, mixer) = Setup();
        var master = mixer.FindMatchingGroups("Master")[0];
        // The target is the weighted mean in decibels, not in linear gain: weights 0.75 and 0.25
        // over 0 and -80 dB give -20 dB.
        mixer.TransitionToSnapshots([mixer.FindSnapshot("Default")!, mixer.FindSnapshot("Silent")!], [defaultWeight, 1 - defaultWeight], 2f);

        var elapsed = 0f;
        // Checks points on the line up to 2 s. With a step of 0.75 these are 0.75 s and 1.5 s,
        // expecting -22.5 and -45 dB on the way to -60. The steps are exact binary fractions, so
        // elapsed gathers no rounding error.
        while (elapsed + step <= 2f)
        {
            mixer.Update(step);
            elapsed += step;
            Assert.Equal(targetDb * elapsed / 2f, mixer.VolumeDbOf(master), 3);
        }
        // Goes past the end of the transition in one large step; the volume must stop at the
        // target.
        mixer.Update(2f);
        Assert.Equal(targetDb, mixer.VolumeDbOf(master), 3);
        Assert.False(mixer.IsTransitioning);
    }

    [Fact]
    public void Snapshot_transition_advances_with_the_system_update_and_reaches_silence()
    {
        var (system, mixer) = Setup();
        var source = system.CreateSource();
        source.Clip = Constant(0.5f, RATE);
        // The updates add up to 1.1 s and the clip lasts 1 s. Looping keeps it sounding, so the
        // final zero comes from the mixer and not from the clip's end.
        source.Loop = true;
        source.OutputAudioMixerGroup = mixer.Groups[1];
        source.Play();
        mixer.FindSnapshot("Silent")!.TransitionTo(1f);

        system.Update(0.5f);
        // Halfway from 0 to -80 dB is -40 dB, a gain of 0.01. The source plays through Effects, so
        // the fade reaches it from the parent group.
        Assert.Equal(0.5f * Decibels.ToLinear(-40f), LastLeft(system), 4);
        system.Update(0.5f);
        system.Update(0.1f);
        // Compared without tolerance: -80 dB is true silence, not the small gain of 0.0001 the
        // formula would give.
        Assert.Equal(0f, LastLeft(system));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 2f)]
    [InlineData(1f, 2f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0.5f, 2f)]
    public void Pitch_from_source_and_mixer_changes_how_long_a_clip_plays(float pitch, float masterPitch, float rateRatio, float expectedSeconds)
    {
        var (system, mixer) = Setup();
        mixer.SetFloat("masterPitch", masterPitch);
        var source = system.CreateSource();
        // The clip has 48000 frames whatever its rate, so a ratio of 0.5 means 24000 Hz and 2 s.
        // Playing time is 1 / (pitch * masterPitch * rateRatio).
        source.Clip = Constant(0.25f, RATE, (int)(RATE * rateRatio));
        source.Pitch = pitch;
        source.OutputAudioMixerGroup = mixer.Groups[1];
        source.Play();

        var frames = 0;
        // The limit of four seconds keeps the test from hanging if the clip never ends. Counting
        // in blocks of 100 frames can overshoot by about 2 ms, which the two-decimal comparison
        // absorbs.
        while (source.IsPlaying && frames < RATE * 4)
        {
            system.Render(100);
            frames += 100;
        }

        Assert.Equal(expectedSeconds, frames / (double)RATE, 2);
    }

    [Fact]
    public void A_clip_ends_on_the_null_device_at_real_time_rate()
    {
        var (system, _) = Setup();
        var source = system.CreateSource();
        // Half a second is 24000 frames. After 29 updates of 800 the position is 23200, and the
        // two further updates carry it past the end, where it returns to 0.
        source.Clip = Constant(0.1f, RATE / 2);
        source.Play();

        for (var frame = 0; frame < 29; frame++)
            system.Update(1f / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 * 800L, source.TimeSamples);
        Assert.Equal(29 / 60f, source.PlaybackTime, 3);

        system.Update(1f / 60f);
        system.Update(1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(0, system.ActiveSourceCount);
    }

    [Fact]
    public void Looping_pausing_and_seeking_keep_the_position()
    {
        var (system, _) = Setup();
        var source = system.CreateSource();
        source.Clip = Constant(0.1f, 1000);
        source.Loop = true;
        // A position set while stopped is kept by Play, so playback begins at frame 400.
        source.TimeSamples = 400;
        source.Play();
        system.Render(700);
        // 400 + 700 = 1100, which wraps in the 1000-frame clip to 100.
        Assert.Equal(100, source.TimeSamples);

        source.Pause();
        system.Render(500);
        // Rendering goes on while the source is paused, yet it adds no sound and its position
        // holds.
        Assert.Equal((false, 100L), (source.IsPlaying, source.TimeSamples));
        Assert.Equal(0f, LastLeft(system));

        source.UnPause();
        system.Render(50);
        Assert.Equal((true, 150L), (source.IsPlaying, source.TimeSamples));

        source.Stop();
        // Stop rewinds to 0, where Pause kept the position.
        Assert.Equal((false, 0L), (source.IsPlaying, source.TimeSamples));
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var (system, _) = Setup();
        var source = system.CreateSource();
        var click = Constant(0.2f, 100);
        source.PlayOneShot(click, 0.5f);
        system.Render(50);
        source.PlayOneShot(click, 0.5f);
        system.Render(10);
        // Both shots sound here, the first at frame 60 and the second at frame 10. Each adds 0.2 *
        // 0.5 = 0.1.
        Assert.Equal(0.2f, LastLeft(system), 5);
        system.Render(50);
        // 110 frames after its start the first shot of 100 frames is over, while the second is at
        // 60 and still adds 0.1.
        Assert.Equal(0.1f, LastLeft(system), 5);
        system.Render(100);
        Assert.Equal(0f, LastLeft(system));
        Assert.Equal(0, system.ActiveSourceCount);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(15f, 0.75f)]
    [InlineData(25f, 0.5f)]
    [InlineData(35f, 0.25f)]
    [InlineData(45f, 0f)]
    [InlineData(100f, 0f)]
    public void Linear_rolloff_between_min_and_max_distance(float distance, float expected)
    {
        var (system, _) = Setup();
        var source = system.CreateSource();
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 45f;
        source.Spread = 180f;
        source.Position = new Vector3(0f, 0f, distance);

        // Gain is (45 - distance) / 40, held to 1 below the minimum and to 0 beyond the maximum:
        // distance 15 gives 30 / 40 = 0.75. The gain is computed on request, with nothing
        // rendered.
        Assert.Equal(expected, source.Spatialize(system.Listener).Gain, 5);
    }

    [Theory]
    [InlineData(-10f, 1f, 0f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 1f, 1f)]
    public void Positional_sources_pan_towards_the_listener_right(float x, float expectedLeft, float expectedRight)
    {
        var (system, _) = Setup();
        var source = system.CreateSource();
        source.SpatialBlend = 1f;
        // The positions tested are at most 10 units away, inside the minimum distance, so rolloff
        // stays at 1 and only panning changes the result.
        source.MinDistance = 20f;
        source.MaxDistance = 40f;
        source.Position = new Vector3(x, 0f, 0f);
        source.Clip = Constant(0.5f, 1000);
        source.Play();

        var block = system.Render(10);

        // The block is interleaved left then right, so its last two values are the final frame. A
        // centred source has full gain on both sides.
        Assert.Equal((0.5f * expectedLeft, 0.5f * expectedRight), (block[^2], block[^1]));
    }

    [Fact]
    public void Sums_are_clipped_and_the_tap_holds_the_latest_samples()
    {
        var (system, _) = Setup();
        for (var i = 0; i < 3; i++)
        {
            var source = system.CreateSource();
            // Three clips of 0.5 add up to 1.5 and must come out as 1. They last 10 frames, so the
            // next 5 frames are silent.
            source.Clip = Constant(0.5f, 10);
            source.Play();
        }
        system.Render(10);
        system.Render(5);

        var samples = new float[20];
        system.GetOutputData(samples, 1);
        // The buffer asks for 20 samples but only 15 were rendered. The newest stand at the end,
        // oldest first, so the leading 5 are left out of the comparison.
        Assert.Equal(Enumerable.Repeat(1f, 10).Concat(Enumerable.Repeat(0f, 5)), samples[5..]);
    }

    [Fact]
    public void Mixing_is_deterministic()
    {
        // Combines resampling at pitch 1.3, looping and a running fade over a decoded clip,
        // starting from a new system and mixer. The two runs are compared sample for sample with
        // no tolerance.
        float[] Run()
        {
            var (system, mixer) = Setup();
            var source = system.CreateSource();
            source.Clip = OggDecoder.Decode("tone", OggFixture.Tone, true);
            source.Pitch = 1.3f;
            source.Loop = true;
            source.OutputAudioMixerGroup = mixer.Groups[2];
            source.Play();
            mixer.FindSnapshot("Silent")!.TransitionTo(0.2f);
            var all = new List<float>();
            for (var i = 0; i < 30; i++)
            {
                system.Update(0.01f);
                all.AddRange(system.Render(64).ToArray());
            }
            return all.ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
