/*
 * Builds the hub's two overlay templates in code. Register ties each template name to a builder,
 * which hangs a canvas under the root it is given, adds the component that drives the display and
 * puts a shaded panel at the right edge of the screen. The builders also fill the component's text
 * or slider fields, because FpsCounter and AdaptationStateCheat do not search for them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>The hub's overlays: "FpsCanvas" (the frame rate at the top right) and "GUI/AdaptationStates" (three labelled bars).</summary>
public static class HubTemplates
{
    public const int SORTING_ORDER = 30400;
    public static readonly Color SHADE = new(0f, 0f, 0f, 0.55f);
    public static readonly Color INK = new(1f, 1f, 0.85f);
    public static readonly Vector2 FPS_SIZE = new(130f, 44f);
    public static readonly Vector2 STATE_ROW = new(300f, 40f);
    public static readonly Color STATE_FILL = new(0.3f, 0.72f, 0.38f);
    public static readonly Color STATE_TRACK = new(0.88f, 0.9f, 0.92f);

    public static void Register()
    {
        Templates.Register(DebugCommands.FPS_TEMPLATE, FpsCanvas);
        Templates.Register(DebugCommands.ADAPTATION_STATES_TEMPLATE, AdaptationStates);
    }

    private static void FpsCanvas(SceneObject templateRoot)
    {
        var canvas = UiHolderTemplate.AddCanvas(DebugCommands.FPS_TEMPLATE, templateRoot, SORTING_ORDER).SceneObject;
        // The offset is half the size plus a margin of 8: (-73, -30) from the top right corner,
        // measured to the panel's centre.
        var shade = Shade(canvas, "Frame rate", FPS_SIZE, new Vector2(-FPS_SIZE.X / 2f - 8f, -FPS_SIZE.Y / 2f - 8f), Vector2.One);
        var counter = canvas.AddComponent<FpsCounter>();
        counter.text = SceneDecor.AddUiText(shade, "- FPS", 26f, INK, Vector2.Zero, FPS_SIZE, "Text");
    }

    private static void AdaptationStates(SceneObject templateRoot)
    {
        var canvas = UiHolderTemplate.AddCanvas("AdaptationStates", templateRoot, SORTING_ORDER).SceneObject;
        var states = canvas.AddComponent<AdaptationStateCheat>();
        // Three rows of 40 plus 20 of padding give 320 by 140. The centre lies 168 left of the
        // edge, 160 for half the width and 8 for the margin.
        var panel = Shade(canvas, "States", new Vector2(STATE_ROW.X + 20f, 3f * STATE_ROW.Y + 20f), new Vector2(-STATE_ROW.X / 2f - 18f, 0f), new Vector2(1f, 0.5f));
        states.lettersSlider = StateRow(panel, "settings_contentTypeLetters", STATE_ROW.Y);
        states.syllablesSlider = StateRow(panel, "settings_contentTypeSyllables", 0f);
        states.wordsSlider = StateRow(panel, "settings_contentTypeWords", -STATE_ROW.Y);
    }

    private static SceneObject Shade(SceneObject canvas, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var shade = UiPieces.Panel(canvas, name, size, SHADE);
        // The panel must not catch taps meant for the game below it.
        shade.RaycastTarget = false;
        UiFactory.Place(shade.RectTransform, position, size, anchor);
        return shade.SceneObject;
    }

    /// <summary>One bar with its label inside its object, so the label hides with it when the content type is not in the level.</summary>
    private static Slider StateRow(SceneObject panel, string labelKey, float y)
    {
        // The bar's centre is at x = 55, so it spans -30 to 140 in the panel. The label sits 150
        // further left and spans -150 to -40, which leaves a gap of 10; change the widths and
        // offsets together.
        var bar = UiPieces.Bar(panel, new Vector2(170f, 18f), new Vector2(STATE_ROW.X / 2f - 95f, y), STATE_FILL, STATE_TRACK, labelKey);
        ReportingPieces.Label(bar.SceneObject, Localization.Get(labelKey), 22f, new Vector2(-150f, 0f),
            new Vector2(110f, STATE_ROW.Y), "Label", TextAnchor.MiddleLeft, INK);
        return bar;
    }
}
