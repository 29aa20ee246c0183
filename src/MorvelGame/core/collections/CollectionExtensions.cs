using System.Collections;
using System.Text;

namespace MorvelGame.core;

/// <summary>Text forms of lists and arrays, and small list searches.</summary>
public static class CollectionExtensions
{
    public const string DEFAULT_SEPARATOR = ",";

    /// <summary>Fisher-Yates from the end, one draw per step; without a source it draws from the engine's default one.</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource? random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random?.Next(n) ?? RandRange.RandInt(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Shuffles with a new source seeded with <paramref name="seed"/>, so a seed always gives the same order.</summary>
    public static void Shuffle<T>(this IList<T> list, int seed) => Shuffle(list, new RandomSource(seed));

    /// <summary>Joins by position: every item but the first gets the separator, even an empty one.</summary>
    public static string ListToString<T>(this IList<T> list, string separator)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
                sb.Append(separator);
            sb.Append(list[i]?.ToString());
        }
        return sb.ToString();
    }

    /// <summary>Joins the non-empty texts: an empty item adds neither text nor separator.</summary>
    public static string ArrToString<T>(this T[] array, string separator) => JoinNonEmpty(array, separator);

    public static string ArrayObjToString(this Array array, string separator) => JoinNonEmpty(array, separator);

    private static string JoinNonEmpty(IEnumerable items, string separator)
    {
        var sb = new StringBuilder();
        foreach (var item in items)
        {
            var text = item?.ToString();
            if (string.IsNullOrEmpty(text))
                continue;
            if (sb.Length > 0)
                sb.Append(separator);
            sb.Append(text);
        }
        return sb.ToString();
    }

    public static void PrintList<T>(this IList<T> list, string separator) => Engine.Core.Log.Info(ListToString(list, separator));

    public static void PrintArray<T>(this T[] array, string separator) => Engine.Core.Log.Info(ArrToString(array, separator));

    public static void PrintArrayObject(this Array array, string separator) => Engine.Core.Log.Info(ArrayObjToString(array, separator));

    /// <summary>Removes the first item the comparer finds equal to the target.</summary>
    public static void Remove<T>(this IList<T> list, T target, IEqualityComparer<T> comparer)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], target))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public static bool Includes<T>(this IList<T> list, T value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (Equals(list[i], value))
                return true;
        }
        return false;
    }
}
