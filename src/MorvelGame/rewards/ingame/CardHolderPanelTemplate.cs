using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The in-level card panel ("CardHolderPanel"): a strip on its own canvas at the top (or left) edge, and the icon of one
/// card ("CardHolderPanel/Icon"), never smaller than the edition's smallest button.
/// </summary>
public static class CardHolderPanelTemplate
{
    public const string ICON = "CardHolderPanel/Icon";
    public const int SORTING_ORDER = 15;
    public const float ICON_SIZE = 110f;
    public const float SPACING = 12f;
    public const float PADDING = 10f;
    public const string USE_SOUND = "sound/effects/sparkle";
    public static readonly Color STRIP = new(1f, 1f, 1f, 0.55f);
    public static readonly Color SHADE = new(0.2f, 0.2f, 0.25f, 0.45f);

    public static void Register()
    {
        Templates.Register(ICON, BuildIcon);
        Templates.Register(BaseTrialGame.CARD_HOLDER_PANEL_RESOURCE, BuildPanel);
    }

    private static void BuildPanel(SceneObject root)
    {
        var canvas = UiHolderTemplate.AddCanvas("CardHolderCanvas", root, SORTING_ORDER);
        var strip = UiFactory.CreateObject("Panel", canvas.SceneObject);
        var background = strip.SceneObject.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        background.Color = STRIP;
        var padding = new RectOffset(PADDING, PADDING, PADDING, PADDING);
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = SPACING;
        row.Padding = padding;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var column = strip.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = SPACING;
        column.Padding = padding;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        var fitter = strip.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        // The strip is one icon and its padding across: scaled so an icon is never below the smallest button.
        var scaler = strip.SceneObject.AddComponent<ComponentDPIScaler>();
        scaler.constrainToPhysicalSize = true;
        scaler.minSizeCM = (GameSettings.Ui?.minButtonSizeCM ?? scaler.minSizeCM) * (ICON_SIZE + 2f * PADDING) / ICON_SIZE;
        scaler.maxSizeCm = float.MaxValue;
        var panel = strip.SceneObject.AddComponent<CardHolderPanel>();
        if (Templates.Load(ICON) is { } icon)
            panel.cardIconHolderTemplate = TemplateCopies.Original(icon);
        panel.cardUseAudio = BaseSoundEngine.LoadClip(USE_SOUND);
        // The trial game switches it on once its lists and orientation are set.
        strip.SceneObject.SetActive(false);
    }

    private static void BuildIcon(SceneObject root)
    {
        var o = UiFactory.CreateObject("CardIcon", root).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = new Vector2(ICON_SIZE, ICON_SIZE);
        var element = o.AddComponent<LayoutElement>();
        element.PreferredWidth = element.MinWidth = ICON_SIZE;
        element.PreferredHeight = element.MinHeight = ICON_SIZE;
        var back = o.AddComponent<Image>();
        back.Sprite = GamePictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Color = Color.White;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = back;
        var holder = o.AddComponent<CardIconHolder>();
        holder.iconShade = Picture(o, "IconShade", 1, SHADE);
        holder.icon = Picture(o, "Icon", 0, Color.White);
    }

    /// <summary>The card picture, filled from the bottom (what is left) or from the top (the used share).</summary>
    private static Image Picture(SceneObject parent, string name, int fillOrigin, Color tint)
    {
        var image = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = fillOrigin;
        image.PreserveAspect = true;
        image.Color = tint;
        image.RaycastTarget = false;
        image.RectTransform.Stretch(10f, 10f, 10f, 10f);
        return image;
    }
}
