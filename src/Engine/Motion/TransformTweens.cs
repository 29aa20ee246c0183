using System.Numerics;
using Engine.Core;

namespace Engine.Motion;

/// <summary>Tweens of a transform's placement. Each is tied to the transform and ends when its object is destroyed.</summary>
public static class TransformTweens
{
    public static Tween<Vector3> Move(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Tie(engine.To(() => transform.Position, p => transform.Position = p, to, duration, transform), transform);

    public static Tween<Vector3> MoveLocal(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Tie(engine.To(() => transform.LocalPosition, p => transform.LocalPosition = p, to, duration, transform), transform);

    public static Tween<Quaternion> Rotate(this TweenEngine engine, Transform transform, Quaternion to, float duration) =>
        Tie(engine.To(() => transform.Rotation, r => transform.Rotation = r, to, duration, transform), transform);

    public static Tween<Quaternion> RotateLocal(this TweenEngine engine, Transform transform, Quaternion to, float duration) =>
        Tie(engine.To(() => transform.LocalRotation, r => transform.LocalRotation = r, to, duration, transform), transform);

    /// <summary>
    /// Interpolates the Euler angles themselves (degrees), so 0 to 360 is a full turn. They are read when the tween
    /// begins and then only written: reading them back each step would fold them into -180..180.
    /// </summary>
    public static Tween<Vector3> RotateEuler(this TweenEngine engine, Transform transform, Vector3 toDegrees, float duration, bool local = true) =>
        Tie(engine.To(() => local ? transform.LocalEulerAngles : transform.EulerAngles, e =>
        {
            if (local)
                transform.LocalEulerAngles = e;
            else
                transform.EulerAngles = e;
        }, toDegrees, duration, transform), transform);

    public static Tween<Vector3> Scale(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Tie(engine.To(() => transform.LocalScale, s => transform.LocalScale = s, to, duration, transform), transform);

    private static T Tie<T>(T tween, Transform transform) where T : Tween =>
        TweenEngine.WhileAlive(tween, () => !transform.SceneObject.IsDestroyed);
}
