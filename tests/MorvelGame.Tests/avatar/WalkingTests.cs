/*
 * Drives the parts around a walking figure and checks what a player would hear and see. Foot
 * contacts lead to step sounds and pooled footprints, movement between physics steps sets
 * animation speed and facing, and presses and drags on surfaces move one shared marker that
 * becomes the follower's target. Most tests build their objects, step the host so that components
 * start, and then call a component directly or move a transform. Sounds are checked through a list
 * that the sound engine's start event fills. Giant mode and the marker are static, so they are
 * shared between components rather than held by one object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.minigames.action.digging;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.avatar;

/// <summary>The walking figure: step sounds, footprints, movement monitors, the touch marker and its targets, the follower's speed.</summary>
public sealed class WalkingTests : IDisposable
{
    /// <summary>
    /// The monitors turn distance per step into speed, so this step length enters the expected
    /// values: a move of 0.1 in 0.02 s is a speed of 5.
    /// </summary>
    private const double PHYSICS = 0.02;
    private readonly GameTestHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();
    private readonly SoundRig sounds;
    private readonly List<(string Name, float Volume)> played = [];

    /// <summary>
    /// The host is made current before anything else, then the item and model art is registered so
    /// that figures can be built from it. The listener is attached last and notes the name and
    /// volume of each sound that starts.
    /// </summary>
    public WalkingTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
        sounds = new SoundRig(host.Host);
        sounds.engine.OnPlayingStarted += s => played.Add((s.sourceName, s.volume));
    }

    public void Dispose()
    {
        log.Dispose();
        sounds.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The figure gets its own settings instead of the current player's, so these tests need no
    /// player to be set.
    /// </summary>
    private static PlayerAvatar Figure() =>
        new SceneObject("Figure").AddComponent(new PlayerAvatar { playerAvatarSettings = new PlayerAvatarSettings(7, Gender.boy), useCurrentPlayerAvatar = false });

    /// <summary>
    /// The step clips are short, 0.05 s by default, so a test can wait for one to end within a few
    /// steps. The giant clip lasts 0.5 s, long enough for several to overlap.
    /// </summary>
    private AvatarAnimationAudio Audio(SceneObject on, double stepSeconds = 0.05)
    {
        var audio = on.AddComponent<AvatarAnimationAudio>();
        audio.footStepAudio = [SoundRig.Clip("s0", stepSeconds), SoundRig.Clip("s1", stepSeconds), SoundRig.Clip("s2", stepSeconds)];
        audio.giantStepAudio = SoundRig.Clip("giant", 0.5);
        audio.soundEngine = sounds.engine;
        return audio;
    }

    private string Played => string.Join(",", played.Select(p => p.Name));

    /// <summary>
    /// Which clip plays depends on a running index, not on the foot's id. In each round the second
    /// call comes while the first clip sounds and is dropped without moving the index, so four
    /// rounds give s0, s1, s2 and s0 again.
    /// </summary>
    [Fact]
    public void NormalStepsPlayTheClipsInTurnAndSkipWhileOneSoundsWhileGiantStepsAllThudAtOnce()
    {
        var audio = Audio(new SceneObject("Walker"));
        host.Step();
        for (var i = 0; i < 4; i++)
        {
            audio.FootStepBegin(i % 2);
            audio.FootStepBegin(1);
            host.StepUntil(() => audio.LastPlayedSound is not { isPlaying: true });
        }
        Assert.Equal("s0,s1,s2,s0", Played);

        played.Clear();
        AvatarAnimationAudio.GiantMode = true;
        for (var i = 0; i < 3; i++)
            audio.FootStepBegin(i);
        Assert.Equal("giant,giant,giant", Played);
        Assert.True(audio.LastPlayedSound!.isPlaying);
        // The index stands at 1 after the fourth normal step, and the three giant steps have not
        // moved it.
        Assert.Equal(1, audio.FootStepIndex);
    }

    /// <summary>
    /// The expected values fit the speed held between 0.4 and 1, times the volume set below: 0.7 ×
    /// 0.5 = 0.35, and a speed of 0 still gives 0.4 × 0.5 = 0.2. Giant steps vary, so their range
    /// runs from 0.75 to 1 times that product: at speed 0 from 0.3 to 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.2f, 0.2f)]
    [InlineData(false, 0.7f, 0.35f, 0.35f)]
    [InlineData(false, 3f, 0.5f, 0.5f)]
    [InlineData(true, 0f, 0.3f, 0.4f)]
    [InlineData(true, 3f, 0.75f, 1f)]
    public void TheWalkSpeedSetsTheStepVolumeWithinItsLimits(bool giant, float speed, float low, float high)
    {
        var walker = new SceneObject("Walker");
        new SceneObject("Model", walker).AddComponent(new Animator(AvatarController.Get()));
        var audio = Audio(walker);
        (audio.footStepVolume, audio.giantFootStepVolume) = (0.5f, 1f);
        AvatarAnimationAudio.GiantMode = giant;
        // The audio has to start before the next line, because that is when it has found the
        // animator on the child object.
        host.Step();
        audio.AvatarAnimator!.SetFloat("Speed", speed);
        audio.FootStepBegin(0);
        Assert.InRange(played.Single().Volume, low - 1e-4f, high + 1e-4f);
    }

    /// <summary>
    /// The components are set up on the figure, but the animator raises its events on the model, so
    /// they have to move there when the model is built. The test checks what is carried over and
    /// then lets a real walk trigger them.
    /// </summary>
    [Fact]
    public void OnAFigureTheStepSoundsAndTheFootprintsMoveToItsModelWhereTheWalksEventsArrive()
    {
        var figure = Figure();
        var audio = Audio(figure.SceneObject);
        audio.pitchVariation = true;
        var digging = new SceneObject("Sounds").AddComponent<DiggingGameSounds>();
        digging.soundEngine = sounds.engine;
        digging.footStepSounds = [SoundRig.Clip("dig0"), SoundRig.Clip("dig1")];
        figure.SceneObject.AddComponent<AvatarFootstepSounds>().sounds = digging;
        var steps = figure.SceneObject.AddComponent<StepGenerator>();
        steps.stepOffsets = [Vector3.Zero, Vector3.Zero];
        steps.fadingSpeed = 3f;
        // The steps start the figure and build its model; ModelInstance is read only after them.
        host.Step(2);

        var model = figure.ModelInstance!;
        Assert.Null(figure.SceneObject.GetComponent<AvatarAnimationAudio>());
        Assert.Null(figure.SceneObject.GetComponent<AvatarFootstepSounds>());
        Assert.Null(figure.SceneObject.GetComponent<StepGenerator>());
        var moved = model.GetComponent<AvatarAnimationAudio>()!;
        Assert.Equal(audio.footStepAudio, moved.footStepAudio);
        // Equal contents in a different array: the clips are copied over, so changing one list
        // later does not change the other.
        Assert.NotSame(audio.footStepAudio, moved.footStepAudio);
        Assert.True(moved.pitchVariation);
        Assert.Same(figure.animator, moved.AvatarAnimator);
        Assert.Same(digging, model.GetComponent<AvatarFootstepSounds>()!.sounds);
        var movedSteps = model.GetComponent<StepGenerator>()!;
        // The fading speed of 3 is not carried over; the moved generator has 0.1.
        Assert.Equal(0.1f, movedSteps.fadingSpeed);
        Assert.Equal("AvatarModel - Step Pool", movedSteps.stepPoolObject!.Name);
        // The pool has no parent, so prints stay on the ground instead of moving with the figure.
        Assert.Null(movedSteps.stepPoolObject.Parent);

        // The walk clip's first foot contact, as the animator raises it on the model.
        figure.animator!.Play(AvatarController.LOCOMOTION);
        figure.animator.SetFloat("Speed", 1f);
        host.StepUntil(() => played.Count >= 2);
        // One foot contact reaches both sound components on the model, hence one clip from each
        // set.
        Assert.Equal(["s0", "dig0"], played.Select(p => p.Name).Take(2));
        host.StepUntil(() => movedSteps.stepPool.Count > 0, 10);
        Assert.Single(movedSteps.stepPool);
    }

    /// <summary>
    /// The two offsets are for the left and right foot: X goes sideways and Y goes forward along
    /// the ground, not up. Step ids 0 and 1 pick between them.
    /// </summary>
    private static StepGenerator Generator(Vector3 scale)
    {
        var o = new SceneObject("Walker");
        o.Transform.LocalScale = scale;
        var steps = o.AddComponent<StepGenerator>();
        steps.stepOffsets = [new Vector3(-0.1f, 0.05f, 0f), new Vector3(0.1f, 0.05f, 0f)];
        steps.stepScale = new Vector2(0.5f, 0.25f);
        return steps;
    }

    [Fact]
    public void FootprintsLieOnTheGroundFacingOppositeWaysAndStepIdsBeyondTheOffsetsLeaveNone()
    {
        var steps = Generator(new Vector3(2f));
        host.Step();
        // There are two offsets, so ids 2 and 7 have none and must be ignored without an exception
        // or a print.
        steps.FootStep(2);
        steps.FootStep(7);
        Assert.Empty(steps.stepPool);

        steps.FootStep(0);
        steps.FootStep(1);
        var (left, right) = (steps.stepPool[0].Transform, steps.stepPool[1].Transform);
        // Both prints lie flat with their tops pointing along the walk, but one faces down and the
        // other up. That mirrors the picture, so one sprite can serve for both feet.
        Assert.Equal(-Vector3.UnitY, left.Forward, new Vec3Near());
        Assert.Equal(Vector3.UnitY, right.Forward, new Vec3Near());
        Assert.Equal(Vector3.UnitZ, left.Up, new Vec3Near());
        Assert.Equal(Vector3.UnitZ, right.Up, new Vec3Near());
        // The walker is twice its size, so the print's 0.5 by 0.25 becomes 1 by 0.5. The offsets
        // double too: the feet are 0.2 × 2 = 0.4 apart and 0.05 × 2 = 0.1 ahead.
        Assert.Equal(new Vector3(1f, 0.5f, 1f), left.LocalScale);
        Assert.Equal(0.4f, Vector3.Distance(left.Position, right.Position), 4);
        Assert.Equal(0.1f, (left.Position.Z + right.Position.Z) / 2f, 4);
        Assert.All(steps.stepPool, p => Assert.Equal(0f, p.Transform.Position.Y, 4));
        Assert.Equal(Color.Black, steps.stepPool[0].Color);
    }

    /// <summary>
    /// Prints fade by 0.1 a second, so 3 s leave an alpha of 0.7. Both are still visible then,
    /// which is why the third step has to add a new print.
    /// </summary>
    [Fact]
    public void AFootprintFadesBackIntoThePoolAndIsReusedBeforeAnyNewOne()
    {
        var steps = Generator(Vector3.One);
        host.Step();
        steps.FootStep(0);
        steps.FootStep(1);
        host.Step(30, 0.1);
        Assert.Equal(0.7f, steps.stepPool[0].Color.A, 3);
        steps.FootStep(0);
        Assert.Equal(3, steps.stepPool.Count);

        // Another 11 s is more than the 10 s a full print takes to fade, so the newest one has
        // gone as well.
        host.Step(110, 0.1);
        Assert.DoesNotContain(steps.stepPool, p => p.SceneObject.ActiveSelf);
        // Free prints are taken from the front of the pool whichever foot steps, and start again
        // at full alpha.
        steps.FootStep(1);
        steps.FootStep(0);
        Assert.Equal(3, steps.stepPool.Count);
        Assert.True(steps.stepPool[0].SceneObject.ActiveSelf && steps.stepPool[1].SceneObject.ActiveSelf);
        Assert.Equal(1f, steps.stepPool[0].Color.A);
    }

    /// <summary>
    /// Apply hands over the same pool and offset list, not copies, so a change through one
    /// generator shows in the other. The fading speed is left out: the copy keeps its own 2 and
    /// does not take over the 4.
    /// </summary>
    [Fact]
    public void ACopiedGeneratorSharesThePoolAndLooksButFadesAtTheDefaultRate()
    {
        var original = Generator(Vector3.One);
        original.fadingSpeed = 4f;
        original.stepInitialColor = Color.Red;
        var copy = new SceneObject("Copy").AddComponent<StepGenerator>();
        copy.fadingSpeed = 2f;
        copy.Apply(original);
        Assert.Same(original.stepPool, copy.stepPool);
        Assert.Same(original.stepOffsets, copy.stepOffsets);
        Assert.Equal((Color.Red, new Vector2(0.5f, 0.25f)), (copy.stepInitialColor, copy.stepScale));
        Assert.Equal(2f, copy.fadingSpeed);
    }

    /// <summary>
    /// The animator goes on a child before the monitor is added, so it is already there when the
    /// monitor looks for it.
    /// </summary>
    private (AvatarMovementMonitor Monitor, Animator Animator) Monitored()
    {
        var o = new SceneObject("Walker");
        var animator = new SceneObject("Model", o).AddComponent(new Animator(AvatarController.Get()));
        return (o.AddComponent<AvatarMovementMonitor>(), animator);
    }

    /// <summary>
    /// Degrees around the vertical axis: 0 faces +Z, 90 faces +X and -90 faces -X.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void AMonitoredWalkSetsTheSpeedFromTheDistanceAndTurnsTheFigureUnlessRotationIsOff(bool controlRotation, float yaw)
    {
        var (monitor, animator) = Monitored();
        monitor.controlRotation = controlRotation;
        // The first step gives the monitor a starting position; later distances are measured from
        // it.
        host.Step(1, PHYSICS);
        for (var i = 0; i < 3; i++)
        {
            monitor.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(1, PHYSICS);
        }
        Assert.Equal(0.1f * AvatarMovementMonitor.avatarWalkAnimationSpeed / (float)PHYSICS, animator.GetFloat("Speed"), 3);
        Assert.Equal(yaw, Yaw(monitor.Transform), 2);
        // A single step without movement brings the speed to exactly 0, with no slow fall.
        host.Step(1, PHYSICS);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// The limit of 360 degrees a second allows 360 × 0.02 = 7.2 degrees in one step, towards a
    /// target that lies at -90. Without either of the two switches the figure does not turn.
    /// </summary>
    [Theory]
    [InlineData(true, true, -7.2f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    public void AStandingFigureTurnsToItsTargetAtMostThreeHundredSixtyDegreesASecond(bool faceTarget, bool controlRotation, float turn)
    {
        var (monitor, _) = Monitored();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(-5f, 0f, 0f);
        host.Step(1, PHYSICS);
        (monitor.lookAtTarget, monitor.faceTargetWhenIdling, monitor.controlRotation) = (target.Transform, faceTarget, controlRotation);
        host.Step(1, PHYSICS);
        Assert.Equal(turn, Yaw(monitor.Transform), 2);

        // A reset faces the target at once.
        monitor.controlRotation = true;
        // The reset ignores the turning limit. It also turns the figure in the case where facing
        // the target when idle is off.
        monitor.ResetMonitor();
        Assert.Equal(-90f, Yaw(monitor.Transform), 2);
    }

    /// <summary>
    /// The moves go from small to large to none. One of 0.03 starts the walk clip but is too small
    /// to mirror the figure; one of 0.1 flips it to a scale of -1.
    /// </summary>
    [Fact]
    public void AScriptedCharacterMirrorsOnlyForClearSidewaysMovesAndGoesBackToIdleOnce()
    {
        var walker = new SceneObject("Walker");
        var body = new SceneObject("Character", walker);
        var clips = body.AddComponent<ClipPlayer>();
        // The clips hold a constant curve, because the test needs to know only which clip plays
        // and at what time it stands.
        foreach (var name in new[] { CharacterMovementMonitor.IDLE_CLIP, CharacterMovementMonitor.WALK_CLIP })
            clips.AddClip(new MotionClip(name).Curve("", "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f)), name);
        var monitor = walker.AddComponent<CharacterMovementMonitor>();
        monitor.character = body.AddComponent<ScriptCharacter>();
        host.Step(1, PHYSICS);
        Assert.True(clips.IsPlayingClip(CharacterMovementMonitor.IDLE_CLIP));

        walker.Transform.Position += new Vector3(-0.03f, 0f, 0f);
        host.Step(1, PHYSICS);
        Assert.True(monitor.Walking && clips.IsPlayingClip(CharacterMovementMonitor.WALK_CLIP));
        Assert.Equal(3f, clips[CharacterMovementMonitor.WALK_CLIP]!.Speed);
        Assert.Equal(1f, walker.Transform.LocalScale.X);

        walker.Transform.Position += new Vector3(-0.1f, 0f, 0f);
        host.Step(1, PHYSICS);
        Assert.Equal(-1f, walker.Transform.LocalScale.X);

        host.Step(1, PHYSICS);
        Assert.False(monitor.Walking);
        Assert.True(clips.IsPlayingClip(CharacterMovementMonitor.IDLE_CLIP));
        // Moves the idle clip to its middle. If the monitor started it again on a further idle
        // step, its time would return to 0. The figure also keeps the side it last faced.
        clips[CharacterMovementMonitor.IDLE_CLIP]!.Time = 0.5f;
        host.Step(1, PHYSICS);
        Assert.Equal(-1f, walker.Transform.LocalScale.X);
        Assert.NotEqual(0f, clips[CharacterMovementMonitor.IDLE_CLIP]!.Time);
    }

    /// <summary>
    /// Returns a factory, because targets make their marker from a template when they need one.
    /// Bursts are added to the caller's list so a test can count them and look at them after the
    /// marker is switched off.
    /// </summary>
    private static Func<SceneObject> Marker(List<SceneObject> bursts) => () =>
    {
        var o = new SceneObject("Marker");
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<ClickHighlighter>().effectTemplate = () =>
        {
            var burst = new SceneObject("Burst");
            burst.AddComponent<ParticleSystem>().Main.StartLifetime = 0.5f;
            bursts.Add(burst);
            return burst;
        };
        return o;
    };

    /// <summary>
    /// The burst belongs to the change from on to off, so the second switch-off adds none. It is
    /// placed beside the marker under the same parent, and without a parent no burst is made.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SwitchingTheMarkerOffTwicePlaysItsBurstOnceAndOnlyUnderAParent(bool parented, int expected)
    {
        var bursts = new List<SceneObject>();
        var marker = Marker(bursts)().GetComponent<ClickHighlighter>()!;
        var ground = new SceneObject("Ground");
        if (parented)
            marker.Reparent(ground.Transform);
        marker.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        marker.HighlightColor = Color.Red;
        marker.Highlighting = true;
        marker.Highlighting = false;
        marker.Highlighting = false;
        Assert.Equal(expected, bursts.Count);
        Assert.False(marker.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(Color.Red, marker.GetComponent<SpriteRenderer>()!.Color);
        if (!parented)
            return;
        Assert.Same(ground, bursts[0].Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), bursts[0].Transform.LocalPosition);
        Assert.Equal(Color.Red, bursts[0].GetComponent<ParticleSystem>()!.Main.StartColor.Min);
        // That is 0.8 s, longer than the particles' 0.5 s, so the burst has removed itself by
        // then.
        host.Step(40, 0.02);
        Assert.True(bursts[0].IsDestroyed);

        // Set on a surface: facing into it, floated just off it.
        marker.SetHighlightOffset(new Vector3(0.5f, 0f, 0f), new Vector3(0f, 2f, 0f));
        Assert.Equal(-Vector3.UnitY, marker.Transform.Forward, new Vec3Near());
        // The normal passed in has length 2, yet the marker floats just one SURFACE_OFFSET above
        // the surface: the normal gives the direction, not the distance.
        Assert.Equal(new Vector3(0.5f, ClickHighlighter.SURFACE_OFFSET, 0f), marker.Transform.LocalPosition, new Vec3Near(1e-4f));
    }

    /// <summary>
    /// The box is 0.2 thick and centred on its object, so its top is at a height of 0.1, the height
    /// the drags aim at.
    /// </summary>
    private static SceneObject Surface(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        o.AddComponent<MeshRenderer>().Mesh = LowPolyMeshes.Box(new Vector3(2f, 0.2f, 2f), new Color32(200, 200, 200));
        return o;
    }

    /// <summary>
    /// Goes from a world point to the screen, so that the target has to find the same point again
    /// by its own ray. The dispatcher is not added by Surface; it is there once the object has a
    /// ClickableAvatarTarget.
    /// </summary>
    private static void Drag(SceneObject surface, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        surface.GetComponent<EventDispatcher>()!.MouseOver!(new MouseEvent { position = new Vector2(at.X, at.Y), isPressed = true });
    }

    [Fact]
    public void ADragAcrossTwoSurfacesMovesTheOneMarkerAndTheFiguresDestinationFromOneToTheOther()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera looks down at 45 degrees on the origin, with both surfaces in front of it.
        camera.Transform.Position = new Vector3(0f, 6f, -6f);
        camera.Transform.Rotation = Transform.LookRotation(new Vector3(0f, -6f, 6f), Vector3.UnitY);
        var walker = new SceneObject("Walker") { Layer = 3 };
        walker.AddComponent<SphereCollider>();
        var follower = walker.AddComponent<AvatarPathFollower>();
        var made = 0;
        var (a, b) = (Surface("A", -1.5f), Surface("B", 1.5f));
        foreach (var surface in new[] { a, b })
        {
            var target = surface.AddComponent<ClickableAvatarTarget>();
            (target.avatar, target.highlightTemplate) = (follower, () => { made++; return Marker([])(); });
        }
        host.Step();
        var marker = ClickableAvatarTarget.highlightObject!;
        // Two targets have started but the marker was made once, as it is kept in a static field
        // that both use.
        Assert.Equal(1, made);
        Assert.False(marker.Highlighting);

        a.GetComponent<EventDispatcher>()!.MouseDown!(new MouseDownEvent { isPressed = true });
        Assert.True(marker.Highlighting);
        Drag(a, camera, new Vector3(-1.2f, 0.1f, 0.3f));
        Assert.Same(a, marker.SceneObject.Parent);
        Assert.Same(marker.Transform, follower.Target);
        // The marker's position is local to the surface it lies on: -1.2 - (-1.5) = 0.3 on A, and
        // later 1.7 - 1.5 = 0.2 on B.
        Assert.Equal(new Vector3(0.3f, 0.1f, 0.3f), marker.Transform.LocalPosition, new Vec3Near(0.02f));
        Assert.Equal(-Vector3.UnitY, marker.Transform.Forward, new Vec3Near());
        Drag(b, camera, new Vector3(1.7f, 0.1f, -0.4f));
        Assert.Same(b, marker.SceneObject.Parent);
        // The entry for the follower has changed from A to B, so one figure has one active target.
        Assert.Same(b.GetComponent<ClickableAvatarTarget>(), ClickableAvatarTarget.activeTargets[follower]);
        Assert.Equal(new Vector3(0.2f, 0.1f, -0.4f), marker.Transform.LocalPosition, new Vec3Near(0.02f));
        b.GetComponent<EventDispatcher>()!.MouseUp!(new MouseUpEvent());
        Assert.False(marker.Highlighting);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);

        // Gone with its scene, the marker is made again by the next target that starts.
        marker.SceneObject.DestroyNow();
        var c = Surface("C", 0f).AddComponent<ClickableAvatarTarget>();
        (c.avatar, c.highlightTemplate) = (follower, () => { made++; return Marker([])(); });
        host.Step();
        Assert.Equal(2, made);
        Assert.NotSame(marker, ClickableAvatarTarget.highlightObject);
    }

    /// <summary>
    /// The ground has a collider but no renderer, so no camera draws it and the target has no
    /// rendering camera of its own. A press still lights the marker, but without a camera a drag
    /// cannot give the follower a destination.
    /// </summary>
    [Fact]
    public void ATargetThatNoCameraRendersCastsFromTheMainCameraAndWithNoCameraADragOnlySwitchesTheMarker()
    {
        var walker = new SceneObject("Walker");
        var follower = walker.AddComponent<AvatarPathFollower>();
        var ground = new SceneObject("Bare Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        var target = ground.AddComponent<ClickableAvatarTarget>();
        (target.avatar, target.highlightTemplate) = (follower, Marker([]));
        host.Step();
        Assert.Equal(1, log.Count("ClickableAvatarTarget without rendering camera: Bare Ground"));
        Assert.Null(target.renderingCamera);

        var dispatcher = ground.GetComponent<EventDispatcher>()!;
        dispatcher.MouseDown!(new MouseDownEvent { isPressed = true });
        dispatcher.MouseOver!(new MouseEvent { position = new Vector2(10f, 10f), isPressed = true });
        Assert.True(ClickableAvatarTarget.highlightObject!.Highlighting);
        Assert.Null(follower.Target);

        // Once a main camera exists, the same target uses it on a later drag; it does not have to
        // be made again.
        var main = new SceneObject("Main") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Step();
        dispatcher.MouseOver!(new MouseEvent { position = new Vector2(10f, 10f), isPressed = true });
        Assert.Same(main, target.renderingCamera);
        Assert.Same(ClickableAvatarTarget.highlightObject.Transform, follower.Target);
        // Nothing under the finger: the marker goes to the target's origin, facing down.
        Assert.Equal(Vector3.Zero, ClickableAvatarTarget.highlightObject.Transform.LocalPosition);
    }

    /// <summary>
    /// The lean grows with the direction and has the opposite sign: 1 gives the full angle to the
    /// negative side, and -0.5 gives half of it to the positive side.
    /// </summary>
    [Theory]
    [InlineData(1f, -AvatarController.LEAN_DEGREES)]
    [InlineData(-0.5f, AvatarController.LEAN_DEGREES / 2f)]
    [InlineData(0f, 0f)]
    public void TheSharedControllersDirectionTiltsTheFigureIntoItsTurn(float direction, float degrees)
    {
        var figure = Figure();
        host.Step(2);
        // Unseen figures hold their pose; this one has no camera.
        figure.animator!.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        figure.animator.SetFloat(AvatarController.DIRECTION, direction);
        figure.animator.SetFloat("Speed", 1f);
        host.Step(20);
        var root = figure.ModelInstance!.Transform.Find("Root")!;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the size of the dot product
        // is compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, root.LocalRotation)) > 0.99999f, $"root turned {root.LocalEulerAngles}");
    }

    /// <summary>
    /// With null the flag is left as the controller has it, which shows that small is the default.
    /// Triggers with a number, such as Wrong2, lead to the same states as those without.
    /// </summary>
    [Theory]
    [InlineData(null, "Correct", "Correct")]
    [InlineData(true, "Wrong2", "Wrong")]
    [InlineData(false, "Correct1", AvatarController.CORRECT_BIG)]
    [InlineData(false, "Wrong", AvatarController.WRONG_BIG)]
    public void AnAnswersReactionIsSmallUnlessTheGameAsksForABigOne(bool? small, string trigger, string state)
    {
        var figure = Figure();
        host.Step(2);
        if (small is { } value)
            figure.animator!.SetBool(AvatarController.SMALL_REACTION, value);
        figure.animator!.SetTrigger(trigger);
        host.Step(2);
        // Two steps after the trigger the animator may still be blending, and then the reaction is
        // the next state, not the current one.
        var layer = figure.animator.IsInTransition(0) ? figure.animator.GetNextAnimatorStateInfo(0) : figure.animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(state, layer.Name);
        host.Step(150);
        Assert.Equal(AvatarController.IDLE, figure.animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The follower looks at its size from time to time, so the new speed may come with a delay of
    /// up to 0.1 s. The speed of 3 belongs to size 1, and twice the size gives 6.
    /// </summary>
    [Fact]
    public void AFollowerWalksTwiceAsFastWithinATenthOfASecondOfGrowingToTwiceItsSize()
    {
        var follower = new SceneObject("Walker").AddComponent<AvatarPathFollower>();
        follower.Speed = 3f;
        host.Step(3, 0.02);
        follower.Transform.LocalScale = new Vector3(2f);
        var waited = 0.0;
        // The 0.5 s limit ends the wait if the speed does not change, so the test fails instead of
        // hanging.
        while (follower.Speed == 3f && waited < 0.5)
        {
            host.Step(1, 0.01);
            waited += 0.01;
        }
        Assert.Equal(6f, follower.Speed, 4);
        Assert.InRange(waited, 0.0, 0.1 + 1e-6);
        // Another 0.6 s covers several of those checks: the factor is applied to the starting
        // speed and does not build up to 12.
        host.Step(30, 0.02);
        Assert.Equal(6f, follower.Speed, 4);
    }

    /// <summary>
    /// The grid is a single row of 40 cells, each 0.1 wide, so the walk runs along X. The target
    /// lies 0.3 above the row, and the follower still ends at height 0, near the target's X.
    /// </summary>
    [Fact]
    public void AFollowersListenersHearEveryPathItIsGivenAndItWalksItsLength()
    {
        var row = new GridGraph { Plane = GridGraphPlane.XY };
        row.SetDimensions(40, 1, 0.1f);
        row.Scan();
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        o.AddComponent<PathSearcher>().Graph = row;
        var follower = o.AddComponent<AvatarPathFollower>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1.5f, 0.3f, 0f);
        follower.Target = target.Transform;
        var heard = new List<GridPath>();
        follower.PathFinishedListener += heard.Add;
        host.Step(60, 0.02);
        // More than one path within 1.2 s means that paths are searched again during the walk, and
        // the listener hears those too. The last one heard is the very path being followed.
        Assert.True(heard.Count >= 2, "repaths heard: " + heard.Count);
        Assert.Same(follower.CurrentPath, heard[^1]);
        Assert.Equal(1.45f, o.Transform.Position.X, 2);
        Assert.Equal(0f, o.Transform.Position.Y, 4);
    }
}

/// <summary>Vectors equal within a tolerance.</summary>
internal sealed class Vec3Near(float tolerance = 1e-3f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal, so their hashes must be equal too. A constant
    /// is a simple way to keep that rule, at the price of slow hash sets.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
