using System.Globalization;

namespace MorvelGame.vectorgraphics;

public enum SVGLengthType : short
{
    Unknown = 0,
    Number = 1,
    Percentage = 2,
    EMs = 3,
    EXs = 4,
    PX = 5,
    CM = 6,
    MM = 7,
    IN = 8,
    PT = 9,
    PC = 10,
}

/// <summary>A length as written and in user units (pixels at 90 per inch).</summary>
public struct SVGLength
{
    public SVGLengthType unitType;
    public float valueInSpecifiedUnits;
    public float value;

    /// <exception cref="FormatException">The number part is not a number.</exception>
    public SVGLength(string text)
    {
        SVGLengthConvertor.ExtractType(text, out valueInSpecifiedUnits, out unitType);
        value = SVGLengthConvertor.ConvertToPX(valueInSpecifiedUnits, unitType);
    }

    public SVGLength(SVGLengthType unitType, float number)
    {
        this.unitType = unitType;
        valueInSpecifiedUnits = number;
        value = SVGLengthConvertor.ConvertToPX(number, unitType);
    }

    public SVGLength(float number)
    {
        unitType = SVGLengthType.Number;
        valueInSpecifiedUnits = number;
        value = number;
    }

    /// <summary>Takes the number over without its unit.</summary>
    public void NewValueSpecifiedUnits(float number)
    {
        unitType = SVGLengthType.Unknown;
        valueInSpecifiedUnits = number;
        value = number;
    }

    public static float GetPXLength(string text) => new SVGLength(text).value;
}

public static class SVGLengthConvertor
{
    public static float ConvertToPX(float number, SVGLengthType unitType) => unitType switch
    {
        SVGLengthType.CM => number * 35.43307f,
        SVGLengthType.MM => number * 3.543307f,
        SVGLengthType.IN => number * 90f,
        SVGLengthType.PT => number * 1.25f,
        SVGLengthType.PC => number * 15f,
        _ => number,
    };

    /// <summary>
    /// Digits, signs and points make the number (spaces before it are skipped, a space after its start ends it,
    /// so "320 0 100 100" is 320); the rest, upper-cased and untrimmed, is the unit. False when there is no number.
    /// </summary>
    /// <exception cref="FormatException">The collected number text is not a number ("1-2", "1.5.5").</exception>
    public static bool ExtractType(string text, out float number, out SVGLengthType unitType)
    {
        var digits = new System.Text.StringBuilder();
        var i = 0;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c is (>= '0' and <= '9') or '+' or '-' or '.')
                digits.Append(c);
            else if (c != ' ' || digits.Length > 0)
                break;
        }
        if (digits.Length == 0)
        {
            number = 0f;
            unitType = SVGLengthType.Unknown;
            return false;
        }
        number = float.Parse(digits.ToString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        unitType = text[i..].ToUpperInvariant() switch
        {
            "%" => SVGLengthType.Percentage,
            "EM" => SVGLengthType.EMs,
            "EX" => SVGLengthType.EXs,
            "PX" => SVGLengthType.PX,
            "CM" => SVGLengthType.CM,
            "MM" => SVGLengthType.MM,
            "IN" => SVGLengthType.IN,
            "PT" => SVGLengthType.PT,
            "PC" => SVGLengthType.PC,
            _ => SVGLengthType.Unknown,
        };
        return true;
    }
}
