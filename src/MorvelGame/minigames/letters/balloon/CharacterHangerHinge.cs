using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>
/// On the figure's anchor: ties every balloon to it with a distance joint from the balloon's bottom, so the
/// floating balloons carry the figure; every joint is recorded, cut when its balloon pops and held still while
/// the game is paused.
/// </summary>
public class CharacterHangerHinge : Component
{
    public List<DistanceJoint2D> joints = [];
    private bool subscribed;

    protected override void OnCreated()
    {
        joints = [];
        if (Game.Instance is { } game)
        {
            game.PauseEvent += OnPause;
            subscribed = true;
        }
    }

    protected override void OnRemoved()
    {
        if (subscribed && !Game.Exited && Game.Instance is { } game)
            game.PauseEvent -= OnPause;
    }

    public void OnPause(bool paused, PauseCause cause)
    {
        foreach (var joint in joints)
            if (joint.SceneObject.IsAlive())
                joint.Enabled = !paused;
    }

    /// <summary>Joins every item object of the scene (the factory tags its balloons so), each with a recorded joint.</summary>
    public void AttachToBalloons(float radius)
    {
        var tagged = new List<SceneObject>();
        SceneObject.FindAllWithTag(BaseItemFactory.TAG_INGAME, tagged);
        AttachToBalloons(tagged.Where(o => o.GetComponent<Rigidbody2D>() != null), radius);
    }

    /// <summary>Joins the given balloons, each with a recorded joint.</summary>
    public void AttachToBalloons(IEnumerable<SceneObject> balloons, float radius)
    {
        foreach (var balloon in balloons)
            joints.Add(AttachBalloon(balloon, radius, null));
    }

    public DistanceJoint2D AttachBalloon(SceneObject balloon, float radius, DistanceJoint2D? joint)
    {
        joint ??= SceneObject.AddComponent<DistanceJoint2D>();
        joint.ConnectedBody = balloon.GetComponent<Rigidbody2D>();
        // The balloon's bottom, in its own space (the joint's anchors are local to their bodies).
        joint.ConnectedAnchor = new Vector2(0f, -radius / MathF.Max(balloon.Transform.LossyScale.Y, 1e-4f));
        joint.Anchor = Vector2.Zero;
        joint.Distance = JointDistance(balloon.Transform.Position, Transform.Position, radius);
        return joint;
    }

    /// <summary>A later balloon's joint is recorded like the first ones, so pausing and popping find it.</summary>
    public DistanceJoint2D AttachAndRecord(SceneObject balloon, float radius)
    {
        var joint = AttachBalloon(balloon, radius, null);
        joints.Add(joint);
        if (Game.Paused)
            joint.Enabled = false;
        return joint;
    }

    public static float JointDistance(Vector3 balloon, Vector3 hinge, float radius) => Vector3.Distance(balloon, hinge) - radius;

    public void RemoveBalloon(SceneObject balloon)
    {
        var body = balloon.GetComponent<Rigidbody2D>();
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            var joint = joints[i];
            if (!joint.SceneObject.IsAlive() || joint.ConnectedBody == body)
            {
                joints.RemoveAt(i);
                joint.Destroy();
            }
        }
    }

    public void DestroyJoints()
    {
        foreach (var joint in joints)
            joint.Destroy();
        joints.Clear();
    }
}
