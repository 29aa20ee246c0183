using System.Globalization;

namespace MorvelGame.rewards;

/// <summary>Where a card is used; single bits, so sets of categories are masks.</summary>
[Flags]
public enum CardCategory
{
    MAP = 1,
    INGAME = 2,
    USE_ON_ACQUIRE = 4,
    INVENTORY = 8,
    WEARABLE = 16,
}

[Flags]
public enum CardFeature
{
    AvatarColorUnlock = 1,
    AvatarScaler = 2,
    AvatarHair = 4,
    AvatarClothing = 8,
    AvatarClothingHead = 16,
    AvatarClothingTorso = 32,
    AvatarClothingHands = 64,
    AvatarClothingLegs = 128,
    AvatarClothingFeet = 256,
    AvatarWearableItem = 512,
    CosmeticFluff = 1024,
    PossibleReward = 2048,
    MapExtra = 4096,
    IngameAffectsAdaptation = 8192,
    IngameAffectsTrials = 16384,
    NotForSale = 32768,
    Colorable = 65536,
}

/// <summary>Whether a used card leaves the inventory; every value but the first keeps it.</summary>
public enum CardPermanentType
{
    NOT_PERMANENT = 0,
    PERMANENT = 1,
    PERMANENT_HIDDEN = 2,
}

/// <summary>
/// A card's values as the inventory, the catalogue and the shop hold them. Equal when all eight fields are; the empty
/// record (<see cref="defaultCard"/>, template id 0) means no card.
/// </summary>
public record struct CardInfo(
    int templateID,
    string? name,
    CardCategory cardCategory,
    CardFeature features,
    CardPermanentType cardPermanentType,
    string? sortingCategory,
    int price)
{
    public static readonly CardInfo defaultCard = default;

    /// <summary>The shop offers the record but it cannot be bought yet; false whenever a record is built.</summary>
    public bool locked;

    public readonly bool IsPermanent() => cardPermanentType != CardPermanentType.NOT_PERMANENT;

    /// <summary>Reads "category|features|permanent|sorting|price"; numbers are decimal integers, later fields are ignored.</summary>
    public static CardInfo Parse(int id, string name, string text)
    {
        var fields = text.Split('|');
        if (fields.Length < 5)
            throw new FormatException($"Card {id}: expected 5 fields after the path, got {fields.Length}");
        return new CardInfo(id, name,
            (CardCategory)ParseInt(fields[0], id),
            (CardFeature)ParseInt(fields[1], id),
            (CardPermanentType)ParseInt(fields[2], id),
            fields[3],
            ParseInt(fields[4], id));
    }

    /// <summary>The text form <see cref="Parse"/> reads: the enumerations and the price as decimal numbers.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)cardCategory}|{(int)features}|{(int)cardPermanentType}|{sortingCategory}|{price}");

    private static int ParseInt(string field, int id) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"Card {id}: '{field}' is not a decimal integer");
}
