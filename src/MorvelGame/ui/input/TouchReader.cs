using Engine.Core;
using Engine.Input;

namespace MorvelGame.ui;

/// <summary>
/// The per-frame touch snapshot. It is taken right after input is read, so the touch handler and every
/// per-frame step of the frame see this frame's touches.
/// </summary>
public sealed class TouchReader : Component
{
    public delegate void TouchUpdateHandler(Touch[] touches);

    private static readonly StaticSlot<Touch[]> bufferSlot = new(() => []);
    private static ref Touch[] buffer => ref bufferSlot.Value;
    private Snapshot? stage;

    private static readonly StaticSlot<Touch[]?> touchesSlot = new();
    /// <summary>This frame's touches; none before the first snapshot.</summary>
    public static Touch[]? touches { get => touchesSlot.Value; private set => touchesSlot.Value = value; }
    private static readonly StaticSlot<int> touchCountSlot = new();
    public static int touchCount { get => touchCountSlot.Value; private set => touchCountSlot.Value = value; }
    private static readonly StaticSlot<bool> touchedSlot = new();
    public static bool touched { get => touchedSlot.Value; private set => touchedSlot.Value = value; }

    public event TouchUpdateHandler? TouchChangeObservers;

    public static bool ComparePosition(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        System.Numerics.Vector2.DistanceSquared(a, b) > 0.001f;

    public static Touch[] GetFakeTouchInputs() => throw new NotImplementedException();

    public static Touch[] GetTouchInputs() => throw new NotImplementedException();

    protected override void OnCreated()
    {
        stage = new Snapshot(this);
        Host.AddStage(FrameHook.AfterInput, stage);
    }

    protected override void OnRemoved()
    {
        if (stage != null)
            Host.RemoveStage(FrameHook.AfterInput, stage);
        touches = null;
        touchCount = 0;
        touched = false;
    }

    private void Take(InputState input)
    {
        var live = input.Touches;
        // A new array only when the count changes, so observers never see a lifted finger.
        if (buffer.Length != live.Count)
            buffer = live.Count == 0 ? [] : new Touch[live.Count];
        for (var i = 0; i < live.Count; i++)
            buffer[i] = live[i];
        touches = buffer;
        touchCount = live.Count;
        TouchChangeObservers?.Invoke(buffer);
        touched = touchCount > 0;
    }

    private sealed class Snapshot(TouchReader reader) : IFrameStage
    {
        public void Run(EngineHost host)
        {
            if (reader.IsActiveAndEnabled)
                reader.Take(host.Input);
        }
    }
}
