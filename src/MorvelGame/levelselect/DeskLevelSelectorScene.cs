/*
 * Builds the screen DeskLevelSelector runs on: Build makes the canvas, the selector component and
 * the widgets, and stores the widgets in the selector's public fields. Nothing here picks a level.
 * The selector's OnStarted reads those fields and either shows the next level or turns the same
 * widgets into the diploma, so both outcomes are laid out here and the fields have to be filled
 * before it runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;
using MorvelGame.devtools;

namespace MorvelGame.levelselect;

/// <summary>The desk selector: one big picture button for the next level under its name, and the sticker book.</summary>
public sealed class DeskLevelSelectorScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.98f, 0.88f, 0.6f);
    public static readonly Vector2 LEVEL_BUTTON_SIZE = new(360f, 360f);
    public const string DIPLOMA_TITLE_KEY = "general_diplomaPart1";
    public const string DIPLOMA_TEXT_KEY = "general_diplomaPart2";
    /// <summary>Under the exit button, from the top-left corner.</summary>
    public static readonly Vector2 TOGGLES_POSITION = new(70f, -190f);
    public static readonly Vector2 TOGGLES_STEP = new(0f, -120f);

    public void Build(Scene scene)
    {
        var stage = ScreenStage.Build(BACKGROUND);
        var canvas = stage.Canvas;
        var selector = ScreenStage.AddModuleObject(nameof(SceneName.DeskLevelSelector)).AddComponent<DeskLevelSelector>();
        selector.headerText = SelectorPieces.Label(canvas, "", 44f, new Vector2(0f, -70f), new Vector2(900f, 80f), "Header", null, new Vector2(0.5f, 1f));
        // The diploma's title stays when no level is left; the next level's name replaces it otherwise.
        Translate(selector.headerText, DIPLOMA_TITLE_KEY);
        // The play picture is only a fallback: OnStarted swaps the sprite on this image for the
        // level's picture or the diploma, and keeps this one when neither can be loaded.
        var level = SelectorPieces.Picture(canvas, "ui/play", LEVEL_BUTTON_SIZE, new Vector2(0f, -20f), "LevelButton");
        SelectorPieces.MakeButton(level);
        selector.levelButton = level.SceneObject;
        selector.diploma = GamePictures.TryLoad("ui/diploma");
        selector.playerNameText = SelectorPieces.Label(canvas, "", 40f, new Vector2(0f, 90f), new Vector2(700f, 60f), "PlayerName", null, new Vector2(0.5f, 0f));
        // Stays hidden until OnStarted finds no next level; it then shows the object and writes
        // the player's name into it.
        selector.playerNameText?.SceneObject.SetActive(false);
        selector.contentText = SelectorPieces.Label(canvas, "", 30f, new Vector2(0f, 40f), new Vector2(700f, 50f), "Content", null, new Vector2(0.5f, 0f));
        Translate(selector.contentText, DIPLOMA_TEXT_KEY);
        selector.contentText?.SceneObject.SetActive(false);
        var book = SelectorPieces.Picture(canvas, "ui/stickerbook", new Vector2(130f, 130f), new Vector2(-90f, 90f), "StickerBook", new Vector2(1f, 0f));
        SelectorPieces.MakeButton(book);
        selector.stickerBook = book.SceneObject;
        SelectorToggles.Add(stage.Overlay, new Vector2(0f, 1f), TOGGLES_POSITION, TOGGLES_STEP, list: true, map: true);
        CheatPanel.Build(onPlayerSelection: false);
        Robot.AddToScene<RobotDeskLevelSelector>().module = selector;
    }

    /// <summary>
    /// Does nothing when the label is null. DeskLevelSelector disables the header's translator
    /// before it writes a level name there.
    /// </summary>
    private static void Translate(Engine.UI.Text? text, string key)
    {
        if (text?.SceneObject.AddComponent<ComponentTranslator>() is { } translator)
            translator.translationKey = key;
    }
}
