/*
 * Plays a star game on a MiniGameRoad and sends key presses through its input to check that
 * DebugStarPattern loads the drawing it names only when its modifier is down together with its
 * key. Dispose ends the road first and then clears the star settings of the shared test player.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.devtools;
using MorvelGame.minigames.words.star;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.minigames;

namespace MorvelGame.Tests.devtools;

/// <summary>The star pattern key in a running star game: the chosen drawing, one star short of complete.</summary>
public sealed class StarPatternCheatTests : IDisposable
{
    private readonly MiniGameRoad road = new();

    public void Dispose()
    {
        road.Dispose();
        // The test player lives for the whole run; its stored pattern must not reach other tests.
        PlayerHandler.SetTestPlayer();
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        progress.SetSetting(ProgressID.starGamePatterId, string.Empty, DataChangeImportance.Normal);
        progress.SetSetting(ProgressID.starGameProgress, 0, DataChangeImportance.Normal);
    }

    /// <summary>
    /// Holds the given keys down together for one frame, then releases them and steps again, so the
    /// next call starts with no key down.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
            road.Input.Press(key);
        road.game.host.Step();
        foreach (var key in keys)
            road.Input.Release(key);
        road.game.host.Step();
    }

    [Fact]
    public void TheKeyWithItsModifierBringsTheNamedPatternOneStarShortAndAloneDoesNothing()
    {
        var game = road.Start<StarGame>("Letras:c_r");
        road.CloseInstructions();
        var pattern = game.starPattern!;
        var cheat = new SceneObject("StarCheat").AddComponent<DebugStarPattern>();
        (cheat.pattern, cheat.patternFile) = (pattern, "cat");
        // Read before the first press, so that the key alone can be shown to change neither the
        // drawing nor its star count.
        var (before, stars) = (pattern.PatternId, pattern.stars.Count);

        Press(cheat.key);
        Assert.Equal((before, stars), (pattern.PatternId, pattern.stars.Count));

        Press(cheat.keyModifier, cheat.key);
        Assert.Equal("cat", pattern.PatternId);
        Assert.Equal(1, pattern.StarsLeft);
        Assert.False(pattern.IsComplete);
    }
}
