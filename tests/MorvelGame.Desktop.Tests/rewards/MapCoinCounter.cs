using Engine.Rendering;
using MorvelGame.levelselect;
using MorvelGame.rewards;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>
/// Where the maps' coin counter (the paper map's and the adventure map's) stands below the top-right corner: the silver
/// coin at its place, the gold one a coin and its digits to the left (boxes from the top-left, as the screenshot is read).
/// </summary>
internal static class MapCoinCounter
{
    public static readonly int SilverX = 1280 + (int)MapScreenScene.COIN_COUNTER_POSITION.X - (int)(CoinPieces.DIGITS_WIDTH / 2f);
    public static readonly int GoldX = SilverX - (int)(CoinPieces.COIN_SIZE + CoinPieces.DIGITS_WIDTH + 20f);
    public static readonly int Y = (int)-MapScreenScene.COIN_COUNTER_POSITION.Y;

    public static Box GoldCoin => new(GoldX - 25, Y - 25, GoldX + 25, Y + 25);

    public static Box SilverCoin => new(SilverX - 25, Y - 25, SilverX + 25, Y + 25);

    public static bool IsGold(Color32 c) => c.R > 200 && c.G > 140 && c.B < 110;
}
