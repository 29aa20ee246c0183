using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.Tests.adaptation;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.content;

/// <summary>Every shipped level played to its end by its own strategy over the packaged resources.</summary>
// Strategies read process-wide player and settings state, and any warning fails a level here, so these
// run alone rather than beside tests that change that state.
public class LevelPlayTests
{
    public static TheoryData<string> LevelNames() => [.. ShippedLevels.All.Select(l => l.FullName)];

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void TheStrategyAcceptsTheContentAndFindsEverySoundItLooksUp(string fullName)
    {
        var player = new TransientDimensionPlayer();
        var environment = new AdaptationEnvironment
        {
            Random = new SeededRandom(fullName.Length),
            Resources = ContentTree.Built,
            CurrentPlayer = () => player,
            FindLevel = ShippedLevels.Find,
            IsDebugBuild = true,
        };
        using var log = LogCapture.OnThisThread();

        var adaptation = AdaptationBase.CreateAdaptationInstance(ShippedLevels.Playable(fullName), environment)!;
        var shown = new ScriptedPlayer(adaptation).Play(TrialResult.CorrectOnFirst, TrialResult.Wrong, TrialResult.CorrectOnFirst);

        Assert.NotEmpty(shown);
        var reports = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(reports.Count == 0, string.Join("\n", reports));
    }
}
