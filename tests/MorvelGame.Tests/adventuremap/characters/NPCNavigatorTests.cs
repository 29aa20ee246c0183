/*
 * Walks a character over the flat square of the walk fixture and checks what its navigator does to
 * the agent, the obstacle, the animator and the saved bytes. The fixture builds the character
 * switched off, activates it once configured and steps twice, so tests begin with it standing. A
 * typical test then gives a goal with MoveTo, steps the host by hand, and uses WalkOut to run
 * until the character rests. The remaining tests leave it standing and check facing, saving,
 * loading and the agent's speed. Time passes only through Step, which makes the frame counts part
 * of what is tested.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>The walk fixture's flat square with a character beside the figure: agent, standing obstacle, navigator and a walk animator.</summary>
public sealed class CharacterFixture : IDisposable
{
    public readonly WalkFixture W = new();
    public readonly NPCNavigator Npc;
    public readonly NavAgent Agent;
    public readonly NavMeshObstacle Obstacle;
    public readonly Animator Animator;

    public CharacterFixture(float stoppingDistance = 0.1f)
    {
        // The object stays inactive until agent, obstacle, navigator and the child's animator are
        // all configured, so activation meets a complete character instead of default values.
        var o = new SceneObject("Character");
        o.SetActive(false);
        o.Transform.Position = new Vector3(-6f, 0f, -6f);
        Agent = o.AddComponent<NavAgent>();
        (Agent.AreaMask, Agent.StoppingDistance, Agent.Speed, Agent.Acceleration) = (AvatarNavigator.WalkableMask, stoppingDistance, 2f, 20f);
        Obstacle = o.AddComponent<NavMeshObstacle>();
        Npc = o.AddComponent<NPCNavigator>();
        Npc.scriptSaveID = "npc";
        Animator = new SceneObject("Model", o).AddComponent<Animator>();
        Animator.Controller = MorvelGame.avatar.model.AvatarController.Get();
        o.SetActive(true);
        W.F.Step(2);
    }

    public Vector3 At => Npc.Transform.Position;

    /// <summary>Steps until the character has stood still for a few frames after moving, at most <paramref name="frames"/>.</summary>
    public void WalkOut(int frames = 600)
    {
        // Counts standing frames in a row; one moving frame sets it back to 0. A character that
        // has not begun to move therefore ends the wait after five steps, so the walk must already
        // be under way.
        var still = 0;
        for (var i = 0; i < frames && still < 5; i++)
        {
            W.F.Step();
            still = Npc.IsMoving ? 0 : still + 1;
        }
    }

    public void Dispose() => W.Dispose();
}

public class NPCNavigatorTests
{
    private static IdentifiableMapObject MapObject(int id)
    {
        // The id is assigned before activation. The save test depends on a later lookup of id 5
        // leading back to this very object.
        var o = new SceneObject("Well " + id);
        o.SetActive(false);
        var mapObject = o.AddComponent<IdentifiableMapObject>();
        mapObject.mapObjectID = id;
        o.SetActive(true);
        return mapObject;
    }

    [Theory]
    // The arrival limit is the stopping distance, but never below a quarter of a unit.
    [InlineData(0.1f, 0.25f)]
    [InlineData(1.0f, 1.0f)]
    public void AWalkEndsWithinTheArrivalLimitCallingTheListenerOnceBeforeTheCharacterStands(float stoppingDistance, float limit)
    {
        using var c = new CharacterFixture(stoppingDistance);
        var goal = new Vector3(6f, 0f, 2f);
        // Each call records whether the agent was on at that moment, so one list checks both count
        // and order: a single true means one call, made before the agent was switched off.
        var calls = new List<bool>();
        c.Npc.MoveTo(goal, () => calls.Add(c.Agent.Enabled));
        // The obstacle must give way at once, before any frame has run.
        Assert.False(c.Obstacle.Enabled);
        c.W.F.Step(5);
        Assert.True(c.Npc.IsMoving);
        Assert.True(c.Animator.GetFloat("Speed") > 0f);
        c.WalkOut();
        // Called while the agent still walked, then the character stood as an obstacle.
        Assert.Equal([true], calls);
        // Height is dropped from the position because the limit applies along the ground. With a
        // stopping distance of 0.1 the character may end up to 0.25 plus the braking slack away.
        Assert.InRange(Vector3.Distance(goal, c.At with { Y = 0f }), 0f, limit + NPCNavigator.BRAKING_SLACK);
        Assert.False(c.Agent.Enabled);
        Assert.True(c.Obstacle.Enabled);
        Assert.Equal(0f, c.Animator.GetFloat("Speed"));
        // Ten further frames would expose a listener that is called again while the character
        // stands.
        c.W.F.Step(10);
        Assert.Single(calls);
    }

    [Fact]
    public void ACharacterHeldShortOfItsGoalKeepsWaitingWithoutACall()
    {
        using var c = new CharacterFixture();
        var calls = 0;
        c.Npc.MoveTo(new Vector3(8f, 0f, 8f), () => calls++);
        c.W.F.Step(20);
        // Stopping the agent by hand leaves it short of the goal without arriving. Standing still
        // alone must not count as arrival, so the walk stays open.
        c.Agent.IsStopped = true;
        c.W.F.Step(60);
        Assert.Equal(0, calls);
        Assert.True(c.Agent.Enabled);
        Assert.True(c.Npc.wasMoving);
    }

    [Fact]
    public void ASecondMoveToDropsTheFirstListenerUncalled()
    {
        using var c = new CharacterFixture();
        var (first, second) = (0, 0);
        c.Npc.MoveTo(new Vector3(6f, 0f, 0f), () => first++);
        c.W.F.Step(5);
        c.Npc.MoveTo(new Vector3(-2f, 0f, 5f), () => second++);
        c.WalkOut();
        // The walk ends at the second goal: the replaced listener stays at 0 and the new one is
        // called once.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void WhilePausedNoArrivalIsSeen()
    {
        using var c = new CharacterFixture();
        var calls = 0;
        // The goal is just two units from the start at (-6, -6), so the five steps begin a short
        // walk that the pause then interrupts.
        c.Npc.MoveTo(new Vector3(-4f, 0f, -6f), () => calls++);
        c.W.F.Step(5);
        c.W.F.Host.Time.TimeScale = 0f;
        c.W.F.Step(200);
        Assert.Equal(0, calls);
        c.W.F.Host.Time.TimeScale = 1f;
        c.WalkOut();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void StandingItTurnsToItsFaceTargetAcrossTheGround()
    {
        using var c = new CharacterFixture();
        var target = new SceneObject("Well");
        // The target lies 10 units along Z and 3 units up. A direct line would give the forward
        // vector a Y of about 0.29, so matching UnitZ shows that height is ignored.
        target.Transform.Position = new Vector3(-6f, 3f, 4f);
        var mapObject = target.AddComponent<IdentifiableMapObject>();
        mapObject.mapObjectID = 5;
        c.Npc.SetFaceTarget(mapObject);
        c.W.F.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, c.Npc.Transform.Forward) < 1e-3f);
        c.Npc.ResetFaceTarget();
        Assert.Equal((null, 0), (c.Npc.faceTarget, c.Npc.faceTargetID));
    }

    [Fact]
    public void AStandingCarvingObstacleFacingObjectFiveSavesItsSevenBytesAndLoadsThemBack()
    {
        using var c = new CharacterFixture();
        var target = MapObject(5);
        c.Obstacle.Carving = true;
        c.Npc.SetFaceTarget(target);
        var bytes = c.Npc.SerializeBytes();
        // The last four bytes hold the target's id, lowest byte first: 5 becomes 05 00 00 00.
        Assert.Equal(new byte[] { 0x00, 0x01, 0x01, 0x05, 0x00, 0x00, 0x00 }, bytes);

        // Everything that was saved is changed first, so the later checks can pass only if loading
        // restores it.
        c.Obstacle.Carving = false;
        c.Obstacle.Enabled = false;
        c.Npc.ResetFaceTarget();
        c.Npc.DeserializeBytes(bytes!);
        Assert.Equal((true, true), (c.Obstacle.Enabled, c.Obstacle.Carving));
        Assert.Same(target.Transform, c.Npc.faceTarget);
        Assert.Equal(5, c.Npc.faceTargetID);
    }

    [Fact]
    public void AFaceTargetThatIsNoRegisteredObjectIsKeptAsAnIdOnlyAndSavedAsNone()
    {
        using var c = new CharacterFixture();
        // 0x4D is 77, an id that no object in this test carries, so the lookup finds nothing.
        c.Npc.DeserializeBytes([0x00, 0x01, 0x00, 0x4D, 0x00, 0x00, 0x00]);
        Assert.Null(c.Npc.faceTarget);
        Assert.Equal(77, c.Npc.faceTargetID);
        // Saving writes the id of the resolved target and not the remembered 77, hence four zero
        // bytes.
        Assert.Equal(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00 }, c.Npc.SerializeBytes());
    }

    [Fact]
    public void AShortPayloadIsLoggedAndTheSceneStateKept()
    {
        using var c = new CharacterFixture();
        var target = MapObject(5);
        c.Npc.SetFaceTarget(target);
        // Four bytes instead of seven. Applying them in part would disturb the obstacle or the id,
        // so the length must be checked before anything is changed.
        c.Npc.DeserializeBytes([0x00, 0x00, 0x00, 0x09]);
        Assert.True(c.W.Log.Has(LogLevel.Warning, "shorter than 7"));
        Assert.Equal((true, 5), (c.Obstacle.Enabled, c.Npc.faceTargetID));
        Assert.Same(target.Transform, c.Npc.faceTarget);
    }

    [Fact]
    public void OtherAgentsGiveWayToItAndItGetsItsAuthoredSpeedBack()
    {
        using var c = new CharacterFixture();
        Assert.Equal(NPCNavigator.PUSHING_PRIORITY, c.Agent.AvoidancePriority);
        // The fixture gave the agent speed 2, which is the value that must return after the
        // temporary limit of 0.5.
        c.Npc.SetAgentMaxSpeed(0.5f);
        Assert.Equal(0.5f, c.Agent.Speed);
        c.Npc.RestoreAgentMaxSpeed();
        Assert.Equal(2f, c.Agent.Speed);
    }
}
