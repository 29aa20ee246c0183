using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>
/// A level summary's stars: the level's empty star slots show first; a second later the earned stars grow into
/// their slots one after another, half a second apart, each with a pop a little higher. A star the level did not
/// earn is never shown gold, so a failed level never seems to take stars away.
/// </summary>
public class StarsAnim : Component
{
    public const float FIRST_WAIT = 0.5f;
    public const float POP_INTERVAL = 0.5f;
    public const float GROW_SECONDS = 0.3f;
    public const float PITCH_STEP = 0.1f;

    /// <summary>The star pictures in order; each one's parent (its slot) holds its pop animation.</summary>
    public SceneObject[] stars = [];
    /// <summary>The pop sound, played once per earned star.</summary>
    public AudioSource? audioSource;
    private WaitForSeconds? firstWait;
    private WaitForSeconds? popWait;

    /// <summary>How many stars the running routine has popped.</summary>
    public int StarsPopped { get; private set; }

    public IEnumerator GiveStars(int count, int max)
    {
        StarsPopped = 0;
        Log.Info("Giving " + Math.Clamp(count, 0, Math.Max(0, max)) + " of " + max + " stars");
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Parent?.SetActive(i < max);
            if (stars[i].GetComponent<Dissolve>() is { } dissolve)
                dissolve.Reset();
            stars[i].SetActive(false);
            stars[i].Transform.Rotation = Quaternion.Identity;
            stars[i].Transform.LocalScale = Vector3.Zero;
        }
        yield return firstWait ??= new WaitForSeconds(FIRST_WAIT);
        for (var i = 0; i < count && i < max && i < stars.Length; i++)
        {
            yield return popWait ??= new WaitForSeconds(POP_INTERVAL);
            Grow(stars[i]);
            StarsPopped = i + 1;
            if (audioSource != null)
            {
                audioSource.OutputAudioMixerGroup ??= SoundEngine.Instance?.defaultAudioMixerGroup;
                audioSource.Pitch = 1f + PITCH_STEP * i;
                audioSource.Play();
            }
        }
    }

    private static void Grow(SceneObject star)
    {
        star.SetActive(true);
        star.Transform.Parent.GetComponentUpwards<ClipPlayer>()?.Play();
        TweenEngine.Current.Scale(star.Transform, Vector3.One, GROW_SECONDS).SetEase(Ease.OutBack);
    }
}
