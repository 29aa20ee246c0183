/*
 * Emits one burst per EmitParticles call: RingOffset works out evenly spaced points around the
 * centre, and each offset sets both where a particle starts and which way it flies. The particle
 * system on the same object supplies speed, size, lifetime and colour.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.trialgame;

/// <summary>Sprays a ring of particles outward around a point, at the particle system's start speed.</summary>
public class ItemParticles : Component
{
    public const string RESOURCE = "ItemParticles";

    public enum ParticlePlane
    {
        XYPlane = 0,
        XZPlane = 1,
        CameraAligned = 2,
    }

    public int particles = 30;
    public ParticlePlane particlePlane = ParticlePlane.XYPlane;
    public Vector3 particlePlaneOffset;
    public Camera? alignCamera;
    public Vector3 cameraAlignOffset;
    private ParticleSystem? system;

    public ParticleSystem? ItemParticleSystem => system ??= GetComponent<ParticleSystem>();

    protected override void OnStarted()
    {
        if (particlePlane == ParticlePlane.CameraAligned && alignCamera == null)
            alignCamera = Camera.Main;
    }

    public void EmitParticles(Vector3 point, float r)
    {
        if (ItemParticleSystem is not { } ps)
            return;
        // The negated test also catches NaN, and it keeps a zero radius away from speed / r. Here
        // the object itself moves, and particlePlaneOffset is not applied.
        if (!(r > 0))
        {
            Transform.LocalPosition = point;
            ps.Emit(particles);
            return;
        }
        var main = ps.Main;
        var speed = main.StartSpeed.Min;
        var size = main.StartSize.Min;
        var lifetime = main.StartLifetime.Min;
        var color = main.StartColor.Min;
        for (var i = 0; i < particles; i++)
        {
            var theta = i * 2 * MathF.PI / particles;
            var offset = RingOffset(r, theta);
            // A plain ring offset has length r, so radius 2 and speed 3 give 2 * 1.5 = 3. A
            // cameraAlignOffset is part of the offset, so it also bends the velocity.
            ps.Emit(new EmitParams
            {
                Position = point + offset + particlePlaneOffset,
                Velocity = offset * (speed / r),
                StartSize = size,
                StartLifetime = lifetime,
                StartColor = color,
            }, 1);
        }
    }

    private Vector3 RingOffset(float r, float theta)
    {
        var (sin, cos) = MathF.SinCos(theta);
        switch (particlePlane)
        {
            case ParticlePlane.XZPlane:
                return new Vector3(-r * sin, 0, r * cos);
            // With no camera found, the ring falls through to the XY plane.
            case ParticlePlane.CameraAligned when alignCamera != null:
                var t = alignCamera.Transform;
                return t.Right * (cameraAlignOffset.X - r * sin) + t.Up * (r * cos + cameraAlignOffset.Y) + t.Forward * cameraAlignOffset.Z;
            default:
                // Angle 0 gives (0, r, 0), a quarter turn (-r, 0, 0).
                return new Vector3(-r * sin, r * cos, 0);
        }
    }
}
