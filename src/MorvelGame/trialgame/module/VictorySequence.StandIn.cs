// Stand-in: the victory sequence at a level's end (music, the figure's trigger, the level summary), as far as the
// letter games use it. The trial-games issue that brings it replaces this file.
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.trialgame;

public static class VictorySequence
{
    /// <summary>Victory music on, the figure's <paramref name="trigger"/>, and the level summary when the reward settings show one.</summary>
    public static void PlayVictorySequence(this BaseTrialGame module, bool playMusic, Animator2D? animator, string trigger, bool showSummary)
    {
        if (playMusic && module.levelSounds.victoryMusic is { } music)
            SoundEngine.Instance?.Play(music, 1f, 1f);
        if (animator != null)
        {
            animator.ResetTrigger(trigger);
            animator.SetTrigger(trigger);
        }
        if (showSummary && !module.levelWasSkipped)
            module.ShowLevelSummary();
    }
}
