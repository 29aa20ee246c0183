using Engine.Core;
using MorvelGame.ui;

namespace MorvelGame.core;

/// <summary>
/// A development aid: a change of its test density rescales every game canvas at once. The game carries none, so
/// one that is created removes itself straight away.
/// </summary>
public sealed class DPISimulator : Component
{
    private static readonly StaticSlot<DPISimulator?> instanceSlot = new();
    private static ref DPISimulator? instance => ref instanceSlot.Value;

    public float forceTestingDPI;
    public float prevDPI;

    public static DPISimulator? Instance => instance;

    protected override void OnCreated()
    {
        Destroy();
        instance = null;
    }

    protected override void OnLateFrame() => ApplyTestingDPI();

    internal void ApplyTestingDPI()
    {
        if (MathF.Abs(forceTestingDPI - prevDPI) <= float.Epsilon)
            return;
        var resolutions = new List<MorvelResolution>();
        SceneObject.FindObjectsOfType(resolutions);
        foreach (var resolution in resolutions)
            resolution.ForceScaleUpdate();
        prevDPI = forceTestingDPI;
    }
}
