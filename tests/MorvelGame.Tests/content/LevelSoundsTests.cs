/*
 * Applies a level's module parameters on top of the sounds loaded from content, as one case per
 * active level, and requires a complete set without any log entry above Info. Capture starts
 * before the sounds are loaded, so reports from loading count as well as those from applying.
 */
using Engine.Core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.content;

/// <summary>Every active level of the shipped levels file with the sounds its scene gives it and its own parameters.</summary>
public class LevelSoundsTests
{
    /// <summary>
    /// Levels that Find does not return, or that have no settings, drop out here along with the
    /// inactive ones.
    /// </summary>
    public static TheoryData<string> ActiveLevels() =>
        [.. ShippedLevels.All.Where(l => ShippedLevels.Find(l.FullName)?.settings is { inactive: false }).Select(l => l.FullName)];

    [Theory]
    [MemberData(nameof(ActiveLevels))]
    public void TheLevelHasItsAnswerSoundsAndVictoryMusic(string fullName)
    {
        using var host = new GameTestHost();
        using var log = LogCapture.OnThisThread();
        var moduleSettings = ShippedLevels.Playable(fullName).settings!.moduleSettings;

        var sounds = LevelSounds.FromContent();
        sounds.ApplyLevelParams(key => moduleSettings.GetModuleParam(key, string.Empty));

        Assert.True(sounds.IsComplete, fullName + " lacks an answer sound or its victory music");
        var reports = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(reports.Count == 0, string.Join("\n", reports));
    }
}
