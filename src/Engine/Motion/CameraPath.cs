using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>One point of a camera path: where the camera stands, what it looks at, and its orthographic size (0 keeps it).</summary>
public readonly record struct CameraPathPoint(Vector3 Position, Vector3 LookAt, float OrthographicSize = 0f);

/// <summary>An action called when an animator passes a normalised position (0 start, 1 end) of its path.</summary>
public sealed class CameraPathEvent(float at, Action action)
{
    public float At { get; } = Math.Clamp(at, 0f, 1f);
    public Action Action { get; } = action;
}

/// <summary>
/// A camera path laid out by points, passed through smoothly (a uniform Catmull-Rom spline through the points,
/// the ends held), with events at normalised positions.
/// </summary>
public sealed class CameraPath : Component
{
    public readonly List<CameraPathPoint> Points = [];
    public readonly List<CameraPathEvent> Events = [];

    public CameraPath AddPoint(Vector3 position, Vector3 lookAt, float orthographicSize = 0f)
    {
        Points.Add(new CameraPathPoint(position, lookAt, orthographicSize));
        return this;
    }

    public CameraPath AddEvent(float at, Action action)
    {
        Events.Add(new CameraPathEvent(at, action));
        return this;
    }

    public void ClearEvents() => Events.Clear();

    /// <summary>The pose at normalised position <paramref name="t"/>; every segment between two points takes an equal share.</summary>
    public CameraPathPoint Evaluate(float t)
    {
        var n = Points.Count;
        if (n == 0)
            return new CameraPathPoint(Vector3.Zero, Vector3.UnitZ);
        if (n == 1)
            return Points[0];
        var x = Math.Clamp(t, 0f, 1f) * (n - 1);
        var i = Math.Min((int)x, n - 2);
        var f = x - i;
        var p0 = Points[Math.Max(i - 1, 0)];
        var p1 = Points[i];
        var p2 = Points[i + 1];
        var p3 = Points[Math.Min(i + 2, n - 1)];
        return new CameraPathPoint(CatmullRom(p0.Position, p1.Position, p2.Position, p3.Position, f),
            CatmullRom(p0.LookAt, p1.LookAt, p2.LookAt, p3.LookAt, f),
            p1.OrthographicSize > 0f && p2.OrthographicSize > 0f
                ? CatmullRom(p0.OrthographicSize, p1.OrthographicSize, p2.OrthographicSize, p3.OrthographicSize, f)
                : 0f);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        CatmullRom(new Vector3(p0), new Vector3(p1), new Vector3(p2), new Vector3(p3), t).X;
}

/// <summary>
/// Moves an object (a camera) along a <see cref="CameraPath"/> over <see cref="Duration"/> seconds: play, pause, stop,
/// loop and play backwards; the path's events fire once each time the animator passes them.
/// </summary>
public sealed class CameraPathAnimator : Component
{
    public CameraPath? path;
    /// <summary>What moves; this object when unset. A camera on it (or this one's) takes the points' orthographic sizes.</summary>
    public Transform? animatedObject;
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayBackwards { get; set; }
    public bool PlayOnStart { get; set; }
    public bool IsPlaying { get; private set; }
    public float NormalizedTime { get; private set; }

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
            Play();
    }

    public void Play()
    {
        IsPlaying = true;
        Apply();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and rewinds to where playing starts: the end when playing backwards.</summary>
    public void Stop()
    {
        IsPlaying = false;
        NormalizedTime = PlayBackwards ? 1f : 0f;
    }

    protected internal override void OnFrame()
    {
        if (IsPlaying)
            Advance(Time.DeltaTime);
    }

    /// <summary>Moves on by <paramref name="seconds"/>, firing the events passed on the way.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || path == null)
            return;
        var step = seconds / MathF.Max(Duration, 1e-4f) * (PlayBackwards ? -1f : 1f);
        var from = NormalizedTime;
        var to = from + step;
        if (!PlayBackwards)
        {
            if (to >= 1f && Loop)
            {
                Fire(from, 1f);
                to -= MathF.Floor(to);
                from = 0f;
                Fire(-1e-6f, to);
            }
            else
            {
                to = MathF.Min(to, 1f);
                Fire(from, to);
            }
        }
        else if (to <= 0f && Loop)
        {
            Fire(0f, from);
            to += MathF.Ceiling(-to);
            if (to <= 0f)
                to += 1f;
            Fire(to, 1f + 1e-6f);
        }
        else
        {
            to = MathF.Max(to, 0f);
            Fire(to, from);
        }
        NormalizedTime = to;
        Apply();
        if (!Loop && (PlayBackwards ? to <= 0f : to >= 1f))
            IsPlaying = false;
    }

    /// <summary>Events in the half-open stretch passed: after <paramref name="low"/> up to <paramref name="high"/> forwards, the mirror backwards.</summary>
    private void Fire(float low, float high)
    {
        if (path == null || high <= low)
            return;
        var events = path.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var passed = PlayBackwards ? e.At >= low && e.At < high : e.At > low && e.At <= high;
            if (!passed)
                continue;
            var count = events.Count;
            e.Action();
            // An event may change the list (clearing it, say): the rest of this stretch is left.
            if (events.Count != count || i >= events.Count || events[i] != e)
                return;
        }
    }

    private void Apply()
    {
        if (path == null || path.Points.Count == 0)
            return;
        var target = animatedObject ?? Transform;
        var pose = path.Evaluate(NormalizedTime);
        target.Position = pose.Position;
        var look = pose.LookAt - pose.Position;
        if (look.LengthSquared() > 1e-10f)
            target.Rotation = LookRotation(Vector3.Normalize(look));
        if (pose.OrthographicSize > 0f && target.SceneObject.GetComponent<Camera>() is { } camera)
            camera.OrthographicSize = pose.OrthographicSize;
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with the world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
