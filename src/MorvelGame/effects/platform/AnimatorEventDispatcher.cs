using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Relays the root-motion step and the inverse-kinematics passes of the animator on its object to listeners elsewhere.</summary>
public class AnimatorEventDispatcher : Component
{
    public event DefaultDelegate? onAnimatorMove;
    /// <summary>Given the index of the layer whose pass ran.</summary>
    public event IntDelegate? onAnimatorIK;

    private Animator? animator;
    private Action? moved;
    private Action<int>? ik;

    protected override void OnActivated()
    {
        animator = GetComponent<Animator>();
        if (animator == null)
            return;
        animator.AnimatorMoved += moved ??= OnAnimatorMove;
        animator.IkPass += ik ??= OnAnimatorIK;
    }

    protected override void OnDeactivated()
    {
        if (animator != null)
        {
            animator.AnimatorMoved -= moved;
            animator.IkPass -= ik;
        }
        animator = null;
    }

    private void OnAnimatorMove() => onAnimatorMove?.Invoke();

    private void OnAnimatorIK(int layer) => onAnimatorIK?.Invoke(layer);
}
