/*
 * Checks 2D collider queries against hand-computed geometry: point and circle overlap, 2D raycasts
 * with layer masks, and 3D rays that meet colliders lying at different depths. Each test opens an
 * engine host first, places colliders through Add, then asks the static query class, which
 * searches the colliders living in that host. One test drives the same ray path through a camera,
 * a raycaster and simulated mouse input. Another feeds in shapes without usable area and reads the
 * captured log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using Queries2D = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

public class Collider2DTests
{
    /// <summary>
    /// Layer and transform are set before the collider is attached, so the component starts on an
    /// object already in its final place. Scale applies to x and y only; z stays 1.
    /// </summary>
    private static T Add<T>(string name, Vector3 position, float angle = 0f, float scale = 1f, int layer = 0) where T : Collider2D, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Rows hold shape, x, y and the expected answer, picked so that a skipped transform shows.
    /// Unturned, the box would span x 0..2 and wrongly hold (1.9, 0). The scaled circle has radius
    /// 1, and (0.7, 0.7) lies about 0.99 from its centre. A bounding-box test would wrongly accept
    /// (1.5, 1.5) in the notch of the L.
    /// </summary>
    public static TheoryData<string, float, float, bool> OverlapCases => new()
    {
        // Box 2×1 at (1,0) turned 90°: spans x 0.5..1.5, y -1..1.
        { "box", 1f, 0.9f, true },
        { "box", 1.9f, 0f, false },
        // Circle radius 0.5 scaled 2 at the origin.
        { "circle", 0.7f, 0.7f, true },
        { "circle", 1.1f, 0f, false },
        // Concave L: the notch is outside.
        { "polygon", 0.5f, 1.5f, true },
        { "polygon", 1.5f, 1.5f, false },
        // Edge from (-1,0) to (1,0) with radius 0.1.
        { "edge", 0.3f, 0.05f, true },
        { "edge", 0.3f, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Each_shape_holds_the_points_of_its_placed_outline(string shape, float x, float y, bool inside)
    {
        using var host = new EngineHost();
        // The last arm catches any unlisted name, so a new row with a new shape needs its own arm
        // or it will silently test the edge.
        Collider2D collider = shape switch
        {
            "box" => Add<BoxCollider2D>("box", new Vector3(1f, 0f, 0f), angle: 90f).With(b => b.Size = new Vector2(2f, 1f)),
            "circle" => Add<CircleCollider2D>("circle", Vector3.Zero, scale: 2f),
            "polygon" => Add<PolygonCollider2D>("polygon", Vector3.Zero).With(p => p.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]),
            _ => Add<EdgeCollider2D>("edge", Vector3.Zero).With(e => { e.Points = [new(-1, 0), new(1, 0)]; e.EdgeRadius = 0.1f; }),
        };
        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside ? collider : null, Queries2D.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Raycast_by_layer_mask_hits_the_nearest_collider_on_those_layers()
    {
        using var host = new EngineHost();
        Add<BoxCollider2D>("near-other-layer", new Vector3(2f, 0f, 0f), layer: 3);
        var middle = Add<CircleCollider2D>("middle", new Vector3(4f, 0f, 0f));
        Add<BoxCollider2D>("far", new Vector3(6f, 0f, 0f));

        // Mask 1 is bit 0, which admits layer 0 and skips the nearer box on layer 3. The direction
        // has length 2 on purpose: the distance must still come back in world units, 4 - 0.5 =
        // 3.5, not 1.75.
        var hit = Queries2D.Raycast(Vector2.Zero, new Vector2(2f, 0f), 10f, layerMask: 1);

        Assert.Same(middle, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(3.5f, 0f), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        Assert.Equal("near-other-layer", Queries2D.Raycast(Vector2.Zero, Vector2.UnitX).SceneObject?.Name);
        Assert.False(Queries2D.Raycast(Vector2.Zero, Vector2.UnitX, 1f).Hit);
        // The centres are sqrt(1² + 0.2²) ≈ 1.02 apart, less than the radii's sum 0.6 + 0.5 = 1.1,
        // so the circles just overlap.
        Assert.Same(middle, Queries2D.OverlapCircle(new Vector2(3f, 0.2f), 0.6f, layerMask: 1));
    }

    [Fact]
    public void A_3D_ray_meets_the_nearest_2D_collider_in_its_own_plane()
    {
        using var host = new EngineHost();
        var back = Add<BoxCollider2D>("back", new Vector3(0f, 0f, 5f));
        var front = Add<BoxCollider2D>("front", new Vector3(0.4f, 0f, 0f));
        // The ray is slightly tilted: it crosses z = 0 at x = 0.1 and z = 5 at x = 0.15, so both
        // boxes lie in its path. The hits are about 10 and 15 away, which is why a limit of 12
        // finds nothing once the front box is disabled.
        var ray = new Ray(new Vector3(0f, 0f, -10f), Vector3.Normalize(new Vector3(0.01f, 0f, 1f)));

        var hit = Queries2D.GetRayIntersection(ray);
        Assert.Same(front, hit.Collider);
        Assert.Equal(10f, hit.Distance, 2);

        front.Enabled = false;
        Assert.Same(back, Queries2D.GetRayIntersection(ray).Collider);
        Assert.False(Queries2D.GetRayIntersection(ray, 12f).Hit);
    }

    [Fact]
    public void The_pointer_raycaster_under_a_perspective_camera_hits_a_2D_collider_where_the_touch_ray_meets_it()
    {
        using var f = new UiFixture();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.SceneObject.AddComponent<PhysicsRaycaster>();
        var log = new List<string>();
        var target = Add<BoxCollider2D>("target", new Vector3(2f, 1f, 0f));
        target.SceneObject.AddComponent<EventProbe>().Log = log;
        f.Step();

        // Projecting the target's own position gives the touch pixel, so the test depends on no
        // particular screen size.
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        var touch = new Vector2(screen.X, screen.Y);
        Assert.Same(target, Queries2D.GetRayIntersection(camera.ScreenPointToRay(touch)).Collider);
        f.Input.MousePosition = touch;
        f.Input.Press(MouseButton.Left);
        f.Step();
        Assert.Contains("target:down", log);

        log.Clear();
        target.Transform.Position = new Vector3(-3f, 0f, 0f);
        // The release gets a step of its own, so the next press is a new one. The pointer has not
        // moved and its ray still meets z = 0 near (2, 1), while the target is now at (-3, 0).
        f.Input.Release(MouseButton.Left);
        f.Step();
        f.Input.Press(MouseButton.Left);
        f.Step();
        Assert.DoesNotContain("target:down", log);
    }

    public static TheoryData<string> DegenerateShapes => ["zero box", "NaN circle", "two-point polygon", "zero scale"];

    [Theory]
    [MemberData(nameof(DegenerateShapes))]
    public void A_degenerate_shape_is_hit_by_nothing_and_says_why_once(string shape)
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Collider2D collider = shape switch
        {
            "zero box" => Add<BoxCollider2D>("bad", Vector3.Zero).With(b => b.Size = Vector2.Zero),
            "NaN circle" => Add<CircleCollider2D>("bad", Vector3.Zero).With(c => c.Radius = float.NaN),
            "two-point polygon" => Add<PolygonCollider2D>("bad", Vector3.Zero).With(p => p.Points = [Vector2.Zero, Vector2.One]),
            _ => Add<BoxCollider2D>("bad", Vector3.Zero, scale: 0f),
        };
        // The three queries all pass through the origin, where a sound shape would be hit.
        // Together they may log just one warning, so the report must not repeat per query.
        Assert.False(collider.OverlapPoint(Vector2.Zero));
        Assert.False(Queries2D.Raycast(new Vector2(-5f, 0f), Vector2.UnitX).Hit);
        Assert.False(Queries2D.GetRayIntersection(new Ray(new Vector3(0, 0, -1), Vector3.UnitZ)).Hit);
        Assert.Single(log.Warnings, w => w.Contains("'bad' collides with nothing"));
    }
}
