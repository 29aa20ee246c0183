using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;

namespace MorvelGame.minigames.words.star;

/// <summary>The child's figure at the telescope: it looks through it each time a star is sent, with the shared controller's "Look".</summary>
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

    /// <summary>Where the level's end turns the avatar, in Euler degrees: a full roll over, then facing the camera to dance.</summary>
    public static readonly System.Numerics.Vector3 END_ROTATION = new(371f, 204f, 3.76f);
    /// <summary>The model's own turn inside the avatar, so that the end's turn leaves it facing the camera.</summary>
    public const float MODEL_YAW = StageAvatarFigure.FACING_CAMERA - 204f;
    /// <summary>The figure's turn from facing the camera towards its telescope, in degrees about the vertical.</summary>
    public const float TOWARDS_TELESCOPE = StageAvatarFigure.FACING_CAMERA - 40f;
    /// <summary>The avatar's own turn at rest: with the model's, the figure faces its telescope.</summary>
    public const float REST_YAW = TOWARDS_TELESCOPE - MODEL_YAW;
    /// <summary>The animator layer the ending weighs in by half.</summary>
    public const int ENDING_LAYER = 1;
    public const float ENDING_LAYER_WEIGHT = 0.5f;

    protected override void OnStarted()
    {
        avatarEyes = GetComponent<EyeFollower>();
        avatarAnimator = GetComponent<BaseAvatar>()?.animator ?? SceneObject.GetComponentInChildren<Animator>(true);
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
