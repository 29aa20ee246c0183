using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>A 2D shadow on the ground under a target, fainter the higher the target is.</summary>
public class DropShadow : Component
{
    public Transform? target;
    /// <summary>Alpha lost per unit of height.</summary>
    public float fadeAmount = 0.4f;
    /// <summary>The largest height counted.</summary>
    public float fadeDistance = 1f;
    private SpriteRenderer? spriteRenderer;
    private Color color;

    protected override void OnStarted()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        color = spriteRenderer?.Color ?? Color.White;
    }

    protected override void OnFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed)
            return;
        var own = Transform.Position;
        Transform.Position = new Vector3(target.Position.X, own.Y, own.Z);
        if (spriteRenderer != null)
            spriteRenderer.Color = color.WithAlpha(color.A - MathF.Min(MathF.Abs(target.Position.Y - own.Y), fadeDistance) * fadeAmount);
    }
}
