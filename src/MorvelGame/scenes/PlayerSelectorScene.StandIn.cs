// Stand-in: the player selection scene until the accounts subsystem builds it. The accounts subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>"Who will play?" at the top, the exit button, one big card for the test player with a speech bubble beside it.</summary>
public sealed class PlayerSelectorScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.6f, 0.85f, 0.95f);
    public static readonly Color CARD = new(1f, 1f, 1f);
    public static readonly Color CHILD_STAND_IN = new(0.95f, 0.6f, 0.3f);
    public const string TITLE_KEY = "playerSelector_title";
    public const string TEST_PLAYER_KEY = "game_testPlayerButton";
    public const string CHILD = "ui/child";
    /// <summary>The card's centre and side in world units under the orthographic camera of size 5 (72 pixels a unit at 720 high).</summary>
    public static readonly Vector3 CARD_POSITION = new(0f, -30f / 72f, 0f);
    public static readonly Vector2 CARD_SIZE = new(4.8f, 4.8f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        SceneDecor.AddUiText(canvas, Localization.Get(TITLE_KEY), 56f, SponsorScreenScene.INK, new Vector2(0f, -70f), new Vector2(900f, 120f),
            "Title", new Vector2(0.5f, 1f));

        var card = new SceneObject("TestPlayerCard");
        card.Transform.Position = CARD_POSITION;

        PlayerCard.Build(card, CHILD, CARD_SIZE, CHILD_STAND_IN);
        var name = new SceneObject("Name");
        name.Transform.Position = CARD_POSITION + new Vector3(0f, -1.7f, -0.05f);
        SceneDecor.AddCenteredText(name, Localization.Get(TEST_PLAYER_KEY), 0.5f, SponsorScreenScene.INK);
        PlayerCard.AddBubble(canvas);
        PlayerCard.AddPlayerName(canvas);

        var controller = new SceneObject(nameof(SceneName.PlayerSelector)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var module = controller.AddComponent<PlayerSelector>();
        module.testPlayerCard = card;
        controller.AddComponent<ExitModule>();
    }
}
