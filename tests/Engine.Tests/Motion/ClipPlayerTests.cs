/*
 * Tests playing clips by name, without states or transitions: Setup adds clips to a ClipPlayer
 * that writes into a MotionPose, and Y reads back the one curve they share. Rise climbs in a
 * straight line over one second, so the value shows the clip's time directly, scaled by its end
 * value. Steps are 0.25 s or more and exact in binary, which lets the tests land precisely on ends
 * and event times.
 */
using Engine.Motion;

namespace Engine.Tests.Motion;

public class ClipPlayerTests
{
    private static MotionClip Rise(string name = "rise", float to = 1f) =>
        new MotionClip(name).Curve("Arm", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, to));

    private static (ClipPlayer Player, MotionPose Pose) Setup(params MotionClip[] clips)
    {
        var pose = new MotionPose();
        var player = new ClipPlayer { MotionSink = pose };
        foreach (var clip in clips)
            player.AddClip(clip);
        return (player, pose);
    }

    private static float Y(MotionPose pose) => pose.Values[("Arm", "localPosition.y")];

    /// <summary>
    /// Clamp and ClampForever both leave the pose at 1, but only Clamp ends playback. PingPong at
    /// 1.25 s is a quarter of the way back, so 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 1.5f, 1f, false)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1f, true)]
    [InlineData(WrapMode.Loop, 1.5f, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    public void Wrap_mode_decides_what_follows_the_end(WrapMode mode, float seconds, float expectedY, bool stillPlaying)
    {
        var (player, pose) = Setup(Rise());
        player["rise"]!.WrapMode = mode;
        Assert.True(player.Play("rise"));
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
            player.Update(0.25f);

        Assert.Equal(expectedY, Y(pose), 4);
        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(1f, player["rise"]!.Length);
    }

    [Fact]
    public void A_loop_switched_to_once_finishes_its_current_cycle()
    {
        var (player, pose) = Setup(Rise());
        player["rise"]!.WrapMode = WrapMode.Loop;
        player.Play();
        // Nine updates reach 2.25 s, a quarter into the third cycle. Once must then run to 3 s;
        // measuring the total time against the 1 s length would stop it straight away.
        for (var i = 0; i < 9; i++)
            player.Update(0.25f);
        player["rise"]!.WrapMode = WrapMode.Once;
        player.Update(0.25f);
        Assert.Equal((true, 0.5f), (player.IsPlaying, Y(pose)));
        player.Update(0.25f);
        player.Update(0.25f);
        Assert.Equal((false, 1f), (player.IsPlaying, Y(pose)));
    }

    [Fact]
    public void Cross_fade_moves_weight_between_clips()
    {
        var (player, pose) = Setup(Rise("up", 1f), new MotionClip("down").Curve("Arm", "localPosition.y", AnimationCurve.Constant(0f, 4f, -1f)));
        // Holds the finished clip at 1 so that it still has a value to fade from. Halfway through
        // the fade the mix is 0.5 * 1 + 0.5 * -1 = 0.
        player["up"]!.WrapMode = WrapMode.ClampForever;
        player.Play("up");
        player.Update(1f);
        player.CrossFade("down", 0.5f);
        player.Update(0.25f);
        Assert.Equal(0f, Y(pose), 4);
        player.Update(0.25f);
        Assert.Equal(-1f, Y(pose), 4);
        Assert.Equal((false, true), (player.IsPlayingClip("up"), player.IsPlayingClip("down")));
    }

    [Fact]
    public void Queued_clip_starts_when_the_current_one_ends()
    {
        var (player, pose) = Setup(Rise("a", 1f), Rise("b", 5f));
        player.Play("a");
        player.PlayQueued("b");
        player.Update(0.5f);
        Assert.True(player.IsPlayingClip("a"));
        // This update ends a exactly, and b takes over within it from its start; half a second
        // later b stands at 0.5 * 5 = 2.5.
        player.Update(0.5f);
        Assert.True(player.IsPlayingClip("b"));
        player.Update(0.5f);
        Assert.Equal(2.5f, Y(pose), 4);
    }

    [Fact]
    public void Rewind_sample_stop_and_unknown_names()
    {
        var (player, pose) = Setup(Rise());
        player.Play();
        player.Update(0.5f);
        player.Rewind();
        // Rewind only moves the time back; Sample writes the pose for it without an Update.
        player.Sample();
        Assert.Equal(0f, Y(pose));
        player.Stop();
        Assert.False(player.IsPlaying);
        // An unknown name is reported by false or null and doesn't throw.
        Assert.False(player.Play("nope"));
        Assert.Null(player["nope"]);
    }

    [Fact]
    public void Clip_events_fire_when_passed_including_each_loop()
    {
        var clip = Rise().Event(0.5f, "Footstep");
        var (player, _) = Setup(clip);
        player["rise"]!.WrapMode = WrapMode.Loop;
        var count = 0;
        player.EventFired += e => count += e.FunctionName == "Footstep" ? 1 : 0;
        player.Play();
        // Ten updates reach 2.5 s and pass 0.5, 1.5 and 2.5. The last lands right on the event,
        // which counts as passed.
        for (var i = 0; i < 10; i++)
            player.Update(0.25f);
        Assert.Equal(3, count);
    }
}
