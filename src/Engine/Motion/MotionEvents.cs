using Engine.Core;

namespace Engine.Motion;

/// <summary>
/// Delivers animation events by name through the message path: every component on the object that has a method of
/// that name gets it called, with no argument or with the one argument it takes (float, int, string, or the event itself).
/// </summary>
internal static class MotionEvents
{
    public static void Send(SceneObject target, string functionName, float floatParameter, int intParameter, string stringParameter, object evt)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActiveAndEnabled)
                continue;
            foreach (var receiver in Messages.Resolve(component.GetType(), functionName, includeNonPublic: true))
            {
                var type = receiver.Parameter;
                object? argument = type is null ? null
                    : type == typeof(float) ? floatParameter
                    : type == typeof(int) ? intParameter
                    : type == typeof(string) ? stringParameter
                    : type.IsInstanceOfType(evt) ? evt
                    : NO_FIT;
                if (argument == NO_FIT)
                    continue;
                Messages.Call(receiver, component, $"Animation event {functionName}", argument);
                break;
            }
        }
    }

    private static readonly object NO_FIT = new();
}
