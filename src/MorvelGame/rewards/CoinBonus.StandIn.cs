// Stand-in: the rewards issue owns the bonus coin; only what the coin meter and the coin rule use is here.
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace MorvelGame.rewards;

/// <summary>The bonus-coin marker of a coin meter and the coin rule it stands for.</summary>
public class CoinBonus : Component
{
    public const int DEFAULT_LIMIT = 2;

    public RectTransform? bar;
    public RectTransform? marker;
    public Text? bonusText;
    public bool bonusAvailable = true;
    private int bonusLimit = DEFAULT_LIMIT;

    public int BonusLimit
    {
        get => bonusLimit;
        set
        {
            bonusLimit = value;
            if (bonusText != null)
                bonusText.Value = "+" + (GetCoinScore(value, value) - GetCoinScore(value - 1, value));
        }
    }

    public static int GetCoinScore(int correct, int limit)
    {
        if (limit < 1)
            return 0;
        var x = 20f / limit;
        var score = correct < limit ? x * correct : x * correct + 20f - x;
        return (int)MathF.Min(score, 50f);
    }

    /// <summary>Puts the marker at the bonus limit's share of the bar's width, keeping its height.</summary>
    public void PositionCoin(int maxValue)
    {
        if (!bonusAvailable || bar == null || marker == null || maxValue <= 0)
            return;
        var share = (float)Math.Clamp(bonusLimit, 0, maxValue) / maxValue;
        var rect = bar.Rect;
        marker.AnchoredPosition = new Vector2(rect.X + share * rect.Width, marker.AnchoredPosition.Y);
    }
}
