using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.trialgame;

/// <summary>What the summary card shows of a level's result, by the level's intention and the edition's settings.</summary>
public class LevelSummaryTests
{
    /// <summary>How far off the card's middle the row of figures may stand, in card pixels: the count is narrower than the coin.</summary>
    private const float ROW_SLACK = 25f;

    public static TheoryData<string, bool, float, string?, string?, bool> Cases => new()
    {
        // An assessment hides its percentage in edition 112; a learning level shows it, a NaN one as 0 %.
        { "Testes:vogais", false, 100f, null, null, false },
        { "Letras:vogais", false, 75f, null, "75%", false },
        { "Letras:vogais", false, float.NaN, null, "0%", false },
        { "Letras:vogais", false, 40f, "Muitos erros", "40%", true },
        { "Letras:vogais", true, 40f, "Muitos erros", "40%", false },
        { "Testes:vogais", false, 40f, "Muitos erros", null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCardShowsThePercentageAndTheReasonAsTheEditionSays(string level, bool hideDetails, float percentage, string? reason,
        string? percentageShown, bool reasonShown)
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        GameHandler.Instance!.InitLevel(LevelLaunch.FindLevel(level)!);
        GameSettings.Rewards.HideLevelSummaryDetails = hideDetails;
        var summary = LevelSummaryTemplate.BuildInScene(new SceneObject("canvas"));
        var stats = new LevelResultStats { correctPercentage = percentage, failReason = reason, levelPassed = reason == null };

        summary.ShowReward(1, 3, stats);

        Assert.Equal(percentageShown != null, summary.percentageText!.SceneObject.ActiveSelf);
        if (percentageShown != null)
            Assert.Equal(percentageShown, summary.percentageText.Value);
        Assert.Equal(reasonShown, summary.failReason!.SceneObject.ActiveSelf);
        if (float.IsNaN(percentage) && percentageShown != null)
            Assert.Equal(0f, stats.correctPercentage);
        // The figures under the verdict stand as one row in the middle of the card, with or without the percentage.
        var row = ((RectTransform)summary.coinsHolder!.Transform).AnchoredPosition.X;
        var coin = ((RectTransform)summary.coinsHolder.Transform.Find("Coin")!).AnchoredPosition.X + row;
        var last = percentageShown != null ? summary.percentageText.RectTransform().AnchoredPosition.X : summary.coinsText!.RectTransform().AnchoredPosition.X + row;
        Assert.InRange((coin + last) / 2f, -ROW_SLACK, ROW_SLACK);
    }
}
