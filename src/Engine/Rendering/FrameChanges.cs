using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Compares every frame with the last one handed to the device (<see cref="DrawList.Dirty"/> then tells what changed),
/// and paces ambient motion: when a frame's only changes are ambient (<see cref="Motion.IAmbientMotion"/>) and no input
/// came for <see cref="AMBIENT_AFTER_SECONDS"/>, frames reach the device at most <see cref="AMBIENT_FRAME_RATE"/> times
/// a second, and the game is <see cref="Resting"/>: a host may then step it at that rate too, as long as it still reads
/// input every frame and steps at once when some comes. Input or any live change draws at once.
/// </summary>
public sealed class FrameChanges
{
    public const double AMBIENT_AFTER_SECONDS = 2.0;
    // Gentle motion (a pulse, a bob, a drifting cloud) still looks smooth at this rate, as drawn cartoons do "on twos".
    public const int AMBIENT_FRAME_RATE = 12;

    // Half a frame at 60 Hz of slack, so a steady 60 Hz loop draws every second frame despite jitter.
    private const double SLACK_SECONDS = 1.0 / 120;

    private double lastInput;
    private double lastDrawn = double.NegativeInfinity;

    public DirtyRegionTracker Tracker { get; } = new();

    /// <summary>False draws ambient changes at the full rate too.</summary>
    public bool PaceAmbient { get; set; } = true;

    /// <summary>Frames that changed only ambiently and were not drawn.</summary>
    public int FramesPaced { get; private set; }

    /// <summary>Frames handed to the device.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// True after a frame whose changes were only ambient or none, with no input for <see cref="AMBIENT_AFTER_SECONDS"/>:
    /// stepping the game only every <see cref="RestStepSeconds"/> then shows all the same.
    /// </summary>
    public bool Resting { get; private set; }

    /// <summary>How long a resting game may go without a step.</summary>
    public static double RestStepSeconds => 1.0 / AMBIENT_FRAME_RATE - SLACK_SECONDS;

    /// <summary>Resting, with no work queued for the main thread and no scene load waiting: a host may skip this step.</summary>
    public bool MayRest(EngineHost host) => Resting && host.Dispatcher.PendingCount == 0 && !host.Scenes.LoadQueued;

    /// <summary>The next frame is dirty as a whole.</summary>
    public void RedrawAll() => Tracker.Reset();

    // What changed on frames a capture-only device did not draw: the next captured frame redraws it too.
    private readonly DirtyRegion undrawn = new();
    private bool anyUndrawn;

    private void CarryUndrawn(DirtyRegion region, bool drawn)
    {
        if (!drawn)
        {
            if (!anyUndrawn)
                undrawn.Start(region.ScreenWidth, region.ScreenHeight, 0);
            anyUndrawn = true;
            undrawn.Full |= region.Full;
            foreach (var r in region.Rects)
                undrawn.Add(r);
            return;
        }
        if (!anyUndrawn)
            return;
        anyUndrawn = false;
        if (undrawn.Full)
            region.Full = true;
        foreach (var r in undrawn.Rects)
            region.Add(r);
    }

    /// <summary>False when the frame is paced away; otherwise the device draws it and it becomes the baseline.</summary>
    internal bool BeforeDraw(EngineHost host, DrawList frame, IGraphicsDevice device)
    {
        // The first frame is drawn whole without a comparison, so the first picture does not wait for this code to compile.
        if (FramesDrawn == 0)
        {
            FramesDrawn++;
            return true;
        }
        var now = host.Time.RealtimeSinceStartupAsDouble;
        if (host.Input.HadActivity)
            lastInput = now;
        var region = Tracker.Compare(frame, device.Width, device.Height);
        frame.Dirty = region;
        Resting = PaceAmbient && (region.OnlyAmbient || region.IsEmpty) && now - lastInput >= AMBIENT_AFTER_SECONDS;
        if (Resting && region.OnlyAmbient && now - lastDrawn < RestStepSeconds && !device.CapturePending)
        {
            FramesPaced++;
            return false;
        }
        // A device that draws only its captures is compared frame to frame all the same, so it paces and counts the
        // frames with something new as a window does; what changed meanwhile is redrawn at its next capture.
        if (!device.RasterisesEveryFrame)
            CarryUndrawn(region, device.CapturePending);
        Tracker.Accept();
        FramesDrawn++;
        if (!region.IsEmpty)
            lastDrawn = now;
        return true;
    }
}
