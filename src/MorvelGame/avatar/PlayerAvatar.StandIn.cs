// Stand-in: the player figure as the player selection and the creation forms use it: the picture of a boy or a
// girl for the settings' gender, an animator with the state "Idle" and the trigger "Chosen", a happiness that
// brightens the figure, and the hooks the selector sets. The avatar subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>Base of the figures: the model object and its bounds.</summary>
public partial class BaseAvatar : Component
{
    public SceneObject? modelInstance;

    public SceneObject? ModelInstance => modelInstance;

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
public sealed class PlayerAvatar : BaseAvatar
{
    public const string BOY_PICTURE = "avatar/boy";
    public const string GIRL_PICTURE = "avatar/girl";
    public const string IDLE = "Idle";
    public const string CHOSEN = "Chosen";

    /// <summary>Whether a running timed scale effect is applied again to the next figure.</summary>
    public static bool restoreScalerEffect;

    public Image? figure;
    private PlayerAvatarSettings? settings;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        figure = map.Map(figure);
    }

    public PlayerAvatarSettings? playerAvatarSettings
    {
        get => settings;
        set
        {
            settings = value;
            Apply();
        }
    }

    protected override void OnActivated() => Apply();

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

/// <summary>Moves the pupils towards a target; the stand-in figure has no pupils, so it only keeps the target.</summary>
public sealed class EyeFollower : Component
{
    public Transform? lookAt;
}
