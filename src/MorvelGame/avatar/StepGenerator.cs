using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.avatar;

/// <summary>
/// Leaves a footprint where the walk clip puts a foot down and fades it out. Footprints are pooled under one object at
/// the scene's top level, so they stay where they were put; a faded one is reused and none is ever destroyed.
/// </summary>
public class StepGenerator : Component
{
    public const string POOL_SUFFIX = " - Step Pool";
    public const string STEP_NAME = "Step";

    public List<SpriteRenderer> stepPool = new(6);
    public SceneObject? stepPoolObject;
    public Vector2 stepScale = Vector2.One;
    public Sprite? stepSprite;
    public Color stepInitialColor = Color.Black;
    /// <summary>Where each foot touches down, by step id, relative to the generator.</summary>
    public Vector3[] stepOffsets = [];
    /// <summary>Alpha lost per second.</summary>
    public float fadingSpeed = 0.1f;
    /// <summary>The ground's up: the world's up for a figure on the ground, towards the camera for one on an upright paper.</summary>
    public Vector3 groundNormal = Vector3.UnitY;
    /// <summary>Where the feet are laid from, in the generator's own space: its origin for a figure standing on its ground.</summary>
    public Vector3 stepOrigin;

    protected override void OnStarted()
    {
        // The walk clip's events arrive on the model's object.
        if (GetComponent<PlayerAvatar>()?.ModelInstance is { } model && model != SceneObject)
        {
            model.AddComponent<StepGenerator>().Apply(this);
            Destroy();
            return;
        }
        stepPoolObject ??= new SceneObject(Name + POOL_SUFFIX);
    }

    /// <summary>Takes another generator's pool and looks; the fading speed stays this one's.</summary>
    public void Apply(StepGenerator other)
    {
        stepPool = other.stepPool;
        stepPoolObject = other.stepPoolObject;
        stepScale = other.stepScale;
        stepSprite = other.stepSprite;
        stepInitialColor = other.stepInitialColor;
        stepOffsets = other.stepOffsets;
        groundNormal = other.groundNormal;
        stepOrigin = other.stepOrigin;
    }

    public void FootStep(int stepId)
    {
        if (stepId < 0 || stepId >= stepOffsets.Length)
            return;
        var step = TakeFootprint();
        step.SceneObject.SetActive(true);
        step.Color = stepInitialColor;
        var s = Transform.LossyScale;
        step.Transform.LocalScale = new Vector3(stepScale.X * s.X, stepScale.Y * s.Y, stepScale.X * s.Z);
        var up = Vector3.Normalize(groundNormal);
        var heading = Flatten(Transform.Forward, up);
        // A figure facing the camera on an upright paper has no heading on it: its toes point up the paper.
        if (heading.LengthSquared() < 1e-6f)
            heading = Flatten(Transform.Up, up);
        var upLooking = Transform.LookRotation(up, heading);
        step.Transform.Rotation = stepId % 2 == 1 ? upLooking : Transform.LookRotation(-up, heading);
        step.Transform.Position = Transform.TransformPoint(stepOrigin) + Vector3.Transform(stepOffsets[stepId] * s, upLooking);
    }

    private static Vector3 Flatten(Vector3 direction, Vector3 up) => direction - Vector3.Dot(direction, up) * up;

    private SpriteRenderer TakeFootprint()
    {
        for (var i = 0; i < stepPool.Count; i++)
        {
            if (!stepPool[i].IsDestroyed && !stepPool[i].SceneObject.ActiveSelf)
                return stepPool[i];
        }
        var o = new SceneObject(STEP_NAME, stepPoolObject);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = stepSprite;
        stepPool.Add(renderer);
        return renderer;
    }

    protected override void OnFrame()
    {
        var fade = fadingSpeed * Time.DeltaTime;
        for (var i = 0; i < stepPool.Count; i++)
        {
            var step = stepPool[i];
            if (step.IsDestroyed || !step.SceneObject.ActiveSelf)
                continue;
            var color = step.Color;
            if (color.A <= 0f)
                step.SceneObject.SetActive(false);
            else
                step.Color = color with { A = MathF.Max(0f, color.A - fade) };
        }
    }
}
