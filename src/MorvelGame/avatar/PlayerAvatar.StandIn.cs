// Stand-in: the player figure as the player selection, the creation forms and the mini-games use it: the picture of
// a boy or a girl for the settings' gender, an animator with the state "Idle" and the trigger "Chosen", a happiness
// that brightens the figure, the hooks the selector sets; for the mini-games finding the figure, wearing an item,
// its reactions and its eyes; on creation it brings back a saved scale effect. The avatar subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar.items;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>Base of the figures: the model object and its bounds.</summary>
public partial class BaseAvatar : Component
{
    public delegate void AvatarChangedListener(bool updateColors);

    public SceneObject? modelInstance;

    public SceneObject? ModelInstance => modelInstance;

    public WearableItem? WearItem(WearableItem item, bool saveToProfile, bool updateColors)
    {
        var worn = SceneObject.Instantiate(item.SceneObject, GetBone(item.slot).SceneObject);
        worn.Transform.LocalPosition = Vector3.Zero;
        return worn.GetComponent<WearableItem>();
    }

    protected override void OnCopied(IReferenceMap map) => modelInstance = map.Map(modelInstance);

    /// <summary>The combined bounds of the figure's pictures in world units; empty without pictures.</summary>
    public Bounds GetBounds()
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

/// <summary>The figure of a player: a boy or a girl picture by the settings' gender.</summary>
public sealed partial class PlayerAvatar : BaseAvatar
{
    public const string PLAYER_TAG = "Player";
    public const string BOY_PICTURE = "avatar/boy";
    public const string GIRL_PICTURE = "avatar/girl";
    public const string IDLE = "Idle";
    public const string CHOSEN = "Chosen";

    public Image? figure;
    private PlayerAvatarSettings? settings;

    public PlayerAvatarSettings? playerAvatarSettings
    {
        get => settings;
        set
        {
            settings = value;
            Apply();
        }
    }

    protected override void OnCreated()
    {
        playerData ??= PlayerHandler.CurrentPlayer;
        RestoreScaleEffect();
    }

    protected override void OnActivated() => Apply();

    /// <summary>The first object tagged "Player" that shows a figure.</summary>
    public static PlayerAvatar? FindActivePlayerAvatar()
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(PLAYER_TAG, found);
        foreach (var candidate in found)
            if (candidate.GetComponent<PlayerAvatar>() is { } avatar)
                return avatar;
        return null;
    }

    /// <summary>The reaction animator of the mini-games' flat figure.</summary>
    public Animator2D? Animator => ModelInstance?.GetComponent<Animator2D>();

    private void Apply()
    {
        if (figure == null || figure.IsDestroyed)
            return;
        figure.Sprite = GamePictures.TryLoad(settings?.Gender == Gender.girl ? GIRL_PICTURE : BOY_PICTURE) ?? GamePictures.Rounded;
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

/// <summary>The figure's mood: -1 to 1; the stand-in shows it as brightness.</summary>
public sealed class AvatarExpressions : Component
{
    public const float DULLEST = 0.78f;

    public Image? face;
    private float happiness;

    /// <summary>Seconds the expression is held before it relaxes.</summary>
    public float HoldExpressionFor { get; set; }

    protected override void OnCopied(IReferenceMap map) => face = map.Map(face);

    public float Happiness
    {
        get => happiness;
        set
        {
            happiness = Math.Clamp(value, -1f, 1f);
            if (face == null || face.IsDestroyed)
                return;
            var v = DULLEST + (1f - DULLEST) * Math.Max(0f, happiness);
            face.Color = new Color(v, v, v, face.Color.A);
        }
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

/// <summary>Moves the pupils (the children "LeftPupil" and "RightPupil") a little towards what the figure looks at.</summary>
public class EyeFollower : Component
{
    public const float REACH = 0.012f;
    public Transform? lookAt;
    public Vector3? lookAtPosition;
    private readonly List<(Transform Pupil, Vector3 Home)> pupils = [];

    protected override void OnStarted()
    {
        foreach (var name in new[] { "LeftPupil", "RightPupil" })
            if (SceneObject.FindInChildren(name) is { } pupil)
                pupils.Add((pupil.Transform, pupil.Transform.LocalPosition));
    }

    protected override void OnLateFrame()
    {
        Vector3? target = lookAt is { } t && t.SceneObject.IsAlive() ? t.Position : lookAtPosition;
        foreach (var (pupil, home) in pupils)
        {
            var offset = Vector3.Zero;
            if (target is { } point && pupil.Parent is { } parent)
            {
                var d = point - parent.TransformPoint(home);
                d.Z = 0f;
                if (d.LengthSquared() > 1e-8f)
                    offset = Vector3.Normalize(d) * REACH / MathF.Max(parent.LossyScale.X, 1e-4f);
            }
            pupil.LocalPosition = home + offset;
        }
    }
}

/// <summary>Holds the sound set the figure's footsteps play; the digging game sets it.</summary>
public partial class AvatarFootstepSounds : Component
{
    public Component? diggingGameSounds;
}
