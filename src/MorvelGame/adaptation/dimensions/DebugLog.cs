using System.Diagnostics;
using Engine.Core;

namespace MorvelGame.adaptation.dimension;

/// <summary>Developer messages of the dimension adaptation; compiled into debug builds only.</summary>
internal static class DebugLog
{
    [Conditional("DEBUG")]
    public static void Write(string message) => Log.Info(message);
}
