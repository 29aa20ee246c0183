using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar.model;

namespace MorvelGame.avatar;

/// <summary>
/// The player's 3D figure standing in a scene: its model scaled to the height the scene gives it (the root keeps the
/// scale the scene gave it, which the timed scaler multiplies), its feet at <c>feet</c> below the root, turned by
/// <c>yaw</c> degrees about the vertical: 180, the default, faces the cameras, which look along +z; 0 shows its back.
/// </summary>
public static class StageAvatarFigure
{
    /// <summary>The sprite scenes' figure size: 0.42 units tall with its origin at the top of its head.</summary>
    public const float HEIGHT = 0.42f;
    public static readonly Vector3 FEET = new(0f, -0.4f, 0f);

    public const float FACING_CAMERA = 180f;

    public static PlayerAvatar Build(SceneObject root) => Build(root, HEIGHT, FEET);

    /// <summary>Builds the figure on <paramref name="root"/> (tagged "Player"); the caller places the root.</summary>
    public static PlayerAvatar Build(SceneObject root, float height, Vector3 feet, float yaw = FACING_CAMERA, AnimatorController? controller = null)
    {
        root.Tag = PlayerAvatar.PLAYER_TAG;
        AvatarFace.AddTo(root);
        var avatar = root.AddComponent(new PlayerAvatar { animationController = controller });
        Stage(root, height, feet, yaw);
        return avatar;
    }

    /// <summary>Scales and turns the model of the figure on <paramref name="root"/> (any avatar), now or once it exists.</summary>
    public static void Stage(SceneObject root, float height, Vector3 feet, float yaw = FACING_CAMERA)
    {
        var placement = root.AddComponent<StageAvatarPlacement>();
        (placement.height, placement.feet, placement.yaw) = (height, feet, yaw);
        if (root.GetComponent<BaseAvatar>()?.modelInstance is { } model)
            Place(model, height, feet, yaw);
    }

    public static void Place(SceneObject model, float height, Vector3 feet, float yaw = FACING_CAMERA)
    {
        model.Transform.LocalScale = new Vector3(height / AvatarModelArt.HEIGHT);
        model.Transform.SetLocalPositionAndRotation(feet, Yaw(yaw));
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}

/// <summary>Places the model once it exists: a scene built inactive creates its figure only when it loads.</summary>
public sealed class StageAvatarPlacement : Component
{
    public float height = AvatarModelArt.HEIGHT;
    public Vector3 feet;
    public float yaw = StageAvatarFigure.FACING_CAMERA;
    private SceneObject? placed;

    protected override void OnActivated() => PlaceModel();

    protected override void OnStarted() => PlaceModel();

    private void PlaceModel()
    {
        if (SceneObject.GetComponent<BaseAvatar>()?.modelInstance is not { } model || model == placed)
            return;
        StageAvatarFigure.Place(model, height, feet, yaw);
        placed = model;
        // The model stands off its root: it turns about its own feet, so it keeps its place and depth.
        if (GetComponent<AvatarMovementMonitor>() is { } monitor)
            monitor.rotationTransform = model.Transform;
    }
}
