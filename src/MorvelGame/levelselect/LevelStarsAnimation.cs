/*
 * Runs one coroutine over a level button: it darkens the button's stars, brightens the earned ones
 * at intervals with particles and a sound, and finally destroys its own scene object, so an
 * instance serves a single reveal. ShowStarsAnimation starts the routine. The sound source and the
 * particles are optional and skipped when null.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>Lights the stars a level newly earned one by one, each with a sparkle and a rising chime.</summary>
public sealed class LevelStarsAnimation : Component
{
    public const float STAR_INTERVAL = 0.5f;
    public const float END_DELAY = 1f;

    public AudioSource? starBling;
    public ParticleSystem? particles;

    /// <summary>The pitch of each star's sound, for tests.</summary>
    public readonly List<float> playedPitches = [];

    public void ShowStarsAnimation(StarsLevelButton button, LevelStars stars) => StartRoutine(StarsRevealRoutine(button, stars));

    public IEnumerator StarsRevealRoutine(StarsLevelButton button, LevelStars stars)
    {
        var corners = new Vector3[4];
        for (var i = 0; i < button.stars.Length; i++)
            button.SetStarBright(i, false);
        button.SetStarsVisible(stars);
        if (stars.stars >= 1)
            yield return new WaitForSeconds(STAR_INTERVAL);
        for (var i = 0; i < stars.stars && button.stars.Length >= 3; i++)
        {
            // A level with a single star to earn lights the middle star. Otherwise i gives 0, 1,
            // 2, and anything beyond stays at 2; the loop's check for three star objects keeps
            // these indexes valid.
            var index = stars.maxStars == 1 ? 1 : Math.Min(i, 2);
            button.SetStarBright(index, true);
            if (stars.HasAllStars && button.GetComponentInParent<PulseAnimationSynched>() is { } pulse)
                button.ShowStarGlow(button.stars[index].Transform, pulse);
            if (particles != null)
            {
                // Corners 0 and 2 lie diagonally opposite, so their midpoint is the star's centre.
                button.stars[index].RectTransform.GetWorldCorners(corners);
                particles.Transform.Position = (corners[0] + corners[2]) * 0.5f;
                particles.Play();
            }
            var pitch = 1f + i / 10f;
            playedPitches.Add(pitch);
            if (starBling != null)
            {
                starBling.Stop();
                starBling.Pitch = pitch;
                starBling.Play();
            }
            // No interval follows the last star, only END_DELAY: three stars take 0.5 + 2 × 0.5 +
            // 1 = 2.5 seconds.
            if (i + 1 < stars.stars)
                yield return new WaitForSeconds(STAR_INTERVAL);
        }
        yield return new WaitForSeconds(END_DELAY);
        SceneObject.Destroy();
    }
}
