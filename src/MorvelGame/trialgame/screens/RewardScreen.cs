namespace MorvelGame.trialgame;

/// <summary>The reward screen's values shared with the level that hands over to it.</summary>
public partial class RewardScreen
{
    public static int correctCount;
    public static int wrongCount;
    public static int coins;
    public static bool levelWasPassed;
}
