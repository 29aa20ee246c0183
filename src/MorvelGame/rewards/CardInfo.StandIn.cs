// Stand-in: the rewards subsystem owns cards. This holds only what the card catalogue needs:
// the card value record with its text form, the bit sets it filters on, and the card component's fields that
// the catalogue, the inventory exit and the item tooltip read.
using System.Globalization;

namespace MorvelGame.rewards;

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

public enum CardPermanentType
{
    NOT_PERMANENT = 0,
    PERMANENT = 1,
    PERMANENT_HIDDEN = 2,
}

/// <summary>A card's values; the empty record (<c>default</c>) has every field zero or absent.</summary>
public record struct CardInfo(
    int templateID,
    string? name,
    CardCategory cardCategory,
    CardFeature features,
    CardPermanentType cardPermanentType,
    string? sortingCategory,
    int price)
{
    public bool locked;

    /// <summary>Reads "category|features|permanent|sorting|price"; numbers are decimal integers.</summary>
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

    private static int ParseInt(string field, int id) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"Card {id}: '{field}' is not a decimal integer");
}

/// <summary>The card component of a card's object template: its id, price, kind, texts and picture.</summary>
public partial class Card
{
    public int templateID;
    public int price;
    /// <summary>The kind its behaviour reports; a card without a behaviour counts as used on acquiring.</summary>
    public CardCategory? behaviourCategory;
    public string? title;
    public string? description;
    public string objectName = "";
    public Engine.Rendering.Sprite? picture;

    public CardCategory Category => behaviourCategory ?? CardCategory.USE_ON_ACQUIRE;

    /// <summary>The localized title, or the card object's name when the key is missing.</summary>
    public string TranslatedTitle => title != null && core.Localization.TryGet(title, MorvelTools.Localization.TK.SHEET_CARDS, out var text) ? text : objectName;

    /// <summary>The localized description, or empty text when the key is missing.</summary>
    public string TranslatedDescription => description != null && core.Localization.TryGet(description, MorvelTools.Localization.TK.SHEET_CARDS, out var text) ? text : "";
}
