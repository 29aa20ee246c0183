using System.Reflection;
using Engine.Core;

namespace Engine.Motion;

/// <summary>
/// Delivers animation events by name: every component on the object that has a method of that name gets it called,
/// with no argument or with the one argument it takes (float, int, string, or the event itself).
/// </summary>
internal static class MotionEvents
{
    private const BindingFlags METHODS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Send(SceneObject target, string functionName, float floatParameter, int intParameter, string stringParameter, object evt)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActiveAndEnabled)
                continue;
            foreach (var method in component.GetType().GetMethods(METHODS))
            {
                if (method.Name != functionName || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                object?[]? args = parameters.Length switch
                {
                    0 => [],
                    1 when parameters[0].ParameterType == typeof(float) => [floatParameter],
                    1 when parameters[0].ParameterType == typeof(int) => [intParameter],
                    1 when parameters[0].ParameterType == typeof(string) => [stringParameter],
                    1 when parameters[0].ParameterType.IsInstanceOfType(evt) => [evt],
                    _ => null,
                };
                if (args is null)
                    continue;
                try
                {
                    method.Invoke(component, args);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    Log.Exception(e.InnerException, $"Animation event {functionName} on {component}");
                }
                break;
            }
        }
    }
}
