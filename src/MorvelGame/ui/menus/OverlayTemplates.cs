/*
 * Registers builder methods under the names that the menu manager, the progress dialog and the
 * auto-pause handler define. Each builder hangs its widgets below the template root it is given.
 * The tooltip and progress builders also write references to those widgets into the component that
 * runs them, so a new widget must be wired there as well. Texts and the slider can be missing, for
 * example without the interface font, so the fields that hold them may be null.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>The menus' back button, the shared tooltip, the progress dialog and the pause overlay.</summary>
public static class OverlayTemplates
{
    public const string BACK_PICTURE = "ui/back";
    public static readonly Vector2 BACK_SIZE = new(110f, 110f);
    /// <summary>The back button's centre from the top-left corner of "ModalCanvas".</summary>
    public static readonly Vector2 BACK_POSITION = new(70f, -70f);
    public static readonly Color BACK_STAND_IN = new(0.95f, 0.45f, 0.3f);
    public const string SPINNER_PICTURE = "ui/spinner";
    public const string PAUSE_PICTURE = "ui/pause";
    public const string TAP_TO_CONTINUE_KEY = "game_tapToContinue";
    public static readonly Color PAUSE_VEIL = new(0f, 0f, 0f, 0.6f);
    public static readonly Color TOOLTIP_INK = MenuTemplates.INK;

    public static void Register()
    {
        Templates.Register(MenuManager.GLOBAL_BACK_BUTTON_OBJECT_TEMPLATE, BackButton);
        Templates.Register(MenuManager.TEMPLATE_FOLDER + MenuManager.TOOLTIP_OBJECT_TEMPLATE, Tooltip);
        Templates.Register(ProgressDialogUI.OBJECT_TEMPLATE_NAME, Progress);
        Templates.Register(AutoPauseHandler.PAUSE_CANVAS_TEMPLATE, Pause);
    }

    private static void BackButton(SceneObject root)
    {
        var image = GamePictures.AddImage(root, BACK_PICTURE, BACK_SIZE, BACK_STAND_IN, "MenuBackButton");
        // The anchor (0, 1) is the parent's top-left corner, so x = 70 moves right and y = -70
        // moves down. With a size of 110 the picture keeps 70 - 55 = 15 units from both edges.
        UiFactory.Place(image.RectTransform, BACK_POSITION, BACK_SIZE, new Vector2(0f, 1f));
        image.SceneObject.AddComponent<Button>().TargetGraphic = image;
    }

    private static void Tooltip(SceneObject templateRoot)
    {
        var root = UiHolderTemplate.AddCanvas(MenuManager.TOOLTIP_OBJECT_TEMPLATE, templateRoot, MenuTemplates.TOOLTIP_SORTING_ORDER).SceneObject;
        var container = UiFactory.CreateObject("Container", root).SceneObject;
        ((RectTransform)container.Transform).Stretch(0f, 0f, 0f, 0f);
        container.AddComponent<CanvasGroup>();
        // The image is clear and starts with its raycast off, so the full-screen container takes
        // no taps until RaycastTarget is turned on; only then can TooltipDismiss receive a click.
        var blocker = container.AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.RaycastTarget = false;
        container.AddComponent<TooltipDismiss>();

        var box = MenuTemplates.AddPanel(container, new Vector2(200f, 100f));
        box.SceneObject.Name = "Tooltip";
        box.Color = new Color(1f, 0.98f, 0.85f);
        box.RaycastTarget = false;
        // The layout group sizes the text and the fitter then sizes the box around it, so the
        // 200×100 given above is only a start. A text that prefers 300×40 gives a box of 340×68
        // with the padding.
        var column = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20f, 20f, 14f, 14f);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        var fitter = box.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var text = MenuTemplates.AddText(box.SceneObject, "", 26f, Vector2.Zero, new Vector2(300f, 40f), "Text");
        var tooltip = box.SceneObject.AddComponent<ui.Tooltip>();
        if (text != null)
        {
            text.Color = TOOLTIP_INK;
            // Must be added before the fitter is wired, because GetComponent below looks it up on
            // the same object.
            text.SceneObject.AddComponent<LayoutElement>();
            var rectFitter = text.SceneObject.AddComponent<TextRectFitter>();
            rectFitter.richText = text;
            rectFitter.preferredWidth = 400f;
            rectFitter.compact = true;
            rectFitter.layoutElement = text.GetComponent<LayoutElement>();
        }
        tooltip.container = container;
        tooltip.tooltipText = text;
        tooltip.upperArrow = Arrow(box.SceneObject, "UpperArrow", top: true);
        tooltip.lowerArrow = Arrow(box.SceneObject, "LowerArrow", top: false);
        tooltip.rectTr = box.RectTransform;
        // Switched off last, once all is wired, so the tooltip starts hidden; the canvas above it
        // stays active.
        container.SetActive(false);
    }

    private static RectTransform Arrow(SceneObject box, string name, bool top)
    {
        var arrow = UiFactory.CreateObject(name, box);
        // Without this the box's layout group would stack the arrow as another row and the box
        // would grow.
        arrow.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = arrow.SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedPanel;
        image.Color = new Color(1f, 0.98f, 0.85f);
        image.RaycastTarget = false;
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, top ? 1f : 0f);
        arrow.SizeDelta = new Vector2(24f, 24f);
        // The square sits centred on the middle of the box's edge and is turned by 45 degrees. Its
        // diagonal is about 34 units, so at most about 17 stick out as the tip and the rest merges
        // with the box of the same colour.
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        arrow.AnchoredPosition = Vector2.Zero;
        return arrow;
    }

    private static void Progress(SceneObject templateRoot)
    {
        var root = MenuTemplates.AddOverlay(ProgressDialogUI.OBJECT_TEMPLATE_NAME, templateRoot, MenuTemplates.PROGRESS_SORTING_ORDER);
        var group = root.AddComponent<CanvasGroup>();
        var dialog = root.AddComponent<ProgressDialogUI>();
        dialog.canvasGroup = group;
        var panel = MenuTemplates.AddPanel(root, new Vector2(560f, 300f)).SceneObject;
        dialog.bars.Add(ProgressBar(panel));
        // No action is passed, so the button gets no MenuAction; whatever a press should do has to
        // be attached through stopButton.
        dialog.stopButton = MenuTemplates.AddButton(panel, "Stop", MenuTemplates.CANCEL_PICTURE, Localization.Get(MenuTemplates.CANCEL_KEY),
            new Vector2(0f, -90f), MenuTemplates.CANCEL_STAND_IN);
        // Hidden from the start, so a dialog offers stopping only after something switches the
        // button on.
        dialog.stopButton.SceneObject.SetActive(false);
    }

    private static ProgressBarUI ProgressBar(SceneObject panel)
    {
        // The bar is 180 high and centred 40 above the panel's middle, so it spans -50 to 130 and
        // leaves the lower part of the panel to the stop button.
        var o = UiFactory.CreateObject("Bar", panel).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = new Vector2(500f, 180f);
        ((RectTransform)o.Transform).AnchoredPosition = new Vector2(0f, 40f);
        var bar = o.AddComponent<ProgressBarUI>();
        bar.title = MenuTemplates.AddText(o, "", 34f, new Vector2(0f, 55f), new Vector2(480f, 56f), "Title");
        if (SceneDecor.LoadUiFont() is { } font)
        {
            var slider = new UiFactory(font).CreateSlider(o, "Slider");
            UiFactory.Place(slider.RectTransform(), new Vector2(0f, -20f), new Vector2(420f, 40f));
            // The slider only displays progress; a user must not be able to drag it.
            slider.Interactable = false;
            bar.slider = slider;
        }
        bar.sliderProgressText = MenuTemplates.AddText(o, "", 24f, new Vector2(0f, -65f), new Vector2(420f, 36f), "SliderText");
        // The spinner has the same centre as the slider, (0, -20), so showing both at once would
        // draw one over the other.
        var spinner = GamePictures.AddImage(o, SPINNER_PICTURE, new Vector2(90f, 90f), LoadingOverlayTemplate.SPINNER_STAND_IN, "Spinner");
        spinner.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        spinner.SceneObject.AddComponent<Spin>();
        bar.inderterminateProgressIcon = spinner.SceneObject;
        bar.inderterminateProgressText = MenuTemplates.AddText(o, "", 24f, new Vector2(0f, -80f), new Vector2(420f, 36f), "SpinnerText");
        return bar;
    }

    private static void Pause(SceneObject templateRoot)
    {
        var root = MenuTemplates.AddOverlay("PauseCanvas", templateRoot, MenuTemplates.PAUSE_SORTING_ORDER, PAUSE_VEIL);
        var text = MenuTemplates.AddText(root, Localization.Get(TAP_TO_CONTINUE_KEY), 52f, new Vector2(0f, -110f), new Vector2(1000f, 90f), "Message");
        // AddText writes in the dark INK, which would hardly be readable on this dark veil.
        text?.Color = Color.White;
        var picture = GamePictures.AddImage(root, PAUSE_PICTURE, new Vector2(200f, 200f), new Color(0.3f, 0.6f, 0.95f), "Pause");
        // Taps on the picture fall through to the veil, so it does not block a tap meant to
        // continue.
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        StarFieldTemplate.Add(root);
    }
}

/// <summary>A tap on the tooltip's blocking container hides the tooltip.</summary>
public sealed class TooltipDismiss : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data) => MenuManager.Instance?.HideTooltip();
}

/// <summary>Turns its object in real time, so a waiting spinner turns while the game stands still.</summary>
public sealed class Spin : Component, IAmbientMotion
{
    public float degreesPerSecond = FullScreenLoadAnim.SPIN_DEGREES_PER_SECOND;

    /// <summary>
    /// The turn is speed times the unscaled frame time, in radians, which keeps the speed
    /// independent of the frame rate. At 180 degrees per second a frame of 0.02 s turns the object
    /// by 3.6 degrees.
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
