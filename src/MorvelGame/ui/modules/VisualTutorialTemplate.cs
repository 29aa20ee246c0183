/*
 * Registers a builder for the tour's object tree, which VisualTutorialButton.Start later
 * instantiates by the same template name, so Register has to run first. The builder wires the tour
 * to its canvas, and the canvas to the cutout and highlight. At run time ShowHighlight makes the
 * cutout place its hole and panels, and the highlight then copies the hole's rectangle in each
 * late frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>
/// "VisualTutorial": a full-screen dimming cover made of four panels around a hole over the explained element, and a
/// yellow frame around the hole.
/// </summary>
public static class VisualTutorialTemplate
{
    public static readonly Color COVER = new(0f, 0f, 0f, 0.6f);
    public static readonly Color FRAME = new(1f, 0.85f, 0.1f);
    public const float FRAME_WIDTH = 6f;

    public static void Register() => Templates.Register(VisualTutorial.TEMPLATE, Build);

    private static void Build(SceneObject root)
    {
        var tourRect = UiFactory.CreateObject(VisualTutorial.TEMPLATE, root);
        var o = tourRect.SceneObject;
        var tour = o.AddComponent<VisualTutorial>();
        var canvas = o.AddComponent<VisualTutorialCanvas>();
        tour.vsc = canvas;

        var cutoutRect = UiFactory.CreateObject("Cutout", o);
        cutoutRect.Stretch();
        var cutout = cutoutRect.SceneObject.AddComponent<TutorialCutout>();
        // Panels get no anchors or size here because TutorialCutout.Place sets both on every Fit.
        RectTransform Panel(string name)
        {
            var image = UiFactory.CreateObject(name, cutoutRect.SceneObject).SceneObject.AddComponent<Image>();
            image.Color = COVER;
            return image.RectTransform;
        }
        cutout.left = Panel("Left");
        cutout.right = Panel("Right");
        cutout.top = Panel("Top");
        cutout.bottom = Panel("Bottom");
        cutout.hole = UiFactory.CreateObject("Hole", cutoutRect.SceneObject);
        canvas.cutout = cutout;

        var frameRect = UiFactory.CreateObject("Highlight", o);
        // Matches the centre anchors Place gives the hole, so the position and SizeDelta copied
        // from it mean the same here.
        frameRect.AnchorMin = frameRect.AnchorMax = new Vector2(0.5f);
        var highlight = frameRect.SceneObject.AddComponent<TutorialHighlight>();
        highlight.target = cutout.hole;
        // Each bar stretches along one edge, where a zero size delta means the frame's full
        // length: a 200 by 80 hole gives a 206 by 86 frame, so FrameLeft is 6 wide and 86 high.
        foreach (var (name, min, max, size) in new (string, Vector2, Vector2, Vector2)[]
        {
            ("FrameLeft", new(0f, 0f), new(0f, 1f), new(FRAME_WIDTH, 0f)),
            ("FrameRight", new(1f, 0f), new(1f, 1f), new(FRAME_WIDTH, 0f)),
            ("FrameTop", new(0f, 1f), new(1f, 1f), new(0f, FRAME_WIDTH)),
            ("FrameBottom", new(0f, 0f), new(1f, 0f), new(0f, FRAME_WIDTH)),
        })
        {
            var side = UiFactory.CreateObject(name, frameRect.SceneObject).SceneObject.AddComponent<Image>();
            side.Color = FRAME;
            side.RaycastTarget = false;
            side.RectTransform.AnchorMin = min;
            side.RectTransform.AnchorMax = max;
            side.RectTransform.SizeDelta = size;
            side.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        canvas.highlight = highlight;
        // Both stay hidden until ShowHighlight has a target to fit.
        cutoutRect.SceneObject.SetActive(false);
        frameRect.SceneObject.SetActive(false);
    }
}
