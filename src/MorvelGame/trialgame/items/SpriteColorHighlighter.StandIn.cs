// Stand-in: the sprite tinter of the item objects, as far as the balloon game uses it. The trial-games issue that
// brings the highlighters replaces this file.
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.trialgame;

/// <summary>Tints a set of sprite renderers; <see cref="baseColor"/> is the item's normal colour.</summary>
public class SpriteColorHighlighter : Component
{
    public Color baseColor = Color.White;
    public List<SpriteRenderer> sprites = [];

    public void SetSpriteColors(Color color)
    {
        foreach (var sprite in sprites)
            if (sprite.SceneObject.IsAlive())
                sprite.Color = color;
    }

    protected override void OnCopied(IReferenceMap map) => sprites = sprites.Select(s => map.Map(s)!).ToList();
}
