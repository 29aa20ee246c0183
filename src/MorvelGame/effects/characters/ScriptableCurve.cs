/*
 * Turns a text resource into a curve that callers sample through Evaluate. Load fetches the text
 * and hands it to Parse, which checks all the rows first and then builds the keys, since missing
 * tangents are worked out from neighbouring rows. Parse reports bad text with a FormatException,
 * which Load turns into a logged error and the default line.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.effects;

/// <summary>
/// A data asset holding one curve. Its resource is a text of keys, one a line ("time value" with optional in and out
/// tangents); lines starting with '#' are comments.
/// </summary>
public sealed class ScriptableCurve
{
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float Evaluate(float value) => curve.Evaluate(value);

    /// <summary>The curve of a resource; a missing or broken one logs an error and gives a straight 0→1 line.</summary>
    public static ScriptableCurve Load(string resource)
    {
        var text = Resources.LoadText(resource);
        if (text == null)
        {
            Log.Error("Curve resource " + resource + " not found; using a straight line");
            return new ScriptableCurve();
        }
        try
        {
            return new ScriptableCurve { curve = Parse(text) };
        }
        catch (FormatException e)
        {
            Log.Error("Curve resource " + resource + " is broken (" + e.Message + "); using a straight line");
            return new ScriptableCurve();
        }
    }

    public static AnimationCurve Parse(string text)
    {
        var rows = new List<float[]>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length is not (2 or 4))
                throw new FormatException("a key needs 2 or 4 numbers: '" + line + "'");
            // The invariant culture keeps '.' as the decimal point whatever the machine's locale.
            // NaN has to be refused here, as it would slip through the rising-time comparison
            // below.
            var numbers = parts.Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
                ? f : throw new FormatException("not a number: '" + p + "'")).ToArray();
            // Strictly rising times keep Slope from dividing by zero.
            if (rows.Count > 0 && numbers[0] <= rows[^1][0])
                throw new FormatException("key times must rise: '" + line + "'");
            rows.Add(numbers);
        }
        if (rows.Count < 2)
            throw new FormatException("a curve needs at least 2 keys");
        var keys = new Keyframe[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // The first key has no earlier row, so it takes the slope to the next one, which the
            // two-row minimum guarantees. For keys (0, 0), (1, 2), (3, 2) the middle one gets in 2
            // and out 0, and the last gets 0 for both.
            var inSlope = i > 0 ? Slope(rows[i - 1], r) : Slope(r, rows[i + 1]);
            var outSlope = i < rows.Count - 1 ? Slope(r, rows[i + 1]) : inSlope;
            keys[i] = r.Length == 4 ? new Keyframe(r[0], r[1], r[2], r[3]) : new Keyframe(r[0], r[1], inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(float[] a, float[] b) => (b[1] - a[1]) / (b[0] - a[0]);
}
