using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>
/// A level summary's stars: every star of the level shows first; half a second later the unearned ones crumble away
/// over 3 s while the earned ones pop one after another, each pop sounding a little higher.
/// </summary>
public class StarsAnim : Component
{
    public const float FIRST_WAIT = 0.5f;
    public const float POP_INTERVAL = 0.5f;
    public const float DISSOLVE_TIME = 3f;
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
            stars[i].Parent?.SetActive(i < max);
        for (var i = 0; i < max && i < stars.Length; i++)
        {
            if (stars[i].GetComponent<Dissolve>() is { } dissolve)
                dissolve.Reset();
            stars[i].SetActive(true);
            stars[i].Transform.Rotation = System.Numerics.Quaternion.Identity;
        }
        yield return firstWait ??= new WaitForSeconds(FIRST_WAIT);
        for (var i = count; i < max && i < stars.Length; i++)
            if (i >= 0 && stars[i].GetComponent<Dissolve>() is { } dissolve)
            {
                dissolve.time = DISSOLVE_TIME;
                dissolve.dissolving = true;
            }
        for (var i = 0; i < count && i < max && i < stars.Length; i++)
        {
            stars[i].Transform.Parent.GetComponentUpwards<ClipPlayer>()?.Play();
            yield return popWait ??= new WaitForSeconds(POP_INTERVAL);
            StarsPopped = i + 1;
            if (audioSource != null)
            {
                audioSource.OutputAudioMixerGroup ??= SoundEngine.Instance?.defaultAudioMixerGroup;
                audioSource.Pitch = 1f + PITCH_STEP * i;
                audioSource.Play();
            }
        }
    }
}
