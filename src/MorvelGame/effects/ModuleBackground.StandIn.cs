// Stand-in: the scene decoration issue owns this component. It does the one job the level backgrounds need:
// cover the main camera's view with the sprite, keeping its aspect, and again after every resolution change.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

public class ModuleBackground : Component
{
    /// <summary>Off for a plain gradient, which is stretched over the view instead of cut.</summary>
    public bool keepAspect = true;
    private DefaultDelegate? refit;

    protected override void OnActivated()
    {
        AdjustBackground();
        if (!Game.Exited)
            ResolutionChange.Instance.AttachListener(refit ??= AdjustBackground, false);
    }

    protected override void OnDeactivated()
    {
        if (refit != null)
            ResolutionChange.DetachListener(refit);
    }

    /// <summary>Scales the sprite so it covers the camera's view at the object's depth and centres it on the camera.</summary>
    public void AdjustBackground()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var camera = Camera.Main;
        if (renderer?.Sprite is not { } sprite || camera == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0)
            return;
        var view = ViewSize(camera, Transform.Position.Z - camera.Transform.Position.Z);
        var scale = new Vector2(view.X / sprite.Size.X, view.Y / sprite.Size.Y);
        if (keepAspect)
            scale = new Vector2(MathF.Max(scale.X, scale.Y));
        var position = camera.Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(scale.X / parentScale.X, scale.Y / parentScale.Y, 1f);
    }

    public static Vector2 ViewSize(Camera camera, float distance)
    {
        var height = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * MathF.Abs(distance) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(height * camera.Aspect, height);
    }
}
