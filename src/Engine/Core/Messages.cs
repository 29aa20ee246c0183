using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Core;

public enum SendMessageOptions
{
    /// <summary>No component taking the message is no error.</summary>
    DontRequireReceiver,
    /// <summary>No component taking the message logs an error naming the method.</summary>
    RequireReceiver,
}

/// <summary>
/// Calls methods by name on an object's components: each live component, in component order, whose type has an
/// instance method of that name taking nothing or one parameter that accepts the argument. Methods are looked up
/// once per type and name and called through compiled delegates, never by reflection per call.
/// </summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string, bool), Receiver[]> cache = new();

    /// <summary>One method a type offers under a name; <see cref="Parameter"/> is null for one without parameters.</summary>
    internal sealed record Receiver(Type? Parameter, Action<Component, object?> Invoke);

    public static void SendMessage(this SceneObject target, string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (!SendTo(target, methodName, argument) && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on '{target.Name}'");
    }

    /// <summary>The object, then each parent up to the root.</summary>
    public static void SendMessageUpwards(this SceneObject target, string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        var taken = false;
        for (var o = target; o is not null; o = o.Parent)
            taken |= SendTo(o, methodName, argument);
        if (!taken && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessageUpwards {methodName} has no receiver on '{target.Name}' or its parents");
    }

    /// <summary>The object, then its active children depth first.</summary>
    public static void BroadcastMessage(this SceneObject target, string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (!Broadcast(target, methodName, argument) && options == SendMessageOptions.RequireReceiver)
            Log.Error($"BroadcastMessage {methodName} has no receiver on '{target.Name}' or its children");
    }

    private static bool Broadcast(SceneObject o, string methodName, object? argument)
    {
        if (!o.ActiveInHierarchy)
            return false;
        var taken = SendTo(o, methodName, argument);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            taken |= Broadcast(t.GetChild(i).SceneObject, methodName, argument);
        return taken;
    }

    private static bool SendTo(SceneObject target, string methodName, object? argument)
    {
        var taken = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActiveAndEnabled)
                continue;
            var chosen = Choose(Resolve(component.GetType(), methodName, includeNonPublic: false), argument);
            if (chosen is null)
                continue;
            taken = true;
            Call(chosen, component, methodName, argument);
        }
        return taken;
    }

    /// <summary>A method taking the argument wins over one taking nothing; a null argument fits any reference parameter.</summary>
    private static Receiver? Choose(Receiver[] receivers, object? argument)
    {
        Receiver? bare = null;
        foreach (var r in receivers)
        {
            if (r.Parameter is null)
                bare = r;
            else if (argument is null ? !r.Parameter.IsValueType || Nullable.GetUnderlyingType(r.Parameter) is not null : r.Parameter.IsInstanceOfType(argument))
                return r;
        }
        return bare;
    }

    internal static void Call(Receiver receiver, Component component, string methodName, object? argument)
    {
        try
        {
            receiver.Invoke(component, receiver.Parameter is null ? null : argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Message {methodName} on {component}");
        }
    }

    /// <summary>The methods of <paramref name="type"/> (and its bases) named <paramref name="methodName"/> with at most one parameter.</summary>
    internal static Receiver[] Resolve(Type type, string methodName, bool includeNonPublic) =>
        cache.GetOrAdd((type, methodName, includeNonPublic), static key =>
        {
            var (type, name, nonPublic) = key;
            var flags = BindingFlags.Instance | BindingFlags.Public | (nonPublic ? BindingFlags.NonPublic : 0);
            var found = new List<Receiver>();
            foreach (var method in type.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.GetParameters() is not { Length: <= 1 } parameters)
                    continue;
                if (parameters.Length == 1 && (parameters[0].ParameterType.IsByRef || parameters[0].ParameterType.IsPointer))
                    continue;
                found.Add(new Receiver(parameters.Length == 0 ? null : parameters[0].ParameterType, Compile(method, parameters)));
            }
            return [.. found];
        });

    private static Action<Component, object?> Compile(MethodInfo method, ParameterInfo[] parameters)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var argument = Expression.Parameter(typeof(object), "argument");
        var self = Expression.Convert(component, method.DeclaringType!);
        Expression call = parameters.Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Expression.Convert(argument, parameters[0].ParameterType));
        return Expression.Lambda<Action<Component, object?>>(call, component, argument).Compile();
    }
}
