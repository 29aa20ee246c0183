/*
 * Registers the template for the loading canvas and builds it: a canvas holding one panel, whose
 * CanvasGroup fades backdrop, spinner and label together. The panel starts invisible. The
 * FullScreenLoadAnim on the root later sets the fade's delay, length and target and starts it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The loading overlay "WaitAnimationCanvas": an overlay canvas above every other with a full-screen backdrop,
/// a turning spinner and "Carregando…", faded as one group.
/// </summary>
public static class LoadingOverlayTemplate
{
    public const int SORTING_ORDER = 32000;
    public const string TEXT_KEY = "loadingOverlay_loading";
    public const string SPINNER = "ui/spinner";
    public static readonly Color BACKDROP = new(0.09f, 0.16f, 0.3f);
    public static readonly Color SPINNER_STAND_IN = new(1f, 0.8f, 0.25f);
    public static readonly Vector2 SPINNER_SIZE = new(140f, 140f);

    public static void Register() => Templates.Register(Ostrel.LOADING_CANVAS_TEMPLATE, Build);

    private static void Build(SceneObject root)
    {
        var canvas = UiHolderTemplate.AddCanvas("Canvas", root, SORTING_ORDER);
        var panel = canvas.SceneObject;
        panel.AddComponent<CanvasRenderOrderSetter>();
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fader = panel.AddComponent<CanvasGroupFade>();
        fader.automatic = false;
        fader.canvasGroup = group;

        var backdrop = UiFactory.CreateObject("Backdrop", panel).SceneObject.AddComponent<Image>();
        backdrop.Color = BACKDROP;
        backdrop.RectTransform.Stretch(0f, 0f, 0f, 0f);

        var spinner = GamePictures.AddImage(panel, SPINNER, SPINNER_SIZE, SPINNER_STAND_IN, "Spinner");
        // Taken as centres, the 140-high spinner spans -30 to 110 and the 70-high label -125 to
        // -55, which leaves a gap of 25.
        spinner.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        SceneDecor.AddUiText(panel, Localization.Get(TEXT_KEY), 44f, Color.White, new Vector2(0f, -90f), new Vector2(600f, 70f), "Label");

        // It sits on the root because ShutDown deactivates its own object and must take the canvas
        // along. Only the spinner is its image, so FadeOut hides that at once while the rest
        // fades.
        var anim = root.AddComponent<FullScreenLoadAnim>();
        anim.fader = fader;
        anim.image = spinner.SceneObject;
    }
}
