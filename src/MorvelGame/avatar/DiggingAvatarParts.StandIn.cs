// Stand-in: what the digging game needs of the avatar subsystem until it lands: the index-finger bone its tools
// point at and the flat figure's digging animator built in code.
// The avatar subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.ui;
using MorvelGame.minigames.action.digging;

namespace MorvelGame.avatar;

/// <summary>The flat figure's digging pieces: the finger bone and the animator with its digging, walking, strike and dance states.</summary>
public static class DiggingAvatarParts
{
    public const string FINGER_BONE = "RightHandIndex2";
    public const string IDLE = "Idle";
    public const string DIG = "Dig";
    public const string ROCK = "Rock";
    public const string WALKING = "Walking";
    public const string WRONG = "Wrong";
    public const string DANCE = "Dance";
    public const string FOOTSTEP_EVENT = nameof(AvatarFootstepSounds.FootStepBegin);

    /// <summary>Adds the finger bone just in front of the figure's right hand; the hand itself when already there.</summary>
    public static Transform AddFingerBone(BaseAvatar avatar)
    {
        var hand = avatar.GetBone(AvatarSlot.rightHandItem);
        if (hand.FindDeep(FINGER_BONE) is { } found)
            return found;
        var finger = new SceneObject(FINGER_BONE, hand.SceneObject);
        finger.Transform.LocalPosition = new Vector3(0.6f, -1f, 0f);
        return finger.Transform;
    }

    /// <summary>The figure's animator on its model (resting at height <paramref name="modelY"/>), with footsteps forwarded to <paramref name="sounds"/>.</summary>
    public static Animator AddAnimator(BaseAvatar avatar, DiggingGameSounds? sounds, float modelY)
    {
        var model = avatar.ModelInstance ?? avatar.SceneObject;
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.Controller = CreateController(modelY);
        model.AddOrGetComponent<AvatarFootstepSounds>().sounds = sounds;
        return animator;
    }

    private static AnimationCurve Wave(float length, float low, float high, int cycles)
    {
        var keys = new List<Keyframe>();
        for (var i = 0; i <= cycles * 2; i++)
            keys.Add(new Keyframe(length * i / (cycles * 2f), i % 2 == 0 ? low : high));
        return new AnimationCurve([.. keys]);
    }

    /// <summary>Bools "Dig", "Rock" and "Walking" hold their loops; the triggers "Wrong" and "Dance" play once.</summary>
    public static AnimatorController CreateController(float modelY = 0f)
    {
        var controller = new AnimatorController("DiggingAvatar")
            .Parameter(DIG, AnimatorParameterType.Bool)
            .Parameter(ROCK, AnimatorParameterType.Bool)
            .Parameter(WALKING, AnimatorParameterType.Bool)
            .Parameter(WRONG, AnimatorParameterType.Trigger)
            .Parameter(DANCE, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        // Standing still between steps: the resting pose, held without motion so an idle screen stays unchanged.
        layer.State(IDLE, 1f, loop: true, new MotionClip(IDLE).Curve("", "localPosition.y", Wave(1f, modelY, modelY, 1))
            .Curve("", "localEulerAngles.z", Wave(1f, 0f, 0f, 1)));
        // Shovel and pick: the arm swings down into the cell and back, the body leans into it.
        foreach (var tool in new[] { DIG, ROCK })
            layer.State(tool, 0.5f, loop: true, new MotionClip(tool)
                .Curve(BaseAvatar.RIGHT_HAND, "localPosition.y", Wave(0.5f, -0.28f, -0.4f, 1))
                .Curve(BaseAvatar.RIGHT_HAND, "localPosition.x", Wave(0.5f, 0.065f, 0.12f, 1))
                .Curve("", "localEulerAngles.z", Wave(0.5f, 0f, -8f, 1)));
        var walk = layer.State(WALKING, 0.5f, loop: true, new MotionClip(WALKING)
            .Curve("LeftLeg", "localPosition.y", Wave(0.5f, -0.34f, -0.31f, 1))
            .Curve("RightLeg", "localPosition.y", Wave(0.5f, -0.31f, -0.34f, 1))
            .Curve("", "localPosition.y", Wave(0.5f, modelY, modelY + 0.015f, 2)));
        walk.WithEvent(0.25f, FOOTSTEP_EVENT, intParameter: 0).WithEvent(0.75f, FOOTSTEP_EVENT, intParameter: 1);
        layer.State(WRONG, 0.6f, loop: false, new MotionClip(WRONG).Curve(BaseAvatar.HEAD_BONE, "localEulerAngles.z", Wave(0.6f, 0f, 14f, 3)));
        layer.State(DANCE, 4f, loop: false, new MotionClip(DANCE)
            .Curve("", "localEulerAngles.z", Wave(4f, -12f, 12f, 4))
            .Curve("", "localPosition.y", Wave(4f, modelY, modelY + 0.06f, 8)));
        foreach (var (state, flag) in new[] { (DIG, DIG), (ROCK, ROCK), (WALKING, WALKING) })
        {
            layer.Transition(IDLE, state).When(flag, AnimatorConditionMode.If).Over(0.05f);
            layer.Transition(state, IDLE).When(flag, AnimatorConditionMode.IfNot).Over(0.05f);
        }
        layer.AnyState(WRONG).When(WRONG, AnimatorConditionMode.If).Over(0.05f);
        layer.AnyState(DANCE).When(DANCE, AnimatorConditionMode.If).Over(0.1f);
        layer.Transition(WRONG, IDLE).WithExitTime(1f).Over(0.05f);
        layer.Transition(DANCE, IDLE).WithExitTime(1f).Over(0.1f);
        return controller;
    }
}
