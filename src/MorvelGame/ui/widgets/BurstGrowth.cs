/*
 * Scales the object from 0.6 to 1.4 times its starting size as its sprite fades out, then holds
 * that end state, as nothing here removes the object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>A burst that grows and fades over its short life.</summary>
public class BurstGrowth : Component
{
    public float life = 0.35f;
    private float age;
    private Vector3 start;

    protected override void OnStarted() => start = Transform.LocalScale;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        var t = Math.Clamp(age / life, 0f, 1f);
        // Halfway, t = 0.5 gives exactly the starting scale.
        Transform.LocalScale = start * (0.6f + 0.8f * t);
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Color = sprite.Color.WithAlpha(1f - t);
    }
}
