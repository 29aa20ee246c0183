using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. Renderers in opaque queues (up to <see cref="Material.LAST_OPAQUE_QUEUE"/>) are drawn
/// first, by queue and then nearest first; the others after them by sorting layer, sorting order, queue and then
/// farthest first.
/// </summary>
public abstract class Renderer : Component
{
    internal int worldIndex = -1;
    internal int sequence;
    internal bool wasVisible;

    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;
    /// <summary>Within a sorting layer, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn by some camera in the last rendered frame; a fully transparent colour still counts as drawn.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Sprites, lines and text draw in the transparent queue; meshes take their material's.</summary>
    public virtual int RenderQueue => Material.TRANSPARENT_QUEUE;

    /// <summary>The world-space box around what this renderer draws, used for culling.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>False when there is nothing to draw (no sprite, no mesh, empty text).</summary>
    public abstract bool HasContent { get; }

    /// <summary>Adds this renderer's commands for one camera.</summary>
    protected internal abstract void Draw(DrawList list, Camera camera);

    protected internal override void OnActivated() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDeactivated()
    {
        RenderWorld.Of(Host).Remove(this);
        var was = IsVisible;
        IsVisible = wasVisible = false;
        // A renderer switched off while seen is no longer seen; its live neighbours hear it.
        if (was)
            RaiseVisibility(SceneObject, false);
    }

    /// <summary>Calls the visibility handlers among the object's live components, in component order.</summary>
    internal static void RaiseVisibility(SceneObject sceneObject, bool visible)
    {
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is not IVisibilityHandler handler || !((Component)handler).IsActiveAndEnabled)
                continue;
            try
            {
                if (visible)
                    handler.OnVisibleToCamera();
                else
                    handler.OnInvisibleToCameras();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        worldIndex = -1;
        IsVisible = wasVisible = false;
    }
}
