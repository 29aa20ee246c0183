/*
 * Builds the loading screen as a template that carries its own camera, veil and label on a layer
 * of their own. Register defines that layer and stores Build under the loading canvas name. Veil
 * and label start fully transparent, and the FullScreenLoadAnim added last sits on the root above
 * them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>
/// The loading overlay: its own camera above every other, a full-screen veil whose alpha the fade drives,
/// and a short text. Registered as the "WaitAnimationCanvas" template that the module switch instantiates.
/// </summary>
public static class LoadingOverlayTemplate
{
    public const int OVERLAY_LAYER = 30;
    public const string OVERLAY_LAYER_NAME = "LoadingOverlay";
    public const float CAMERA_DEPTH = 100f;
    public const string LOADING_TEXT = "Carregando…";
    public static readonly Color VEIL = new(0.09f, 0.16f, 0.3f);

    public static void Register()
    {
        Layers.Define(OVERLAY_LAYER, OVERLAY_LAYER_NAME);
        Templates.Register(Ostrel.LOADING_CANVAS_TEMPLATE, Build);
    }

    private static void Build(SceneObject root)
    {
        root.Layer = OVERLAY_LAYER;
        var camera = SceneDecor.AddFlatCamera(root, Color.Clear);
        camera.Depth = CAMERA_DEPTH;
        // Keeps the picture drawn by the cameras below, so the veil can fade over it.
        camera.ClearFlags = ClearFlags.None;
        // Bit 30 alone is set, so this camera draws only the overlay's layer; a child left on
        // another layer would not show.
        camera.CullingMask = 1 << OVERLAY_LAYER;

        var veil = new SceneObject("Veil", root) { Layer = OVERLAY_LAYER };
        veil.Transform.LocalPosition = new Vector3(0f, 0f, SceneDecor.CAMERA_DISTANCE);
        // The sprite is one pixel at one pixel per unit, so this scale makes it 100 × 100 units.
        veil.Transform.LocalScale = new Vector3(100f, 100f, 1f);
        var image = veil.AddComponent<SpriteRenderer>();
        image.Sprite = SolidPixel();
        image.Color = VEIL.WithAlpha(0f);

        var label = new SceneObject("Label", root) { Layer = OVERLAY_LAYER };
        // One unit nearer the camera than the veil, so the text lies in front.
        label.Transform.LocalPosition = new Vector3(0f, 0f, SceneDecor.CAMERA_DISTANCE - 1f);
        SceneDecor.AddCenteredText(label, LOADING_TEXT, 0.6f, Color.White.WithAlpha(0f));
        root.AddComponent<FullScreenLoadAnim>();
    }

    private static Sprite SolidPixel()
    {
        var texture = new Texture(1, 1, "loading veil");
        texture.SetPixel(0, 0, Color32.White);
        return Sprite.FromTexture(texture, pixelsPerUnit: 1f);
    }
}
