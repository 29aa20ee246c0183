/*
 * Converts text from the levels file to typed values, and stored values to the type a caller asks
 * for. ParseType serves declared parameter types and ParseField settings fields; they differ in
 * which number and enumeration forms they accept, so one cannot stand in for the other. Convert
 * works on values that are already objects and turns them into bool, int, float or string.
 * Failures throw, so callers decide how a bad value is reported.
 */
using System.Globalization;

namespace MorvelGame.levels;

/// <summary>Text-to-value conversions for levels-file values; numbers always use the invariant culture.</summary>
public static class ParamValues
{
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    /// <summary>Converts a file value to a parameter's declared type (member names are exact).</summary>
    public static object ParseType(string value, Type expectedType)
    {
        if (expectedType == typeof(string))
            return value;
        if (expectedType == typeof(int))
            return int.Parse(value, NumberStyles.Integer, invariant);
        if (expectedType == typeof(bool))
            return bool.Parse(value);
        // Thousands separators are refused here: '1,5' throws, whereas ParseField drops the comma
        // and reads 15.
        if (expectedType == typeof(float))
            return float.Parse(value, NumberStyles.Float, invariant);
        if (expectedType.IsEnum)
            return ParseMemberName(value, expectedType);
        throw new NotSupportedException("Parsing string " + value + " to type " + expectedType.Name + " not supported");
    }

    /// <summary>The enumeration member with exactly this name; numbers and other cases are rejected.</summary>
    public static object ParseMemberName(string value, Type enumType) =>
        EnumNames.TryGet(enumType, value, out var member)
            ? member
            : throw new FormatException($"'{value}' is not a member of {enumType.Name}");

    /// <summary>Converts text to a settings field's type: enumerations also take numbers and comma lists.</summary>
    public static object ParseField(string value, Type fieldType)
    {
        if (fieldType == typeof(string))
            return value;
        // A number need not match a defined member, and a comma list combines its members' values
        // into one.
        if (fieldType.IsEnum)
            return Enum.Parse(fieldType, value, ignoreCase: false);
        if (fieldType == typeof(int))
            return int.Parse(value, NumberStyles.Integer, invariant);
        if (fieldType == typeof(float))
            return float.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, invariant);
        if (fieldType == typeof(double))
            return double.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, invariant);
        if (fieldType == typeof(bool))
            return bool.Parse(value);
        throw new InvalidCastException($"A field of type {fieldType.Name} cannot be written from text");
    }

    /// <summary>Reads a stored parameter value as <typeparamref name="T"/>; impossible conversions throw.</summary>
    public static T Convert<T>(object value)
    {
        // The value must not be null, because the error text at the end asks for its type.
        if (value is T same)
            return same;
        var target = typeof(T);
        object? converted = null;
        if (target == typeof(bool))
        {
            converted = value switch
            {
                int i => i != 0,
                float f => f != 0,
                string s => bool.Parse(s),
                _ => null,
            };
        }
        else if (target == typeof(int))
        {
            // Halves go to the even neighbour: 2.5f gives 2 and 3.5f gives 4. Text gets no
            // rounding, so '2.5' throws.
            converted = value switch
            {
                string s => int.Parse(s.Trim(), NumberStyles.Integer, invariant),
                bool b => b ? 1 : 0,
                float f => (int)Math.Round(f, MidpointRounding.ToEven),
                _ => null,
            };
        }
        else if (target == typeof(float))
        {
            // A bool has no float form, so it falls to null and is rejected below.
            converted = value switch
            {
                int i => (float)i,
                string s => float.Parse(s, NumberStyles.Float, invariant),
                _ => null,
            };
        }
        else if (target == typeof(string))
        {
            // Numbers are written with a point in every culture, as 1.5f gives '1.5'; bool is not
            // IFormattable and gives 'True' or 'False'.
            converted = value is IFormattable formattable ? formattable.ToString(null, invariant) : value.ToString();
        }
        // Null never matches T, so unsupported pairs and target types without a branch all end in
        // this one exception.
        return converted is T result
            ? result
            : throw new InvalidCastException($"Parameter value '{value}' ({value.GetType().Name}) cannot be read as {target.Name}");
    }
}
