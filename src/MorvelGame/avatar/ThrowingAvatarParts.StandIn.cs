// Stand-in: what the shooting range needs of the avatar on top of the flat figure: the slot of an item held in the
// right hand and a throwing animator for the figure's model. The avatar subsystem replaces this file.
using Engine.Motion;

namespace MorvelGame.avatar;

public static class ThrowingAvatarParts
{
    /// <summary>The flat figure keeps a held item on its right hand.</summary>
    public const AvatarSlot RIGHT_HAND_ITEM = AvatarSlot.rightHandItem;

    public const string IDLE = "Idle";
    public const string THROW = "Throw";
    public const string DANCE = "Dance";
    public static readonly string[] REACTIONS = ["Correct1", "Correct2", "Wrong1", "Wrong2"];

    /// <summary>
    /// The figure's throwing animator: a swing of the right arm, two happy hops, two head shakes and a dance spin,
    /// each back to standing; layer 1 ("Hold") is the pose held while playing, weight 1 until the ending drops it.
    /// </summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("ThrowingAvatar");
        foreach (var trigger in (string[])[THROW, DANCE, .. REACTIONS])
            controller.Parameter(trigger, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State(IDLE, loop: true);
        layer.DefaultState = IDLE;
        Reaction(layer, THROW, new MotionClip(THROW).Curve(BaseAvatar.RIGHT_HAND, "localPosition.y", Keys((0f, -0.28f), (0.12f, -0.02f), (0.3f, -0.04f), (0.6f, -0.28f))));
        Reaction(layer, "Correct1", Hop(0.08f));
        Reaction(layer, "Correct2", Hop(0.14f));
        Reaction(layer, "Wrong1", Shake(10f));
        Reaction(layer, "Wrong2", Shake(16f));
        Reaction(layer, DANCE, new MotionClip(DANCE).Curve("", "localEulerAngles.z", Keys((0f, 0f), (0.5f, 12f), (1f, -12f), (1.5f, 12f), (2f, 0f)))
            .Curve("", "localPosition.y", Keys((0f, 0f), (0.25f, 0.05f), (0.5f, 0f), (0.75f, 0.05f), (1f, 0f), (1.25f, 0.05f), (1.5f, 0f), (1.75f, 0.05f), (2f, 0f))));
        controller.Layer("Hold").State(IDLE, loop: true);
        return controller;
    }

    private static void Reaction(AnimatorLayerDescription layer, string name, MotionClip clip)
    {
        layer.State(name, motion: clip);
        layer.AnyState(name).When(name, AnimatorConditionMode.If);
        layer.Transition(name, IDLE).WithExitTime(1f);
    }

    private static MotionClip Hop(float height) =>
        new MotionClip("Hop").Curve("", "localPosition.y", Keys((0f, 0f), (0.2f, height), (0.4f, 0f), (0.55f, height * 0.5f), (0.7f, 0f)));

    private static MotionClip Shake(float degrees) =>
        new MotionClip("Shake").Curve(BaseAvatar.HEAD_BONE, "localEulerAngles.z", Keys((0f, 0f), (0.15f, degrees), (0.3f, -degrees), (0.45f, degrees), (0.6f, 0f)));

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);
}
