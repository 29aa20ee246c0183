/*
 * Shows the glow through a child object with its own sprite renderer, built on activation when
 * there is none yet and afterwards switched on and off. The generated sprite sits in a static
 * field that all instances share. Colour, size and sorting order reach the child on activation, so
 * later changes wait for the next one.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>A soft round glow around its object, drawn behind it while the component is on.</summary>
public class Halo : Component
{
    public const string CHILD = "Halo";
    private const int TEXTURE_SIZE = 64;
    private static Sprite? glow;

    public Color color = new(1f, 0.9f, 0.5f, 0.7f);
    /// <summary>Across, in the object's local units.</summary>
    public float size = 1f;
    public int sortingOrder;
    private SpriteRenderer? glowRenderer;

    /// <summary>A white disc whose alpha falls smoothly from the middle to the rim.</summary>
    public static Sprite Glow()
    {
        if (glow != null)
            return glow;
        var texture = new Texture(TEXTURE_SIZE, TEXTURE_SIZE, "halo");
        for (var y = 0; y < TEXTURE_SIZE; y++)
            for (var x = 0; x < TEXTURE_SIZE; x++)
            {
                var dx = (x + 0.5f) / TEXTURE_SIZE * 2f - 1f;
                var dy = (y + 0.5f) / TEXTURE_SIZE * 2f - 1f;
                // Corners lie beyond the unit circle; capping r at 1 gives them alpha 0.
                var r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Squaring flattens the fade near the rim: r = 0.5 gives 0.25, stored as 63.
                var a = (1f - r) * (1f - r);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        texture.Apply();
        return glow = Sprite.FromTexture(texture, TEXTURE_SIZE);
    }

    protected override void OnActivated()
    {
        if (glowRenderer == null)
        {
            var holder = new SceneObject(CHILD, SceneObject) { Layer = SceneObject.Layer };
            holder.Transform.LocalPosition = new Vector3(0f, 0f, 0.001f);
            glowRenderer = holder.AddComponent<SpriteRenderer>();
            glowRenderer.Sprite = Glow();
        }
        glowRenderer.Color = color;
        glowRenderer.SortingOrder = sortingOrder;
        glowRenderer.Transform.LocalScale = new Vector3(size, size, 1f);
        glowRenderer.Enabled = true;
    }

    protected override void OnDeactivated()
    {
        if (glowRenderer.IsAlive())
            glowRenderer!.Enabled = false;
    }

    /// <summary>
    /// Without this a copy could drive the source's renderer; cleared, it builds its own on
    /// activation.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => glowRenderer = null;
}
