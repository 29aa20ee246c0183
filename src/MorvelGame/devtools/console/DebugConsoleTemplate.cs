/*
 * Builds the console window's template once, under the name that DebugCommands.ShowDebugConsole
 * copies it by, so Register has to run before the console is opened. Build also fills the
 * scrollRect, text and inputField of DebugConsole, which maps these references onto each copy and
 * binds the end of an edit there itself.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// "DebugConsole": a dark panel over the lower half of the window with the history scrolling above the input line,
/// on a canvas just under the menus, so a dialog a command opens stands over it.
/// </summary>
public static class DebugConsoleTemplate
{
    public static readonly Color PANEL = new Color32(30, 30, 30, 230).ToColor();
    public static readonly Color FIELD = new Color32(55, 55, 58, 255).ToColor();
    public static readonly Color INK = new(0.92f, 0.92f, 0.9f);
    public const int SORTING_ORDER = MenuTemplates.MENU_SORTING_ORDER - 1;
    public const float TEXT_SIZE = 20f;
    public const float INPUT_HEIGHT = 48f;
    public const float MARGIN = 12f;

    public static void Register() => Templates.Register(DebugConsole.TEMPLATE, Build);

    private static void Build(SceneObject templateRoot)
    {
        var canvas = UiHolderTemplate.AddCanvas(DebugConsole.TEMPLATE, templateRoot, SORTING_ORDER).SceneObject;
        var panel = UiFactory.CreateObject("Console", canvas).SceneObject.AddComponent<Image>();
        panel.Color = PANEL;
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        panel.RectTransform.SizeDelta = Vector2.Zero;
        panel.RectTransform.AnchoredPosition = Vector2.Zero;
        // Has to sit directly under the canvas object: CloseWindow destroys the parent of the
        // console's object to remove the whole window.
        var console = panel.SceneObject.AddComponent<DebugConsole>();

        var history = UiFactory.CreateObject("History", panel.SceneObject);
        // Keeps 48 + 2 * 12 = 72 units free for the input line, which covers 12 to 60 above the
        // lower edge, and a gap over it.
        history.Stretch(MARGIN, INPUT_HEIGHT + 2f * MARGIN, MARGIN, MARGIN);
        var (scroll, content) = ReportingPieces.ScrollList(history.SceneObject, 0f);
        console.scrollRect = scroll;
        // Without a font the panel stays without text and input line; DebugConsole checks both for
        // null.
        if (SceneDecor.LoadUiFont() is not { } font)
            return;
        var text = SceneDecor.AddUiText(content.SceneObject, "", TEXT_SIZE, INK, Vector2.Zero, Vector2.Zero, "HistoryText")!;
        text.Alignment = TextAnchor.LowerLeft;
        // Needed for the colour tags around echoed lines and the "not found" answer.
        text.SupportRichText = true;
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        text.VerticalOverflow = VerticalWrap.Overflow;
        console.text = text;

        var field = new UiFactory(font).CreateInputField(panel.SceneObject, "", "InputLine");
        var rect = field.RectTransform();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-2f * MARGIN, INPUT_HEIGHT);
        rect.AnchoredPosition = new Vector2(0f, MARGIN);
        field.TargetGraphic!.Color = FIELD;
        field.CaretColor = INK;
        field.TextComponent!.Color = INK;
        field.TextComponent.FontSize = TEXT_SIZE + 2f;
        // Sits on the field's own object because the update event goes to the selected object.
        field.SceneObject.AddComponent<KeepTabInField>();
        console.inputField = field;
    }
}
