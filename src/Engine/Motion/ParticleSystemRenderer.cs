/*
 * Turns the live particles of the system on the same object into camera-facing quads in a draw
 * list. Bounds and Draw both reach the system through one cached lookup and both take the object's
 * current matrix for local-space particles, so the box and the quads agree on placement. Particles
 * are simulated elsewhere; drawing only reads them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as quads facing each camera.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? system;

    /// <summary>Drawn on every quad; none draws plain coloured quads.</summary>
    public Texture? Texture { get; set; }

    /// <summary>This renderer's own material; only its render queue is used, to order the effect among others.</summary>
    public Material Material { get; set; } = new() { Name = "Particles", RenderMode = RenderMode.Transparent, Lit = false };

    public override int RenderQueue => Material.RenderQueue;

    /// <summary>
    /// Looks the component up again while the cache is null or destroyed, so a system added or
    /// replaced later is still found.
    /// </summary>
    private ParticleSystem? System => system is { IsDestroyed: false } ? system : system = GetComponent<ParticleSystem>();

    public override bool HasContent => System is { ParticleCount: > 0 };

    public override Bounds Bounds
    {
        get
        {
            // Without particles the loop below would leave min above max, so an empty system gets
            // a zero-size box at the object.
            if (System is not { ParticleCount: > 0 } particles)
                return new Bounds(Transform.Position, Vector3.Zero);
            var toWorld = particles.Main.SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var p in particles.Particles)
            {
                var center = Vector3.Transform(p.Position, toWorld);
                // A quad turned by 45 degrees reaches half its diagonal, about 0.707 of its size:
                // size 2 gives 1.42 each way.
                var half = new Vector3(p.Size * 0.71f);
                min = Vector3.Min(min, center - half);
                max = Vector3.Max(max, center + half);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        if (System is not { } particles)
            return;
        // BuildQuads places local particles with this matrix, so it must be set before that call.
        if (particles.Main.SimulationSpace == ParticleSimulationSpace.Local)
            particles.EmitterToWorld = Transform.LocalToWorldMatrix;
        var cameraTransform = camera.Transform;
        foreach (ref readonly var q in particles.BuildQuads(cameraTransform.Right, cameraTransform.Up))
        {
            list.AddQuad(Texture, q.Center - q.Right - q.Up, q.Center + q.Right - q.Up, q.Center + q.Right + q.Up, q.Center - q.Right + q.Up,
                Vector2.Zero, Vector2.One, q.Color.ToColor32(), this);
        }
    }

    protected internal override void OnCopied(Engine.Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // Makes the next access search the copy's own object.
        system = null;
    }
}
