/*
 * Builds random instances of the persistence types by reflection, so that tests can write and read
 * them in shapes no hand-written sample covers. Build starts at depth 0 and hands over to Contract
 * or List, which call Value for each field or element; Value in turn calls Contract, List or Map,
 * and the depth passed along ends the recursion. All randomness comes from the one Random passed
 * in, so the same seed and type give the same contract as long as the order of draws stays the
 * same.
 */
using System.Collections;
using System.Reflection;
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence.contracts;

/// <summary>Builds contracts with random field values, leaning on the values where encodings change (0, −1, extremes, −0.0, NaN).</summary>
internal static class RandomContracts
{
    /// <summary>
    /// The root is built at depth 0 and its fields at depth 1. A class-typed value asked for at
    /// depth 4 comes back null, which stops types that refer to themselves from nesting forever.
    /// </summary>
    private const int MAX_DEPTH = 4;

    /// <summary>Every root type the facade can take, the scene-object sub-type included; map entries are covered inside their maps.</summary>
    public static readonly Type[] RootTypes =
    [
        .. GoldenVectorTests.Vectors.Select(row => ((Func<object>)row[1])().GetType())
            .Distinct()
            .Where(type => !type.IsGenericType || type == typeof(List<int>)),
    ];

    /// <summary>
    /// Mixes characters that take one, two and three bytes in UTF-8, so a text's byte length often
    /// differs from its character count.
    /// </summary>
    private const string TEXT_CHARACTERS = "aZ0|:çãé 字\u00a0";

    public static object Build(Type type, Random random) => type == typeof(List<int>) ? List(type, random, 0) : Contract(type, random, 0);

    /// <summary>
    /// Picks a value by the declared type. The order matters: lists and dictionaries are classes
    /// too and must be caught before the last line, which would fill them as contracts. Null is
    /// possible for reference types only.
    /// </summary>
    private static object? Value(Type type, Random random, int depth)
    {
        if (type == typeof(bool)) return random.Next(2) == 1;
        if (type == typeof(byte)) return (byte)Pick(random, 0, 1, byte.MaxValue, random.Next(256));
        if (type == typeof(ushort)) return (ushort)Pick(random, 0, 1, ushort.MaxValue, random.Next(65536));
        // The upper bound of Next is exclusive, so the random choice never yields 32767 itself;
        // the listed extremes supply it.
        if (type == typeof(short)) return (short)Pick(random, 0, -1, short.MinValue, short.MaxValue, random.Next(short.MinValue, short.MaxValue));
        if (type == typeof(int)) return (int)Pick(random, 0, -1, int.MinValue, int.MaxValue, random.Next(int.MinValue, int.MaxValue));
        if (type == typeof(long)) return Pick(random, 0, -1, long.MinValue, long.MaxValue, random.NextInt64(long.MinValue, long.MaxValue));
        if (type == typeof(float)) return Float(random);
        if (type == typeof(string)) return Maybe(random, () => Text(random));
        if (type == typeof(byte[])) return Maybe(random, () => Bytes(random));
        if (type == typeof(short[])) return Maybe(random, () => Enumerable.Range(0, random.Next(4)).Select(_ => (short)Value(typeof(short), random, depth)!).ToArray());
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Maybe(random, () => List(type, random, depth));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return Maybe(random, () => Map(type, random, depth));
        if (type.IsValueType) return Contract(type, random, depth);
        return depth < MAX_DEPTH ? Maybe(random, () => Contract(type, random, depth)) : null;
    }

    private static object Contract(Type type, Random random, int depth)
    {
        // A field declared as the base type gets the sub-type half the time, so both forms turn up
        // behind one declaration.
        if (type == typeof(ProtoSceneObject) && random.Next(2) == 0)
            type = typeof(ProtoDynamicObjectTemplate);
        // Needs a parameterless constructor. It runs before the fields are drawn, so what it sets
        // remains in the fields skipped below.
        var contract = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Next(4) gives 0 to 3, so one field in four on average keeps its constructor value.
            if (random.Next(4) > 0)
                field.SetValue(contract, Value(field.FieldType, random, depth + 1));
        }
        if (contract is ProtoSceneObject sceneObject)
            KeepScaleReadable(sceneObject);
        return contract;
    }

    /// <summary>A scale that is absent or has a zero component reads back with the constructor's 1 there, by design.</summary>
    private static void KeepScaleReadable(ProtoSceneObject sceneObject)
    {
        // Fills in the missing scale on the contract itself, before the first write. The zero
        // tests that follow also match −0f, while NaN differs from 0 and stays.
        var scale = sceneObject.scale ??= new ProtoVector3(1, 1, 1);
        if (scale.x == 0) scale.x = 1;
        if (scale.y == 0) scale.y = 1;
        if (scale.z == 0) scale.z = 1;
    }

    private static IList List(Type type, Random random, int depth)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        var elementType = type.GetGenericArguments()[0];
        for (var i = random.Next(4); i > 0; i--)
        {
            // Null elements are dropped, so the list may end up shorter than the 0 to 3 drawn, and
            // is empty for class elements at the depth limit.
            if (Value(elementType, random, depth + 1) is { } element)
                list.Add(element);
        }
        return list;
    }

    private static IDictionary Map(Type type, Random random, int depth)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        var (keyType, valueType) = (type.GetGenericArguments()[0], type.GetGenericArguments()[1]);
        for (var i = random.Next(4); i > 0; i--)
        {
            // A dictionary refuses null keys, so text keys are drawn directly instead of through
            // Value, which may return null.
            var key = keyType == typeof(string) ? Text(random) : Value(keyType, random, depth)!;
            // Add throws on a repeated key; a duplicate is skipped and the map stays smaller.
            if (!map.Contains(key))
                map.Add(key, Value(valueType, random, depth + 1));
        }
        return map;
    }

    private static long Pick(Random random, params long[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// The last case turns random bits into a float, which also reaches denormals and NaNs with
    /// other bit patterns than float.NaN.
    /// </summary>
    private static float Float(Random random) => random.Next(6) switch
    {
        0 => 0f,
        1 => -0f,
        2 => float.NaN,
        3 => float.NegativeInfinity,
        4 => (float)(random.NextDouble() * 100),
        _ => BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)),
    };

    private static string Text(Random random) =>
        new(Enumerable.Range(0, random.Next(6)).Select(_ => TEXT_CHARACTERS[random.Next(TEXT_CHARACTERS.Length)]).ToArray());

    private static byte[] Bytes(Random random)
    {
        var bytes = new byte[random.Next(5)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static object? Maybe(Random random, Func<object> build) => random.Next(5) == 0 ? null : build();
}
