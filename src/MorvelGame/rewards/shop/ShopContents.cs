using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// The shop's grid of cards for sale. This part holds the one price rule that every coin amount of the shops, the sticker
/// book and the coins cards goes through.
/// </summary>
public partial class ShopContents : Component
{
    /// <summary>The edition's multiplier times the price in single precision, halves away from zero, never below 1.</summary>
    public static int ConvertCardPrice(int originalPrice) => GameSettings.Shops.ApplyPriceMultiplier(originalPrice);

    /// <summary>Replaces each record's price by its converted price.</summary>
    public static void ConvertCardPrices(List<CardInfo> cards)
    {
        for (var i = 0; i < cards.Count; i++)
            cards[i] = cards[i] with { price = ConvertCardPrice(cards[i].price) };
    }
}
