using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Puts the first renderer on its object or below it on a sorting layer and order.</summary>
public sealed class SortingLayerOverride : Component
{
    public enum SortingLayer
    {
        Default = 0,
        Items = 1,
        Background = 2,
        GUI = 3,
        Top = 4,
        Effects = 5,
        Decorators = 6,
        Card = 7,
    }

    public SortingLayer sortingLayer;
    public int sortingOrder;

    public SortingLayer Layer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            UpdateLayer();
        }
    }

    public int Order
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            UpdateLayer();
        }
    }

    protected override void OnActivated() => UpdateLayer();

    public void UpdateLayer()
    {
        if (SceneObject.GetComponentInChildren<Renderer>() is not { } renderer)
            return;
        renderer.SortingLayerName = sortingLayer.ToString();
        renderer.SortingOrder = sortingOrder;
    }
}

/// <summary>Sets the render queues of its renderer's shared materials when it starts.</summary>
public sealed class SetRenderQueue : Component
{
    public int queue = 1;
    public List<int>? queues;

    protected override void OnCopied(IReferenceMap map) => queues = queues == null ? null : [.. queues];

    protected override void OnStarted()
    {
        var materials = SharedMaterials(GetComponent<Renderer>());
        if (materials.Length == 0 || queues == null)
            return;
        materials[0].RenderQueue = queue;
        for (var j = 0; j < queues.Count && j < materials.Length; j++)
            materials[j].RenderQueue = queues[j];
    }

    /// <summary>The materials a renderer draws with; the engine's renderers hold at most one.</summary>
    public static Material[] SharedMaterials(Renderer? renderer) => renderer switch
    {
        MeshRenderer mesh => [mesh.Material],
        ParticleSystemRenderer particles => [particles.Material],
        _ => [],
    };
}

/// <summary>Makes its canvas use its own sorting order instead of its parent canvases'.</summary>
public sealed class CanvasRenderOrderSetter : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<Canvas>() is { } canvas)
            canvas.OverrideSorting = true;
    }
}

/// <summary>Sets the render queue of its particle renderer's own material.</summary>
public sealed class ParticleRenderQueue : Component
{
    public int renderQueue = 3000;

    protected override void OnCreated()
    {
        if (GetComponent<ParticleSystemRenderer>() is { } renderer)
        {
            renderer.Material = new Material(renderer.Material) { RenderQueue = renderQueue };
        }
    }
}

/// <summary>
/// Advances its particle system by the unscaled frame time, so the effect runs while the game is paused. The system
/// itself is switched off so that the game clock does not advance it a second time.
/// </summary>
public sealed class UnscaledTimeParticles : Component
{
    public bool withChildren = true;
    public bool fixedTimeStep;
    private ParticleSystem? system;
    private readonly List<ParticleSystem> systems = [];
    private float pending;

    protected override void OnCreated()
    {
        system = GetComponent<ParticleSystem>();
        systems.Clear();
        if (system == null)
            return;
        if (withChildren)
            SceneObject.GetComponentsInChildren(systems);
        else
            systems.Add(system);
        foreach (var s in systems)
            s.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (system == null)
            return;
        var delta = Host.Time.UnscaledDeltaTime;
        if (!fixedTimeStep)
        {
            Advance(delta);
            return;
        }
        var step = Host.Time.FixedDeltaTime;
        pending += delta;
        while (step > 0f && pending >= step)
        {
            pending -= step;
            Advance(step);
        }
    }

    private void Advance(float delta)
    {
        foreach (var s in systems)
            if (s.IsAlive())
                s.Simulate(delta);
    }
}
