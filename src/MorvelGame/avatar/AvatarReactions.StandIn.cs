// Stand-in: the numbered reactions ("Correct1".."Correct3", "Wrong1".."Wrong3") as small variants of the cheer and
// the head shake of the flat figure. The avatar subsystem replaces this file.
namespace MorvelGame.avatar;

public partial class Animator2D
{
    /// <summary>The motion a trigger plays: a numbered reaction plays its family's.</summary>
    public static string BaseReaction(string trigger) =>
        trigger.Length > 1 && char.IsAsciiDigit(trigger[^1]) && trigger[..^1] is "Correct" or "Wrong" ? trigger[..^1] : trigger;

    /// <summary>How big a numbered reaction is: 1, 2 and 3 are a little, somewhat and quite big.</summary>
    public static float VariantSize(string trigger) =>
        BaseReaction(trigger) != trigger ? 0.8f + 0.2f * (trigger[^1] - '1') : 1f;
}
