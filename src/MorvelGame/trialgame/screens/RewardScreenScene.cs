using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.rewards;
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
    public static readonly Vector2 FIGURE_SIZE = new(320f, 320f);
    private static readonly Color STAND_IN = new(0.98f, 0.8f, 0.2f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var controller = new SceneObject(nameof(SceneName.RewardScreen)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var screen = controller.AddComponent<RewardScreen>();

        screen.avatar = BuildAvatar(canvas);

        var ink = StagePieces.INK;
        var check = GamePictures.AddImage(canvas, CHECK, new Vector2(110f, 110f), new Color(0.3f, 0.75f, 0.4f), "Correct");
        UiFactory.Place(check.RectTransform, new Vector2(80f, 80f), new Vector2(110f, 110f));
        SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(200f, 80f), new Vector2(120f, 90f), RewardScreen.CORRECT_COUNTER);
        var cross = GamePictures.AddImage(canvas, CROSS, new Vector2(110f, 110f), new Color(0.9f, 0.35f, 0.3f), "Wrong");
        UiFactory.Place(cross.RectTransform, new Vector2(80f, -70f), new Vector2(110f, 110f));
        SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(200f, -70f), new Vector2(120f, 90f), RewardScreen.WRONG_COUNTER);

        var counterCoin = GamePictures.AddImage(canvas, COIN, new Vector2(90f, 90f), STAND_IN, "CoinCounter");
        UiFactory.Place(counterCoin.RectTransform, new Vector2(-190f, -70f), new Vector2(90f, 90f), new Vector2(1f, 1f));
        var counter = counterCoin.SceneObject.AddComponent<CoinCounterNew>();
        counter.followPlayer = false;
        counter.countText = SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(-90f, -70f), new Vector2(120f, 90f), "Coin Counter", new Vector2(1f, 1f));

        var stacks = UiFactory.CreateObject(RewardScreen.COIN_STACKER, canvas);
        UiFactory.Place(stacks, new Vector2(450f, -230f), new Vector2(240f, 60f));
        var coin = GamePictures.AddImage(stacks.SceneObject, COIN, new Vector2(70f, 70f), STAND_IN, "CoinTemplate");
        coin.SceneObject.SetActive(false);
        stacks.SceneObject.AddComponent<CoinStacker>().coinTemplate = coin.SceneObject;
    }

    /// <summary>The child's figure: a picture with the reaction animator, the mood and the eyes.</summary>
    private static PlayerAvatar BuildAvatar(SceneObject canvas)
    {
        var avatar = AvatarFigureTemplate.BuildOnCanvas(canvas, "Avatar", FIGURE_SIZE);
        UiFactory.Place(avatar.RectTransform(), new Vector2(-300f, -20f), FIGURE_SIZE);
        avatar.modelInstance!.AddComponent<Animator2D>();
        avatar.SceneObject.AddComponent<AvatarExpressions>().face = avatar.figure;
        avatar.SceneObject.AddComponent<EyeFollower>();
        return avatar;
    }
}
