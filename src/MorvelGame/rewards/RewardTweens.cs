using Engine.Core;
using Engine.Motion;

namespace MorvelGame.rewards;

/// <summary>Stopping the tweens of a removed reward object: nothing acts on it afterwards, and nothing is done once the host's motion is gone.</summary>
internal static class RewardTweens
{
    public static void Stop(EngineHost host, int first, int second = 0)
    {
        if (!MotionServices.Exists(host))
            return;
        var tweens = MotionServices.Of(host).Tweens;
        tweens.Stop(first);
        tweens.Stop(second);
    }
}
