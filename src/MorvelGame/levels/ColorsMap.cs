using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.rewards;

namespace MorvelGame.levels;

public enum ColorUnlockType
{
    Clothes = 0,
    Hair = 1,
}

/// <summary>One colour an avatar can unlock: id (also its card id), ARGB value, kind, price, reward flag.</summary>
public readonly record struct ColorCardInfo(int templateID, uint colorARGB, ColorUnlockType colorType, int price, bool rewardColor)
{
    public static readonly ColorCardInfo Empty = default;

    /// <summary>The catalogue form: id|type number|ARGB hex|price|1 or 0.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{templateID}|{(int)colorType}|{colorARGB:X}|{price}|{(rewardColor ? "1" : "0")}");
}

/// <summary>Orders colours as the avatar screens show them: greys first, then by hue.</summary>
public sealed class ColorCardInfoComparer : IComparer<ColorCardInfo>
{
    public int Compare(ColorCardInfo c1, ColorCardInfo c2) =>
        CustomColorComparer.CompareMethod(ColorExtensions.ARGBUIntToColor(c1.colorARGB), ColorExtensions.ARGBUIntToColor(c2.colorARGB));
}

/// <summary>
/// The colour catalogue (resource "ColorsMap"): hair and clothes colours with price. Every colour
/// that is not an avatar default is also offered as a colour card.
/// </summary>
public sealed class ColorsMap
{
    public const string RESOURCE_NAME = "ColorsMap";

    private readonly Func<int, bool> isDefaultColor;
    private OrderedDictionary<int, ColorCardInfo> colorMap = [];
    private readonly List<ContentIssue> issues = [];

    /// <param name="isDefaultColor">Whether an id is one of the avatar's default hair or clothes colours.</param>
    public ColorsMap(Func<int, bool> isDefaultColor)
    {
        this.isDefaultColor = isDefaultColor;
    }

    private static readonly StaticSlot<ColorsMap?> InstanceSlot = new();
    public static ColorsMap? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Reads the catalogue text (null: an empty catalogue) and publishes it once it is complete.</summary>
    public static ColorsMap CreateInstance(string? catalogueText, Func<int, bool> isDefaultColor)
    {
        var map = new ColorsMap(isDefaultColor);
        if (catalogueText is null)
            Log.Warning("Colour catalogue " + RESOURCE_NAME + " not found; no colours");
        else
            map.Read(catalogueText);
        Instance = map;
        return map;
    }

    /// <summary>The lines the last read rejected.</summary>
    public IReadOnlyList<ContentIssue> Issues => issues;

    /// <summary>Replaces the catalogue; a malformed line is reported and skipped.</summary>
    public void Read(string catalogueText, string fileName = RESOURCE_NAME)
    {
        issues.Clear();
        var read = new OrderedDictionary<int, ColorCardInfo>();
        foreach (var line in ContentText.NumberedLines(catalogueText))
        {
            try
            {
                var info = ParseInfo(line.Text);
                read[info.templateID] = info;
            }
            catch (FormatException e)
            {
                ContentText.Report(issues, new ContentIssue(LogLevel.Error, fileName, line.Number, line.Text.Trim(), e.Message));
            }
        }
        colorMap = read;
    }

    /// <summary>Parses "id|Hair or Clothes (or number)|ARGB hex|price|reward flag"; fields after the fifth are ignored.</summary>
    public static ColorCardInfo ParseInfo(string line)
    {
        var fields = line.Trim().Split('|');
        if (fields.Length < 5)
            throw new FormatException($"A colour needs 5 fields separated by '|', found {fields.Length}");
        var id = ContentText.ParseInt(fields[0], "colour id");
        var typeText = fields[1].Trim();
        ColorUnlockType type;
        if (int.TryParse(typeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typeNumber) && Enum.IsDefined((ColorUnlockType)typeNumber))
            type = (ColorUnlockType)typeNumber;
        else
            type = (ColorUnlockType)ParamValues.ParseMemberName(typeText, typeof(ColorUnlockType));
        if (!uint.TryParse(fields[2].Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var argb))
            throw new FormatException($"'{fields[2].Trim()}' is not an ARGB colour in hexadecimal digits");
        return new ColorCardInfo(id, argb, type, ContentText.ParseInt(fields[3], "price"), fields[4].Trim() == "1");
    }

    public bool ColorExists(int id) => colorMap.ContainsKey(id);

    public ColorCardInfo GetColorCardInfo(int id) =>
        colorMap.TryGetValue(id, out var info) ? info : throw new ArgumentException("Color ID " + id + " is not mapped");

    public uint GetColorARGB(int id) => GetColorCardInfo(id).colorARGB;

    /// <summary>The colour, each channel one of the 256 steps of its byte.</summary>
    public Color GetColor(int id) => ColorExtensions.ARGBUIntToColor(GetColorARGB(id));

    /// <summary>The id of the first colour with this value; null when none has it (id 0 is a valid colour).</summary>
    public int? FindColorID(uint rgb)
    {
        foreach (var (id, info) in colorMap)
        {
            if (info.colorARGB == rgb)
                return id;
        }
        Log.Info("Color value " + rgb.ToString("X", CultureInfo.InvariantCulture) + " not mapped");
        return null;
    }

    public IEnumerable<ColorCardInfo> GetColors() => colorMap.Values;

    public IEnumerable<ColorCardInfo> GetColors(ColorUnlockType colorType, bool includeDefault) =>
        colorMap.Values.Where(c => c.colorType == colorType && (includeDefault || !isDefaultColor(c.templateID)));

    public List<CardInfo> GetNonDefaultColorCardInfos() =>
        colorMap.Values.Where(c => !isDefaultColor(c.templateID)).Select(GetCardInfo).ToList();

    /// <summary>The card values of a colour card.</summary>
    public static CardInfo GetCardInfo(ColorCardInfo colorCardInfo)
    {
        var hair = colorCardInfo.colorType == ColorUnlockType.Hair;
        var features = CardFeature.AvatarColorUnlock | (hair ? CardFeature.AvatarHair : CardFeature.AvatarClothing);
        if (colorCardInfo.rewardColor)
            features |= CardFeature.PossibleReward | CardFeature.NotForSale;
        return new CardInfo(colorCardInfo.templateID, ColorCardName(colorCardInfo), CardCategory.USE_ON_ACQUIRE, features,
            CardPermanentType.PERMANENT_HIDDEN, hair ? "ColorHair" : "ColorClothes", colorCardInfo.price);
    }

    private static string ColorCardName(ColorCardInfo info) =>
        "Color#" + info.colorARGB.ToString("X", CultureInfo.InvariantCulture);

    public Card? CreateCardInstance(CardInfo cardInfo, ICardObjects objects) =>
        CreateCardInstance(GetColorCardInfo(cardInfo.templateID), cardInfo.name, objects);

    /// <summary>A hidden instance of the generic colour-unlock card, carrying this colour's id, price and tint.</summary>
    public static Card? CreateCardInstance(ColorCardInfo colorInfo, string? name, ICardObjects objects)
    {
        var template = colorInfo.colorType == ColorUnlockType.Hair ? "GenericHairColorUnlock" : "GenericClothesColorUnlock";
        var card = objects.InstantiateHidden(template, name ?? ColorCardName(colorInfo), colorInfo.colorARGB);
        if (card is null)
            return null;
        card.templateID = colorInfo.templateID;
        card.price = colorInfo.price;
        return card;
    }

    /// <summary>The catalogue text of the given colours, one line each.</summary>
    public static string ToCatalogueText(IEnumerable<ColorCardInfo> colors) =>
        string.Concat(colors.Select(c => c + "\n"));

    /// <summary>Writes the colours as a catalogue through the safe text write; the tools use it, the game never does.</summary>
    public static void WriteToFile(FileInfo file, IEnumerable<ColorCardInfo> colors) =>
        FileOperations.WriteTextFile(file, ToCatalogueText(colors));
}
