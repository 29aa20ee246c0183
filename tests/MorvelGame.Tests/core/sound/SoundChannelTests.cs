/*
 * Plays in-memory clips through a sound engine on a hand-stepped clock and checks which channel
 * each clip gets, what its handle reports, and how stop, pause, delay and pan act on it. A handle
 * belongs to one clip, while its channel outlives the clip and is given to a later one, so many
 * tests compare the two. xUnit builds a new instance for each test case, so the rig and its
 * channels start fresh and are disposed afterwards. Two smaller classes cover the loudness meter
 * and a sound that depends on its renderer being in view.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class SoundChannelTests : IDisposable
{
    private readonly SoundRig rig = new();
    private BaseSoundEngine Engine => rig.engine;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Between 0 and 1 the gain is ten times the natural logarithm of the volume: 10 * ln(0.5) =
    /// -6.931 and 10 * ln(0.1) = -23.026. Volumes of 0 or less give the floor of -80, and those
    /// above 1 are held at 0 dB. The 3 in the assertion is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(-1f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, -6.931f)]
    [InlineData(0.1f, -23.026f)]
    public void Volumes_become_gains_in_decibels(float volume, float gain) =>
        Assert.Equal(gain, BaseSoundEngine.VolumeToGain(volume), 3);

    [Fact]
    public void The_pool_grows_to_the_most_clips_at_once_and_reuses_freed_channels()
    {
        Assert.Equal(1, Engine.ChannelCount);
        var handles = Enumerable.Range(0, 10).Select(i => Engine.Play(SoundRig.Clip("c" + i))!).ToList();
        Assert.Equal(10, Engine.ChannelCount);
        rig.StepUntil(() => handles.All(h => !h.isPlaying));
        // StepUntil returns as soon as the handles report their end; this extra frame lets the
        // engine release their channels before the next clip asks for one.
        rig.Step();
        var next = Engine.Play(SoundRig.Clip("next"))!;
        Assert.Same(handles[0].channel, next.channel);
        Assert.Equal(10, Engine.ChannelCount);
    }

    /// <summary>
    /// Once its own clip has ended, a handle is inert although it still refers to the shared
    /// channel: setting its volume or stopping it leaves the later clip untouched, and its source
    /// name reads as empty.
    /// </summary>
    [Fact]
    public void An_old_handle_does_not_control_a_later_clip_on_its_channel()
    {
        var old = Engine.Play(SoundRig.Clip("short", 0.02))!;
        rig.StepUntil(() => !old.isPlaying);
        rig.Step();
        var current = Engine.Play(SoundRig.Clip("long", 2))!;
        Assert.Same(old.channel, current.channel);
        old.volume = 0.1f;
        old.Stop();
        Assert.True(current.isPlaying);
        Assert.Equal(1f, current.volume);
        Assert.Equal(("", "long"), (old.sourceName, current.sourceName));
    }

    [Fact]
    public void A_stopped_clip_keeps_its_channel_until_the_next_step()
    {
        var handle = Engine.Play(SoundRig.Clip("x", 2))!;
        handle.Stop();
        Assert.False(handle.isPlaying);
        Assert.False(handle.channel.IsFree);
        rig.Step();
        Assert.True(handle.channel.IsFree);
    }

    /// <summary>
    /// At 60 frames a second the delay of 100 ms is six frames, so the source is silent after 5
    /// steps (83 ms) and sounding after 7 (117 ms). The start position counts samples: 4000 at 8000
    /// per second is 0.5 s. The pan of -3 is held at -1.
    /// </summary>
    [Fact]
    public void Delay_pan_and_start_position_are_applied()
    {
        var parameters = new AudioParameters(0.5f, 1f) { Delay = 100, Pan = -3f, StartPosition = 4000 };
        var handle = Engine.Play(SoundRig.Clip("placed", 1), parameters)!;
        Assert.Equal(-1f, handle.channel.source.PanStereo);
        Assert.False(handle.channel.source.IsPlaying);
        // A clip still waiting out its delay already counts as playing for its handle, though the
        // source is silent.
        Assert.True(handle.isPlaying);
        rig.Step(5);
        Assert.False(handle.channel.source.IsPlaying);
        rig.Step(2);
        Assert.True(handle.channel.source.IsPlaying);
        Assert.InRange(handle.position, 0.5, 0.55);
        Assert.Equal(0.5f, handle.channel.parameters.TargetVolume);
    }

    /// <summary>
    /// The first row goes out of range on each side: volume -1 becomes 0, pan 2 becomes 1 and start
    /// -5 becomes 0. Its delay of 0 is swapped for -4 in the body, so the negative case is covered
    /// there too. The second row must pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, 0, -5L, 0f, 1f)]
    [InlineData(0.3f, -0.5f, 7, 12L, 0.3f, -0.5f)]
    public void Parameter_setters_keep_values_in_range(float volume, float pan, int delay, long start, float storedVolume, float storedPan)
    {
        var p = new AudioParameters(9f, 1f) { Volume = volume, Pan = pan, Delay = delay == 0 ? -4 : delay, StartPosition = start };
        Assert.Equal((storedVolume, storedPan, Math.Max(delay, 0), Math.Max(start, 0)), (p.Volume, p.Pan, p.Delay, p.StartPosition));
        // A clone keeps the volume but resets the target volume to 0 and the independent mark to
        // false.
        var copy = (p with { TargetVolume = 5f, Independent = true }).clone();
        Assert.Equal((0f, false, p.Volume), (copy.TargetVolume, copy.Independent, copy.Volume));
    }

    [Fact]
    public void Stopping_everything_spares_independent_clips()
    {
        var independent = Engine.PlayIndependent(SoundRig.Clip("music", 2))!;
        var normal = Engine.PlayLoop(SoundRig.Clip("loop", 0.5))!;
        Engine.StopAllSounds(false);
        Assert.True(independent.isPlaying);
        Assert.False(normal.isPlaying);
        // Unlike a stop through the handle, which frees the channel at the next step, stopping
        // everything frees it at once.
        Assert.True(normal.channel.IsFree);
        Assert.True(Engine.IsPlaying());
    }

    [Fact]
    public void Pause_holds_playing_clips_and_resume_plays_them_on()
    {
        var a = Engine.Play(SoundRig.Clip("a", 1))!;
        var b = Engine.Play(SoundRig.Clip("b", 1))!;
        rig.Step(3);
        Engine.SetPaused(true);
        // The repeated pause must not add up: the single resume below has to be enough.
        Engine.SetPaused(true);
        var heldAt = a.position;
        rig.Step(10);
        Assert.Equal(heldAt, a.position);
        Assert.False(a.channel.IsFree);
        Engine.SetPaused(false);
        rig.Step(3);
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.True(a.position > heldAt);
    }

    [Fact]
    public void A_channel_stopped_while_paused_stays_free_after_resume()
    {
        var a = Engine.Play(SoundRig.Clip("a", 1))!;
        rig.Step();
        Engine.SetPaused(true);
        Engine.StopAllSounds(false);
        Engine.SetPaused(false);
        rig.Step();
        Assert.False(a.isPlaying);
        Assert.True(a.channel.IsFree);
    }

    [Fact]
    public void The_queue_stands_still_while_paused()
    {
        Engine.SetPaused(true);
        // The wait of 0.05 s is three frames. Thirty paused frames must not use it up, and five
        // frames after the resume are enough to start the clip.
        Engine.QueueSound(SoundRig.Clip("q"), waitSecondsBeforePlaying: 0.05f);
        rig.Step(30);
        Assert.False(Engine.CurrentEntry!.started);
        var during = Engine.Play(SoundRig.Clip("during", 1))!;
        Engine.SetPaused(false);
        Assert.False(during.channel.Paused);
        rig.Step(5);
        Assert.True(Engine.CurrentEntry!.started);
    }

    [Fact]
    public void Every_start_is_announced_with_its_handle()
    {
        var heard = new List<PlayingSound>();
        Engine.OnPlayingStarted += heard.Add;
        var handle = Engine.Play(SoundRig.Clip("told"));
        // The cast selects the clip overload. A null clip yields no handle and raises no event, so
        // the list below holds just the one real start.
        Assert.Null(Engine.Play((Engine.Audio.AudioClip?)null));
        Assert.Equal([handle!], heard);
    }

    [Fact]
    public void A_sound_set_plays_one_of_its_clips()
    {
        var set = new SoundSet { sounds = [SoundRig.Clip("x"), SoundRig.Clip("y")] };
        Assert.Contains(Engine.Play(set)!.sourceName, new[] { "x", "y" });
        Assert.Null(Engine.Play(new SoundSet()));
        Assert.Null(Engine.Play((SoundSet?)null));
    }
}

/// <summary>
/// The rig's clips hold one constant sample value, so a looped clip settles at a steady level. The
/// first report must rise from 0, and once the level has settled further frames must add none.
/// </summary>
public sealed class AmplitudeMonitorTests
{
    [Fact]
    public void Only_changes_of_loudness_are_reported()
    {
        using var rig = new SoundRig();
        var monitor = new SceneObject("meter").AddComponent<AmplitudeMonitor>();
        var reports = new List<(float, float)>();
        monitor.AmplitudeChangedListener += (previous, current) => reports.Add((previous, current));
        rig.Step(5);
        Assert.Empty(reports);
        rig.engine.PlayLoop(SoundRig.Clip("steady", 1));
        rig.Step(10);
        Assert.Equal(0f, reports[0].Item1);
        Assert.True(reports[0].Item2 > 0f);
        var heard = reports.Count;
        rig.Step(5);
        Assert.Equal(heard, reports.Count);
        Assert.Equal(reports[^1].Item2, monitor.Amplitude);
    }
}

/// <summary>
/// With the camera at the origin, a sprite at x = 0 is in view and one at x = 50 is outside it.
/// PlayOnStart is off, so a playing source can only come from the PlayIfVisible call, and the step
/// before that call gives the pipeline a frame to draw.
/// </summary>
public sealed class PlaySoundIfVisibleTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, false)]
    public void The_sound_plays_only_while_its_renderer_is_seen(float x, bool plays)
    {
        using var host = new EngineHost();
        Engine.Rendering.RenderPipeline.Install(host, new Engine.Rendering.RecordingGraphicsDevice(800, 600));
        var camera = new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        var sprite = new SceneObject("frog").AddComponent<Engine.Rendering.SpriteRenderer>();
        sprite.Sprite = Engine.Rendering.Sprite.FromTexture(new Engine.Assets.Texture(100, 100, "frog"));
        sprite.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        var source = sprite.SceneObject.AddComponent(new Engine.Audio.AudioSource { Clip = SoundRig.Clip("croak", 1), PlayOnStart = false });
        var player = sprite.SceneObject.AddComponent(new PlaySoundIfVisible { audioSrc = source, visibleRenderer = sprite });
        host.Step(SoundRig.FRAME);
        player.PlayIfVisible();
        Assert.Equal(plays, source.IsPlaying);
    }
}
