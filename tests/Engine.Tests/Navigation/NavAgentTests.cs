/*
 * Walks navigation agents through a running engine and checks their route, final position, facing
 * and refusals. A test creates the host, lays out ground and walls with the helpers of
 * NavMeshTests, builds the mesh, and only then places an agent on it. Time passes only as the host
 * steps, so an agent moves during Run or a single step, while the answers of SetDestination and
 * Warp are read at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshTests;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    private static NavAgent Agent(Vector3 at)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>();
    }

    /// <summary>
    /// Feeds the host frames of 0.02 s until their sum reaches the asked time, so 0.5 s is about 25
    /// frames; rounding in the float sum can add one more.
    /// </summary>
    private static void Run(EngineHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
            host.Step(0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_agent_walks_to_its_destination_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        Wall(Vector3.Zero, new Vector3(1f, 3f, 12f));
        Surface(Vector3.Zero, new Vector3(30f, 10f, 30f)).BuildNavMesh();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(5f, 0f, 2f);

        Assert.True(agent.SetDestination(goal));
        Run(host, 0.5f);
        // Seeing the agent under way after half a second keeps the standstill check further down
        // from passing for one that never set off.
        Assert.True(agent.Velocity.Length() > 1f);
        Assert.True(agent.RemainingDistance > stoppingDistance);
        Run(host, 10f);

        var position = agent.Transform.Position;
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(agent.Velocity.LengthSquared() < 1e-4f);
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.01f);
        // The last leg to the goal is a straight line, so the direct distance matches the stopping
        // distance: with 2 the agent must stand 1.95 to 2.05 from the goal.
        Assert.InRange(Vector3.Distance(position, goal), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.True(MathF.Abs(position.X) > 0.5f || MathF.Abs(position.Z) > 6f, "never inside the wall");
        // The last leg runs from the wall's end near (1, 6.5) to (5, 2), a direction whose X part
        // is about 0.66.
        Assert.True(agent.Transform.Forward.X > 0.5f, "faces the way it walked");
    }

    [Fact]
    public void A_carving_obstacle_reroutes_the_agent_and_removing_it_straightens_the_path()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        Surface(Vector3.Zero, new Vector3(30f, 10f, 30f)).BuildNavMesh();
        var agent = Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        // Two corners are just the start and the end: a straight path.
        Assert.Equal(2, agent.Path.CornerCount);

        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = new Vector3(1f, 2f, 8f);
        obstacle.Carving = true;
        // One frame is enough for the carve to reach the path, while the agent has hardly moved
        // from its start.
        host.Step(0.02f);

        Assert.True(agent.Path.CornerCount >= 3, "goes round the block");
        // The block ends at z = ±4 and the mesh keeps half a unit off it, so a corner of the
        // detour lies near 4.5.
        Assert.Contains(agent.Path.Corners, c => MathF.Abs(c.Z) > 4.4f);
        Run(host, 8f);
        Assert.Equal(6f, agent.Transform.Position.X, 1);

        agent.SetDestination(new Vector3(-6f, 0f, 0f));
        // The destination is set while the block still carves, so the straight path seen after the
        // next step must come from its removal, not from the request.
        block.SetActive(false);
        host.Step(0.02f);
        Assert.Equal(2, agent.Path.CornerCount);
    }

    [Fact]
    public void An_agent_walking_while_its_mesh_is_replaced_and_refilled_keeps_round_the_wall_and_arrives()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 24f, 24f);
        Wall(Vector3.Zero, new Vector3(1f, 3f, 12f));
        var surface = Surface(Vector3.Zero, new Vector3(30f, 10f, 30f));
        surface.BuildNavMesh();
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        var goal = new Vector3(8f, 0f, 1f);
        Assert.True(agent.SetDestination(goal));

        // Each volume shifts the cells, so a span or rectangle of an earlier mesh means something else in the next one;
        // from the third build on, the one replaced before is refilled while the agent walks.
        for (var round = 0; round < 6; round++)
        {
            var before = surface.NavMeshData;
            // Six rounds pair the X shifts 0, 0.3 and 0.6 with the Z shifts 0 and -0.2 in six
            // different ways, so no two rounds share a volume.
            surface.Center = new Vector3(0.3f * (round % 3), 0f, -0.2f * (round % 2));
            var update = surface.UpdateNavMesh();
            // Now and then a second build overlaps the first; the later one wins and the earlier's mesh is kept.
            var overlapping = round % 3 == 2 ? surface.UpdateNavMesh() : update;
            // A few frames walk while the builds may still run; once their workers are done the next frame puts them in place.
            for (var frame = 0; frame < 4; frame++)
            {
                if (frame == 3)
                {
                    ((NavMeshBuildOperation)update).WaitForWorker();
                    ((NavMeshBuildOperation)overlapping).WaitForWorker();
                }
                host.Step(0.02f);
                var at = agent.Transform.Position;
                Assert.True(MathF.Abs(at.X) > 0.5f || MathF.Abs(at.Z) > 6f, $"inside the wall at {at}");
            }
            // The overtaken build of rounds 2 and 5 must also report itself done, even though its
            // mesh is not the one put in place.
            Assert.True(update.IsDone && overlapping.IsDone);
            Assert.NotSame(before, surface.NavMeshData);
            // Checked after each swap: the agent has to find its place and its path again on the
            // new mesh without a fresh SetDestination.
            Assert.True(agent.IsOnNavMesh);
            Assert.True(agent.HasPath, $"the agent lost its way after build {round}");
        }
        Run(host, 10f);

        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0f, 0.1f);
    }

    [Fact]
    public void An_agent_gives_way_to_a_more_important_one()
    {
        using var host = new EngineHost();
        Floor(Vector3.Zero, 20f, 20f);
        Surface(Vector3.Zero, new Vector3(30f, 10f, 30f)).BuildNavMesh();
        var important = Agent(new Vector3(-4f, 0f, 0f));
        // A lower number ranks higher: 20 must beat the default that the other agent keeps.
        important.AvoidancePriority = 20;
        var other = Agent(new Vector3(0f, 0f, 0f));
        // The other agent gets no destination and stands in the middle of this straight path, so
        // it has to step aside by itself.
        important.SetDestination(new Vector3(4f, 0f, 0f));

        Run(host, 5f);

        Assert.Equal(4f, important.Transform.Position.X, 1);
        Assert.True(Vector3.Distance(other.Transform.Position, important.Transform.Position) >= 0.99f);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_log_line_and_the_transform_stays_a_number()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Floor(Vector3.Zero, 10f, 10f);
        Surface(Vector3.Zero, new Vector3(20f, 10f, 20f)).BuildNavMesh();
        var agent = Agent(Vector3.Zero);
        // The floor ends at z = 5 and the volume at z = 10, so this agent has no mesh near it.
        var stranded = Agent(new Vector3(0f, 0f, 30f));

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.Warp(new Vector3(0f, float.PositiveInfinity, 0f)));
        agent.Speed = float.NaN;
        // A finite point can be refused too: this one is far from the mesh, which takes the "not
        // close enough" route instead of the "not a usable point" one.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 40f)));
        Assert.False(stranded.IsOnNavMesh);
        Assert.False(stranded.SetDestination(Vector3.Zero));
        Run(host, 0.2f);

        Assert.Equal(3.5f, agent.Speed);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        // One sum covers the three coordinates, since a NaN or an infinity in one of them makes
        // the total non-finite.
        Assert.True(float.IsFinite(agent.Transform.Position.X + agent.Transform.Position.Y + agent.Transform.Position.Z));
        Assert.Contains(log.Warnings, w => w.Contains("not close enough"));
        Assert.Contains(log.Warnings, w => w.Contains("not a usable point"));
        // The refusals above must not leave the agent stuck: a good warp still works, and a point
        // one unit up is dropped onto the floor at y = 0.
        Assert.True(agent.Warp(new Vector3(2f, 1f, 2f)));
        Assert.Equal(new Vector3(2f, 0f, 2f), agent.Transform.Position);
    }
}
