using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.Tests.core;

/// <summary>
/// What a screen left alone changes from frame to frame, found by the window's own comparison of each frame with the
/// last: the largest share of the screen one frame changed, and whether every change was ambient motion.
/// </summary>
public sealed class ScreenChanges
{
    private readonly FrameChanges changes = new() { PaceAmbient = false };

    public ScreenChanges(EngineHost host)
    {
        var pipeline = RenderPipeline.Of(host) ?? RenderPipeline.Install(host, new RecordingGraphicsDevice(1280, 720));
        pipeline.Changes = changes;
    }

    public double LargestShare { get; private set; }
    public bool AllAmbient { get; private set; } = true;
    public int ChangedFrames { get; private set; }

    /// <summary>Changed frames with a change that is not ambient motion: they reach the window at the full rate.</summary>
    public int LiveFrames { get; private set; }

    /// <summary>Steps <paramref name="frames"/> frames and notes what each changed.</summary>
    public ScreenChanges Watch(GameTestHost host, int frames, double seconds = GameTestHost.FRAME)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(1, seconds);
            var region = changes.Tracker.Region;
            // The first frame has nothing to be compared with, the second is compared with nothing: both are whole.
            if (region.IsEmpty || changes.FramesDrawn <= 2)
                continue;
            ChangedFrames++;
            LargestShare = Math.Max(LargestShare, (double)region.Area / ((long)region.ScreenWidth * region.ScreenHeight));
            AllAmbient &= region.OnlyAmbient;
            if (!region.OnlyAmbient)
                LiveFrames++;
        }
        return this;
    }

    public override string ToString() => $"{ChangedFrames} frames changed ({LiveFrames} live), at most {LargestShare:P1} of the screen, all ambient: {AllAmbient}";
}
