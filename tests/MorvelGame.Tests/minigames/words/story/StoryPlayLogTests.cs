/*
 * Plays the story test level on a stepped clock and checks that reading a line aloud leaves a
 * sound start and then a sound end in the current trial's log. The log is read through the global
 * GameLogger, so a testing player is put in place before the level starts.
 */
using MorvelGame.minigames.words.story;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.minigames.words.story;

/// <summary>What the story writes into the play log of a saved player.</summary>
public sealed class StoryPlayLogTests
{
    [Fact]
    public void TheReadingOfALineIsLoggedBetweenASoundStartAndASoundEnd()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        road.Start(LevelLaunch.FindLevel(StoryGame.TEST_LEVEL)!);
        var story = (StoryGame)road.module;
        // Filters the current trial's events anew on each call, so the same query shows the log
        // before and after the reading ends.
        static IEnumerable<GameLogEventType> Sounds() => GameLogger.Instance!.levelLog!.currentTrial!.trialEvents
            .Select(e => e.eventType).Where(t => t is GameLogEventType.TrialSoundStart or GameLogEventType.TrialSoundEnd);

        road.game.host.StepUntil(() => story.clickCount > 0, 1200);
        // Checked as soon as a click counts, when the reading has begun but its end must not be
        // logged yet.
        Assert.Equal([GameLogEventType.TrialSoundStart], Sounds());
        road.game.host.StepUntil(() => story.canSkip, 2400);
        Assert.Equal([GameLogEventType.TrialSoundStart, GameLogEventType.TrialSoundEnd], Sounds());
    }
}
