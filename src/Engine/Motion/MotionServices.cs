using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Motion;

/// <summary>Something the motion stage steps once per frame while it is active and enabled.</summary>
internal interface IMotionStepped
{
    void Step(Time time);
}

/// <summary>
/// The motion services of one host: its tween engine and the animators, clip players and particle systems
/// that are active. Made on first use and stepped in the host's motion stage, after routines.
/// </summary>
public sealed class MotionServices : IFrameStage
{
    private static readonly ConditionalWeakTable<EngineHost, MotionServices> byHost = [];

    private readonly List<IMotionStepped> stepped = [];
    private IMotionStepped[] snapshot = [];

    private MotionServices()
    {
    }

    public TweenEngine Tweens { get; } = new();

    public static MotionServices Of(EngineHost host) => byHost.GetValue(host, h =>
    {
        var services = new MotionServices();
        h.AddStage(FrameHook.Motion, services);
        return services;
    });

    /// <summary>Whether the host already made its motion services (and so its tween engine).</summary>
    public static bool Exists(EngineHost host) => byHost.TryGetValue(host, out _);

    public void Run(EngineHost host)
    {
        var time = host.Time;
        Tweens.Update(time.DeltaTime, time.UnscaledDeltaTime);
        var count = stepped.Count;
        if (snapshot.Length < count)
            snapshot = new IMotionStepped[stepped.Capacity];
        stepped.CopyTo(snapshot);
        // Each checks that it is still active: one may switch another off inside an event.
        for (var i = 0; i < count; i++)
            snapshot[i].Step(time);
        Array.Clear(snapshot, 0, count);
    }

    internal void Add(IMotionStepped item)
    {
        if (!stepped.Contains(item))
            stepped.Add(item);
    }

    internal void Remove(IMotionStepped item) => stepped.Remove(item);
}
