using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>The pieces several games' scenes and templates are built from: game art, sized sprites, item labels and bursts.</summary>
public static class StagePieces
{
    public const string ART = "gameart/";
    /// <summary>The dark ink of the cards' words and the level screens' texts.</summary>
    public static readonly Color INK = new(0.15f, 0.17f, 0.25f);

    /// <summary>The label's box inside a balloon of diameter 1: the letters fill it, longer words shrink to fit across.</summary>
    public static readonly Vector2 LABEL_BOX = new(0.85f, 0.75f);
    public const float LABEL_MIN_EM = 0.1f;
    public const float LABEL_MAX_EM = 0.9f;

    /// <summary>A game-art sprite, or none (logged) when the file is missing.</summary>
    public static Sprite? Art(string name, Vector2? pivot = null)
    {
        var path = ART + name;
        if (!Resources.Exists(path))
        {
            Log.Warning("Game picture " + path + " is missing; a plain shape stands in");
            return null;
        }
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null || pivot is not { } p)
            return sprite;
        return new Sprite(sprite.Texture, sprite.Rect, p, sprite.PixelsPerUnit, sprite.Name);
    }

    /// <summary>A game-art sprite on <paramref name="holder"/>, scaled to <paramref name="width"/> units; a plain shape when the file is missing.</summary>
    public static SpriteRenderer AddArt(SceneObject holder, string name, float width, int sortingOrder, Vector2? pivot = null)
    {
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art(name, pivot) ?? GamePictures.RoundedLarge;
        renderer.SortingOrder = sortingOrder;
        var s = renderer.Sprite.Size;
        holder.Transform.LocalScale = new Vector3(width / s.X, width / s.X, 1f);
        return renderer;
    }

    /// <summary>A sprite drawn <paramref name="width"/> units wide at scale 1, or none when the file is missing.</summary>
    public static Sprite? Sized(Sprite? sprite, float width, Vector2? pivot = null) =>
        sprite == null ? null : new Sprite(sprite.Texture, sprite.Rect, pivot ?? new Vector2(0.5f, 0.5f), sprite.Rect.Width / width, sprite.Name);

    /// <summary>An item label: dark rich text, one size for the whole trial, within <paramref name="box"/>.</summary>
    /// <summary>Gives a label its box, with the letter sizes that go with the box's height.</summary>
    public static void SizeLabel(RichTextMesh mesh, Vector2 box)
    {
        mesh.BoxSize = box;
        mesh.FontSizeMin = LABEL_MIN_EM * box.Y / LABEL_BOX.Y;
        mesh.FontSizeMax = LABEL_MAX_EM * box.Y / LABEL_BOX.Y;
        mesh.FontSize = mesh.FontSizeMax;
    }

    public static RichTextMesh AddLabel(SceneObject holder, Vector2 box, int sortingOrder)
    {
        var mesh = holder.AddComponent<RichTextMesh>();
        mesh.Font = SceneDecor.LoadUiFont();
        SizeLabel(mesh, box);
        mesh.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        mesh.Color = INK;
        mesh.SortingOrder = sortingOrder;
        return mesh;
    }
}
