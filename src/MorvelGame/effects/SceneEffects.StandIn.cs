// Stand-in: the camera movers, the lighting-change event and the mesh colour that the mini-games use of the scene
// decoration. The scene-decoration subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.ui;

using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Smooth-damps its camera (0.2 s) towards a target plus an offset, keeping its own z.</summary>
public class CameraFollow2D : Component
{
    public const float SMOOTH_TIME = 0.2f;
    public Transform? target;
    public Vector3 offset;
    private Vector3 velocity;

    public void Follow(Transform followed, Vector3 followOffset)
    {
        target = followed;
        offset = followOffset;
        Enabled = true;
    }

    protected override void OnLateFrame()
    {
        if (target == null || !target.SceneObject.IsAlive())
            return;
        var goal = target.Position + offset;
        var position = Transform.Position;
        var next = SmoothDamp.Towards(position, goal, ref velocity, SMOOTH_TIME, Time.DeltaTime);
        Transform.Position = new Vector3(next.X, next.Y, position.Z);
    }
}


/// <summary>Moves its camera linearly to a point.</summary>
public class CameraMove2D : Component
{
    public void MoveTo(Vector3 target, float time)
    {
        TweenEngine.Current.StopFor(this);
        if (time <= 0f)
        {
            Transform.Position = target;
            return;
        }
        TweenEngine.Current.To(() => Transform.Position, p => Transform.Position = p, target, time, this);
    }
}

/// <summary>The scene's lighting: one setup whose tint and sky gradient it tells listeners when it is applied.</summary>
public class LightmapManager : Component
{
    private static readonly StaticSlot<Action<LightmapManager>?> OnLightingChangedSlot = new();
    public static event Action<LightmapManager>? OnLightingChanged { add => StaticEvents.Add(OnLightingChangedSlot, value); remove => StaticEvents.Remove(OnLightingChangedSlot, value); }

    public Color globalTint = Color.White;
    public GradientMesh? backgroundGradient;

    /// <summary>Tells every listener the active setup; the module's level start calls it.</summary>
    public void ApplyLighting() => OnLightingChangedSlot.Value?.Invoke(this);

    public static void ApplyInScene() => SceneObject.FindObjectOfType<LightmapManager>()?.ApplyLighting();

    protected override void OnRemoved() => OnLightingChangedSlot.Value = null;
}

/// <summary>Gives its mesh renderer one vertex colour.</summary>
public class RandomMeshColor : Component
{
    public Color32 color32 = new(255, 255, 255, 255);

    protected override void OnCreated()
    {
        if (GetComponent<MeshRenderer>() is { Material: { } material })
            material.Color = color32.ToColor();
    }
}
