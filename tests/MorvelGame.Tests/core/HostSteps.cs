using Engine.Core;

namespace MorvelGame.Tests.core;

/// <summary>Stepping a host through a span of game time in even frames.</summary>
internal static class HostSteps
{
    public static void StepFor(this EngineHost host, double seconds, double frame = 0.02)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame)
            host.Step(frame);
    }
}
