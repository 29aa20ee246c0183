/*
 * Checks where a change of the effects volume ends up, comparing a trial engine that holds mixer
 * snapshots with the game's effects engine, which has a mixer group but no snapshot. Only the
 * first may change its mixer's gain.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class SoundMixerTests : IDisposable
{
    private readonly StartedGame game = new(SceneName.LoginScreen);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_effects_volume_goes_to_the_mixer_of_the_first_snapshot_and_nowhere_without_one()
    {
        SoundTemplates.EnsureRegistered();
        var trial = SceneObject.Instantiate(Templates.Load(SoundTemplates.TRIAL_SOUND_ENGINE)!).GetComponent<BaseSoundEngine>()!;
        game.host.Step();
        var mixer = trial.defaultAudioMixerGroup!.AudioMixer;

        // The expected gain is 10 * ln(0.5), about -6.93 dB, read back from the mixer directly
        // after the call.
        trial.SetEffectsVolume(0.5f);
        Assert.True(mixer.GetFloat(BaseSoundEngine.EFFECTS_GAIN, out var gain));
        Assert.Equal(10f * MathF.Log(0.5f), gain, 4);

        // The effects engine got its group after it was made: it holds no snapshot, so neither call reaches a mixer.
        var effects = SoundEngine.Instance!;
        var effectsMixer = effects.defaultAudioMixerGroup!.AudioMixer;
        Assert.True(effectsMixer.GetFloat(BaseSoundEngine.EFFECTS_GAIN, out var before));
        effects.SetEffectsVolume(0.1f);
        effects.TransitionAudioMixerVolume(0f, 0f);
        Assert.True(effectsMixer.GetFloat(BaseSoundEngine.EFFECTS_GAIN, out var after));
        Assert.Equal(before, after);
    }
}
