using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>
/// The flat figure of the avatar stand-in: the child's face picture on a little body, drawn around its origin at
/// the raised hands (the balloon game hangs it there); the model child "Model" carries its reaction animator.
/// </summary>
public static class AvatarFigureTemplate
{
    public const string MODEL = "Model";
    public const string FACE = "ui/child";
    public static readonly Color SKIN = new(1f, 0.8f, 0.45f);
    public static readonly Color SHIRT = new(0.25f, 0.55f, 0.95f);
    public static readonly Color TROUSERS = new(0.3f, 0.32f, 0.6f);
    public const float HEIGHT = 0.42f;
    /// <summary>How far below the origin the feet end, at scale 1.</summary>
    public const float FEET_BELOW = 0.4f;

    /// <summary>Builds the figure under <paramref name="parent"/>; with <paramref name="armsUp"/> it holds on above its head.</summary>
    public static PlayerAvatar Build(SceneObject root, bool armsUp, int sortingOrder)
    {
        root.Tag = PlayerAvatar.PLAYER_TAG;
        var avatar = root.AddComponent(new PlayerAvatar { modelTemplatePath = null });
        var model = new SceneObject(MODEL, root);
        model.AddComponent<Animator2D>();
        avatar.modelInstance = model;
        var armTop = armsUp ? 0f : -0.2f;
        Part(model, "LeftArm", new Vector2(-0.065f, armsUp ? -0.07f : -0.22f), new Vector2(0.035f, 0.14f), SKIN, sortingOrder);
        Part(model, "RightArm", new Vector2(0.065f, armsUp ? -0.07f : -0.22f), new Vector2(0.035f, 0.14f), SKIN, sortingOrder);
        Part(model, BaseAvatar.LEFT_HAND, new Vector2(-0.065f, armTop - (armsUp ? 0f : 0.08f)), new Vector2(0.045f, 0.045f), SKIN, sortingOrder + 1);
        Part(model, BaseAvatar.RIGHT_HAND, new Vector2(0.065f, armTop - (armsUp ? 0f : 0.08f)), new Vector2(0.045f, 0.045f), SKIN, sortingOrder + 1);
        Part(model, "Body", new Vector2(0f, -0.23f), new Vector2(0.12f, 0.13f), SHIRT, sortingOrder + 1);
        Part(model, "LeftLeg", new Vector2(-0.03f, -0.34f), new Vector2(0.045f, 0.12f), TROUSERS, sortingOrder);
        Part(model, "RightLeg", new Vector2(0.03f, -0.34f), new Vector2(0.045f, 0.12f), TROUSERS, sortingOrder);
        var head = new SceneObject(BaseAvatar.HEAD_BONE, model);
        head.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.01f);
        GamePictures.AddSprite(head, FACE, new Vector2(0.17f, 0.17f), SKIN).SortingOrder = sortingOrder + 2;
        AvatarFace.AddTo(root);
        return avatar;
    }

    /// <summary>
    /// The figure on a canvas: the child's picture (a boy's until the player's settings come) on the child "Model",
    /// which carries whatever animator the screen gives it. The caller places the root.
    /// </summary>
    public static PlayerAvatar BuildOnCanvas(SceneObject parent, string name, Vector2 size)
    {
        var root = Engine.UI.UiFactory.CreateObject(name, parent);
        root.SizeDelta = size;
        var avatar = root.SceneObject.AddComponent(new PlayerAvatar { modelTemplatePath = null });
        var model = Engine.UI.UiFactory.CreateObject(MODEL, root.SceneObject);
        model.SizeDelta = size;
        var figure = model.SceneObject.AddComponent<Engine.UI.Image>();
        figure.PreserveAspect = true;
        figure.RaycastTarget = false;
        figure.Sprite = GamePictures.TryLoad(PlayerAvatar.BOY_PICTURE) ?? GamePictures.Rounded;
        (avatar.modelInstance, avatar.figure) = (model.SceneObject, figure);
        return avatar;
    }

    private static void Part(SceneObject model, string name, Vector2 at, Vector2 size, Color color, int sortingOrder)
    {
        var part = new SceneObject(name, model);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = GamePictures.RoundedLarge;
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
        var s = renderer.Sprite.Size;
        part.Transform.LocalScale = new Vector3(size.X / s.X, size.Y / s.Y, 1f);
    }
}
