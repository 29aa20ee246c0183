/*
 * Holds the card categories and features on offer as bit masks, plus optional lists of excluded
 * ids.
 */
using MorvelGame.rewards;

namespace MorvelGame.core;

/// <summary>Which cards and stickers the edition offers.</summary>
public class CardSettings
{
    /// <summary>
    /// Inverting zero sets all 32 bits, so both masks start with everything allowed.
    /// </summary>
    public const int ALL_BITS = ~0;

    public CardCategory AvailableCardCategories = (CardCategory)ALL_BITS;
    public CardFeature AvailableCardFeatures = (CardFeature)ALL_BITS;
    public List<int>? BlacklistedCardIDs;
    public List<int>? BlackListedStickers;

    /// <summary>
    /// Creates the list on first use; repeated ids are stored again.
    /// </summary>
    public void BlacklistCardIDs(int[] cardIDs) => (BlacklistedCardIDs ??= []).AddRange(cardIDs);

    public bool IsBlacklistedSticker(int stickerId) => BlackListedStickers != null && BlackListedStickers.Contains(stickerId);
}
