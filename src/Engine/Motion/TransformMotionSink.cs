using System.Numerics;
using Engine.Core;

namespace Engine.Motion;

/// <summary>
/// Applies sampled motion to an object's transforms: the path names a descendant by child names joined with "/"
/// ("" is the object itself); properties are "localPosition.x|y|z", "localEulerAngles.x|y|z" and "localScale.x|y|z".
/// Other properties go to setters bound with <see cref="Bind"/>.
/// </summary>
public sealed class TransformMotionSink(SceneObject root) : IMotionSink
{
    private readonly Dictionary<(string Path, string Property), Action<float>> bound = [];
    private readonly Dictionary<string, Transform> paths = [];
    // Euler angles do not survive a round trip through a quaternion; keep the ones written last per transform.
    private readonly Dictionary<Transform, (Vector3 Euler, Quaternion Written)> eulers = [];

    public void Bind(string path, string property, Action<float> setter) => bound[(path, property)] = setter;

    public void Set(string path, string property, float value)
    {
        if (bound.TryGetValue((path, property), out var setter))
        {
            setter(value);
            return;
        }
        var dot = property.LastIndexOf('.');
        if (dot < 0 || Find(path) is not { } transform)
            return;
        // Spans, not substrings: every animated value of every animator comes through here each frame.
        var name = property.AsSpan();
        var axis = name[(dot + 1)..] switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        if (axis < 0)
            return;
        switch (name[..dot])
        {
            case "localPosition":
                transform.LocalPosition = With(transform.LocalPosition, axis, value);
                break;
            case "localEulerAngles":
                var euler = eulers.TryGetValue(transform, out var last) && last.Written == transform.LocalRotation ? last.Euler : transform.LocalEulerAngles;
                euler = With(euler, axis, value);
                transform.LocalEulerAngles = euler;
                eulers[transform] = (euler, transform.LocalRotation);
                break;
            case "localScale":
                transform.LocalScale = With(transform.LocalScale, axis, value);
                break;
        }
    }

    private static Vector3 With(Vector3 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }

    private Transform? Find(string path)
    {
        if (path.Length == 0)
            return root.Transform;
        if (paths.TryGetValue(path, out var cached) && !cached.SceneObject.IsDestroyed && cached.IsChildOf(root.Transform))
            return cached;
        Transform? current = root.Transform;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; current is not null && i < current.ChildCount && next is null; i++)
            {
                if (current.GetChild(i).SceneObject.Name == name)
                    next = current.GetChild(i);
            }
            current = next;
        }
        // Only hits are kept: a child that appears later is found then.
        if (current is not null)
            paths[path] = current;
        return current;
    }
}
