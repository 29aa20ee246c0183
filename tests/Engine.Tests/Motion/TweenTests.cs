/*
 * These tests step a `TweenEngine` by hand and check the values that tweens write through their
 * getter and setter delegates. `Box` is the plain object being animated, and `Run` feeds the
 * engine fixed frames, so progress can be worked out exactly. A tween is created, configured
 * through chained calls, advanced by `Update`, and then followed through its id or its target.
 * Steps of 0.25 and 0.5 are exact in binary, which lets many results be compared without a
 * tolerance.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class TweenTests
{
    private sealed class Box
    {
        public float Value;
        public Vector3 Position;
        public Color Color = Color.White;
        public Quaternion Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// A negative `unscaled` means real time equals `delta`. Passing it explicitly lets a test
    /// freeze scaled time while real time moves on.
    /// </summary>
    private static void Run(TweenEngine engine, int frames, float delta, float unscaled = -1f)
    {
        for (var i = 0; i < frames; i++)
            engine.Update(delta, unscaled < 0f ? delta : unscaled);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 0.5f)]
    [InlineData(6, 1f)]
    [InlineData(10, 1f)]
    public void Delay_then_linear_progress(int frames, float expected)
    {
        var engine = new TweenEngine();
        var box = new Box();
        // Two frames of 0.25 use up the 0.5 delay, so frame 3 is the first to show progress, at
        // 0.25. Frame 6 reaches the end, and later frames leave the value there.
        engine.To(() => box.Value, v => box.Value = v, 1f, 1f).SetDelay(0.5f);
        Run(engine, frames, 0.25f);
        Assert.Equal(expected, box.Value, 5);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_begins()
    {
        var engine = new TweenEngine();
        var box = new Box();
        engine.To(() => box.Value, v => box.Value = v, 10f, 1f).SetDelay(1f);
        // This change falls within the delay, after the tween was created, and the next one comes
        // when the four frames have used the delay up.
        box.Value = 6f;
        Run(engine, 4, 0.25f);
        box.Value = 8f;
        Run(engine, 4, 0.25f);
        Assert.Equal(10f, box.Value);
        // `From` replaces the value read from the getter: halfway from 0 to 4 is 2, although the
        // box holds 10 at this point.
        engine.To(() => box.Value, v => box.Value = v, 4f, 1f).From(0f);
        Run(engine, 2, 0.25f);
        Assert.Equal(2f, box.Value);
    }

    [Theory]
    [InlineData(false, new[] { 1.5f, 2f, 2f })]
    [InlineData(true, new[] { 2f, 3f, 3f })]
    public void Relative_tweens_add_to_the_start(bool relative, float[] expected)
    {
        var engine = new TweenEngine();
        var box = new Box { Value = 1f };
        // Starting at 1, an absolute target of 2 passes 1.5 halfway. A relative 2 means ending at
        // 1 + 2 = 3, so halfway is 2.
        engine.To(() => box.Value, v => box.Value = v, 2f, 1f).SetRelative(relative);
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Run(engine, 1, 0.5f);
            seen.Add(box.Value);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.PingPong, 2, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.PingPong, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f })]
    public void Loops_restart_or_ping_pong(LoopType type, int loops, float[] expected)
    {
        var engine = new TweenEngine();
        var box = new Box();
        // With `Restart`, a step landing exactly on an inner loop boundary shows the next loop's
        // start, 0, and only the final loop rests at 1. With `PingPong`, odd legs run up and even
        // legs run down, so two loops finish at 0 and the third is rising again at 0.5.
        engine.To(() => box.Value, v => box.Value = v, 1f, 1f).SetLoops(loops, type);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            Run(engine, 1, 0.5f);
            seen.Add(box.Value);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_and_scaled_ones_wait()
    {
        var engine = new TweenEngine();
        var scaled = new Box();
        var unscaled = new Box();
        engine.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f);
        engine.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 1f).SetIgnoreTimeScale();
        // Scaled time stands still while real time advances by 2 × 0.25, so only the tween
        // ignoring the time scale reaches 0.5.
        Run(engine, 2, 0f, 0.25f);
        Assert.Equal((0f, 0.5f), (scaled.Value, unscaled.Value));
    }

    [Fact]
    public void Completion_fires_once_and_updates_fire_every_step()
    {
        var engine = new TweenEngine();
        var box = new Box();
        int completions = 0, updates = 0;
        var id = engine.To(() => box.Value, v => box.Value = v, 1f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completions++).Id;
        // The 0.5 second tween needs two frames, hence two updates. The other frames and both
        // completing stops come after its end and must not fire the callbacks again.
        Run(engine, 5, 0.25f);
        engine.Stop(id, complete: true);
        engine.StopAll(complete: true);
        Assert.Equal((1, 2), (completions, updates));
        Assert.False(engine.IsActive(id));
    }

    [Fact]
    public void Ids_pause_resume_and_stop()
    {
        var engine = new TweenEngine();
        var box = new Box();
        var completed = false;
        var id = engine.To(() => box.Value, v => box.Value = v, 1f, 1f).OnComplete(() => completed = true).Id;
        Assert.True(id > 0);
        Assert.True(engine.IsActive(id));

        Run(engine, 1, 0.25f);
        engine.Pause(id);
        // Frames spent paused are not made up later: after resuming, one frame moves the value
        // from 0.25 to 0.5.
        Run(engine, 2, 0.25f);
        Assert.Equal(0.25f, box.Value);
        engine.Resume(id);
        Run(engine, 1, 0.25f);
        Assert.Equal(0.5f, box.Value);

        Assert.True(engine.Stop(id));
        Run(engine, 4, 0.25f);
        // Stopping without `complete` freezes the value where it was and skips the completion
        // callback. A second stop of the same id returns false.
        Assert.Equal((0.5f, false, false), (box.Value, completed, engine.IsActive(id)));
        Assert.False(engine.Stop(id));
        Assert.False(engine.IsActive(12345));
    }

    [Fact]
    public void Stop_with_completion_jumps_to_the_end_even_before_the_first_step()
    {
        var engine = new TweenEngine();
        var box = new Box { Value = 3f };
        var id = engine.To(() => box.Value, v => box.Value = v, 7f, 1f).SetDelay(5f).Id;
        // Completing skips the unfinished 5 second delay and writes the end value at once, without
        // any `Update`.
        engine.Stop(id, complete: true);
        Assert.Equal(7f, box.Value);
        Assert.Equal(0, engine.Count);
    }

    [Fact]
    public void Stop_for_a_target_takes_its_tweens_and_named_properties_only()
    {
        var engine = new TweenEngine();
        var a = new Box();
        var b = new Box();
        // The optional last argument ties a tween to its target; `Property` takes the target
        // first, followed by a name. `StopFor` finds both kinds and returns how many it stopped.
        var move = engine.To(() => a.Position, p => a.Position = p, Vector3.One, 1f, a).Id;
        var zoom = engine.Property(a, "Zoom", () => a.Value, v => a.Value = v, 1f, 1f).Id;
        var other = engine.To(() => b.Value, v => b.Value = v, 1f, 1f, b).Id;

        Assert.Equal(2, engine.StopFor(a));
        Assert.Equal((false, false, true), (engine.IsActive(move), engine.IsActive(zoom), engine.IsActive(other)));
    }

    [Fact]
    public void Callbacks_may_start_and_stop_tweens()
    {
        var engine = new TweenEngine();
        var box = new Box();
        var second = 0;
        var first = engine.To(() => box.Value, v => box.Value = v, 1f, 0.25f);
        first.OnComplete(() => second = engine.To(() => box.Value, v => box.Value = v, 0f, 0.5f).Id);
        var victim = engine.To(() => box.Position, p => box.Position = p, Vector3.One, 1f).Id;
        // Callbacks add up: this second `OnComplete` runs as well as the first, which starts a new
        // tween from inside the update.
        first.OnComplete(() => engine.Stop(victim));

        Run(engine, 1, 0.25f);
        // The tween started in the callback does not advance in the same update, so the box still
        // holds 1. It then takes two frames to go through 0.5 to 0.
        Assert.Equal((1f, false), (box.Value, engine.IsActive(victim)));
        Run(engine, 1, 0.25f);
        Assert.Equal((0.5f, true), (box.Value, engine.IsActive(second)));
        Run(engine, 1, 0.25f);
        Assert.Equal((0f, false), (box.Value, engine.IsActive(second)));
    }

    [Fact]
    public void Colour_alpha_and_rotation_tweens()
    {
        var engine = new TweenEngine();
        var box = new Box { Color = Color.Red };
        engine.To(() => box.Color, c => box.Color = c, Color.Blue, 1f);
        // Both tweens write the same colour. The alpha tween, added second, keeps the red and blue
        // mix of the first and leaves alpha at 0.5.
        engine.Alpha(() => box.Color, c => box.Color = c, 0f, 1f);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        engine.To(() => box.Rotation, r => box.Rotation = r, quarter, 1f).SetEase(Ease.InOutQuad);
        Run(engine, 1, 0.5f);

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), box.Color);
        // The W of a unit quaternion is the cosine of half its angle. `InOutQuad` passes exactly
        // 0.5 at the midpoint, so half of the quarter turn, π/4, is expected.
        var angle = 2f * MathF.Acos(box.Rotation.W);
        Assert.Equal(MathF.PI / 4f, angle, 4);
    }

    [Fact]
    public void Tweens_end_when_their_target_dies()
    {
        var engine = new TweenEngine();
        var box = new Box();
        var alive = true;
        var id = TweenEngine.WhileAlive(engine.To(() => box.Value, v => box.Value = v, 1f, 1f), () => alive).Id;
        Run(engine, 1, 0.25f);
        alive = false;
        Run(engine, 1, 0.25f);
        // Once the check returns false, the tween ends without another write, so the value stays
        // at 0.25.
        Assert.Equal((0.25f, false), (box.Value, engine.IsActive(id)));
    }
}
