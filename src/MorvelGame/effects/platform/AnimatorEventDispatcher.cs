using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Relays the root-motion step of the animator on its object to listeners elsewhere.</summary>
public class AnimatorEventDispatcher : Component
{
    public event DefaultDelegate? onAnimatorMove;

    private Animator? animator;
    private Action? moved;

    protected override void OnActivated()
    {
        animator = GetComponent<Animator>();
        if (animator != null)
            animator.AnimatorMoved += moved ??= OnAnimatorMove;
    }

    protected override void OnDeactivated()
    {
        if (animator != null && moved != null)
            animator.AnimatorMoved -= moved;
        animator = null;
    }

    private void OnAnimatorMove() => onAnimatorMove?.Invoke();
}
