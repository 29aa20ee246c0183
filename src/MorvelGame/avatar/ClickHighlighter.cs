/*
 * Shows or hides a marker by switching the renderer found at or below it, and colours, places and
 * turns that marker. Switching Highlighting off first plays a burst with the marker's parent,
 * position, rotation and colour. OnCreated must find the renderer before this works, since
 * Highlighting reads its state there and keeps no flag of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.avatar;

/// <summary>The marker under the child's finger on a walkable surface; letting go leaves a small burst in its colour.</summary>
public class ClickHighlighter : Component
{
    /// <summary>How far the marker floats off the touched surface, so it never sinks into it.</summary>
    public const float SURFACE_OFFSET = 0.025f;

    /// <summary>The burst played on release; none without it.</summary>
    public Func<SceneObject>? effectTemplate;
    private Color _highlightColor = Color.White;
    private Renderer? _renderer;

    /// <summary>Bursts started so far.</summary>
    public int EffectsPlayed { get; private set; }

    protected override void OnCreated() => _renderer = GetComponentInChildren<Renderer>(true);

    public bool Highlighting
    {
        get => _renderer is { Enabled: true };
        set
        {
            if (value == Highlighting)
                return;
            // Repeated releases have already returned above, so one switch-off plays at most one
            // burst. PlayReleaseEffect relies on the parent checked here.
            if (!value && SceneObject.ActiveInHierarchy && Transform.Parent is not null)
                PlayReleaseEffect();
            if (_renderer is not null)
                _renderer.Enabled = value;
        }
    }

    public Color HighlightColor
    {
        get => _highlightColor;
        set
        {
            if (value == _highlightColor)
                return;
            switch (_renderer)
            {
                case SpriteRenderer sprite:
                    sprite.Color = value;
                    break;
                case MeshRenderer mesh:
                    mesh.GetOwnMaterial().Color = value;
                    break;
            }
            // Stored even without a renderer, because the burst takes its colour from here.
            _highlightColor = value;
        }
    }

    public void Reparent(Transform newParent) => SceneObject.SetParent(newParent.SceneObject, keepWorld: false);

    public void SetHighlightOffset(Vector3 offset, Vector3 offsetNormal)
    {
        if (offsetNormal.LengthSquared() > 0f)
            Transform.Rotation = Transform.LookRotation(-offsetNormal, Vector3.UnitY);
        Transform.LocalPosition = offset;
        // The lift must follow the LocalPosition assignment, which would overwrite it. A normal of
        // (0, 2, 0) is scaled to length 1 and raises the marker by 0.025 in world space; a zero
        // normal gives no lift.
        if (offsetNormal.LengthSquared() > 0f)
            Transform.Position += Vector3.Normalize(offsetNormal) * SURFACE_OFFSET;
    }

    private void PlayReleaseEffect()
    {
        if (effectTemplate?.Invoke() is not { } effect)
            return;
        effect.SetParent(Transform.Parent!.SceneObject, keepWorld: false);
        effect.Transform.LocalPosition = Transform.LocalPosition;
        effect.Transform.Rotation = Transform.Rotation;
        // Stays 0 without particles; otherwise a start lifetime of 0.4 to 0.8 gives 0.8, the
        // longest.
        var lifetime = 0f;
        if (effect.GetComponentInChildren<ParticleSystem>(true) is { } particles)
        {
            particles.Main.StartColor = _highlightColor;
            particles.Play();
            lifetime = particles.Main.StartLifetime.Max;
        }
        effect.Destroy(lifetime);
        EffectsPlayed++;
    }
}
