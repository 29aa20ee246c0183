using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. Opaque renderers are drawn first, nearest first; the others after them by sorting
/// layer, then sorting order, then farthest first.
/// </summary>
public abstract class Renderer : Component
{
    internal int worldIndex = -1;
    internal int sequence;

    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;
    /// <summary>Within a sorting layer, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn by some camera in the last rendered frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Opaque renderers write depth and skip the sorting by layer and order.</summary>
    public virtual bool IsOpaque => false;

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
        IsVisible = false;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        worldIndex = -1;
        IsVisible = false;
    }
}
