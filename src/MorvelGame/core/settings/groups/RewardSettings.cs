/*
 * Holds the reward defaults: no reward, a coin multiplier of 1 and no summary until an edition
 * changes them.
 */
using MorvelGame.levels;

namespace MorvelGame.core;

/// <summary>Rewards after levels.</summary>
public class RewardSettings
{
    public RewardType defaultReward = RewardType.None;
    public float rewardCoinMultiplier = 1f;
    public int constantCoinsRewardAmount = 5;
    public bool ShowFireworksReward;
    public bool ShowLevelSummary;
    public bool HideLevelSummaryDetails;
    public LevelIntention[] ShowLevelSummaryForLevelTypes = [LevelIntention.LEVEL, LevelIntention.ASSESSMENT_LEVEL];
    /// <summary>
    /// Empty rather than null, so it can be searched without a null check.
    /// </summary>
    public LevelIntention[] HideLevelSummaryPercentageForLevelTypes = [];
}
