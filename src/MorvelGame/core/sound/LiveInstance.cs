using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace MorvelGame.core;

internal static class LiveInstance
{
    /// <summary>Alive and on the running host: a process-wide engine left by an earlier host counts as gone.</summary>
    public static bool IsLive([NotNullWhen(true)] Component? component) =>
        component.IsAlive() && component.Host == EngineHost.CurrentOrNull;
}
