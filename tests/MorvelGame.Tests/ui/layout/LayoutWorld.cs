using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.layout;

/// <summary>A 1280×720 screen under an orthographic camera of size 5: the view is 17.78 × 10 units about the origin.</summary>
public static class LayoutWorld
{
    public const float HALF_HEIGHT = 5f;
    public const float HALF_WIDTH = HALF_HEIGHT * 1280f / 720f;
    /// <summary>World units per screen pixel.</summary>
    public const float UNIT = 2f * HALF_HEIGHT / 720f;

    private static readonly Sprite unit = Sprite.FromTexture(new Texture(100, 100, "unit"), 100f);

    public static Camera AddCamera() =>
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, Color.Black);

    /// <summary>A sprite of <paramref name="size"/> world units at <paramref name="position"/>.</summary>
    public static SceneObject Box(string name, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name);
        o.AddComponent<SpriteRenderer>().Sprite = unit;
        o.Transform.LocalScale = new Vector3(size, 1f);
        o.Transform.Position = new Vector3(position, 0f);
        return o;
    }

    public static Bounds BoundsOf(SceneObject o) => o.GetComponent<Renderer>()!.Bounds;
}
