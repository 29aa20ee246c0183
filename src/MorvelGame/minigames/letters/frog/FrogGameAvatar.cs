/*
 * Turns each reported answer into an animator trigger. The handler is attached on activation and
 * detached on deactivation, and the subscribed flag keeps repeated activations from adding it
 * twice. An activation without an itemBehaviour subscribes nothing, so that field has to be set
 * first.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.minigames.letters.frog;

/// <summary>The character's reaction to every answer: a cheer or a disappointed gesture, big one time in four.</summary>
public class FrogGameAvatar : Component
{
    public const string CORRECT = "Correct";
    public const string WRONG = "Wrong";
    public const string SMALL = "SmallReaction";

    public FrogGameItemBehaviour? itemBehaviour;
    public Animator? animator;
    private bool subscribed;

    protected override void OnStarted()
    {
        animator = SceneObject.GetComponentInChildren<Animator>();
        animator?.SetBool(SMALL, true);
    }

    protected override void OnActivated()
    {
        if (itemBehaviour == null || subscribed)
            return;
        itemBehaviour.Answered += CharacterReaction;
        subscribed = true;
    }

    protected override void OnDeactivated()
    {
        if (!subscribed || Game.Exited || itemBehaviour == null)
            return;
        itemBehaviour.Answered -= CharacterReaction;
        subscribed = false;
    }

    public void CharacterReaction(bool answerCorrect)
    {
        animator ??= SceneObject.GetComponentInChildren<Animator>();
        if (animator == null)
            return;
        var r = RandRange.RandInt(0, 4);
        // A draw of 0 clears the flag for the big reaction. It is set before the trigger, so the
        // animator has the size when the reaction starts.
        animator.SetBool(SMALL, r != 0);
        var trigger = answerCorrect ? CORRECT : WRONG;
        animator.ResetTrigger(trigger);
        animator.SetTrigger(trigger);
    }
}
