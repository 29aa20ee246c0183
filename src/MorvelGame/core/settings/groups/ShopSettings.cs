namespace MorvelGame.core;

/// <summary>How the shops unlock their stock and price it.</summary>
public class ShopSettings
{
    public enum ProgressType
    {
        PassedLevelsPercentage = 0,
        Dynamic = 1,
        PassedLevelCountPercentage = 2,
    }

    public ProgressType progressType = ProgressType.Dynamic;
    public bool showLockedItems;
    public float DynamicLimit = 0.5f;
    public float passedLevelsTarget;
    public float ShopPriceMultiplier = 1f;

    /// <summary>
    /// Item <paramref name="index"/> of <paramref name="count"/> is locked while progress / DynamicLimit &lt; index / (count - 1).
    /// A single item is the whole stock, so it unlocks with any progress instead of dividing by zero.
    /// </summary>
    public bool IsItemLocked(int index, int count, float progress)
    {
        if (count <= 1)
            return false;
        var share = DynamicLimit > 0f ? progress / DynamicLimit : float.PositiveInfinity;
        return share < (float)index / (count - 1);
    }

    /// <summary>A card price after the multiplier: never below 1.</summary>
    public int ApplyPriceMultiplier(int price) =>
        Math.Max(1, (int)Math.Round(ShopPriceMultiplier * price, MidpointRounding.AwayFromZero));
}
