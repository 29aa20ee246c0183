using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The reward screen: the child's figure, the right and wrong counts, the coin counter and the coin stacks.</summary>
public sealed class RewardScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.55f, 0.78f, 0.98f);
    public const string CHILD = "ui/child";
    public const string CHECK = "ui/check";
    public const string CROSS = "ui/cross";
    public const string COIN = "ui/coin";
    public const int STACKED_COINS = 12;
    private static readonly Color STAND_IN = new(0.98f, 0.8f, 0.2f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var controller = new SceneObject(nameof(SceneName.RewardScreen)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var screen = controller.AddComponent<RewardScreen>();

        var avatar = GamePictures.AddImage(canvas, CHILD, new Vector2(320f, 320f), new Color(0.95f, 0.6f, 0.3f), "Avatar");
        UiFactory.Place(avatar.RectTransform, new Vector2(-300f, -20f), new Vector2(320f, 320f));
        screen.avatar = avatar.SceneObject;

        var ink = StagePieces.INK;
        var check = GamePictures.AddImage(canvas, CHECK, new Vector2(110f, 110f), new Color(0.3f, 0.75f, 0.4f), "Correct");
        UiFactory.Place(check.RectTransform, new Vector2(80f, 80f), new Vector2(110f, 110f));
        screen.correctCounterText = SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(200f, 80f), new Vector2(120f, 90f), "Correct Counter");
        var cross = GamePictures.AddImage(canvas, CROSS, new Vector2(110f, 110f), new Color(0.9f, 0.35f, 0.3f), "Wrong");
        UiFactory.Place(cross.RectTransform, new Vector2(80f, -70f), new Vector2(110f, 110f));
        screen.wrongCounterText = SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(200f, -70f), new Vector2(120f, 90f), "Wrong Counter");

        var counterCoin = GamePictures.AddImage(canvas, COIN, new Vector2(90f, 90f), STAND_IN, "CoinCounter");
        UiFactory.Place(counterCoin.RectTransform, new Vector2(-190f, -70f), new Vector2(90f, 90f), new Vector2(1f, 1f));
        screen.coinCounterText = SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(-90f, -70f), new Vector2(120f, 90f), "Coin Counter");
        if (screen.coinCounterText != null)
            screen.coinCounterText.RectTransform.AnchorMin = screen.coinCounterText.RectTransform.AnchorMax = new Vector2(1f, 1f);

        for (var i = 0; i < STACKED_COINS; i++)
        {
            var coin = GamePictures.AddImage(canvas, COIN, new Vector2(70f, 70f), STAND_IN, "Coins " + i);
            UiFactory.Place(coin.RectTransform, new Vector2(380f + i % 3 * 75f, -200f + i / 3 * 22f), new Vector2(70f, 70f));
            screen.coinStack.Add(coin.SceneObject);
        }
    }
}
