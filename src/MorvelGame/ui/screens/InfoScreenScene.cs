/*
 * Builds the notice screen's objects and wires them to an InfoScreen component, which holds the
 * behaviour. Build creates the component before the buttons because their click listeners are
 * bound to its methods. The text starts empty and both buttons start alike; InfoScreen.OnStarted
 * later writes the notice in.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using static MorvelGame.ui.SettingsWidgets;

namespace MorvelGame.ui;

/// <summary>The notice screen: the notice on a panel, "Continuar" and, with a link, "Saiba mais".</summary>
public sealed class InfoScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.6f, 0.85f, 0.95f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;
        var panel = MenuTemplates.AddPanel(canvas, new Vector2(1000f, 360f));
        panel.RectTransform.AnchoredPosition = FromScreen(640f, 500f);
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.InfoScreen));
        var screen = controller.AddComponent<InfoScreen>();
        // The text box is 80 narrower and 40 lower than the 1000 by 360 panel, which leaves a
        // margin around the notice.
        screen.text = MenuTemplates.AddText(panel.SceneObject, "", 32f, Vector2.Zero, new Vector2(920f, 320f), "Notice");
        var next = Button(canvas, "Continue", LevelScreenTemplates.PLAY, "menu_continue", FromScreen(640f, 150f));
        next.OnClick.AddListener(screen.StartNextModule);
        screen.continueButton = next.SceneObject;
        var more = Button(canvas, "ReadMore", "ui/info", "infoScreen_readMore", FromScreen(640f, 250f));
        more.OnClick.AddListener(screen.OpenLink);
        // InfoScreen needs this reference to hide the button when the notice has no link; left
        // null, the button would stay visible.
        screen.readMoreButton = more.SceneObject;
        controller.AddComponent<ExitModule>();
    }

    private static Button Button(SceneObject canvas, string name, string picture, string key, Vector2 position)
    {
        var button = MenuTemplates.AddButton(canvas, name, picture, Localization.Get(key), position);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(320f, 90f);
        // The label is found by name, so a template without a "Label" child keeps its own layout.
        if (button.Transform.Find("Label") is RectTransform label)
            UiFactory.Place(label, new Vector2(30f, 0f), new Vector2(220f, 60f));
        return MenuTemplates.WithClickSound(button);
    }
}
