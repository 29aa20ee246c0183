using System.Collections;
using Engine.Core;

namespace MorvelGame.core;

public static class RoutineUtil
{
    /// <summary>Waits <paramref name="time"/> seconds of real time, whatever the time scale or the game pause.</summary>
    public static IEnumerator WaitForRealSeconds(float time)
    {
        var clock = EngineHost.Current.Time;
        var start = clock.RealtimeSinceStartupAsDouble;
        while (clock.RealtimeSinceStartupAsDouble - start < time)
            yield return null;
    }
}
