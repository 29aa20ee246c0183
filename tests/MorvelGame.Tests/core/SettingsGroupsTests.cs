/*
 * Pins the defaults and small rules of the level selection, card, reward, shop and online
 * settings. The settings objects are built directly, without a game host. OnlineSettings also
 * depends on the static LaunchConfig.Instance, so its test swaps that value and puts it back.
 */
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;

namespace MorvelGame.Tests.core;

public class SettingsGroupsTests
{
    [Fact]
    public void LevelSelectionConstructors()
    {
        var plain = new LevelSelectionSettings();
        Assert.Null(plain.levelSelectors);
        Assert.Null(plain.levelChooser);

        // Passing null for the chooser still gives a DefaultLevelChooser, while the parameterless
        // constructor leaves it null.
        var built = new LevelSelectionSettings(LevelSelectorType.MAP, "s", null, 3, null);
        Assert.IsType<DefaultLevelChooser>(built.levelChooser);
        Assert.Equal([LevelSelectorType.MAP], built.levelSelectors);
        Assert.Equal(0, built.StreamAdvanceRequirement);
    }

    [Fact]
    public void CardBlacklists()
    {
        var cards = new CardSettings();
        Assert.False(cards.IsBlacklistedSticker(7));

        // A second call adds to the list instead of replacing it: [1, 2] and then [5] give [1, 2,
        // 5].
        cards.BlacklistCardIDs([1, 2]);
        cards.BlacklistCardIDs([5]);
        Assert.Equal([1, 2, 5], cards.BlacklistedCardIDs);

        cards.BlackListedStickers = [7];
        Assert.True(cards.IsBlacklistedSticker(7));
        Assert.False(cards.IsBlacklistedSticker(8));
    }

    [Fact]
    public void DefaultRewardsShowTheSummaryForLevelsAndAssessmentsOnly()
    {
        var rewards = new RewardSettings();
        Assert.Contains(LevelIntention.LEVEL, rewards.ShowLevelSummaryForLevelTypes);
        Assert.Contains(LevelIntention.ASSESSMENT_LEVEL, rewards.ShowLevelSummaryForLevelTypes);
        Assert.DoesNotContain(LevelIntention.DEMO, rewards.ShowLevelSummaryForLevelTypes);
        Assert.Empty(rewards.HideLevelSummaryPercentageForLevelTypes);
    }

    /// <summary>
    /// An item is locked while progress / limit is below index / (count - 1), with a default limit
    /// of 0.5. For the last of three items the bound is 2/2: 0.49 / 0.5 = 0.98 locks it, 0.5 / 0.5
    /// = 1 does not. Index 0 has bound 0 and is open from the start.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, false)]     // a single item is the whole stock
    [InlineData(0, 0, 0f, false)]
    [InlineData(0, 3, 0f, false)]
    [InlineData(1, 3, 0.2f, true)]    // 0.2 / 0.5 = 0.4 < 1/2
    [InlineData(1, 3, 0.25f, false)]  // 0.5 is not below 1/2
    [InlineData(2, 3, 0.49f, true)]
    [InlineData(2, 3, 0.5f, false)]
    public void DynamicLimitLocksItemsByShare(int index, int count, float progress, bool locked) =>
        Assert.Equal(locked, new ShopSettings().IsItemLocked(index, count, progress));

    /// <summary>
    /// Uses the last item at zero progress, which the default limit would lock.
    /// </summary>
    [Fact]
    public void ZeroDynamicLimitUnlocksEverything() =>
        Assert.False(new ShopSettings { DynamicLimit = 0f }.IsItemLocked(2, 3, 0f));

    /// <summary>
    /// 5 * 0.5 = 2.5 must give 3, where rounding to even would give 2; 3 * 0.1 = 0.3 would round to
    /// 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 5, 3)]   // 2.5 rounds away from zero
    [InlineData(0.1f, 3, 1)]   // never below 1
    public void PriceMultiplier(float multiplier, int price, int expected) =>
        Assert.Equal(expected, new ShopSettings { ShopPriceMultiplier = multiplier }.ApplyPriceMultiplier(price));
}

public class OnlineSettingsTests
{
    [Fact]
    public void UseServersNeedsAuthServerAndNoLocalMode()
    {
        var saved = LaunchConfig.Instance;
        try
        {
            LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
            Assert.True(new OnlineSettings().UseServers);
            Assert.False(new OnlineSettings { ForceLocalModeOnly = true }.UseServers);

            // The same default settings now answer false, so the result follows the launch
            // configuration; a missing configuration also counts as no servers.
            LaunchConfig.Instance = new LaunchConfig(GameID.Edition12);
            Assert.False(new OnlineSettings().UseServers);

            LaunchConfig.Instance = null;
            Assert.False(new OnlineSettings().UseServers);
        }
        finally
        {
            LaunchConfig.Instance = saved;
        }
    }
}
