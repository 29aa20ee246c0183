/*
 * Drives the engine's sound queue frame by frame. Entries play one after another: the head waits
 * out its delay, starts during a step, and is removed at a later step once its clip has ended,
 * when its played listener is called. Skipping only marks the head and takes effect at the next
 * step, while clearing acts at once. The tests read the head through CurrentEntry and count
 * listener calls to see where an entry stands.
 */
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class SoundQueueTests : IDisposable
{
    private readonly SoundRig rig = new();
    private BaseSoundEngine Engine => rig.engine;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_clip_starts_at_the_next_step_and_reports_its_end_at_a_later_one()
    {
        var played = 0;
        // The second listener runs as the entry starts, before its handle is stored, which is why
        // it must still see null.
        Engine.QueueSound(SoundRig.Clip("a"), _ => played++, entry => Assert.Null(entry!.playingSound));
        Assert.Null(QueueHead()!.playingSound);
        rig.Step();
        var handle = QueueHead()!.playingSound;
        Assert.True(handle is { isPlaying: true });
        Assert.Equal(0, played);
        // The handle shows the end of the clip first; the queue notices it in the following step
        // and only then calls the played listener.
        rig.StepUntil(() => !handle!.isPlaying);
        Assert.Equal(0, played);
        rig.Step();
        Assert.Equal(1, played);
        Assert.True(Engine.IsQueueEmpty());
    }

    /// <summary>
    /// The first clip waits 1 s and the later ones 0.5 s each. With 0.1 s of sound per clip the
    /// whole run takes about 2.3 s, or 138 frames, well inside the limit of 300. The played
    /// listener is called once for the sequence, not once per clip.
    /// </summary>
    [Fact]
    public void A_sequence_waits_from_each_entry_reaching_the_head()
    {
        var starts = new List<double>();
        var played = 0;
        var clips = new[] { SoundRig.Clip("one"), SoundRig.Clip("two"), SoundRig.Clip("three") };
        var queuedAt = rig.host.Time.TimeSinceStartAsDouble;
        Engine.QueueSounds(clips, _ => played++, e => starts.Add(rig.host.Time.TimeSinceStartAsDouble), 1.0f, 0.5f);
        rig.StepUntil(() => played > 0, 300);

        Assert.Equal(3, starts.Count);
        Assert.Equal(1, played);
        Assert.InRange(starts[0] - queuedAt, 1.0 - SoundRig.FRAME, 1.0 + SoundRig.FRAME);
        // Each later clip starts half a second after the previous one ended: 0.1 s of sound, up to two frames to notice the end.
        for (var i = 1; i < 3; i++)
            Assert.InRange(starts[i] - starts[i - 1], 0.6 - SoundRig.FRAME, 0.6 + 3 * SoundRig.FRAME);
    }

    /// <summary>
    /// Without a listener the clip is queued only while fewer copies than allowed are waiting: 1 of
    /// 2 passes, 2 of 2 and 0 of 0 are dropped. With a listener it is queued regardless.
    /// </summary>
    public static TheoryData<int, int, bool, bool> DuplicateRule => new()
    {
        { 2, 2, false, false },
        { 2, 2, true, true },
        { 1, 2, false, true },
        { 0, 0, false, false },
        { 0, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(DuplicateRule))]
    public void A_clip_already_queued_often_enough_is_dropped_unless_someone_waits_for_it(int alreadyQueued, int allowed, bool withListener, bool queued)
    {
        for (var i = 0; i < alreadyQueued; i++)
            Engine.QueueSound(SoundRig.Clip("same"), allowToQueueUpToCount: int.MaxValue);
        // A different clip in between shows that the whole queue is counted, not just its last
        // entry. It adds the fixed 1 to the expected length.
        Engine.QueueSound(SoundRig.Clip("other"));
        Engine.QueueSound(SoundRig.Clip("same"), withListener ? _ => { } : null, allowToQueueUpToCount: allowed);
        Assert.Equal(alreadyQueued + 1 + (queued ? 1 : 0), Engine.GetQueueLength());
    }

    /// <summary>
    /// All four calls report back without a step. The single null clip arrives as an entry without
    /// a clip, the other three as a null entry.
    /// </summary>
    [Fact]
    public void Nothing_to_queue_still_calls_the_played_listener()
    {
        var calls = new List<QueuedSound?>();
        Engine.QueueSound(null, calls.Add);
        Engine.QueueSounds([], calls.Add);
        Engine.LoadAndQueueSound("", calls.Add);
        Engine.LoadAndQueueSounds(null, calls.Add);
        Assert.Equal(4, calls.Count);
        Assert.True(calls[0] is { clip: null });
        Assert.All(calls.Skip(1), Assert.Null);
        Assert.True(Engine.IsQueueEmpty());
    }

    [Fact]
    public void A_skipped_waiting_head_is_dropped_without_playing()
    {
        // Skipping on an empty queue must leave no mark behind; otherwise the entry queued next
        // would be dropped at the first step and the length of 2 below would fail.
        Engine.SkipCurrent();
        var played = new List<QueuedSound?>();
        Engine.QueueSound(SoundRig.Clip("wait"), played.Add, waitSecondsBeforePlaying: 5f);
        Engine.QueueSound(SoundRig.Clip("next"));
        rig.Step();
        Assert.Equal(2, Engine.GetQueueLength());
        Engine.SkipCurrent();
        rig.Step();
        Assert.Single(played);
        Assert.False(played[0]!.started);
        Assert.Equal(1, Engine.GetQueueLength());
    }

    [Fact]
    public void A_skip_stops_the_playing_head()
    {
        Engine.QueueSound(SoundRig.Clip("long", 2));
        rig.Step();
        var handle = QueueHead()!.playingSound!;
        Engine.SkipCurrent();
        rig.Step();
        Assert.False(handle.isPlaying);
        Assert.True(Engine.IsQueueEmpty());
    }

    /// <summary>
    /// The skip was meant for the old entry. Clearing the queue has to cancel it too, or the new
    /// clip would be dropped at its first step.
    /// </summary>
    [Fact]
    public void A_skip_does_not_outlive_the_entries_it_was_for()
    {
        Engine.QueueSound(SoundRig.Clip("old"), waitSecondsBeforePlaying: 5f);
        Engine.SkipCurrent();
        Engine.ClearQueue(false);
        var played = 0;
        Engine.QueueSound(SoundRig.Clip("new"), _ => played++);
        rig.Step();
        Assert.True(QueueHead() is { started: true, playingSound.isPlaying: true });
        Assert.Equal(0, played);
    }

    /// <summary>
    /// Both listeners see a length of 0, so the queue is emptied before the first call. The entry
    /// without a listener is passed over.
    /// </summary>
    [Fact]
    public void Clearing_calls_the_waiting_listeners_in_order_after_the_queue_is_empty()
    {
        var calls = new List<(string, int)>();
        Engine.QueueSound(SoundRig.Clip("a"), _ => calls.Add(("a", Engine.GetQueueLength())));
        Engine.QueueSound(SoundRig.Clip("b"));
        Engine.QueueSound(SoundRig.Clip("c"), _ => calls.Add(("c", Engine.GetQueueLength())));
        Engine.ClearQueue(true);
        Assert.Equal([("a", 0), ("c", 0)], calls);
    }

    /// <summary>
    /// The listener queues the same clip from within its own call in rounds 1 and 2 and stops in
    /// round 3, so the queue must accept entries while it is reporting an end.
    /// </summary>
    [Fact]
    public void A_listener_may_queue_again()
    {
        var clip = SoundRig.Clip("again");
        var rounds = 0;
        void Again(QueuedSound? _)
        {
            if (++rounds < 3)
                Engine.QueueSound(clip, Again);
        }
        Engine.QueueSound(clip, Again);
        rig.StepUntil(() => rounds == 3);
        Assert.True(Engine.IsQueueEmpty());
    }

    /// <summary>
    /// Three frames are 0.05 s of a 10 s wait, so nothing is audible yet.
    /// </summary>
    [Fact]
    public void An_entry_waiting_in_the_queue_counts_as_playing()
    {
        Engine.QueueSound(SoundRig.Clip("later"), waitSecondsBeforePlaying: 10f);
        rig.Step(3);
        Assert.True(Engine.IsPlaying());
        Assert.True(Engine.HasQueuedSounds());
    }

    private QueuedSound? QueueHead() => Engine.CurrentEntry;
}
