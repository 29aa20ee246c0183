/*
 * Runs creature behaviour and camera-dependent effects in small scenes stepped by an EngineHost.
 * Fish and Meadow build the fish and the pet with its walkable floor, keeping the creature
 * inactive until its references are set. Several tests write state, timers or flags directly and
 * then step once, to reach a branch without waiting for chance or time to lead there. Where random
 * draws matter, a seeded source keeps runs repeatable; it is installed after the host and before
 * the creatures are made.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.effects;

/// <summary>Fish and the pet, flares, the burst monitor, billboards and drop shadows.</summary>
public class FollowersAndCreaturesTests
{
    /// <summary>
    /// The leader may be null, which gives a fish that must find its own targets. It is assigned
    /// while the fish is inactive, so start-up already knows which kind it is.
    /// </summary>
    private static FishAI Fish(SceneObject school, Transform? leader)
    {
        var o = new SceneObject("Fish", school);
        o.SetActive(false);
        var fish = o.AddComponent<FishAI>();
        fish.leader = leader;
        o.SetActive(true);
        return fish;
    }

    [Fact]
    public void AFishFollowsItsLeaderOnlyWhenItHasOne()
    {
        using var host = new EngineHost();
        RandRange.Default = new adaptation.SeededRandom(2);
        var school = new SceneObject("School");
        school.AddComponent<FishSchool2>();
        var leader = new SceneObject("Leader", school).Transform;
        leader.Position = new Vector3(30f, 0f, 0f);
        var (follower, alone) = (Fish(school, leader), Fish(school, null));
        host.Step(0.02);
        // Both fish get the follow flag and ten seconds on the timer, so the flag cannot switch
        // during the next step. The only difference left between them is having a leader.
        follower.followLeader = alone.followLeader = true;
        (follower.followLeaderTimer, alone.followLeaderTimer) = (10f, 10f);
        var before = alone.targetPos;
        host.Step(0.02);
        // A follower aims at its own place beside the leader, not at the leader itself.
        Assert.Equal(leader.Position + follower.placeInSchool, follower.targetPos);
        Assert.Equal(before, alone.targetPos);
        // Its own target is drawn again when the follow flag switches off.
        alone.followLeaderTimer = 0.01f;
        // The timer holds 0.01 s and the step takes 0.02 s, so it runs out within this one step.
        host.Step(0.02);
        Assert.False(alone.followLeader);
        Assert.NotEqual(before, alone.targetPos);
    }

    [Fact]
    public void AStillSwarmBirdNeverMovesButStillPicksItsAnimations()
    {
        using var host = new EngineHost();
        RandRange.Default = new adaptation.SeededRandom(4);
        var o = new SceneObject("Bird");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        o.SetActive(false);
        var controller = new AnimatorController("Bird").Parameter(BirdSwarm.Bird.ANIM_PARAMETER, AnimatorParameterType.Int);
        var layer = controller.Layer("Base Layer");
        // The two states last 0.1 s each and lead into one another at their end, so the bird
        // returns to the pick state about every 0.2 s. A hundred steps make 2 s, or roughly ten
        // rounds, of which at least five must give a pick.
        layer.State(BirdSwarm.Bird.PICK_STATE, length: 0.1f);
        layer.State("Fly", length: 0.1f);
        layer.Transition(BirdSwarm.Bird.PICK_STATE, "Fly").WithExitTime(1f);
        layer.Transition("Fly", BirdSwarm.Bird.PICK_STATE).WithExitTime(1f);
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        var bird = o.AddComponent<BirdSwarm.Bird>();
        (bird.animCount, bird.speedX, bird.speedY, bird.speedZ) = (3, 90f, 60f, 30f);
        o.SetActive(true);
        var picks = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = bird.canChangeAnim;
            host.Step(0.02);
            // A pick shows as the flag falling from true to false within a step; the flag rising
            // again must not be counted.
            if (before && !bird.canChangeAnim)
                picks++;
        }
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
        Assert.True(picks >= 5, $"only {picks} animation picks");
    }

    /// <summary>
    /// The floor is a square from -10 to 10 at height 0, and the navigation mesh is built from it
    /// before the pet exists, so the agent has ground to stand on when it is activated. The figure
    /// is only a transform and may stand off the floor.
    /// </summary>
    private static (AnimalAI Pet, Transform Figure) Meadow(EngineHost host, Vector3 pet, Vector3 figure)
    {
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshRenderer>().Mesh = new Mesh
        {
            Name = "floor",
            Vertices = [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(30f, 10f, 30f);
        surface.BuildNavMesh();
        var target = new SceneObject("Figure").Transform;
        target.Position = figure;
        var o = new SceneObject("Dog");
        o.Transform.Position = pet;
        o.SetActive(false);
        o.AddComponent<NavAgent>();
        var controller = new AnimatorController("Dog");
        var layer = controller.Layer("Base Layer");
        // The states carry no clips; they exist so the pet can enter them by name, and tests
        // compare its current state with the hash of that name.
        foreach (var state in new[] { AnimalAI.IDLE, AnimalAI.LOCOMOTION, AnimalAI.PLAY })
            layer.State(state);
        o.AddComponent<Animator>().Controller = controller;
        var ai = o.AddComponent<AnimalAI>();
        ai.player = target;
        o.SetActive(true);
        return (ai, target);
    }

    [Fact]
    public void APetBesideTheFigurePlaysAtOnceWithoutMoving()
    {
        using var host = new EngineHost();
        // Half a unit is already close enough to play, so the pet must skip walking and keep its x
        // of 0.5.
        var (pet, _) = Meadow(host, new Vector3(0.5f, 0f, 0f), Vector3.Zero);
        host.Step(0.02);
        host.Step(0.02);
        Assert.Equal(Animator.StringToHash(AnimalAI.PLAY), pet.currentState);
        Assert.Equal(0.5f, pet.Transform.Position.X, 3);
    }

    [Fact]
    public void APetFarFromTheFigureWalksUpToItAndPlays()
    {
        using var host = new EngineHost();
        var (pet, figure) = Meadow(host, new Vector3(6f, 0f, 0f), Vector3.Zero);
        // The loop stops as soon as the pet plays; 400 steps of 0.05 s only limit a failing run to
        // 20 s.
        for (var i = 0; i < 400 && pet.currentState != Animator.StringToHash(AnimalAI.PLAY); i++)
            host.Step(0.05);
        Assert.Equal(Animator.StringToHash(AnimalAI.PLAY), pet.currentState);
        // The pet stops short of the figure instead of walking into it, but no more than one unit
        // away.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, figure.Position), 0.5f, 1f);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(-1f, true)]
    public void APetArrivingAtAWanderTargetRestsOnlyOnceItsTimerRanOut(float timer, bool rests)
    {
        using var host = new EngineHost();
        // The figure stands at x = 50, far outside the floor, so the pet wanders instead of going
        // to it.
        var (pet, _) = Meadow(host, Vector3.Zero, new Vector3(50f, 0f, 0f));
        host.Step(0.02);
        pet.moveState = AnimalAI.MoveState.Moving;
        pet.currentState = Animator.StringToHash(AnimalAI.LOCOMOTION);
        // A moving pet whose agent has no path counts as having arrived. With 3 s left on the
        // timer it picks another target and has a path again; at -1 it rests, and the timer is
        // drawn anew between 2 and 5 s.
        pet.agent!.ResetPath();
        pet.actionTimer = timer;
        host.Step(0.02);
        Assert.Equal(rests, pet.moveState is AnimalAI.MoveState.Idle or AnimalAI.MoveState.Action);
        if (rests)
            Assert.InRange(pet.actionTimer, 2f, 5f);
        else
            Assert.True(pet.agent.HasPath, "no new wander target");
    }

    /// <summary>
    /// The camera looks along +z from z = -10. An unturned flare points the same way, so its back
    /// is to the camera and it hides; a half turn makes it face the camera.
    /// </summary>
    [Theory]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    public void AFlareShowsOnlyWhenItFacesTheCamera(float turn, bool shown)
    {
        using var host = new EngineHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var o = new SceneObject("Flare");
        o.SetActive(false);
        o.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        var renderer = o.AddComponent<SpriteRenderer>();
        o.AddComponent<FlareSprite>();
        o.SetActive(true);
        host.Step(0.02);
        Assert.Equal(shown, renderer.Enabled);
    }

    /// <summary>
    /// Particles live for at most 1 s. Half a second of play and one second of pause add up to 1.5
    /// s, so a monitor counting unscaled time would report the end during the pause.
    /// </summary>
    [Fact]
    public void APauseDelaysTheEndOfABurstByItsLength()
    {
        using var host = new EngineHost();
        var o = new SceneObject("Burst");
        var particles = o.AddComponent<ParticleSystem>();
        (particles.Main.PlayOnStart, particles.Main.StartLifetime) = (false, new MinMax(0.5f, 1f));
        var monitor = o.AddComponent<ParticleAnimationMonitor>();
        var finished = false;
        monitor.AnimationFinishedObservers += _ => finished = true;
        host.Step(0.02);
        monitor.MonitoredPlay();
        for (var i = 0; i < 25; i++)
            host.Step(0.02);
        host.Time.TimeScale = 0f;
        for (var i = 0; i < 50; i++)
            host.Step(0.02);
        Assert.False(finished);
        host.Time.TimeScale = 1f;
        // Another 0.6 s brings the scaled time to 1.1 s, just past the longest lifetime.
        for (var i = 0; i < 30; i++)
            host.Step(0.02);
        Assert.True(finished);
        Assert.False(monitor.IsPlaying);
    }

    /// <summary>
    /// The sprite is 100 by 200 pixels at 100 per unit, so 1 by 2 units. A pivot at its bottom
    /// centre lies one unit below the middle, which leaves the tree at (0, 1, 0) under the new
    /// pivot object.
    /// </summary>
    [Fact]
    public void ABillboardsPivotComesAndGoesLeavingTheObjectWhereItWas()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("Map");
        var o = new SceneObject("Tree", parent);
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Engine.Assets.Texture(100, 200, "tree"), 100f);
        var face = o.AddComponent<FaceCamera>();
        (face.createPivot, face.pivotPoint) = (true, SpriteAlignment.BottomCenter);
        host.Step(0.02);
        Assert.Equal("Tree" + FaceCamera.PIVOT_SUFFIX, o.Parent!.Name);
        Assert.Equal(new Vector3(0f, 1f, 0f), o.Transform.LocalPosition);
        face.createPivot = false;
        host.Step(0.02);
        // Dropping the pivot must hand the tree back to its former parent with its old local
        // position, or repeated toggling would make it drift.
        Assert.Same(parent.Transform, o.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
    }

    /// <summary>
    /// Half a unit up the alpha is 0.8. Losing 0.2 per half unit from a full 1 would make the
    /// shadow vanish by 2.5 units, yet at 3 it is still 0.6, because the fade stops at its
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(3f, 0.6f)]
    public void ADropShadowFadesUpToItsFadeDistance(float height, float alpha)
    {
        using var host = new EngineHost();
        var target = new SceneObject("Ball").Transform;
        target.Position = new Vector3(2f, height, 0f);
        var o = new SceneObject("Shadow");
        var renderer = o.AddComponent<SpriteRenderer>();
        o.AddComponent<DropShadow>().target = target;
        host.Step(0.02);
        Assert.Equal(alpha, renderer.Color.A, 4);
        Assert.Equal(2f, o.Transform.Position.X);
    }
}
