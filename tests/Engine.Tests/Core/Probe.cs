/*
 * Records engine callbacks as text so that tests can compare them with an expected list. Probes
 * given the same list write into it in turn, which shows the order between components too. An
 * optional action lets a test change the scene in the middle of a step.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes each callback it receives, as "label:Callback", into a shared log.</summary>
internal sealed class Probe : Component
{
    public List<string> Log = [];
    public string Label = "p";
    /// <summary>
    /// Runs after "Frame" is written, so the entry is there even if the action throws or destroys
    /// the probe.
    /// </summary>
    public Action? OnFrameAction;
    /// <summary>Fixed steps depend on frame lengths; most tests leave them out of the log.</summary>
    public bool LogPhysics;

    private void Write(string what) => Log.Add($"{Label}:{what}");
    protected internal override void OnCreated() => Write("Created");
    protected internal override void OnActivated() => Write("Activated");
    protected internal override void OnDeactivated() => Write("Deactivated");
    protected internal override void OnStarted() => Write("Started");
    protected internal override void OnPhysicsStep() { if (LogPhysics) Write("PhysicsStep"); }
    protected internal override void OnFrame() { Write("Frame"); OnFrameAction?.Invoke(); }
    protected internal override void OnLateFrame() => Write("LateFrame");
    protected internal override void OnRemoved() => Write("Removed");
    protected internal override void OnAppPaused(bool paused) => Write($"Paused={paused}");
    protected internal override void OnAppFocusChanged(bool focused) => Write($"Focus={focused}");
    protected internal override void OnAppQuitting() => Write("Quitting");
}

internal static class HostExtensions
{
    public const double SHORT_FRAME = 0.01;

    public static Probe AddProbe(this SceneObject o, List<string> log, string label = "p")
    {
        // Log and label are set before adding, because AddComponent itself calls OnCreated and
        // OnActivated on an active object.
        var probe = new Probe { Log = log, Label = label };
        return o.AddComponent(probe);
    }
}
