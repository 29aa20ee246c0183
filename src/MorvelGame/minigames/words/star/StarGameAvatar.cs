using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;

namespace MorvelGame.minigames.words.star;

/// <summary>The child's figure at the telescope: it looks through it each time a star is sent.</summary>
public class StarGameAvatar : Component
{
    public const string AVATAR_IDLE_STATE_NAME = "Idle";
    public const string LOOK_TRIGGER = "LookThroughTelescope";
    public const string LOOK_STATE = "Look";
    public const string DANCE_TRIGGER = "Dance";
    public static readonly int AVATAR_LOOK_ANIMATION_ID = Animator.StringToHash(LOOK_TRIGGER);

    public Animator? avatarAnimator;
    public EyeFollower? avatarEyes;
    public Transform? telescopeEnd;

    /// <summary>Idle and looking on layer 0, the dance on layer 1 (weighted in at the level's end).</summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("StarGameAvatar")
            .Parameter(LOOK_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(DANCE_TRIGGER, AnimatorParameterType.Trigger);
        var body = controller.Layer("Base");
        body.State(AVATAR_IDLE_STATE_NAME, 1f, loop: true);
        body.State(LOOK_STATE, 1.2f);
        body.Transition(AVATAR_IDLE_STATE_NAME, LOOK_STATE).When(LOOK_TRIGGER, AnimatorConditionMode.If);
        body.Transition(LOOK_STATE, AVATAR_IDLE_STATE_NAME).WithExitTime(1f);
        var dance = controller.Layer("Dance", 0f);
        dance.State("Rest", 1f, loop: true);
        dance.State("Dance", 0.8f, loop: true);
        dance.AnyState("Dance").When(DANCE_TRIGGER, AnimatorConditionMode.If);
        return controller;
    }

    protected override void OnStarted()
    {
        avatarEyes = GetComponent<EyeFollower>();
        avatarAnimator = SceneObject.GetComponentInChildren<Animator>(true);
        if (avatarAnimator == null)
            Log.Error("Unable to find Animator instance in object " + Name + " (" + GetType().Name + ")");
    }

    public void LookThroughTelescope()
    {
        if (avatarAnimator != null)
            StartRoutine(LookThroughTelescopeRoutine());
    }

    public System.Collections.IEnumerator LookThroughTelescopeRoutine()
    {
        if (avatarEyes != null)
            avatarEyes.lookAt = telescopeEnd;
        avatarAnimator!.SetTrigger(AVATAR_LOOK_ANIMATION_ID);
        StartLean();
        while (true)
        {
            var idle = avatarAnimator.GetCurrentAnimatorStateInfo(0).IsName(AVATAR_IDLE_STATE_NAME);
            if (idle && !avatarAnimator.GetBool(LOOK_TRIGGER))
            {
                if (avatarEyes != null)
                    avatarEyes.lookAt = null;
                yield break;
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>The figure bends towards the eyepiece and back while it looks.</summary>
    private void StartLean()
    {
        var start = Transform.LocalPosition;
        var tween = TweenEngine.Current.MoveLocal(Transform, start + new System.Numerics.Vector3(0.06f, -0.04f, 0f), 0.3f);
        tween.OnComplete(() =>
        {
            if (!IsDestroyed)
                TweenEngine.Current.MoveLocal(Transform, start, 0.3f).SetDelay(0.5f);
        });
    }
}
