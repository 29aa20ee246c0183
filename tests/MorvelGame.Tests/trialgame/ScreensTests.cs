/*
 * Checks the summary's layout and number rules by calling LevelSummary's static methods directly,
 * without starting a game. Only the star slots need an engine host, because they are real scene
 * objects.
 */
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame;

public class ScreensTests
{
    /// <summary>
    /// Slots stand 160 apart around the middle: two lie at -80 and 80, three at -160, 0 and 160.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -80f, 80f })]
    [InlineData(3, new[] { -160f, 0f, 160f })]
    public void TheLevelsStarSlotsStandCentredOnTheCard(int maxStars, float[] xs)
    {
        using var host = new Engine.Core.EngineHost();
        var anim = new Engine.Core.SceneObject("Card").AddComponent<MorvelGame.effects.StarsAnim>();
        // Each star gets a slot as its parent, since the slot is what CentreSlots moves and what
        // is measured below.
        anim.stars = [.. Enumerable.Range(0, 3).Select(i =>
            new Engine.Core.SceneObject("Star", Engine.UI.UiFactory.CreateObject("Slot" + i, anim.SceneObject).SceneObject))];

        LevelSummary.CentreSlots(anim, maxStars);

        Assert.Equal(xs, anim.stars.Take(maxStars).Select(s => ((Engine.UI.RectTransform)s.Parent!.Transform).AnchoredPosition.X));
    }

    /// <summary>
    /// Each coin adds 0.05 s, so 10 take 0.5 s; from 30 coins on the time stays at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f)]
    [InlineData(30, 1.5f)]
    [InlineData(100, 1.5f)]
    public void TheSummaryCountsUpInAtMostOneAndAHalfSeconds(int coins, float seconds) =>
        Assert.Equal(seconds, LevelSummary.CountUpSeconds(coins), 4);

    /// <summary>
    /// The gradient covers 50 to 100 %: 75 lies halfway, at 0.5. 49.6 reads as "50%" but still
    /// stands at 0, and NaN counts as 0 %.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "0%", 0f)]
    [InlineData(49.6f, "50%", 0f)]
    [InlineData(75f, "75%", 0.5f)]
    [InlineData(100f, "100%", 1f)]
    public void ThePercentageShowsRoundedWithItsGradientPlace(float percentage, string text, float place)
    {
        Assert.Equal(text, LevelSummary.PercentageText(percentage));
        Assert.Equal(place, LevelSummary.GradientPosition(percentage), 4);
    }

    /// <summary>
    /// One star is enough for the passed verdict even when the pass flag is false; the flag decides
    /// only when there are no stars.
    /// </summary>
    [Theory]
    [InlineData(3, true, "level_passed")]
    [InlineData(1, false, "level_passed")]
    [InlineData(0, true, "level_playedBadly")]
    [InlineData(0, false, "level_failed")]
    public void TheVerdictFollowsStarsAndPass(int stars, bool passed, string key) =>
        Assert.Equal(key, LevelSummary.GetVerdictKey(stars, passed));
}
