/*
 * Tests a zero-length spring joint as a way to hold or drag a box to a world point. Tile builds
 * the box and its joint; the tests then set the frequency, move the connected anchor and step the
 * host. One test jumps the anchor once and allows time to arrive, the other shifts it before each
 * step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>A spring of length zero pins a box on a world point: held rigidly at frequency 0, pulled home when soft.</summary>
public class SpringHoldTests
{
    private const float STEP = 0.02f;

    private static (Rigidbody2D Body, SpringJoint2D Joint) Tile(Vector2 at)
    {
        var o = new SceneObject("tile");
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.5f);
        var body = o.AddComponent<Rigidbody2D>();
        // With rotation frozen the joint can only translate the box, so its position alone tells
        // whether it reached the anchor.
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        var joint = o.AddComponent<SpringJoint2D>();
        joint.Distance = 0f;
        joint.DampingRatio = 1f;
        return (body, joint);
    }

    [Theory]
    [InlineData(0f, 0.6f, 0.02f)]
    [InlineData(5f, 0.5f, 0.05f)]
    public void AZeroLengthSpringBringsATileToItsAnchorAndHoldsItThere(float frequency, float within, float tolerance)
    {
        using var host = new EngineHost();
        var (body, joint) = Tile(new Vector2(0.3f, -0.2f));
        joint.Frequency = frequency;
        // First the anchor on the tile's own centre (anchors meet), then a point to reach.
        joint.ConnectedAnchor = new Vector2(0.3f, -0.2f);
        // This step runs with zero separation, where a spring has no direction to normalise; the
        // finite check below would expose a resulting NaN. The next anchor is exactly 1 unit away:
        // (-0.8, 0.6).
        host.Step(STEP);
        joint.ConnectedAnchor = new Vector2(-0.5f, 0.4f);
        for (var t = 0f; t < within; t += STEP)
            host.Step(STEP);
        var at = body.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), $"position {at}");
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(-0.5f, 0.4f)) < tolerance, $"at {at}");
    }

    [Fact]
    public void AJointFollowingAFingerEveryStepKeepsTheTileUnderIt()
    {
        using var host = new EngineHost();
        var (body, joint) = Tile(Vector2.Zero);
        joint.Frequency = 0f;
        for (var i = 0; i < 40; i++)
        {
            joint.ConnectedAnchor = new Vector2(i * 0.02f, 0f);
            host.Step(STEP);
        }
        // The last anchor set is 39 * 0.02 = 0.78; one decimal of precision leaves room for a
        // small lag.
        Assert.Equal(0.78f, body.Transform.Position.X, 1);
        Assert.Equal(0f, body.Transform.Position.Y, 1);
    }
}
