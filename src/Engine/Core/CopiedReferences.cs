using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Points a fresh copy's fields at the copied tree: a field holding an object, transform or component of the original
/// tree gets its copy, and a list or array of them becomes a new one of the copies. Without this a copied panel's
/// fields still reach into the original, so what a copy shows or activates later happens in the original instead.
/// </summary>
internal static class CopiedReferences
{
    private enum Kind { Single, List, Array }

    private readonly record struct Slot(FieldInfo Field, Kind Kind);

    // Per component type: its own fields (not the base component's) that can hold tree references.
    private static readonly ConcurrentDictionary<Type, Slot[]> slots = new();

    public static void Remap(Component copy, IReferenceMap map)
    {
        foreach (var (field, kind) in slots.GetOrAdd(copy.GetType(), Find))
        {
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var mapped = kind switch
            {
                Kind.Single => map.Map(value),
                Kind.List => CopyList((IList)value, field.FieldType, map),
                _ => CopyArray((Array)value, map),
            };
            if (!ReferenceEquals(mapped, value))
                field.SetValue(copy, mapped);
        }
    }

    private static IList CopyList(IList list, Type listType, IReferenceMap map)
    {
        var copy = (IList)Activator.CreateInstance(listType, list.Count)!;
        foreach (var item in list)
            copy.Add(map.Map(item));
        return copy;
    }

    private static Array CopyArray(Array array, IReferenceMap map)
    {
        var copy = (Array)array.Clone();
        for (var i = 0; i < copy.Length; i++)
            copy.SetValue(map.Map(copy.GetValue(i)), i);
        return copy;
    }

    private static Slot[] Find(Type type)
    {
        var found = new List<Slot>();
        const BindingFlags OWN = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(OWN))
                if (KindOf(field.FieldType) is { } kind)
                    found.Add(new Slot(field, kind));
        return [.. found];
    }

    private static Kind? KindOf(Type type)
    {
        if (MayHoldTreeObject(type))
            return Kind.Single;
        if (type.IsArray && type.GetArrayRank() == 1 && IsTreeObject(type.GetElementType()!))
            return Kind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsTreeObject(type.GetGenericArguments()[0]))
            return Kind.List;
        return null;
    }

    private static bool IsTreeObject(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);

    // An interface or object field may hold a component; only a value that is part of the original tree is replaced.
    private static bool MayHoldTreeObject(Type type) => IsTreeObject(type) || type == typeof(object) || type.IsInterface;
}
