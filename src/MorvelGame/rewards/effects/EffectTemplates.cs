using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>The colour-unlock effects: on a canvas of their own over every menu, and from sprites in the scene.</summary>
public static class EffectTemplates
{
    public const string COLOR_UNLOCK_UI = "Effects/ColorUnlockEffectUI";
    public const string COLOR_UNLOCK = "Effects/ColorUnlockEffect";
    public const string PALETTE = "cards/colorUnlock";
    /// <summary>The shimmer of a reward, as the swatch pops in.</summary>
    public const string UNLOCK_SOUND = "sound/effects/sparkle";
    /// <summary>Over the menus (the chest's cards), under tooltips.</summary>
    public const int SORTING_ORDER = 200;
    public static readonly Vector2 PANEL_SIZE = new(240f, 240f);
    public static readonly Vector2 SWATCH_SIZE = new(110f, 110f);
    public static readonly Vector2 SWATCH_AT = new(50f, -45f);

    public static void Register()
    {
        Templates.Register(COLOR_UNLOCK_UI, BuildUi);
        Templates.Register(COLOR_UNLOCK, BuildSprites);
    }

    private static void BuildUi(SceneObject root)
    {
        // Always an overlay: a canvas drawn by the GUI camera would sit under the menus' overlays, behind the cards.
        var canvas = UiHolderTemplate.AddCanvas("ColorUnlockCanvas", root, SORTING_ORDER);
        var effect = canvas.SceneObject.AddComponent<ColorUnlockEffectUI>();
        var panel = UiFactory.CreateObject("Panel", canvas.SceneObject);
        panel.SizeDelta = PANEL_SIZE;
        var palette = GamePictures.AddImage(panel.SceneObject, PALETTE, PANEL_SIZE, new Color(0.95f, 0.85f, 0.6f), "Palette");
        palette.RaycastTarget = false;
        // A paint chip in the colour on a white backing, over the palette's corner.
        var backing = UiFactory.CreateObject("Backing", panel.SceneObject).SceneObject.AddComponent<Image>();
        backing.Sprite = GamePictures.Rounded;
        backing.Type = ImageType.Sliced;
        backing.RaycastTarget = false;
        UiFactory.Place(backing.RectTransform, SWATCH_AT, SWATCH_SIZE + new Vector2(14f, 14f));
        var blob = UiFactory.CreateObject("Swatch", panel.SceneObject).SceneObject.AddComponent<Image>();
        blob.Sprite = GamePictures.Rounded;
        blob.Type = ImageType.Sliced;
        blob.RaycastTarget = false;
        UiFactory.Place(blob.RectTransform, SWATCH_AT, SWATCH_SIZE);
        effect.coloredImages = [blob];
        effect.canvas = canvas;
        effect.unlockSound = BaseSoundEngine.LoadClip(UNLOCK_SOUND);
    }

    private static void BuildSprites(SceneObject root)
    {
        var effect = root.AddComponent<ColorUnlockEffect>();
        root.AddComponent<SpriteRenderer>().Sprite = StagePieces.Sized(GamePictures.TryLoad(PALETTE), 2f);
        var swatch = new SceneObject("Swatch", root);
        swatch.Transform.LocalPosition = new Vector3(0.4f, -0.35f, -0.01f);
        var blob = swatch.AddComponent<SpriteRenderer>();
        blob.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 0.9f);
        blob.SortingOrder = 1;
        ParticleBursts.Add(new SceneObject("Sparkles", root),
            new BurstLook(30) { Duration = 0.5f, Lifetime = new MinMax(0.4f, 0.9f), Speed = new MinMax(1f, 3f), Size = new MinMax(0.1f, 0.25f) },
            Shapes.Load(Shapes.GLOW).Texture);
        effect.coloredSprites = [blob];
        effect.unlockSound = BaseSoundEngine.LoadClip(UNLOCK_SOUND);
    }
}
