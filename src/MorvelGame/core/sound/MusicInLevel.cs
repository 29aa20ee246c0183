using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// One music of the catalogue: the scenes that play it and its alternative tracks, each resuming where it
/// last stopped. Fades run in real time, so they go on while the game is paused or slowed.
/// </summary>
public sealed class MusicInLevel
{
    private static readonly StaticSlot<float> fadeTimeSlot = new(() => 0.5f);
    public static ref float fadeTime => ref fadeTimeSlot.Value;

    private static readonly IUniformRandom defaultRandom = new SharedUniformRandom();

    public string name = "";
    public string[] scenes = [];
    public bool noFadeIn;
    public AudioClip[] music = [];
    public float volume = 1f;
    public int[]? musicProgress;
    public int randomMusicIndex;
    public AudioSource? channel;
    private Routine? fade;

    public MusicInLevel Copy()
    {
        var copy = (MusicInLevel)MemberwiseClone();
        copy.musicProgress = musicProgress?.ToArray();
        copy.channel = null;
        copy.fade = null;
        return copy;
    }

    /// <summary>Starts a track drawn at random at its stored position, fading in unless told not to.</summary>
    public void StartPlaying(MusicEngine engine, IUniformRandom? random = null)
    {
        if (music.Length == 0 || channel is null)
            return;
        // A fade-out still running from an earlier scene change must not stop the track it is restarting.
        CancelFade(engine);
        if (channel.IsPlaying || channel.IsPaused)
            StopPlaying();
        randomMusicIndex = (random ?? defaultRandom).Range(0, music.Length);
        channel.Clip = music[randomMusicIndex];
        channel.TimeSamples = GetMusicProgress(randomMusicIndex);
        if (noFadeIn)
            channel.Volume = volume;
        else
            fade = engine.StartRoutine(FadeRoutine(engine, fadeTime, volume, false));
        channel.Play();
    }

    public void FadeOut(MusicEngine engine)
    {
        CancelFade(engine);
        fade = engine.StartRoutine(FadeRoutine(engine, fadeTime, 0f, true));
    }

    /// <summary>Stores where the track is and stops it at once.</summary>
    public void StopPlaying()
    {
        if (!channel.IsAlive())
            return;
        SetMusicProgress(randomMusicIndex, (int)Math.Min(channel.TimeSamples, int.MaxValue));
        channel.Stop();
    }

    internal void StopNow(MusicEngine engine)
    {
        CancelFade(engine);
        StopPlaying();
    }

    public int GetMusicProgress(int index) => musicProgress is not null && index >= 0 && index < musicProgress.Length ? musicProgress[index] : 0;

    public void SetMusicProgress(int index, int position)
    {
        if (index < 0 || index >= music.Length)
            return;
        if (musicProgress is null || musicProgress.Length < music.Length)
        {
            var grown = new int[music.Length];
            musicProgress?.CopyTo(grown, 0);
            musicProgress = grown;
        }
        musicProgress[index] = position;
    }

    public IEnumerator FadeRoutine(MusicEngine engine, float time, float targetVolume, bool stopWhenComplete)
    {
        if (channel is null)
            yield break;
        var clock = engine.Time;
        var elapsed = 0.0;
        var start = channel.Volume;
        var last = clock.RealtimeSinceStartupAsDouble;
        while (elapsed < time)
        {
            channel.Volume = start + (targetVolume - start) * (float)(elapsed / time);
            yield return null;
            var now = clock.RealtimeSinceStartupAsDouble;
            elapsed += now - last;
            last = now;
        }
        channel.Volume = targetVolume;
        fade = null;
        if (stopWhenComplete)
            StopPlaying();
    }

    private void CancelFade(MusicEngine engine)
    {
        if (fade is not null)
            engine.StopRoutine(fade);
        fade = null;
    }
}
