using System.Collections;
using Engine.Audio;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.minigames.action.digging;

/// <summary>The dig site's sounds on the effects engine: earth and rock digging loops, the clank, the diamond music, footsteps.</summary>
public class DiggingGameSounds : Component, IFootstepSounds
{
    public AudioClip? shovelClong;
    public AudioClip? diamondFound;
    public AudioClip?[] digSounds = [];
    public float digPitchMin = 0.5f;
    public float digPitchMax = 1.2f;
    public float digPitchChangeIntervalMin = 0.1f;
    public float digPitchChangeIntervalMax = 0.3f;
    public int diggingSoundCounter;
    public AudioClip?[] footStepSounds = [];

    /// <summary>The earth loop playing now, if any.</summary>
    public PlayingSound? DirtLoop { get; private set; }

    /// <summary>The engine the set plays on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;
    private BaseSoundEngine? Engine => soundEngine ?? SoundEngine.Instance;

    /// <summary>Clip <paramref name="index"/> of a set used in turn, or none for an empty set.</summary>
    public static AudioClip? InTurn(AudioClip?[] clips, int index) =>
        clips.Length == 0 ? null : clips[((index % clips.Length) + clips.Length) % clips.Length];

    /// <summary>The earth loop: clip by clip in turn, its pitch wandering, stopped after the given game time.</summary>
    public IEnumerator PlayDirtDiggingSound(float soundDuration)
    {
        var clip = InTurn(digSounds, diggingSoundCounter);
        diggingSoundCounter++;
        var loop = DirtLoop = Engine?.PlayLoop(clip, 0.3f, 1f);
        var timer = RandRange.RandFloat(digPitchChangeIntervalMin, digPitchChangeIntervalMax);
        var elapsed = 0f;
        while (true)
        {
            yield return null;
            var dt = Time.DeltaTime;
            timer -= dt;
            if (timer <= 0f)
            {
                if (loop != null)
                    loop.pitch = RandRange.RandFloat(digPitchMin, digPitchMax);
                timer = RandRange.RandFloat(digPitchChangeIntervalMin, digPitchChangeIntervalMax);
            }
            elapsed += dt;
            if (elapsed >= soundDuration)
                break;
        }
        loop?.Stop();
        if (DirtLoop == loop)
            DirtLoop = null;
    }

    public IEnumerator PlayRockDiggingSound(float soundDuration)
    {
        var loop = Engine?.PlayLoop(shovelClong, 0.25f, 1.2f);
        yield return new WaitForSeconds(soundDuration);
        loop?.Stop();
    }

    public void PlayClankSound() => Engine?.Play(shovelClong, 0.25f, 1.2f);

    public void PlayDiamondFoundMusic() => Engine?.Play(diamondFound, 0.75f, 1f);

    public void PlayFootstepSound(int stepId) => Engine?.Play(InTurn(footStepSounds, stepId), 0.5f, 1f);
}
