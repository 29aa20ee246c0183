// Stand-in: the numbered reactions ("Correct1".."Correct3", "Wrong1".."Wrong3") as small variants of the cheer and
// the head shake of the flat figure, and the reward screen's states: a nod while "Counting Coins" holds, one dance
// when "Dance After Coin Counting" turns on. The avatar subsystem replaces this file.
using System.Numerics;
using Engine.Core;

namespace MorvelGame.avatar;

public partial class Animator2D
{
    public const string COUNTING_COINS = "Counting Coins";
    public const string DANCE_AFTER_COIN_COUNTING = "Dance After Coin Counting";
    public const float NOD_HEIGHT = 6f;
    public const float NODS_PER_SECOND = 2.5f;

    private float stateTime;
    private bool dancedAfterCounting;
    private Vector3? nodRest;

    /// <summary>The bools' own motions, between triggered reactions.</summary>
    private void FollowStates()
    {
        if (GetBool(DANCE_AFTER_COIN_COUNTING) && !GetBool(COUNTING_COINS))
        {
            if (!dancedAfterCounting)
            {
                dancedAfterCounting = true;
                EndNod();
                SetTrigger("Dance");
            }
            return;
        }
        dancedAfterCounting = false;
        if (!GetBool(COUNTING_COINS))
        {
            EndNod();
            return;
        }
        nodRest ??= Transform.LocalPosition;
        stateTime += Time.DeltaTime;
        Transform.LocalPosition = nodRest.Value + new Vector3(0f, NOD_HEIGHT * MathF.Abs(MathF.Sin(stateTime * NODS_PER_SECOND * MathF.PI)), 0f);
    }

    private void EndNod()
    {
        if (nodRest is { } rest)
            Transform.LocalPosition = rest;
        nodRest = null;
        stateTime = 0f;
    }

    /// <summary>The motion a trigger plays: a numbered reaction plays its family's.</summary>
    public static string BaseReaction(string trigger) =>
        trigger.Length > 1 && char.IsAsciiDigit(trigger[^1]) && trigger[..^1] is "Correct" or "Wrong" ? trigger[..^1] : trigger;

    /// <summary>How big a numbered reaction is: 1, 2 and 3 are a little, somewhat and quite big.</summary>
    public static float VariantSize(string trigger) =>
        BaseReaction(trigger) != trigger ? 0.8f + 0.2f * (trigger[^1] - '1') : 1f;
}
