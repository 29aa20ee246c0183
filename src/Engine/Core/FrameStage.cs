namespace Engine.Core;

/// <summary>Points in the frame where services plug their work in; see <see cref="EngineHost.Step"/> for the order.</summary>
public enum FrameHook
{
    /// <summary>After input is read, before starts (pointer and UI event systems).</summary>
    AfterInput,
    /// <summary>Inside each fixed step, after <c>OnPhysicsStep</c>; <see cref="Time.DeltaTime"/> is the fixed step.</summary>
    Physics,
    /// <summary>After <c>OnFrame</c> and routines: tweens, animators, particles.</summary>
    Motion,
    /// <summary>After deferred destroys: cameras collect and draw.</summary>
    Render,
}

/// <summary>A service's work at one <see cref="FrameHook"/>, run once per frame (or per fixed step).</summary>
public interface IFrameStage
{
    void Run(EngineHost host);
}
