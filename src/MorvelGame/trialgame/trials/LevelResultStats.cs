namespace MorvelGame.trialgame;

/// <summary>A level's outcome as the level end fills it and the summary shows it.</summary>
public class LevelResultStats
{
    public bool levelPassed;

    /// <summary>0 to 100; not a number when no trial was counted.</summary>
    public float correctPercentage;

    public string? failReason;
    public int rewardCoins;
}
