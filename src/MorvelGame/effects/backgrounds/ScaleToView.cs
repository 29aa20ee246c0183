/*
 * Fits an object to what a camera shows at the object's z. Each physics step turns two opposite
 * viewport corners into world points, then either derives the local scale from their span and the
 * mesh's own size, or sizes a box collider from the camera's orthographic size. The mesh or
 * collider is kept once found, and nothing happens until a camera is given.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace MorvelGame.effects;

public enum ScaleTargetType
{
    MESH = 0,
    COLLIDER2D = 1,
}

/// <summary>Stretches its mesh, or its 2D box collider, over a camera's view at the object's depth, every physics step.</summary>
public class ScaleToView : Component
{
    public const string NOT_IMPLEMENTED = "Not implemented...";

    public Camera? targetCamera;
    public ScaleTargetType targetType = ScaleTargetType.MESH;
    private Mesh? mesh;
    private BoxCollider2D? boxCollider;

    protected override void OnPhysicsStep()
    {
        if (targetCamera == null)
            return;
        var d = Transform.Position.Z - targetCamera.Transform.Position.Z;
        var c0 = targetCamera.ViewportToWorldPoint(new Vector3(0f, 0f, d));
        var c1 = targetCamera.ViewportToWorldPoint(new Vector3(1f, 1f, d));
        switch (targetType)
        {
            case ScaleTargetType.COLLIDER2D:
                boxCollider ??= GetComponent<BoxCollider2D>();
                if (!targetCamera.Orthographic)
                {
                    Log.Warning(NOT_IMPLEMENTED);
                    return;
                }
                if (boxCollider != null)
                {
                    // The orthographic size is half the view's height: 5 with an aspect of 1.6
                    // gives a box 16 wide and 10 high.
                    var size = targetCamera.OrthographicSize;
                    boxCollider.Size = new Vector2(2f * size * targetCamera.Aspect, 2f * size);
                }
                return;
            case ScaleTargetType.MESH:
                mesh ??= GetComponent<MeshRenderer>()?.Mesh;
                if (mesh == null)
                    return;
                var m = mesh.Bounds.Size;
                // A view 16 wide over a mesh 10 wide gives an x scale of 1.6, so the mesh needs a
                // non-zero width and height.
                Transform.LocalScale = new Vector3((c1.X - c0.X) / m.X, (c1.Y - c0.Y) / m.Y, 1f);
                return;
            default:
                throw new NotImplementedException("ScaleToView has no rule for " + targetType);
        }
    }
}
