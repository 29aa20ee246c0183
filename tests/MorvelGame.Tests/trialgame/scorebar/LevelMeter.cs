using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

/// <summary>The level's meter made by the factory from its template on a headless host: the ring.</summary>
internal sealed class LevelMeter : IDisposable
{
    public readonly GameTestHost host = new();
    public readonly ScoreBarRadial ring;

    public LevelMeter(ScoreMeterProgressType progress, int trials = 4)
    {
        GameScenes.Register();
        UiHolderTemplate.Build();
        host.Step();
        ring = Assert.IsType<ScoreBarRadial>(BaseScoreBar.Create(ScoreMeterType.RADIAL, trials, progress));
        host.Step();
    }

    public void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60));

    public void Dispose() => host.Dispose();
}
