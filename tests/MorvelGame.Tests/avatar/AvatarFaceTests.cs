/*
 * Drives an avatar's mood, blinks, gaze and look-at turning frame by frame and checks the blend
 * shapes, pupils and bones that result. The constructor makes the host current and registers the
 * item templates and model art; Figure then builds an avatar with its face and eye components and
 * steps one frame. A test sets values on those components, calls host.Step with a frame count, at
 * 60 frames to the second, and reads the outcome back, often through Shape or HeadTurn. Tests that
 * expect the eyes to move ask for a seen figure, because eyes that no camera sees stand still.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

/// <summary>The figure's mood on its head and its eyes' blinks and looks, on a stepped clock.</summary>
public sealed class AvatarFaceTests : IDisposable
{
    private readonly GameTestHost host = new();

    public AvatarFaceTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The eye and face components are on the object before the avatar joins them, and one frame
    /// has run by the time a test gets them back.
    /// </summary>
    private (PlayerAvatar Avatar, AvatarExpressions Face, EyeFollower Eyes) Figure(bool seen)
    {
        if (seen)
        {
            RenderPipeline.Install(host.Host, new RecordingGraphicsDevice(640, 480));
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0.8f, 3f);
            // The camera stands 3 units along +Z, and the half turn about Y points it back at the
            // figure, which stays at the origin. Without the turn the figure would lie behind it
            // and count as off screen.
            camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        var o = new SceneObject("Figure");
        var eyes = o.AddComponent<EyeFollower>();
        var face = o.AddComponent<AvatarExpressions>();
        var avatar = o.AddComponent(new PlayerAvatar { playerAvatarSettings = new PlayerAvatarSettings(7, Gender.boy), useCurrentPlayerAvatar = false });
        host.Step();
        return (avatar, face, eyes);
    }

    /// <summary>
    /// The enum value doubles as the blend shape's index. Weights run from 0 to 100, so a happiness
    /// of 0.25 reads as 25.
    /// </summary>
    private static float Shape(PlayerAvatar avatar, BaseAvatar.Morphs morph) => avatar.headModel!.GetBlendShapeWeight((int)morph);

    /// <summary>
    /// The sign picks the shape and the size times 100 is its weight: 2 is stored as 1 and shows
    /// Happy at 100, while -0.5 shows Sad at 50 and Happy at 0. No frame is stepped after the set,
    /// so the setter itself has to write the shapes.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 100f, 0f)]
    [InlineData(-0.5f, -0.5f, 0f, 50f)]
    [InlineData(0.25f, 0.25f, 25f, 0f)]
    public void HappinessIsClampedAndShownOnTheHappyAndSadShapes(float set, float stored, float happy, float sad)
    {
        var (avatar, face, _) = Figure(seen: false);
        face.Happiness = set;
        Assert.Equal(stored, face.Happiness);
        Assert.Equal((happy, sad), (Shape(avatar, BaseAvatar.Morphs.Happy), Shape(avatar, BaseAvatar.Morphs.Sad)));
    }

    [Fact]
    public void AHeldSmileWaitsThenFadesAtItsRateAndSadnessFadesFaster()
    {
        var (_, face, _) = Figure(seen: false);
        face.Happiness = 1f;
        face.HoldExpressionFor = 3f;
        // The hold of 3 seconds is 180 frames, so after 178 the smile must be untouched. The next
        // 62 bring the total to 240, one second past the hold, so about one second of fading is
        // due; the range allows for frames at either edge.
        host.Step(178);
        Assert.Equal(1f, face.Happiness);
        host.Step(62);
        Assert.InRange(face.Happiness, 1f - AvatarExpressions.SMILE_FADE_PER_SECOND * 1.1f, 1f - AvatarExpressions.SMILE_FADE_PER_SECOND * 0.7f);

        face.Happiness = -1f;
        // Reaching 0 from -1 within three seconds takes at least a third per second. The exact 0
        // also shows that the fade stops there and does not run on into a smile.
        host.Step(60 * 3);
        Assert.Equal(0f, face.Happiness);
    }

    [Fact]
    public void EyesOffScreenNeitherBlinkNorMove()
    {
        var (avatar, _, eyes) = Figure(seen: false);
        var blink = eyes.eyeBlinkTime;
        var pupil = avatar.left_pupil!.LocalPosition;
        // Eyes that ran would show it: the point to the side would pull the pupils away, and
        // twelve seconds would count the blink timer down.
        eyes.lookAtPosition = new Vector3(5f, 1f, 1f);
        host.Step(60 * 12);
        Assert.Equal(blink, eyes.eyeBlinkTime);
        Assert.Equal(pupil, avatar.left_pupil.LocalPosition);
        Assert.Equal(0f, Shape(avatar, BaseAvatar.Morphs.EyesClosed));
    }

    [Fact]
    public void PupilsStopAtTheirRadiusInTheHeadsPlaneAndMoveTogether()
    {
        var (avatar, _, eyes) = Figure(seen: true);
        // The point is about 10.4 units off, far enough to push the pupils to their limit. The
        // blink timer of 100 seconds keeps a blink out of the 30 frames.
        eyes.lookAtPosition = avatar.headBone!.Position + new Vector3(-10f, 3f, 0f);
        eyes.eyeBlinkTime = 100f;
        host.Step(30);
        var left = avatar.left_pupil!.LocalPosition;
        Assert.Equal(eyes.eyeMoveRadius, left.Length(), 3);
        Assert.Equal(0f, left.Z);
        Assert.Equal(left, avatar.right_pupil!.LocalPosition);
    }

    [Fact]
    public void ABlinkClosesTheEyesAndSwitchingTheFigureOffMidBlinkOpensThem()
    {
        var (avatar, _, eyes) = Figure(seen: true);
        // The time left is shorter than one frame of about 0.017 seconds, so the blink starts at
        // once and the eyes are fully shut by the third frame.
        eyes.eyeBlinkTime = 0.001f;
        host.Step(3);
        Assert.Equal(100f, Shape(avatar, BaseAvatar.Morphs.EyesClosed));
        Assert.False(avatar.left_pupil!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);

        // No frame is stepped after this, so switching off must itself reset the shape and show
        // the pupils again; otherwise the figure could come back with its eyes shut.
        avatar.SceneObject.SetActive(false);
        Assert.Equal(0f, Shape(avatar, BaseAvatar.Morphs.EyesClosed));
        Assert.True(avatar.left_pupil.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>Poses the figure's animator writes over two seconds of frames once nothing was touched for a while.</summary>
    [Theory]
    [InlineData("idling", (int)(2f / AvatarIdleClock.QUIET_TICK_SECONDS) - 1, (int)(2f / AvatarIdleClock.QUIET_TICK_SECONDS) + 1)]
    [InlineData("reacting", 60, 120)]
    [InlineData("held", 0, 1)]
    public void AnIdleFigureLeftAlonePosesOnTheTicksAReactionEveryFrameAndAHeldOneNever(string doing, int least, int most)
    {
        var (avatar, _, eyes) = Figure(seen: true);
        // Six frames beyond the quiet limit make sure that the clock has passed it, whatever the
        // rounding.
        host.Step((int)(AvatarIdleClock.QUIET_AFTER_SECONDS * 60) + 6);
        var clock = AvatarIdleClock.Of(host.Host);
        Assert.True(clock.Quiet);
        var animator = avatar.animator!;
        if (doing == "reacting")
            animator.SetTrigger("Dance");
        clock.Held = doing == "held";
        eyes.eyeBlinkTime = 0.5f;
        // One frame lets the new state take effect before the count is read, so the poses counted
        // belong to the next 120 frames only.
        host.Step();
        var before = animator.PosesWritten;

        host.Step(120);

        Assert.InRange(animator.PosesWritten - before, least, most);
        // Held, the blink timer does not run either.
        Assert.Equal(doing == "held", eyes.eyeBlinkTime == 0.5f);
    }

    /// <summary>Seconds the eyes stay closed for one blink, every frame stepped at 60 Hz, playing or left alone.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlinkLastsAboutItsTimeOnEveryFrameAndOnAQuietFiguresTicks(bool quiet)
    {
        var (avatar, _, eyes) = Figure(seen: true);
        if (quiet)
            host.Step((int)(AvatarIdleClock.QUIET_AFTER_SECONDS * 60) + 6);
        Assert.Equal(quiet, AvatarIdleClock.Of(host.Host).Quiet);
        eyes.eyeBlinkTime = 0.05f;
        var closedFrames = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            if (Shape(avatar, BaseAvatar.Morphs.EyesClosed) > 50f)
                closedFrames++;
        }

        var closed = closedFrames / 60f;
        // The allowance above the blink's own length is one quiet tick, since a quiet figure can
        // only open its eyes on a tick, or three frames when it is posed each frame.
        var most = EyeFollower.BLINK_SECONDS + (quiet ? AvatarIdleClock.QUIET_TICK_SECONDS : 0.05f);
        Assert.InRange(closed, 0.1f, most);
    }

    [Fact]
    public void WithoutAnAnimatorTheLookAtWarnsAndSwitchesItselfOff()
    {
        using var log = LogCapture.OnThisThread();
        var look = new SceneObject("Statue").AddComponent<AnimatorLookAtTarget>();
        host.Step();
        Assert.True(log.Has(LogLevel.Warning, "Didn't find Animator for AnimatorLookAtTarget!"));
        Assert.False(look.Enabled);
    }

    /// <summary>How far along world x the head faces now.</summary>
    private static float HeadTurn(PlayerAvatar avatar) => avatar.headBone!.Forward.X;

    [Fact]
    public void TheHeadFollowsAnEasedLookPointAndAHandReachesForItsTarget()
    {
        var (avatar, _, _) = Figure(seen: true);
        host.Step(2);
        var straight = HeadTurn(avatar);
        var hand = avatar.rightHandBone!;
        var handRest = hand.Position;
        var look = avatar.SceneObject.AddComponent<AnimatorLookAtTarget>();
        var target = new SceneObject("Target").Transform;
        target.Position = avatar.headBone!.Position + new Vector3(3f, 0f, 1f);
        var reach = new SceneObject("Reach").Transform;
        reach.Position = handRest + new Vector3(0f, 0.25f, 0.15f);
        look.rightHandIKTarget = reach;
        look.StartLookingAt(target, 1f);
        host.Step(3);

        // The first point is the target itself: the head turns to it at once, and the hand reaches up.
        var towards = HeadTurn(avatar);
        Assert.True(towards > straight + 0.05f, $"{towards} after {straight}");
        Assert.True(Vector3.Distance(hand.Position, reach.Position) < Vector3.Distance(handRest, reach.Position) - 0.05f);

        // Moved to the other side, the target is followed over about the tracking time, not at once.
        target.Position = avatar.headBone.Position + new Vector3(-3f, 0f, 1f);
        // Two frames are far less than the tracking time of one second, so the head must still be
        // on the old side; four seconds are ample for it to cross over.
        host.Step(2);
        Assert.True(HeadTurn(avatar) > straight, "still turned towards where the target was");
        host.Step(60 * 4);
        Assert.True(HeadTurn(avatar) < straight - 0.05f, "turned to where the target is now");
    }
}
