using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>
/// Ground the child drags a finger over to send a figure to the touched point. One marker serves every target: it
/// moves under the surface being touched and is the figure's destination.
/// </summary>
public class ClickableAvatarTarget : Component
{
    private static readonly StaticSlot<ClickHighlighter?> highlightSlot = new();
    private static readonly StaticSlot<Dictionary<AvatarPathFollower, ClickableAvatarTarget>> activeTargetsSlot = new(() => []);

    /// <summary>The marker all targets share; made again once the scene that held it has gone.</summary>
    public static ClickHighlighter? highlightObject { get => highlightSlot.Value; set => highlightSlot.Value = value; }
    /// <summary>Where each figure walks to now.</summary>
    public static Dictionary<AvatarPathFollower, ClickableAvatarTarget> activeTargets => activeTargetsSlot.Value;

    public AvatarPathFollower? avatar;
    public Func<SceneObject>? highlightTemplate;
    public Camera? renderingCamera;

    private GameEventListener<MouseEvent>? over;
    private GameEventListener<MouseDownEvent>? down;
    private GameEventListener<MouseUpEvent>? up;

    protected override void OnStarted()
    {
        var cameras = SceneObject.RenderingCameras(false);
        renderingCamera = cameras.Count > 0 ? cameras[0] : null;
        if (renderingCamera is null)
        {
            // Meant to be in view with a renderer; the main camera is the best guess for the cast.
            renderingCamera = Camera.Main;
            Log.Warning("ClickableAvatarTarget without rendering camera: " + Name);
        }
        EventDispatcher.AddEventListener(SceneObject, over = OnOver);
        EventDispatcher.AddEventListener(SceneObject, down = OnDown);
        EventDispatcher.AddEventListener(SceneObject, up = OnUp);
        if (highlightObject is null || highlightObject.IsDestroyed)
        {
            highlightObject = highlightTemplate?.Invoke().GetComponentInChildren<ClickHighlighter>(true);
            if (highlightObject is not null)
                highlightObject.Highlighting = false;
        }
    }

    protected override void OnRemoved()
    {
        if (activeTargets.Count > 0)
            foreach (var (follower, target) in activeTargets.ToArray())
                if (target == this)
                    activeTargets.Remove(follower);
    }

    private void OnDown(MouseDownEvent e)
    {
        if (avatar is not null && highlightObject is { IsDestroyed: false } marker)
            marker.Highlighting = true;
    }

    private void OnUp(MouseUpEvent e)
    {
        if (avatar is not null && highlightObject is { IsDestroyed: false } marker)
            marker.Highlighting = false;
    }

    private void OnOver(MouseEvent e)
    {
        if (avatar is null || !e.isPressed)
            return;
        renderingCamera ??= Camera.Main;
        // Without any camera there is nowhere to cast from: the drag only switches the marker.
        if (renderingCamera is null)
            return;
        ApplyTarget();
        ApplyInputPositionToHighlight(e.position);
    }

    public void ApplyTarget()
    {
        if (avatar is null || highlightObject is not { IsDestroyed: false } marker)
            return;
        if (activeTargets.TryGetValue(avatar, out var current) && current == this)
            return;
        activeTargets[avatar] = this;
        marker.Reparent(Transform);
        avatar.Target = marker.Transform;
    }

    public void ApplyInputPositionToHighlight(Vector2 screenPoint)
    {
        if (renderingCamera is null || highlightObject is not { IsDestroyed: false } marker)
            return;
        var mask = avatar is null ? Physics.ALL_LAYERS : ~(1 << avatar.SceneObject.Layer);
        var ray = renderingCamera.ScreenPointToRay(screenPoint);
        Vector3 normal, position;
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask))
            (normal, position) = (hit.Normal, Transform.InverseTransformPoint(hit.Point));
        else
            (normal, position) = (Vector3.UnitY, Vector3.Zero);
        marker.Transform.Rotation = Transform.LookRotation(-normal, Vector3.UnitY);
        marker.Transform.LocalPosition = position;
    }
}
