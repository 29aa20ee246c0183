// Stand-in: the star animation of the effects subsystem. It shows the star slots and switches on one star
// picture after another, each a little higher in pitch.
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.effects;

public class StarsAnim : Component
{
    public const float STAR_INTERVAL = 0.35f;

    /// <summary>Slot objects, each with an inactive child "Star".</summary>
    public readonly List<SceneObject> slots = [];
    public Engine.Audio.AudioClip? popSound;

    public int StarsShown { get; private set; }

    public void GiveStars(int count, int max)
    {
        StarsShown = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].SetActive(i < max);
            slots[i].FindInChildren("Star")?.SetActive(false);
        }
        StartRoutine(Pop(Math.Min(count, Math.Min(max, slots.Count))));
    }

    private System.Collections.IEnumerator Pop(int count)
    {
        var wait = new WaitForSeconds(STAR_INTERVAL);
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            slots[i].FindInChildren("Star")?.SetActive(true);
            StarsShown = i + 1;
            if (popSound != null)
                SoundEngine.Instance?.Play(popSound, 1f, 1f + 0.1f * i);
        }
    }
}
