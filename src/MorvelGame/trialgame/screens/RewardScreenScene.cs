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
    public static readonly Vector2 COUNTER_POSITION = new(-230f, -80f);
    /// <summary>
    /// Under the counter, right of the right and wrong counts, in the flat camera's units: three stacks reach 1.8 to
    /// either side, so they stay whole in a 4:3 window too.
    /// </summary>
    public static readonly Vector3 STACKS_POSITION = new(4.7f, -1.9f, 0f);
    /// <summary>The right and wrong marks' centre, and their counts', from the middle in canvas pixels.</summary>
    public const float MARK_X = 20f, COUNT_X = 140f;
    public const float STACKED_COIN_SIZE = 1.3f;
    public const float STACKED_COIN_RIM = 0.16f;

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;
        // The stacks are a root of their own; built before the screen's root, they are awake when the screen looks them up.
        CoinPieces.Stacker(RewardScreen.COIN_STACKER, STACKS_POSITION, STACKED_COIN_SIZE, STACKED_COIN_RIM);
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.RewardScreen));
        var screen = controller.AddComponent<RewardScreen>();

        screen.avatar = BuildAvatar(canvas);

        var ink = StagePieces.INK;
        var check = GamePictures.AddImage(canvas, CHECK, new Vector2(110f, 110f), new Color(0.3f, 0.75f, 0.4f), "Correct");
        UiFactory.Place(check.RectTransform, new Vector2(MARK_X, 80f), new Vector2(110f, 110f));
        SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(COUNT_X, 80f), new Vector2(120f, 90f), RewardScreen.CORRECT_COUNTER);
        var cross = GamePictures.AddImage(canvas, CROSS, new Vector2(110f, 110f), new Color(0.9f, 0.35f, 0.3f), "Wrong");
        UiFactory.Place(cross.RectTransform, new Vector2(MARK_X, -70f), new Vector2(110f, 110f));
        SceneDecor.AddUiText(canvas, "0", 40f, ink, new Vector2(COUNT_X, -70f), new Vector2(120f, 90f), RewardScreen.WRONG_COUNTER);

        CoinPieces.Counter(canvas, "CoinCounter", COUNTER_POSITION, Vector2.One, CoinCounterNew.CounterType.Static, true);
    }

    /// <summary>The child's 3D figure, drawn into the screen as a portrait.</summary>
    private static PlayerAvatar BuildAvatar(SceneObject canvas)
    {
        var avatar = AvatarPortrait.BuildPlayerFigure(canvas, "Avatar", FIGURE_SIZE);
        UiFactory.Place(avatar.RectTransform(), new Vector2(-300f, -20f), FIGURE_SIZE);
        return avatar;
    }
}
