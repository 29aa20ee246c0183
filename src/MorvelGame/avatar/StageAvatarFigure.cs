using System.Numerics;
using Engine.Core;
using MorvelGame.avatar.model;

namespace MorvelGame.avatar;

/// <summary>
/// The player's 3D figure standing in a sprite scene: its model turned to the camera and scaled to the height the
/// scene gives it, with its feet at <paramref name="feet"/> below the root.
/// </summary>
public static class StageAvatarFigure
{
    /// <summary>The scenes' figure size: 0.42 units tall with its origin at the top of its head.</summary>
    public const float HEIGHT = 0.42f;
    public static readonly Vector3 FEET = new(0f, -0.4f, 0f);

    public static PlayerAvatar Build(SceneObject root) => Build(root, HEIGHT, FEET);

    /// <summary>Builds the figure on <paramref name="root"/> (tagged "Player"); the caller places the root.</summary>
    public static PlayerAvatar Build(SceneObject root, float height, Vector3 feet)
    {
        root.Tag = PlayerAvatar.PLAYER_TAG;
        AvatarFace.AddTo(root);
        var avatar = root.AddComponent<PlayerAvatar>();
        var placement = root.AddComponent<StageAvatarPlacement>();
        (placement.height, placement.feet) = (height, feet);
        if (avatar.modelInstance is { } model)
            Place(model, height, feet);
        return avatar;
    }

    /// <summary>The model faces the camera, which looks along +z.</summary>
    public static void Place(SceneObject model, float height, Vector3 feet)
    {
        model.Transform.LocalScale = new Vector3(height / AvatarModelArt.HEIGHT);
        model.Transform.SetLocalPositionAndRotation(feet, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
    }
}

/// <summary>Places the model once it exists: a scene built inactive creates its figure only when it loads.</summary>
public sealed class StageAvatarPlacement : Component
{
    public float height = AvatarModelArt.HEIGHT;
    public Vector3 feet;
    private SceneObject? placed;

    protected override void OnActivated() => PlaceModel();

    protected override void OnStarted() => PlaceModel();

    private void PlaceModel()
    {
        if (SceneObject.GetComponent<BaseAvatar>()?.modelInstance is not { } model || model == placed)
            return;
        StageAvatarFigure.Place(model, height, feet);
        placed = model;
        // The model stands off its root: it turns about its own feet, so it keeps its place and depth.
        if (GetComponent<AvatarMovementMonitor>() is { } monitor)
            monitor.rotationTransform = model.Transform;
    }
}
