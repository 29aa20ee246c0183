using System.Globalization;

namespace MorvelGame.rewards;

/// <summary>One sticker of the catalogue: its id, its price before the shop's multiplier and its picture's name.</summary>
public readonly record struct StickerInfo(int stickerID, int price, string spriteName)
{
    /// <summary>Reads "id|price|picture name"; fields after the third are ignored.</summary>
    public static StickerInfo Parse(string text)
    {
        var fields = text.Trim().Split('|');
        if (fields.Length < 3)
            throw new FormatException($"A sticker needs 'id|price|picture name', found {fields.Length} field(s)");
        if (fields[2].Length == 0)
            throw new FormatException("A sticker needs a picture name");
        return new StickerInfo(ParseInt(fields[0], "sticker id"), ParseInt(fields[1], "price"), fields[2]);
    }

    private static int ParseInt(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The {what} '{text}' is not a decimal integer");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{stickerID}|{price}|{spriteName}");
}
