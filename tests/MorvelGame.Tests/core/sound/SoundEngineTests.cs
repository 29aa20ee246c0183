/*
 * Runs the shared effects engine inside a started game, and so covers what the bare rig cannot:
 * mixer groups, stored volume, the game pause, button clicks and quitting. Every test starts its
 * own game at the login scene and moves time on by stepping the game's host. Audible results are
 * read from an amplitude monitor, others from handles, sources or mixer values. One test builds a
 * separate trial engine from a template, because that one carries mixer snapshots and the shared
 * engine has none.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.Tests.core;

public sealed class SoundEngineTests : IDisposable
{
    private readonly StartedGame game = new(SceneName.LoginScreen);

    // The first scene's music would be heard by the meter too.
    public SoundEngineTests() => MusicEngine.Instance!.PauseMusic(true);

    public void Dispose() => game.Dispose();

    private static SoundEngine Effects => SoundEngine.Instance!;

    [Fact]
    public void The_effects_engine_plays_through_the_effects_group_at_the_stored_volume()
    {
        Assert.Same(Game.PersistentObject, Effects.SceneObject.Parent);
        Assert.Equal("Master/Effects", Effects.defaultAudioMixerGroup!.Path);
        Assert.True(Effects.defaultAudioMixerGroup.AudioMixer.GetFloat(BaseSoundEngine.EFFECTS_GAIN, out var gain));
        Assert.Equal(BaseSoundEngine.VolumeToGain(LocalSettingsManager.Instance.EffectsVolume), gain);
        Assert.Empty(Effects.SnapShots);
        Assert.Equal("sound/effects/naks", Effects.clickSound!.Name);
    }

    /// <summary>
    /// The meter must read 0 first, so that what follows can only be the clicks. The level after
    /// two more presses has to exceed that of a single one, which holds only if the clips add up
    /// instead of replacing each other.
    /// </summary>
    [Fact]
    public void Clicks_are_heard_and_overlap()
    {
        var monitor = new SceneObject("meter").AddComponent<AmplitudeMonitor>();
        var changes = new List<float>();
        monitor.AmplitudeChangedListener += (_, current) => changes.Add(current);
        game.host.Step(3);
        Assert.Equal(0f, monitor.Amplitude);
        using var log = new LogCapture();
        Effects.PlayClickEffect();
        game.host.Step(2);
        var single = monitor.Amplitude;
        Effects.PlayClickEffect();
        Effects.PlayClickEffect();
        game.host.Step(2);
        Assert.True(single > 0f);
        Assert.True(monitor.Amplitude > single, "two clicks at once sound louder than one");
        Assert.NotEmpty(changes);
        Assert.False(log.Has(LogLevel.Warning, "Click sound not loaded!"));
    }

    /// <summary>
    /// The warning is not limited to the first time: two presses without a clip give two log
    /// entries.
    /// </summary>
    [Fact]
    public void A_missing_click_is_reported_at_every_press()
    {
        Effects.clickSound = null;
        using var log = new LogCapture();
        Effects.PlayClickEffect();
        Effects.PlayClickEffect();
        Assert.Equal(2, log.Count("Click sound not loaded!"));
    }

    [Fact]
    public void A_button_press_sounds_the_click()
    {
        var button = Engine.UI.UiFactory.CreateObject("ok").SceneObject.AddComponent<Engine.UI.Button>();
        button.SceneObject.AddComponent<ButtonClickSound>();
        var meter = new SceneObject("meter").AddComponent<AmplitudeMonitor>();
        game.host.Step(3);
        Assert.Equal(0f, meter.Amplitude);
        // No event data is passed, so the click sound must not depend on it.
        button.OnPointerClick(null!);
        game.host.Step(2);
        Assert.True(meter.Amplitude > 0f);
    }

    [Fact]
    public void The_effects_engine_follows_the_game_pause()
    {
        var clip = BaseSoundEngine.LoadClip("sound/feedback/muito_bem")!;
        var handle = Effects.Play(clip)!;
        game.host.Step();
        Game.SetPaused(true, PauseCause.manual);
        // The pause reaches the channel within the SetPaused call, before any step.
        Assert.True(handle.channel.Paused);
        var held = handle.position;
        game.host.Step(5);
        Assert.Equal(held, handle.position);
        Game.SetPaused(false, PauseCause.manual);
        game.host.Step(2);
        Assert.True(handle.position > held);
    }

    /// <summary>
    /// The second call finds the first source still busy and adds another to the target. After the
    /// first has finished (0.05 s, about three frames), the third call takes it again, so the count
    /// stays at 2.
    /// </summary>
    [Fact]
    public void Positional_sounds_reuse_their_finished_source()
    {
        var target = new SceneObject("frog");
        var clip = SoundRig.Clip("croak", 0.05);
        var first = Effects.Play3D(clip, target)!;
        Assert.NotSame(first, Effects.Play3D(clip, target));
        Assert.Equal(2, target.GetComponents<AudioSource>().Count);
        Assert.Equal((1f, 5f, 45f, 160f), (first.SpatialBlend, first.MinDistance, first.MaxDistance, first.Spread));
        game.host.StepUntil(() => !first.IsPlaying);
        Assert.Same(first, Effects.Play3D(clip, target));
        Assert.Equal(2, target.GetComponents<AudioSource>().Count);
        // These sources sit on the target object and not on the engine's channels, so stopping
        // everything leaves them playing.
        Effects.StopAllSounds(false);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void A_trial_engine_blends_to_silence_and_switches_mixers()
    {
        // The templates must be registered before the trial engine is loaded by name, and the step
        // lets the new object start before its snapshots are read.
        SoundTemplates.EnsureRegistered();
        var trial = SceneObject.Instantiate(Templates.Load(SoundTemplates.TRIAL_SOUND_ENGINE)!).GetComponent<BaseSoundEngine>()!;
        game.host.Step();
        Assert.Equal(["Default", "Silent"], trial.SnapShots.Select(s => s.Name));
        var mixer = trial.defaultAudioMixerGroup!.AudioMixer;
        Assert.True(mixer.GetFloat(BaseSoundEngine.MASTER_GAIN, out var master) && master == 0f);

        var trialGroup = mixer.FindMatchingGroups("Trial")[0];
        Assert.Equal(1f, trialGroup.EffectiveGain);
        // With both arguments 0 the group is silent straight away; no step comes between the call
        // and the check.
        trial.TransitionAudioMixerVolume(0f, 0f);
        Assert.InRange(trialGroup.EffectiveGain, 0f, 0.001f);

        // The switch applies to clips played afterwards, and the engine's mixer parameters are
        // then looked up in the new mixer.
        trial.SetAudioMixerGroup(AudioMixers.ROBOT_MIXER, AudioMixers.MASTER_GROUP);
        var handle = trial.Play(SoundRig.Clip("beep"))!;
        Assert.Equal("RobotMixer", handle.channel.source.OutputAudioMixerGroup!.AudioMixer.Name);
        Assert.True(trial.SetMixerFloat("robotPitch", 1.5f));
    }

    [Fact]
    public void After_exit_there_is_no_effects_engine()
    {
        // Taken before quitting, so that the object can still be destroyed by hand below.
        var persistent = Game.PersistentObject!;
        game.Host.NotifyQuitting();
        Assert.Null(SoundEngine.Instance);
        Assert.False(SoundEngine.HasInstance);
        // The exit path tears the persistent object down; nothing is made again on it.
        persistent.DestroyNow();
        Assert.Null(MusicEngine.Instance);
        game.host.Step();
    }
}
