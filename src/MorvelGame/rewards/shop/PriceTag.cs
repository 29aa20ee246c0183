using Engine.Core;
using Engine.UI;

namespace MorvelGame.rewards;

/// <summary>A price in coins: gold coins for the hundreds, silver coins for the rest; below 100 only silver shows, on whole hundreds only gold.</summary>
public sealed class PriceTag : Component
{
    public Text? gold;
    public SceneObject? goldCoin;
    public Text? silver;
    public SceneObject? silverCoin;
    private int _price;

    public int Price
    {
        get => _price;
        set
        {
            _price = value;
            var showGold = value >= 100;
            gold?.SceneObject.SetActive(showGold);
            goldCoin?.SetActive(showGold);
            if (showGold)
                gold?.Value = CoinDigits.Of(value / 100);
            var showSilver = CoinDigits.SilverShows(value);
            silver?.SceneObject.SetActive(showSilver);
            silverCoin?.SetActive(showSilver);
            silver?.Value = CoinDigits.Of(value % 100);
        }
    }
}
