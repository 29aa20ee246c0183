using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace MorvelGame.avatar;

/// <summary>Walks a figure along computed paths at a speed that follows the figure's scale: twice as big, twice as fast.</summary>
public class AvatarPathFollower : PathFollower
{
    public delegate void PathFinishedHandle(GridPath path);

    private static readonly WaitForSeconds speedScaleUpdateDelay = new(0.1f);

    public Vector3 previousScale = Vector3.One;
    private Routine? speedScaleUpdaterRoutine;

    /// <summary>Told every path the follower was given.</summary>
    public event PathFinishedHandle? PathFinishedListener;

    protected override void OnStarted()
    {
        base.OnStarted();
        speedScaleUpdaterRoutine ??= StartRoutine(UpdateFollowerSpeedScale());
    }

    private IEnumerator UpdateFollowerSpeedScale()
    {
        while (true)
        {
            yield return speedScaleUpdateDelay;
            var scale = Transform.LossyScale;
            if ((previousScale - scale).LengthSquared() > 0.001f)
            {
                Speed *= Transform.LocalScale.X / previousScale.X;
                previousScale = scale;
            }
        }
    }

    protected override void OnPathComplete(GridPath computed)
    {
        base.OnPathComplete(computed);
        if (computed is not null)
            PathFinishedListener?.Invoke(computed);
    }
}
