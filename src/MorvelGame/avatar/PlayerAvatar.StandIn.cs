// Stand-in: the flat figure of the scenes that do not show the 3D one yet: the picture of a boy or a girl, its sway
// and "Chosen" wiggle, its procedural reactions and its bones as plain named children. Nothing here is the 3D model.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar.items;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>What the flat figure of the scenes not yet showing the 3D one needs: its picture, its reaction animator and bones.</summary>
public partial class PlayerAvatar
{
    public const string BOY_PICTURE = "avatar/boy";
    public const string GIRL_PICTURE = "avatar/girl";
    public const string IDLE = "Idle";
    public const string CHOSEN = "Chosen";

    public Image? figure;

    /// <summary>The reaction animator of the mini-games' flat figure.</summary>
    public Animator2D? Animator => ModelInstance?.GetComponent<Animator2D>();

    private void ApplyFlatPicture()
    {
        if (figure == null || figure.IsDestroyed)
            return;
        figure.Sprite = GamePictures.TryLoad(playerAvatarSettings?.Gender == Gender.girl ? GIRL_PICTURE : BOY_PICTURE) ?? GamePictures.Rounded;
    }

    /// <summary>A gentle sway while idle, a happy jump and wiggle when chosen.</summary>
    public static AnimatorController CreateController()
    {
        var idle = new MotionClip(IDLE).Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, -3f), new Keyframe(1.2f, 3f), new Keyframe(2.4f, -3f)));
        var chosen = new MotionClip(CHOSEN).Curve("", "localEulerAngles.z", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.15f, 12f), new Keyframe(0.3f, -12f), new Keyframe(0.45f, 10f), new Keyframe(0.6f, -8f), new Keyframe(0.8f, 0f)));
        var controller = new AnimatorController("PlayerAvatar").Parameter(CHOSEN, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State(IDLE, loop: true, motion: idle);
        layer.State(CHOSEN, loop: true, motion: chosen);
        layer.Transition(IDLE, CHOSEN).When(CHOSEN, AnimatorConditionMode.If).Over(0.1f);
        return controller;
    }
}

/// <summary>The flat figure's bones are plain children found by name; its bounds are its pictures'.</summary>
public partial class BaseAvatar
{
    private Transform? FlatBone(AvatarSlot slot)
    {
        var root = modelInstance?.Transform ?? Transform;
        var name = slot switch
        {
            AvatarSlot.hair or AvatarSlot.hat or AvatarSlot.facialHair or AvatarSlot.faceItem or AvatarSlot.head => HEAD_BONE,
            AvatarSlot.shoes => RIGHT_FOOT,
            AvatarSlot.leftHandItem => LEFT_HAND,
            AvatarSlot.rightHandItem or AvatarSlot.gloves => RIGHT_HAND,
            _ => null,
        };
        return name != null ? root.FindDeep(name) : null;
    }

    private Bounds FlatBounds()
    {
        var images = new List<Image>();
        SceneObject.GetComponentsInChildren(images, includeInactive: false);
        Bounds? all = null;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var image in images)
        {
            image.RectTransform.GetWorldCorners(corners);
            var b = Bounds.FromMinMax(Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        return all ?? default;
    }
}

/// <summary>
/// The figure's reactions as short procedural motions of its model: the triggers "Correct" (a hop with raised
/// arms), "Wrong" (a head shake), "Drop" (a fall), "Dance" (a spin) and "End" (a cheer), a bool per name and layer
/// weights. Layer 1 is the hanging pose; its weight 0 lets the figure stand.
/// </summary>
public partial class Animator2D : Component, ITriggerAnimator
{
    public const float REACTION_TIME = 0.6f;
    private readonly Dictionary<string, bool> bools = [];
    private readonly float[] layerWeights = [1f, 1f];
    private string? playing;
    private float playTime;
    private Vector3 restPosition;
    private bool restKnown;

    public string? Playing => playing;
    public int TriggerCount { get; private set; }

    public void SetTrigger(string name)
    {
        if (!restKnown)
        {
            restPosition = Transform.LocalPosition;
            restKnown = true;
        }
        playing = name;
        playTime = 0f;
        TriggerCount++;
    }

    public void ResetTrigger(string name)
    {
        if (playing == name && playTime == 0f)
            playing = null;
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetLayerWeight(int layer, float weight) => layerWeights[Math.Clamp(layer, 0, 1)] = weight;
    public float GetLayerWeight(int layer) => layerWeights[Math.Clamp(layer, 0, 1)];

    protected override void OnFrame()
    {
        if (playing == null)
        {
            FollowStates();
            return;
        }
        playTime += Time.DeltaTime;
        var small = bools.GetValueOrDefault("SmallReaction", true);
        var size = (small ? 1f : 1.8f) * VariantSize(playing);
        var length = playing == "Dance" ? 4f : REACTION_TIME * (small ? 1f : 1.5f);
        var t = Math.Clamp(playTime / length, 0f, 1f);
        var wave = MathF.Sin(t * MathF.PI);
        var position = restPosition;
        var rotation = 0f;
        switch (BaseReaction(playing))
        {
            case "Correct" or "End":
                position.Y += 0.12f * size * wave;
                break;
            case "Wrong":
                rotation = 12f * size * MathF.Sin(t * MathF.PI * 4f) * (1f - t);
                break;
            case "Dance":
                rotation = 360f * 4f * t;
                position.Y += 0.05f * MathF.Abs(MathF.Sin(t * MathF.PI * 8f));
                break;
        }
        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(playing == "Dance" ? Vector3.UnitY : Vector3.UnitZ, rotation * MathF.PI / 180f);
        if (t >= 1f)
        {
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalPosition = restPosition;
            playing = null;
        }
    }
}
