/*
 * Builds navigation meshes from small scenes and checks path requests, area masks and costs,
 * sampling, and rebuilding on the main thread or in the background. Floor, Wall and Surface make
 * the scenes, here and in the agent tests; they need a live host, and Surface only sets up the
 * volume, so a test still has to build. A background build is started by UpdateNavMesh and put in
 * place by Finish, which waits for the worker and then steps the host. The rebuild tests copy a
 * mesh's used rectangles and links with Carved and compare them with AssertCarved.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>A flat floor of <paramref name="width"/> × <paramref name="depth"/> facing up, drawn by a mesh renderer.</summary>
    internal static SceneObject Floor(Vector3 center, float width, float depth, int area = -1)
    {
        float w = width / 2f, d = depth / 2f;
        var o = new SceneObject("floor");
        o.Transform.Position = center;
        // The index order 0, 2, 1 makes the cross product of the triangle's edges point to +Y, so
        // the floor faces up; swapping two indices would turn it over.
        o.AddComponent<MeshRenderer>().Mesh = new Mesh
        {
            Name = "floor",
            Vertices = [new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        // The default of -1 adds no modifier, so the floor keeps the area it gets by itself. Both
        // fields are set because the area counts only together with the override flag.
        if (area >= 0)
            o.AddComponent<NavMeshModifier>().With(m => (m.OverrideArea, m.Area) = (true, area));
        return o;
    }

    /// <summary>A solid box resting on the floor.</summary>
    internal static SceneObject Wall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("wall");
        // The given centre is that of the footprint, so the box is lifted by half its height: 3
        // tall at the origin reaches from y 0 to 3. The unit cube takes its size from the scale.
        o.Transform.Position = center + new Vector3(0f, size.Y / 2f, 0f);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube(1f);
        return o;
    }

    /// <summary>
    /// Sets the box in which ground is collected, but builds nothing: the caller must follow with
    /// BuildNavMesh or UpdateNavMesh.
    /// </summary>
    internal static NavMeshSurface Surface(Vector3 center, Vector3 size)
    {
        var surface = new SceneObject("surface").AddComponent<NavMeshSurface>();
        surface.Center = center;
        surface.Size = size;
        return surface;
    }

    /// <summary>True when the path's segments keep out of the box around <paramref name="center"/>.</summary>
    private static bool Avoids(NavMeshPath path, Vector3 center, Vector3 halfSize)
    {
        // Samples about a hundred points on each segment, so a leg of 10 units is tested every
        // 0.1. Height is ignored, and a point right on the box's edge counts as outside. A path
        // with fewer than two corners passes untested, so the caller checks the corner count
        // first.
        for (var i = 1; i < path.CornerCount; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t) - center;
                if (MathF.Abs(p.X) < halfSize.X && MathF.Abs(p.Z) < halfSize.Z)
                    return false;
            }
        return true;
    }

    /// <summary>
    /// The name of a row also selects the extra checks in the test's switch, so a renamed row falls
    /// into the default branch, which expects an empty path.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus> Requests => new()
    {
        { "open floor", new(-8, 0, -8), new(8, 0, -8), NavMeshPathStatus.PathComplete },
        { "around the wall", new(-5, 0, 0), new(5, 0, 0), NavMeshPathStatus.PathComplete },
        { "to the island", new(-5, 0, 0), new(30, 0, 0), NavMeshPathStatus.PathPartial },
        { "start off the mesh", new(0, 0, 40), new(5, 0, 0), NavMeshPathStatus.PathInvalid },
        { "start not a number", new(float.NaN, 0, 0), new(5, 0, 0), NavMeshPathStatus.PathInvalid },
        { "target off the mesh", new(-5, 0, 0), new(0, 0, 40), NavMeshPathStatus.PathInvalid },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Path_requests_end_complete_partial_or_invalid(string name, Vector3 from, Vector3 to, NavMeshPathStatus status)
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Floor(Vector3.Zero, 20f, 20f);
        Wall(Vector3.Zero, new Vector3(1f, 3f, 12f));
        Floor(new Vector3(30f, 0f, 0f), 6f, 6f);
        // The volume spans x from -20 to 40 and so takes in both floors; between them, from x = 10
        // to 27, there is no ground, which makes the second one an island.
        Surface(new Vector3(10f, 0f, 0f), new Vector3(60f, 10f, 30f)).BuildNavMesh();
        var path = new NavMeshPath();

        var found = NavMesh.CalculatePath(from, to, NavMesh.ALL_AREAS, path);

        Assert.Equal(status, path.Status);
        // A partial path counts as found: the call returns false only for an invalid one.
        Assert.Equal(status != NavMeshPathStatus.PathInvalid, found);
        switch (name)
        {
            case "open floor":
                Assert.Equal(2, path.CornerCount);
                Assert.Equal(16f, path.Length, 2);
                break;
            case "around the wall":
                // Round either end of the wall (z = ±6), half an agent away from it.
                Assert.True(path.CornerCount >= 3, $"{path.CornerCount} corners");
                Assert.True(Avoids(path, Vector3.Zero, new Vector3(0.5f, 0f, 6f)));
                // The lower bound bends at the bare wall end (0, 6), giving 2·√61 ≈ 15.6. The
                // upper one has two legs of 6 by 7, about 18.4. A path half a unit clear of the
                // wall, over (-1, 6.5) and (1, 6.5), is about 17.3 long.
                Assert.InRange(path.Length, 2f * MathF.Sqrt(25f + 36f), 2f * MathF.Sqrt(36f + 49f));
                // Raycast returns true when the straight line is blocked. It stops at the mesh's
                // edge near x = -1, half a unit before the wall's face at -0.5, and the normal
                // points back to the start.
                Assert.True(NavMesh.Raycast(from, to, out var hit, NavMesh.ALL_AREAS));
                Assert.Equal(-1f, hit.Normal.X);
                Assert.InRange(hit.Position.X, -1.2f, -0.9f);
                break;
            case "to the island":
                // The partial path ends at the main floor's edge nearest the island (eroded by the agent's radius).
                Assert.InRange(path.Corners[^1].X, 9f, 9.6f);
                Assert.Equal(0f, path.Corners[^1].Z, 1);
                break;
            default:
                // The three invalid rows leave no corners behind and log a warning, whether the
                // bad end is off the mesh or not a number.
                Assert.Equal(0, path.CornerCount);
                Assert.Contains(log.Warnings, w => w.StartsWith("No path"));
                break;
        }
    }

    public static TheoryData<int, float, bool> StripCases => new()
    {
        // The strip across the floor's middle: area 4 (opened) or 3 (closed), and what crossing it costs.
        { 4, 1f, true },
        { 3, 1f, false },
        { 4, 20f, true },
    };

    [Theory]
    [MemberData(nameof(StripCases))]
    public void Areas_outside_the_mask_block_and_costly_areas_are_avoided(int stripArea, float cost, bool crosses)
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        // A strip lying on the floor across x = 0, leaving a gap at z > 6 only on the walkable floor.
        Floor(new Vector3(0f, 0.05f, -2f), 3f, 16f, stripArea);
        Surface(Vector3.Zero, new Vector3(30f, 10f, 30f)).BuildNavMesh();
        NavMesh.SetAreaCost(4, cost);
        // The 16 is the bit of area 4, so the mask admits the floor and a strip of area 4 but not
        // one of area 3.
        var mask = (1 << NavMesh.GetAreaFromName("Walkable")) | 16;
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, -4f), new Vector3(6f, 0f, -4f), mask, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Straight across is 12 units long, while a detour past z = 5.5 takes more than 22, so
        // 12.5 separates the two clearly.
        var straight = path.Length < 12.5f;
        // A strip the mask admits is still avoided when it is dear: 3 units at cost 20 add up to
        // 60, far more than the detour. Only the first row goes straight.
        Assert.Equal(crosses && cost == 1f, straight);
        if (!straight)
            Assert.True(path.Corners.Any(c => c.Z > 5.5f), "the path goes round the strip's end");
    }

    [Fact]
    public void Sampling_finds_the_nearest_point_within_reach_and_refuses_bad_input()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Floor(Vector3.Zero, 10f, 10f);
        Surface(Vector3.Zero, new Vector3(20f, 10f, 20f)).BuildNavMesh();

        // The floor lies 3 below the point, within the reach of 4, so the nearest point is
        // straight down.
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 3f, 1f), out var hit, 4f, NavMesh.ALL_AREAS));
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.Position);
        Assert.Equal(NavMesh.WALKABLE, hit.Area);
        // The floor ends at x = 5 and its mesh half a unit earlier, at 4.5, which is 2.5 from the
        // point.
        Assert.True(NavMesh.SamplePosition(new Vector3(7f, 0f, 0f), out hit, 4f, NavMesh.ALL_AREAS));
        Assert.Equal(4.5f, hit.Position.X, 1);
        // From x = 12 the mesh's edge is 7.5 away, beyond the reach of 4.
        Assert.False(NavMesh.SamplePosition(new Vector3(12f, 0f, 0f), out _, 4f, NavMesh.ALL_AREAS));
        // The point is on the mesh, but the mask holds only area 5, which nothing here has.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 4f, 1 << 5));
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), out _, 4f, NavMesh.ALL_AREAS));
        Assert.Contains(log.Warnings, w => w.Contains("SamplePosition"));
    }

    [Fact]
    public void A_mesh_without_triangles_builds_an_empty_mesh_with_a_warning()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        new SceneObject("empty").AddComponent<MeshRenderer>().Mesh = new Mesh { Name = "empty", Vertices = [Vector3.Zero] };
        var surface = Surface(Vector3.Zero, new Vector3(20f, 10f, 20f));

        // A build that finds no ground still succeeds and leaves a mesh with no polygons, on which
        // path requests then fail. A volume that is not a number, as at the end, makes the build
        // itself return false.
        Assert.True(surface.BuildNavMesh());

        Assert.Equal(0, surface.NavMeshData!.PolygonCount);
        Assert.Contains(log.Warnings, w => w.Contains("empty navigation mesh"));
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.ALL_AREAS, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        surface.Size = new Vector3(float.NaN, 1f, 1f);
        Assert.False(surface.BuildNavMesh());
    }

    [Fact]
    public void Moving_the_volume_and_updating_builds_the_mesh_around_the_new_centre()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 100f, 10f);
        var surface = Surface(Vector3.Zero, new Vector3(20f, 10f, 20f));
        surface.BuildNavMesh();
        // The floor goes on to x = 50, so only the volume's edge at x = 10 keeps the mesh from
        // this point.
        Assert.False(NavMesh.SamplePosition(new Vector3(40f, 0f, 0f), out _, 1f, NavMesh.ALL_AREAS));

        surface.Center = new Vector3(40f, 0f, 0f);
        Finish(host, surface.UpdateNavMesh());

        Assert.True(NavMesh.SamplePosition(new Vector3(40f, 0f, 0f), out _, 1f, NavMesh.ALL_AREAS));
        // The update replaces the mesh instead of adding to it: the volume now spans x from 30 to
        // 50, and the old centre has none.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.ALL_AREAS));
    }

    [Fact]
    public void A_background_build_carves_the_same_mesh_as_a_build_on_the_main_thread()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        Wall(new Vector3(3f, 0f, 2f), new Vector3(2f, 2f, 6f));
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(-3f, 1f, 0f);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        (obstacle.Shape, obstacle.Size, obstacle.Carving) = (NavMeshObstacleShape.Box, new Vector3(1f, 2f, 8f), true);
        var surface = Surface(Vector3.Zero, new Vector3(30f, 10f, 30f));
        // Gives the obstacle a frame before the first build, so that the reference mesh is made
        // with it in the scene.
        host.Step(0.02f);
        surface.BuildNavMesh();
        var main = surface.NavMeshData!;
        // The copy is needed because the second round overwrites this very mesh; reading it later
        // would compare the mesh with itself.
        var expected = Carved(main);

        // The second round refills the mesh the main thread built, which the first round retired.
        for (var round = 0; round < 2; round++)
        {
            Finish(host, surface.UpdateNavMesh());
            var background = surface.NavMeshData!;
            // The first update must build into another mesh object, as the main thread's is still
            // in use. The second finds that one free and fills it again, so the same reference
            // comes back.
            Assert.Equal(round == 1, ReferenceEquals(main, background));
            AssertCarved(expected, background);
        }
    }

    [Fact]
    public void A_background_build_that_ends_after_a_later_build_leaves_the_later_mesh_in_place()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        var surface = Surface(Vector3.Zero, new Vector3(30f, 10f, 30f));
        host.Step(0.02f);
        var update = surface.UpdateNavMesh();
        // This build is complete when the call returns, whereas the update begun before it can be
        // put in place only by a host step, which comes in Finish.
        surface.BuildNavMesh();
        var later = surface.NavMeshData;

        Finish(host, update);
        // The late build still reports success, which Finish asserts, but its result must not
        // displace the newer mesh.
        Assert.Same(later, surface.NavMeshData);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mesh_refilled_as_the_ground_shrinks_grows_and_moves_carves_what_a_fresh_build_carves(bool background)
    {
        using var host = new EngineHost();
        var wide = Floor(Vector3.Zero, 40f, 40f);
        Floor(new Vector3(-5f, 0f, 5f), 8f, 6f);
        var wall = Wall(new Vector3(3f, 0f, 2f), new Vector3(2f, 2f, 6f));
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(-3f, 1f, -6f);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        (obstacle.Shape, obstacle.Size, obstacle.Carving) = (NavMeshObstacleShape.Box, new Vector3(1f, 2f, 8f), true);
        var surface = Surface(Vector3.Zero, new Vector3(50f, 10f, 50f));
        host.Step(0.02f);
        surface.BuildNavMesh();
        // Whether the wide floor and the wall are there (else only the small floor), the volume's centre and size.
        var rounds = new (bool Wide, Vector3 Center, Vector3 Size)[]
        {
            (false, Vector3.Zero, new(50f, 10f, 50f)),
            (true, Vector3.Zero, new(50f, 10f, 50f)),
            (true, new(6f, 0f, -4f), new(30f, 10f, 20f)),
            (true, new(-2f, 0f, 3f), new(60f, 10f, 60f)),
            (false, new(-5f, 0f, 5f), new(12f, 10f, 12f)),
            (true, Vector3.Zero, new(50f, 10f, 50f)),
        };

        // The order matters: a large mesh is refilled with the small floor, then a large one
        // again, then with moved and resized volumes. Anything left over from an earlier, larger
        // fill would show up as a difference from the fresh build.
        foreach (var (shown, center, size) in rounds)
        {
            wide.SetActive(shown);
            wall.SetActive(shown);
            (surface.Center, surface.Size) = (center, size);
            if (background)
                Finish(host, surface.UpdateNavMesh());
            else
                surface.BuildNavMesh();

            // A surface with no mesh to refill builds a fresh one.
            var fresh = Surface(center, size);
            fresh.BuildNavMesh();
            var expected = Carved(fresh.NavMeshData!);
            // Two empty meshes would also be equal, so this makes sure there is something to
            // compare.
            Assert.NotEmpty(expected.Rects);
            AssertCarved(expected, surface.NavMeshData!);
            Assert.Equal(fresh.NavMeshData!.WalkableCellCount, surface.NavMeshData!.WalkableCellCount);
            Assert.Equal(fresh.NavMeshData.Bounds, surface.NavMeshData.Bounds);
            // Destroyed at once, so that this surface and its mesh are gone before the next round
            // begins.
            fresh.SceneObject.DestroyNow();
        }
    }

    /// <summary>What a path search sees of a mesh: its walkable rectangles and their portals.</summary>
    internal static (NavMeshData.Rect2[] Rects, NavMeshData.PortalLink[] Links) Carved(NavMeshData data) =>
        (data.rects.AsSpan(0, data.rectCount).ToArray(), data.links.AsSpan(0, data.linkCount).ToArray());

    /// <summary>
    /// Compares entry by entry, so the order must match as well. Carved cuts the arrays at their
    /// counts, and entries past those do not matter.
    /// </summary>
    internal static void AssertCarved((NavMeshData.Rect2[] Rects, NavMeshData.PortalLink[] Links) expected, NavMeshData actual)
    {
        var (rects, links) = Carved(actual);
        Assert.Equal(expected.Rects, rects);
        Assert.Equal(expected.Links, links);
    }

    /// <summary>Waits for the worker rather than the clock, so a busy machine cannot make the build look lost.</summary>
    internal static void Finish(EngineHost host, AsyncOperation update)
    {
        ((NavMeshBuildOperation)update).WaitForWorker();
        // A finished worker is not enough: the mesh is put in place during a host step, so the
        // success flag is read only after one.
        host.Step(0.02f);
        Assert.True(update.Succeeded);
    }
}
